using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Input;
using CityCab.Engine.Logging;
using CityCab.Engine.Physics;
using CityCab.Engine.Rendering;
using CityCab.Engine.UI;
using CityCab.Gameplay.City;
using CityCab.Gameplay.City.Map;
using CityCab.Kits.Vehicles;

namespace CityCab.Tests.Gameplay;

/// <summary>The chase camera in the game's own city: after the reset key, and beside trees and shops.</summary>
public sealed class ChaseCameraTests
{
    private static GameplayRun City() => GameplayRun.Start(1, city: () => CityBuilder.Build(World.Current.ActiveScene, CityMap.LoadDefault(), 0));

    [Theory]
    // Held over a frame, and pressed and let go again before the frame reads it (a quick tap).
    [InlineData(false)]
    [InlineData(true)]
    public void After_the_reset_key_the_camera_is_behind_the_taxi_at_once_and_stays_there_on_the_throttle(bool tap)
    {
        var run = City();
        run.Frames(30);
        var input = run.World.Input;

        // Backing up the street: the chase view turns round to look behind the taxi.
        input.SetKey(KeyCode.S, true);
        var rig = CityCab.Gameplay.Taxi.TaxiVehicle.Rig!;
        Assert.True(run.RunUntil(() => rig.LookingBack, 8), "the camera never looked back while reversing");
        run.Seconds(0.5);
        input.SetKey(KeyCode.S, false);

        input.SetKey(KeyCode.R, true);
        if (tap)
        {
            input.SetKey(KeyCode.R, false);
        }

        run.Frames(1);
        input.SetKey(KeyCode.R, false);
        Assert.Contains(Log.Lines, l => l.Text.StartsWith("Taxi reset onto the road", StringComparison.Ordinal));
        Assert.False(rig.LookingBack);

        // The guide plans from where the taxi now stands, by the next frame: the reset faced it the way on.
        run.Frames(1);
        var cue = GameObject.Find("GuideCue")!.GetComponent<Text>()!.Value;
        Assert.False(cue.StartsWith("TURN AROUND", StringComparison.Ordinal), cue);
        var worst = Behind(run);

        // Then the throttle: the view stays behind the car, it does not swing round it.
        input.SetKey(KeyCode.W, true);
        for (var i = 0; i < 90; i++)
        {
            run.Frames(1);
            worst = MathF.Min(worst, Behind(run));
        }

        input.SetKey(KeyCode.W, false);
        Assert.True(worst > 0.9f, $"the camera came round the taxi: {worst:0.00} of the way behind it at worst");
    }

    [Fact]
    public void The_camera_stays_out_of_tree_crowns_and_shop_awnings_beside_the_road()
    {
        var run = City();
        var map = EngineObject.FindObjectOfType<CityCab.Gameplay.Route.RouteGuide>()!.route!.Map;
        var keepOut = EngineObject.FindObjectOfType<CameraKeepOut>()!;
        Assert.True(keepOut.Count > 100, $"only {keepOut.Count} tree crowns kept out");

        // Road cells with trees or shops just behind, the taxi facing away from them, and turned a little either way,
        // so the camera behind it sits over the garden, the park or the shop front.
        var camera = Camera.Main!.Transform;
        var rnd = new Random(5);
        var inside = new List<string>();
        var tried = 0;
        var candidates = new List<(Vector3 At, float Yaw)>();
        for (var x = 2; x < map.Width - 2; x++)
        {
            for (var z = 2; z < map.Height - 2; z++)
            {
                if (map[x, z] != TileKind.Road)
                {
                    continue;
                }

                foreach (var (dx, dz) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
                {
                    // Kerb lane: road here, pavement one cell back, trees or a shop two back.
                    if (map[x - dx, z - dz] is TileKind.Road || map[x - 2 * dx, z - 2 * dz] is TileKind.Road or TileKind.Crossing)
                    {
                        continue;
                    }

                    candidates.Add((map.CellCenter(x, z), MathF.Atan2(dx, dz) * MathUtil.Rad2Deg));
                }
            }
        }

        foreach (var (at, yaw) in candidates.OrderBy(_ => rnd.Next()))
        {
            tried++;
            var rotation = MathUtil.YawRotation(yaw + (float)(rnd.NextDouble() * 60 - 30));
            // Read once the view has come over from the last place and settled behind the taxi.
            for (var i = 0; i < 45; i++)
            {
                run.Taxi.Transform.SetPositionAndRotation(at + new Vector3(0, 0.4f, 0), rotation);
                run.Vehicle.Body!.Velocity = Vector3.Zero;
                run.Frames(1);
                var eye = camera.Position;
                if (i >= 35 && (keepOut.Inside(eye) || InScenery(eye)))
                {
                    inside.Add((keepOut.Inside(eye) ? "in a crown: " : "in a wall or awning: ") + $"taxi at {at.X:0.0},{at.Z:0.0} facing {yaw:0}°: camera at {eye}");
                    break;
                }
            }

            if (inside.Count >= 8)
            {
                break;
            }
        }

        Assert.True(inside.Count == 0, $"{inside.Count} of {tried} places:\n" + string.Join("\n", inside));
    }

    /// <summary>How far the camera stands behind the taxi: 1 straight behind, -1 in front of it.</summary>
    private static float Behind(GameplayRun run)
    {
        var t = run.Taxi.Transform;
        var back = t.Position - Camera.Main!.Transform.Position;
        back.Y = 0;
        var nose = new Vector3(t.Forward.X, 0, t.Forward.Z);
        return Vector3.Dot(Vector3.Normalize(back), Vector3.Normalize(nose));
    }

    /// <summary>The eye is inside a fixed, solid piece of the city (a wall, an awning).</summary>
    private static bool InScenery(Vector3 eye)
    {
        foreach (var c in Physics.OverlapSphere(eye, 0.05f, hitTriggers: false))
        {
            if (c.AttachedRigidbody is null)
            {
                return true;
            }
        }

        return false;
    }
}
