using CityCab.Core;
using CityCab.Engine.Core;
using CityCab.Engine.Platform;
using CityCab.Engine.Storage;
using CityCab.Sound;

namespace CityCab.Gameplay;

/// <summary>The rate screen: a player who has just completed a level is asked, once per app run, unless they rated or said no before.</summary>
internal sealed class RatePrompt(GamePlayScript gp)
{
    /// <summary>Seconds the level-complete screen is up before the question comes.</summary>
    public const float Delay = 1.5f;

    // Once per app run: kept with the world, so each new run asks afresh.
    private static bool s_asked { get => World.CurrentLocal<Asked>().Value; set => World.CurrentLocal<Asked>().Value = value; }

    /// <summary>Whether to ask after this completion; a yes uses up the run's one question.</summary>
    public static bool AskNow()
    {
        if (s_asked || Prefs.GetInt(StoredKeys.AlreadyRated, 0) == 1 || Prefs.GetString(StoredKeys.RateAnswer) == "no")
        {
            return false;
        }

        s_asked = true;
        return true;
    }

    public void Show()
    {
        SoundManager.PauseAllMusic();
        // Over the level-complete screen its jingle has just played; a second one on top would only be noise.
        if (gp.levelcompleteScreen is not { ActiveInHierarchy: true })
        {
            SoundManager.PlaySound(gp.levelcompleteSound);
        }

        gp.rateScreen?.SetActive(true);
    }

    public void Rate()
    {
        SoundManager.PlayUISound(gp.buttonclickSound);
        Application.OpenURL(GameConstants._RateUs);
        Prefs.SetInt(StoredKeys.AlreadyRated, 1);
        gp.rateScreen?.SetActive(false);
    }

    public void NotNow()
    {
        SoundManager.PlayUISound(gp.buttonclickSound);
        Prefs.SetString(StoredKeys.RateAnswer, "no");
        gp.rateScreen?.SetActive(false);
    }

    private sealed class Asked
    {
        public bool Value;
    }
}
