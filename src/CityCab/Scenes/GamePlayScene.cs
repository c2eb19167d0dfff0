using CityCab.Engine.Core;
using CityCab.Gameplay;
using CityCab.Gameplay.City;
using CityCab.Gameplay.City.Map;
using CityCab.Gameplay.Pedestrians;
using CityCab.Kits.Locomotion;

namespace CityCab.Scenes;

/// <summary>The city: the world first (streets, buildings, traffic), then the game on top, then the people, all behind the loading screen.</summary>
internal static class GamePlayScene
{
    /// <summary>In steps, so a load builds it a frame at a time behind the loading screen.</summary>
    public static IEnumerable<float> Steps(Scene scene)
    {
        // The people's shared bodies first, behind the loading screen, so the host can copy them to the GPU while
        // the city builds and the first walkers cost no meshes.
        HumanoidBodyMeshes.MakeAll();
        yield return 0f;
        var city = CityBuilder.NewLayout(CityMap.LoadDefault());
        foreach (var share in CityBuilder.Steps(city))
        {
            yield return share * 0.6f;
        }

        foreach (var share in GameplaySetup.Steps(scene, city))
        {
            yield return 0.6f + share * 0.3f;
        }

        // The crowd last, a few a step, so the city wakes peopled instead of placing them in its first frames.
        foreach (var share in PedestrianSetup.Steps(scene, city))
        {
            yield return 0.9f + share * 0.1f;
        }
    }
}
