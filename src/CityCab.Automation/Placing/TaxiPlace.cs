using System.Globalization;

namespace CityCab.Automation.Placing;

/// <summary>How a placed run picks the taxi's spot.</summary>
internal enum TaxiPlaceKind
{
    /// <summary>A spot on the ground given in metres, with a heading.</summary>
    Point,

    /// <summary>Where the level itself put the taxi.</summary>
    Start,

    /// <summary>On the guide's way, a little short of the trip's zone, facing along the way.</summary>
    Zone,

    /// <summary>On the guide's way, a little before its first turn.</summary>
    Turn,
}

/// <summary>
/// Where a run for screenshots puts the taxi once the level has started: "X,Z,HEADING" (metres, degrees from
/// north, clockwise), or "start", "zone" or "turn"; ",drive" after any of them holds the throttle from there.
/// </summary>
internal sealed record TaxiPlace(TaxiPlaceKind Kind, float X, float Z, float Heading, bool Drive)
{
    public const string Syntax = "X,Z,HEADING (metres, degrees), start, zone or turn, each with an optional ,drive";

    public static TaxiPlace? Parse(string text)
    {
        var parts = text.Split(',');
        var drive = parts.Length > 1 && parts[^1] == "drive";
        var count = drive ? parts.Length - 1 : parts.Length;
        if (count == 1)
        {
            TaxiPlaceKind? kind = parts[0] switch
            {
                "start" => TaxiPlaceKind.Start,
                "zone" => TaxiPlaceKind.Zone,
                "turn" => TaxiPlaceKind.Turn,
                _ => null,
            };
            return kind is { } k ? new TaxiPlace(k, 0, 0, 0, drive) : null;
        }

        if (count != 3)
        {
            return null;
        }

        var numbers = new float[3];
        for (var i = 0; i < 3; i++)
        {
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out numbers[i]) || !float.IsFinite(numbers[i]))
            {
                return null;
            }
        }

        return new TaxiPlace(TaxiPlaceKind.Point, numbers[0], numbers[1], numbers[2], drive);
    }
}
