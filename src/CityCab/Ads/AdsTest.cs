using CityCab.Engine.Core;
using CityCab.Engine.Logging;

namespace CityCab.Ads;

/// <summary>A developer screen for trying the placements: two panels and a way into the city.</summary>
internal sealed class AdsTest : Behaviour
{
    public const string GamePlaySceneName = "GamePlay";

    public GameObject? MainMenuPannel;
    public GameObject? selectionPannel;

    public void BtnMainMenu()
    {
        MainMenuPannel?.SetActive(true);
        selectionPannel?.SetActive(false);
    }

    public void BtnSelection()
    {
        MainMenuPannel?.SetActive(false);
        selectionPannel?.SetActive(true);
    }

    /// <summary>Straight to the scene at the end of this frame, with no loading screen between.</summary>
    public void BtnGamePlay()
    {
        var world = World.Current;
        if (!world.Scenes.Contains(GamePlaySceneName))
        {
            Log.Error($"Scene '{GamePlaySceneName}' is not in this build");
            return;
        }

        world.Loader.LoadAtEndOfFrame(GamePlaySceneName);
    }
}
