using CityCab.Engine.Core;
using CityCab.Engine.Scenes;

namespace CityCab.Menus;

/// <summary>On the splash: waits <see cref="time"/> seconds of game time, then loads the menu behind the loading screen.</summary>
internal sealed class SceneSwitch : Behaviour
{
    /// <summary>Seconds before the menu is loaded.</summary>
    public int time = 3;

    public override void Start() => Invoke(nameof(Switch), time);

    public void Switch() => SceneLoader.Load(GameApp.MenuScene, false, GameApp.LoadingScene);
}
