using System.Numerics;
using CityCab.Content;
using CityCab.Engine.Core;
using CityCab.Engine.Rendering;
using CityCab.Engine.UI;
using CityCab.Gameplay.City;
using CityCab.Gameplay.City.Map;
using CityCab.Gameplay.Customers;
using CityCab.Gameplay.Hud;
using CityCab.Gameplay.Route;

namespace CityCab.Tests.Gameplay;

/// <summary>
/// The guide read as a player reads it: the arrow over the taxi, the panel's cue and distance, the corner map.
/// In a small grid of two-lane streets, the taxi stands on the street along Z at x 56–64 (east lane north-bound,
/// centre x 62; west lane south-bound, centre x 58), between the crossings at z 80–88 and z 148–156.
/// </summary>
public sealed class GuideTests
{
    private const float EastLane = 62f;
    private const float WestLane = 58f;

    /// <summary>Streets along Z at cells x 1–2, 14–15, 29–30 and along X at z 1–2, 20–21, 37–38; blocks of houses between.</summary>
    private static CityLayout Grid()
    {
        var map = new CityMap(36, 44, 4f);
        int[] streets = [1, 2, 14, 15, 29, 30];
        int[] avenues = [1, 2, 20, 21, 37, 38];
        for (var x = 0; x < map.Width; x++)
        {
            for (var z = 0; z < map.Height; z++)
            {
                if (streets.Contains(x) || avenues.Contains(z))
                {
                    map[x, z] = TileKind.Road;
                }
            }
        }

        for (var x = 0; x < map.Width; x++)
        {
            for (var z = 0; z < map.Height; z++)
            {
                if (map[x, z] == TileKind.Road)
                {
                    continue;
                }

                var byRoad = false;
                for (var dx = -1; dx <= 1; dx++)
                {
                    for (var dz = -1; dz <= 1; dz++)
                    {
                        byRoad |= map[x + dx, z + dz] == TileKind.Road;
                    }
                }

                if (byRoad)
                {
                    map[x, z] = TileKind.Pavement;
                }
                else
                {
                    map.SetLot(x, z, 'H');
                }
            }
        }

        return TestCity.Build(map: map);
    }

    [Theory]
    // 10 m before a right turn at city speed: the arrow already bends into the side street, the turn is named.
    [InlineData(140f, 10f, 94f, 150f, "TURN RIGHT", 26.6f, 12f, 8, 12, false)]
    // Standing 7 m before it: the arrow bends into the side street rather than pointing straight on.
    [InlineData(143f, 0f, 94f, 150f, "TURN RIGHT", 30f, 12f, 5, 9, true)]
    // 40 m before it: the turn is announced in time to slow for it, the arrow still points on.
    [InlineData(110f, 10f, 94f, 150f, "TURN RIGHT", 0f, 8f, 36, 44, false)]
    // The zone 8 m behind in the same lane: back up to it, not round the block.
    [InlineData(128f, 0f, EastLane, 120f, "BACK UP", 180f, 30f, 7, 9, true)]
    // 40 m behind in the other lane: turn round rather than loop round the block; it is in sight, so measured straight.
    [InlineData(146f, 0f, WestLane, 104f, "TURN AROUND", 180f, 70f, -1, -1, true)]
    // In plain sight 15 m ahead in the other lane: the arrow points at it.
    [InlineData(108f, 0f, WestLane, 123f, "ZONE AHEAD", -14.9f, 4f, 14, 16, true)]
    public void The_guide_shows_the_way_a_driver_can_take(float taxiZ, float speed, float zoneX, float zoneZ, string cue, float bearing, float tolerance, int cueMin, int cueMax, bool inSight)
        => Guide(EastLane, taxiZ, Vector3.UnitZ, speed, zoneX, zoneZ, cue, bearing, tolerance, cueMin, cueMax, inSight);

