namespace CityCab.Scenes;

/// <summary>
/// What the host adds to a scene once the game has built it, such as the bots of an automated run. The game
/// itself adds nothing through it; with no hook set the scenes are exactly as a player gets them.
/// </summary>
internal interface ISceneHook
{
    void MenuBuilt(MenuSceneParts menu);

    void GameplayBuilt(GameplaySceneParts gameplay);
}
