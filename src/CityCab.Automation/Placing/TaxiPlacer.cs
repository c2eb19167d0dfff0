using System.Globalization;
using System.Numerics;
using CityCab.Automation.Driving;
using CityCab.Engine.Core;
using CityCab.Engine.Logging;
using CityCab.Gameplay;
using CityCab.Gameplay.City.Map;
using CityCab.Gameplay.Hud;
using CityCab.Gameplay.Route;
using CityCab.Gameplay.Taxi;

namespace CityCab.Automation.Placing;

/// <summary>
/// For screenshots at the same spots on every build: once the level has started and its screens are played, puts the
/// taxi where asked by the reset key's own placing, and says so in the log; with drive it then holds the throttle, wheel straight.
/// </summary>
internal sealed class TaxiPlacer : Behaviour
{
    /// <summary>Route cells short of the zone the "zone" spot stands.</summary>
    public const int CellsBeforeZone = 5;

    /// <summary>Route cells before the first turn the "turn" spot stands: close enough that the standing taxi's arrow bends.</summary>
    public const int CellsBeforeTurn = 2;

    /// <summary>Seconds the level runs, drivable, before the taxi is moved, so the start's own settling is over.</summary>
    private const float SettleSeconds = 0.5f;

    public const string PlacedLine = "Taxi placed at";

    public TaxiPlace? place;
    public SpawnHandler? spawner;
    public GameplayHud? hud;
    public RouteGuide? guide;
    public CityMap? map;

    private ScreenPlayer? _screens;
    private float _settled;

    public bool Placed { get; private set; }

    public override void Update()
    {
        if (place is null)
        {
            return;
        }

        var input = World.Current.Input;
        if (Placed)
        {
            // Hands off the screens from here: whatever comes up (a pick-up, a finished test) is part of the shot.
            ScreenPlayer.Keys(input, throttle: place.Drive, brake: false, left: false, right: false, handbrake: false);
            return;
        }

        _screens ??= new ScreenPlayer(hud);
        var vehicle = _screens.TakeWheel(spawner);
        if (vehicle is null)
        {
            return;
        }

        _settled += Time.DeltaTime;
        if (_settled < SettleSeconds || Spot(vehicle.Transform) is not { } spot)
        {
            return;
        }

        var (pos, heading) = spot;
        TaxiReset.PlaceAt(vehicle.Transform, vehicle.Body!, new Vector3(pos.X, 0, pos.Z), heading);
        Placed = true;
        var yaw = CityGrid.YawOf(heading);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"{PlacedLine} {pos.X:0.0},{pos.Z:0.0} heading {yaw:0} ({place.Kind.ToString().ToLowerInvariant()})"));
    }

    /// <summary>Where the taxi goes and which way it faces; null while the guide has no way yet.</summary>
    private (Vector3 Pos, Vector3 Heading)? Spot(Transform taxi)
    {
        switch (place!.Kind)
        {
            case TaxiPlaceKind.Point:
                var rad = place.Heading * MathUtil.Deg2Rad;
                return (new Vector3(place.X, 0, place.Z), new Vector3(MathF.Sin(rad), 0, MathF.Cos(rad)));
            case TaxiPlaceKind.Start:
                return (taxi.Position, Flat(taxi.Forward));
            case TaxiPlaceKind.Zone:
                return ZoneSpot();
            default:
                return TurnSpot();
        }
    }

    /// <summary>On the guide's way, a few cells short of the zone, facing along the way.</summary>
    private (Vector3, Vector3)? ZoneSpot()
    {
        var cells = guide?.Cells;
        if (cells is null || cells.Count < 2)
        {
            return null;
        }

        var k = Math.Max(0, cells.Count - 1 - CellsBeforeZone);
        return Along(cells, k, Math.Min(k + 3, cells.Count - 1));
    }

    /// <summary>On the guide's way, a few cells before its first turn (one far enough on to stand before), facing along the way.</summary>
    private (Vector3, Vector3)? TurnSpot()
    {
        var cells = guide?.Cells;
        if (cells is null || cells.Count < 3)
        {
            return null;
        }

        var turn = cells.Count - 1;
        for (var i = CellsBeforeTurn + 3; i + 2 < cells.Count; i++)
        {
            // Two steps off the way in a row: a turn, not a change of lane.
            var before = Step(cells, i - 1);
            if (Step(cells, i) != before && Step(cells, i + 1) != before)
            {
                turn = i;
                break;
            }
        }

        // Facing the corner itself: squared to the street, not cut across the turn.
        return Along(cells, Math.Max(0, turn - CellsBeforeTurn), turn);
    }

    /// <summary>Cell <paramref name="k"/> of the way, facing cell <paramref name="to"/>.</summary>
    private (Vector3, Vector3)? Along(IReadOnlyList<(int X, int Z)> cells, int k, int to)
    {
        if (map is null)
        {
            return null;
        }

        var at = map.CellCenter(cells[k].X, cells[k].Z);
        var on = cells[to];
        var ahead = Flat(map.CellCenter(on.X, on.Z) - at);
        return ahead.LengthSquared() < 1e-4f ? null : (at, Vector3.Normalize(ahead));
    }

    private static (int DX, int DZ) Step(IReadOnlyList<(int X, int Z)> cells, int i) =>
        (Math.Sign(cells[i + 1].X - cells[i].X), Math.Sign(cells[i + 1].Z - cells[i].Z));

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