    [Theory]
    // Facing across the street (after a bump off the kerb) with the way on to the north: the turn to take is the one
    // onto the street, now, not the corner after it.
    [InlineData(EastLane, 1f, 0f, "TURN LEFT NOW", -80f, 25f, -1, -1)]
    // In the south-bound lane facing north: the step across into the other lane is no turn; the corner ahead is.
    [InlineData(WestLane, 0f, 1f, "TURN RIGHT", 30f, 35f, 36, 44)]
    public void The_first_turn_named_is_the_one_from_the_way_the_taxi_faces(float taxiX, float fx, float fz, string cue, float bearing, float tolerance, int cueMin, int cueMax)
        => Guide(taxiX, 110f, new Vector3(fx, 0, fz), 0f, 94f, 150f, cue, bearing, tolerance, cueMin, cueMax, inSight: false);

    private static void Guide(float taxiX, float taxiZ, Vector3 facing, float speed, float zoneX, float zoneZ, string cue, float bearing, float tolerance, int cueMin, int cueMax, bool inSight)
    {
        var run = GameplayRun.Start(1, city: Grid);
        var zone = run.PickupZone();
        zone.Transform.Position = new Vector3(zoneX, 0, zoneZ);
        Stand(run, new Vector3(taxiX, 0.4f, taxiZ), facing, speed);

        var shown = Arrow(run);
        Assert.True(MathF.Abs(Difference(shown, bearing)) <= tolerance, $"arrow at {shown:0.0}° off the nose, expected {bearing}±{tolerance}");
        var text = Label("GuideCue");
        Assert.StartsWith(cue, text, StringComparison.Ordinal);
        if (cueMin >= 0)
        {
            Assert.InRange(DistanceLabels.ReadMetres(text), cueMin, cueMax);
        }

        // Straight across when the zone is in sight, else by the road (never a loop round the block).
        var straight = Vector2.Distance(new Vector2(taxiX, taxiZ), new Vector2(zoneX, zoneZ));
        var distance = DistanceLabels.ReadMetres(Label("Distance"));
        if (inSight)
        {
            Assert.InRange(distance, straight - 1f, straight + 1f);
        }
        else
        {
            Assert.InRange(distance, straight, straight * 1.5f);
        }
    }

    [Fact]
    public void A_taxi_slowing_near_the_point_where_turning_round_pays_keeps_one_plan()
    {
        var run = GameplayRun.Start(1, city: Grid);
        run.PickupZone().Transform.Position = new Vector3(94, 0, 166);
        var at = new Vector3(EastLane, 0.4f, 146f);
        Stand(run, at, Vector3.UnitZ, 0f);
        var guide = EngineObject.FindObjectOfType<RouteGuide>()!;

        // Speed wavers either side of where the turn round stops paying; each plan must not undo the last.
        var choices = new HashSet<bool>();
        var rotation = MathUtil.LookRotation(Vector3.UnitZ);
        for (var plan = 0; plan < 8; plan++)
        {
            var speed = plan % 2 == 0 ? 16f : 18f;
            for (var i = 0; i < 40; i++)
            {
                run.Taxi.Transform.SetPositionAndRotation(at, rotation);
                run.Vehicle.Body!.Velocity = Vector3.UnitZ * speed;
                run.Frames(1);
            }

            if (plan > 0)
            {
                choices.Add(guide.Reading!.TurnsRound);
            }
        }

        Assert.Single(choices);
    }

    [Fact]
    public void A_taxi_put_somewhere_else_is_guided_from_where_it_now_stands_from_the_next_frame()
    {
        var run = GameplayRun.Start(1, city: Grid);
        run.PickupZone().Transform.Position = new Vector3(94, 0, 150);
        Stand(run, new Vector3(EastLane, 0.4f, 110f), Vector3.UnitZ, 0f);
        var guide = EngineObject.FindObjectOfType<RouteGuide>()!;

        // As the reset key does: in one frame the taxi stands two streets away, on the street along Z at x 4–12.
        var at = new Vector3(10f, 0.4f, 60f);
        run.Taxi.Transform.SetPositionAndRotation(at, MathUtil.LookRotation(Vector3.UnitZ));
        run.Vehicle.Body!.Velocity = Vector3.Zero;
        run.Frames(1);

        // The map's route starts at the taxi, not where it stood before.
        var map = guide.route!.Map;
        var here = map.CellAt(at);
        var first = guide.Cells[0];
        Assert.True(Math.Abs(first.X - here.X) + Math.Abs(first.Z - here.Z) <= 1, $"the route starts at cell {first}, the taxi is at {here}");
    }

