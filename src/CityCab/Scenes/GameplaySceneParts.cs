using CityCab.Engine.Core;
using CityCab.Gameplay;
using CityCab.Gameplay.City.Map;
using CityCab.Gameplay.Hud;
using CityCab.Gameplay.Route;

namespace CityCab.Scenes;

/// <summary>The parts of the built gameplay scene a hook may work with.</summary>
internal sealed record GameplaySceneParts(
    GameObject Controller,
    RouteGuide Guide,
    SpawnHandler Spawner,
    GameplayHud Hud,
    CityMap Map);
