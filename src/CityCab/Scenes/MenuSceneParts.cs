using CityCab.Engine.Core;
using CityCab.Engine.UI;
using CityCab.Menus;

namespace CityCab.Scenes;

/// <summary>The parts of the built menu a hook may work with.</summary>
internal sealed record MenuSceneParts(
    GameObject Controller,
    MainMenuScript Menu,
    LevelSelectionHandler Selection,
    CarSelectionScript Cars,
    ControlsPanel Controls,
    Button PlayButton,
    Button FreeModeButton);