    [Theory]
    // Over the corner onto the pavement beside the crossing's far lane: pull out back into it, not round the block.
    [InlineData(70f, 156f)]
    [InlineData(72f, 160.5f)]
    // Beyond the street's own lane: still turned round, as before.
    [InlineData(65f, 159f)]
    public void A_taxi_just_past_its_turn_on_the_pavement_is_sent_back_not_round_the_block(float x, float z)
    {
        var run = GameplayRun.Start(1, city: Grid);
        run.PickupZone().Transform.Position = new Vector3(94, 0, 150);

        // A late right turn ran it over the corner onto the pavement beyond the crossing, facing on up the street.
        Stand(run, new Vector3(x, 0.4f, z), Vector3.UnitZ, 1f);

        var text = Label("GuideCue");
        Assert.True(text.StartsWith("TURN AROUND", StringComparison.Ordinal) || text.StartsWith("BACK UP", StringComparison.Ordinal), text);
        var cells = EngineObject.FindObjectOfType<RouteGuide>()!.Cells;
        Assert.InRange(cells.Count, 1, 12);
    }

    [Theory]
    // Pointing on, up the street.
    [InlineData(110f, 94f, 150f)]
    // Pointing back past the camera at a zone behind in the other lane.
    [InlineData(146f, WestLane, 104f)]
    // Pointing aside, up the street, with the taxi across it: banked, not a bar seen edge-on.
    [InlineData(110f, 94f, 150f, 1f, 0f)]
    public void The_arrow_shows_its_face_to_the_camera_whichever_way_it_points(float taxiZ, float zoneX, float zoneZ, float fx = 0f, float fz = 1f)
    {
        var run = GameplayRun.Start(1, city: Grid);
        run.PickupZone().Transform.Position = new Vector3(zoneX, 0, zoneZ);
        Stand(run, new Vector3(EastLane, 0.4f, taxiZ), new Vector3(fx, 0, fz), 0f);
        Assert.True(MathF.Abs(Arrow(run)) > 60f || fx == 0f, $"the arrow points {Arrow(run):0}° off the nose, not aside");

        // Tipped away from the camera, an arrow coming back toward it is seen edge-on and reads as pointing on.
        var arrow = GameObject.Find("RouteArrow")!.Transform;
        var camera = Camera.Main!.Transform.Position;
        var toCamera = camera - arrow.Position;
        toCamera.Y = 0;
        var lean = new Vector3(arrow.Up.X, 0, arrow.Up.Z);
        Assert.True(Vector3.Dot(lean, Vector3.Normalize(toCamera)) > 0.05f, $"arrow face leans {lean} with the camera toward {toCamera}");
    }

    [Theory]
    [InlineData(EastLane, 128f, 0f, 1f)]
    [InlineData(94f, 150f, 1f, 0f)]
    public void The_map_turns_with_the_taxi_so_the_road_ahead_is_up(float x, float z, float fx, float fz)
    {
        var run = GameplayRun.Start(1, city: Grid);
        Stand(run, new Vector3(x, 0.4f, z), new Vector3(fx, 0, fz), 0f);
        var map = EngineObject.FindObjectOfType<RouteGuide>()!.Map!;
        var tex = map.MapImage.Sprite!.Texture!;
        var cx = Minimap.Pixels / 2;
        var cy = (int)(Minimap.Pixels * Minimap.TaxiDown);
        for (var up = 6; up <= 40; up += 2)
        {
            Assert.False(IsBlock(tex, cx, cy - up), $"{up} px ahead of the taxi is not road");
        }

        // 16 m to the right lies the block beside the street.
        Assert.True(IsBlock(tex, cx + 16, cy), "the block beside the street is drawn as road");
    }

