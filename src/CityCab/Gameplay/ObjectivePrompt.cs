using CityCab.Engine.Core;
using CityCab.Engine.UI;
using CityCab.Gameplay.Taxi;
using CityCab.Sound;

namespace CityCab.Gameplay;

/// <summary>
/// The objective screen: while it is up the taxi stands still and the countdown waits (still shown); OK lets both
/// go on and brings the balance panels back, which counts them up again.
/// </summary>
internal sealed class ObjectivePrompt(GamePlayScript gp)
{
    /// <summary>The screen's text: the first child of its first child.</summary>
    public Text? Text =>
        gp.objectiveScreen is { } s && s.Transform.ChildCount > 0 && s.Transform.GetChild(0).ChildCount > 0
            ? s.Transform.GetChild(0).GetChild(0).GameObject.GetComponent<Text>()
            : null;

    /// <summary>The text is set before the screen shows: its typewriter takes the text it finds when it is enabled.</summary>
    public void Show(string text)
    {
        HoldTaxi(true);
        gp.StopTimer(true);
        if (Text is { } label)
        {
            label.Value = text;
        }

        gp.objectiveScreen?.SetActive(true);
    }

    /// <summary>The screen again with the text it had; the taxi is left as it is.</summary>
    public void Show()
    {
        gp.StopTimer(true);
        gp.objectiveScreen?.SetActive(true);
    }

    public void Ok()
    {
        SoundManager.PlayMusic(gp.gpSound);
        SoundManager.PlayUISound(gp.buttonclickSound);
        gp.objectiveScreen?.SetActive(false);
        if (gp.currentMode is GameMode.MissionMode or GameMode.CareerMode)
        {
            gp.ResumeTimer();
        }

        gp.Coins?.SetActive(true);
        gp.XP?.SetActive(true);
        HoldTaxi(false);
    }

    private static void HoldTaxi(bool held)
    {
        if (EngineObject.FindObjectOfType<TaxiVehicle>()?.Body is { } body)
        {
            body.IsKinematic = held;
        }
    }
}
