using CityCab.Engine;
using CityCab.Menus;

namespace CityCab.Scenes;

/// <summary>The parts of the built menu a hook may work with.</summary>
public sealed record MenuSceneParts(
    GameObject Controller,
    MainMenuScript Menu,
    LevelSelectionHandler Selection,
    CarSelectionScript Cars,
    ControlsPanel Controls,
    Button PlayButton,
    Button FreeModeButton);
