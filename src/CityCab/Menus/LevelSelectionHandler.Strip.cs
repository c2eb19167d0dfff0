/*
 * Two coroutines step the strip's anchored x between 0 and -850 through SetStrip, and swap which
 * arrow button can be pressed only once the last position is set. A run counts from its own fixed
 * end, not from where the strip currently stands.
 */
using System.Collections;
using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Coroutines;
using CityCab.Engine.UI;

namespace CityCab.Menus;

/// <summary>The mission strip slides sideways in steps; each press runs a sequence of its own.</summary>
internal sealed partial class LevelSelectionHandler
{
    public const int MissionStep = 50;
    /// <summary>
    /// Keep this a multiple of MissionStep, so that the move-right loop ends exactly on 850 and the
    /// move-left loop exactly on 0. Both ends are included: 0, 50 ... 850 makes 18 positions, about
    /// 1.8 seconds a slide.
    /// </summary>
    public const int MissionTravel = 850;
    public const float MissionStepSeconds = 0.1f;

    public void MissionMoveRight() => StartCoroutine(DelayMissionMoveRightPannel());

    public void MissionMoveLeft() => StartCoroutine(DelayMissionMoveLeftPannel());

    private IEnumerator DelayMissionMoveRightPannel()
    {
        var counter = 0;
        while (counter <= MissionTravel)
        {
            yield return new WaitForSeconds(MissionStepSeconds);
            SetStrip(counter);
            counter += MissionStep;
        }

        SetInteractable(missionRightButton, false);
        SetInteractable(missionLeftBtn, true);
    }

    private IEnumerator DelayMissionMoveLeftPannel()
    {
        var counter = MissionTravel;
        while (counter >= 0)
        {
            yield return new WaitForSeconds(MissionStepSeconds);
            SetStrip(counter);
            counter -= MissionStep;
        }

        SetInteractable(missionRightButton, true);
        SetInteractable(missionLeftBtn, false);
    }

    private void SetStrip(int counter)
    {
        if (missionPannel.GetComponent<RectTransform>() is { } rt)
        {
            // The sign turns the counter into a shift to the left: counter 850 puts the strip at x
            // = -850.
            rt.AnchoredPosition = new Vector2(-counter, 0);
        }
    }

    private static void SetInteractable(GameObject go, bool value)
    {
        if (go.GetComponent<Button>() is { } b)
        {
            b.Interactable = value;
        }
    }
}
