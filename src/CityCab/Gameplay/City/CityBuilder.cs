using CityCab.Engine;

namespace CityCab.Gameplay.City;

/// <summary>Builds the city from its map file.</summary>
public static class CityBuilder
{
    public static CityLayout Build(Scene scene)
    {
        var map = new CityMap(1, 1, 10);
        var layout = new CityLayout(map);
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        layout.MainCamera = cam.AddComponent<Camera>();
        return layout;
    }
}
