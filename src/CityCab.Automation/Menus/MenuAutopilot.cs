using System.Collections;
using CityCab.Core;
using CityCab.Engine.Core;
using CityCab.Engine.Coroutines;
using CityCab.Engine.Logging;
using CityCab.Engine.Storage;
using CityCab.Engine.UI;
using CityCab.Kits.Ads;
using CityCab.Menus;

namespace CityCab.Automation.Menus;

/// <summary>
/// The driver bot's menu half: it works the menu as a player would, pressing the buttons on screen. It opens
/// the selection screen and starts the mode the command line asked for, buying it first when it is locked and
/// the coins allow; otherwise it plays free mode. Missions and tests start at the asked level if it is open,
/// else at the highest open one. An ad that comes up is watched and closed before the next press.
/// </summary>
internal sealed class MenuAutopilot : Behaviour
{
    public const float PressPause = 0.4f;

    /// <summary>Longer than any ad runs before it may be closed.</summary>
    private const float MaxAdSeconds = 60f;

    public MainMenuScript menu = null!;
    public LevelSelectionHandler selection = null!;
    public Button playButton = null!;
    public Button freeModeButton = null!;

    public override void Start() => StartCoroutine(Drive());

    private IEnumerator Drive()
    {
        yield return new WaitForSeconds(PressPause);
        yield return CloseAds();
        Press(playButton, "Play");
        yield return new WaitUntil(() => selection.modeSelectionPannel.ActiveInHierarchy);
        yield return new WaitForSeconds(PressPause);
        yield return CloseAds();

        var mode = (GameLaunch.Mode ?? "free").ToLowerInvariant();
        switch (mode)
        {
            case "career":
                if (Open(selection.careerMode, selection.careerUnlockButton, LevelSelectionHandler.CareerCost))
                {
                    Press(selection.careerMode, "career");
                    yield break;
                }

                break;
            case "missions":
                if (Open(selection.missionMode, selection.missionUnlockButton, LevelSelectionHandler.MissionCost))
                {
                    Press(selection.missionMode, "missions");
                    yield return new WaitForSeconds(PressPause);
                    yield return CloseAds();
                    yield return PlayLevel(selection.missionPannel, StoredKeys.UnlockedMission, selection.missionRightButton);
                    yield break;
                }

                break;
            case "test":
                if (Open(selection.drivingTestMode, selection.drivingTestUnlockButton, LevelSelectionHandler.DrivingTestCost))
                {
                    Press(selection.drivingTestMode, "driving test");
                    yield return new WaitForSeconds(PressPause);
                    yield return CloseAds();
                    yield return PlayLevel(selection.drivingTestPannel.Transform.GetChild(0).GameObject, StoredKeys.UnlockedDrivingTest, null);
                    yield break;
                }

                break;
            case "free":
                break;
            default:
                Log.Error($"MenuAutopilot: unknown mode '{mode}', playing free mode");
                break;
        }

        Press(freeModeButton, "free mode");
    }

    /// <summary>True when the mode can be played now, buying it first if it is locked and the coins are there.</summary>
    private static bool Open(Button modeButton, Button unlockButton, int cost)
    {
        if (modeButton.Interactable)
        {
            return true;
        }

        if (Balance.Coins < cost)
        {
            Log.Info($"MenuAutopilot: {modeButton.Name} is locked and {cost} coins are not there; free mode instead");
            return false;
        }

        Press(unlockButton, "unlock " + modeButton.Name);
        return modeButton.Interactable;
    }

    private IEnumerator PlayLevel(GameObject grid, string unlockedKey, GameObject? rightArrow)
    {
        var count = grid.Transform.ChildCount;
        var unlocked = Math.Clamp(Prefs.GetInt(unlockedKey, 1), 1, count);
        var level = GameLaunch.Level >= 1 && GameLaunch.Level <= unlocked ? GameLaunch.Level : unlocked;
        var button = grid.Transform.GetChild(level - 1).GetComponent<Button>()!;

        // A card off the side of the strip cannot be pressed; slide the strip along as a player would.
        if (!button.IsActiveAndEnabled && rightArrow?.GetComponent<Button>() is { } right)
        {
            Press(right, "slide right");
            var waited = 0f;
            while (!button.IsActiveAndEnabled && waited < 5f)
            {
                waited += Time.DeltaTime;
                yield return null;
            }
        }

        Press(button, "level " + level);
    }

    /// <summary>Waits out a full-screen ad and closes it the way a player does, with its own close button.</summary>
    private static IEnumerator CloseAds()
    {
        var waited = 0f;
        while (AdKitHost.IsShowingFullScreen && waited < MaxAdSeconds)
        {
            waited += Time.UnscaledDeltaTime;
            if (AdKitHost.ActiveScreen?.CloseButton is { } close)
            {
                yield return new WaitForSecondsRealtime(PressPause);
                Press(close, "close the ad");
            }

            yield return null;
        }
    }

    private static void Press(Button button, string what)
    {
        if (button.Press())
        {
            Log.Info("MenuAutopilot: pressed " + what);
        }
        else
        {
            Log.Error("MenuAutopilot: could not press " + what);
        }
    }
}