    [Fact]
    public void A_zone_off_the_map_is_held_at_its_edge_in_its_direction()
    {
        var run = GameplayRun.Start(1, city: Grid);
        var zone = run.PickupZone();
        zone.Transform.Position = new Vector3(120, 0, 172);
        Stand(run, new Vector3(EastLane, 0.4f, 20f), Vector3.UnitZ, 0f);

        var map = EngineObject.FindObjectOfType<RouteGuide>()!.Map!;
        var icon = map.ZoneIcon;
        Assert.True(icon.GameObject.ActiveInHierarchy);
        var rt = icon.RectTransform!;
        var centre = rt.AnchoredPosition + rt.SizeDelta / 2;
        var side = Minimap.Side;
        Assert.InRange(centre.X, 0, side);
        Assert.InRange(centre.Y, 0, side);
        var edge = MathF.Min(MathF.Min(centre.X, side - centre.X), MathF.Min(centre.Y, side - centre.Y));
        Assert.True(edge <= rt.SizeDelta.X / 2 + 0.5f, $"icon at {centre}, {edge} from the edge");

        // Up and to the right of the taxi, as the zone lies ahead and to the right.
        var taxiAt = new Vector2(side / 2, side * Minimap.TaxiDown);
        var want = Minimap.ToMap(new Vector3(EastLane, 0, 20f), Vector3.UnitZ, zone.Transform.Position) - taxiAt;
        var got = centre - taxiAt;
        Assert.True(Vector2.Dot(Vector2.Normalize(want), Vector2.Normalize(got)) > 0.999f, $"icon toward {got}, zone toward {want}");
    }

    [Fact]
    public void The_guide_and_its_map_allocate_nothing_once_warm()
    {
        var run = GameplayRun.Start(1, city: Grid);
        Stand(run, new Vector3(EastLane, 0.4f, 110f), Vector3.UnitZ, 0f);
        var guide = EngineObject.FindObjectOfType<RouteGuide>()!;

        // Each call moves the replanning clock on by a frame, so this covers several plans.
        for (var i = 0; i < 200; i++)
        {
            guide.Update();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            guide.Update();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>Puts the taxi on the road, lets the guide plan from there, then gives it its speed for one frame.</summary>
    private static void Stand(GameplayRun run, Vector3 at, Vector3 facing, float speed)
    {
        var rotation = MathUtil.LookRotation(facing);
        for (var i = 0; i < 40; i++)
        {
            run.Taxi.Transform.SetPositionAndRotation(at, rotation);
            run.Vehicle.Body!.Velocity = Vector3.Zero;
            run.Frames(1);
        }

        run.Taxi.Transform.SetPositionAndRotation(at, rotation);
        run.Vehicle.Body!.Velocity = facing * speed;
        run.Frames(1);
    }

    /// <summary>Degrees the arrow points off the taxi's nose; positive to the right.</summary>
    private static float Arrow(GameplayRun run)
    {
        var arrow = GameObject.Find("RouteArrow")!;
        Assert.True(arrow.ActiveInHierarchy);
        return RouteReading.SignedAngle(run.Taxi.Transform.Forward, arrow.Transform.Forward);
    }

    private static float Difference(float a, float b)
    {
        var d = (a - b) % 360f;
        return d > 180f ? d - 360f : d < -180f ? d + 360f : d;
    }

    private static string Label(string name) => GameObject.Find(name)?.GetComponent<Text>()?.Value ?? "";

    private static bool IsBlock(Texture2D tex, int x, int y)
    {
        var i = (y * tex.Width + x) * 4;
        var c = Color.FromHex("#8C93A3");
        var road = Math.Abs(tex.Pixels[i] - (int)(c.R * 255 + 0.5f)) <= 1 && Math.Abs(tex.Pixels[i + 1] - (int)(c.G * 255 + 0.5f)) <= 1;
        var route = tex.Pixels[i] == (byte)(Theme.Taxi.R * 255 + 0.5f) && tex.Pixels[i + 1] == (byte)(Theme.Taxi.G * 255 + 0.5f);
        var toDestination = tex.Pixels[i + 1] == (byte)(CustomerTemplates.DestinationColor.G * 255 + 0.5f) && tex.Pixels[i] == (byte)(CustomerTemplates.DestinationColor.R * 255 + 0.5f);
        return !road && !route && !toDestination;
    }
}
