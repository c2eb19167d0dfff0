using System.Globalization;

namespace CityCab.Gameplay.Route;

/// <summary>
/// The guide's texts with their distances, each made once and kept: the numbers change every few frames, and
/// building a new string each time would feed the collector all drive long.
/// </summary>
internal sealed class DistanceLabels
{
    private readonly Dictionary<int, string> _texts = new();

    /// <summary>"85 m": whole metres near, tens of metres beyond a hundred.</summary>
    public string Metres(float metres, bool inSight) => Get(GuideCue.None, Round(metres), inSight);

    /// <summary>"TURN LEFT 40 m", "BACK UP 6 m", "ZONE AHEAD 12 m"; a turn to take where the taxi is, "TURN LEFT NOW".</summary>
    public string Cue(GuideCue cue, float metres) => Get(cue, Round(metres), false);

    public static string Caption(GuideCue cue) => GuideCues.Of(cue).Caption;

    /// <summary>The metres in a text the guide shows, or -1 when it has none.</summary>
    public static int ReadMetres(string text)
    {
        var end = text.LastIndexOf(" m", StringComparison.Ordinal);
        var start = end;
        while (start > 0 && char.IsAsciiDigit(text[start - 1]))
        {
            start--;
        }

        return end > start && int.TryParse(text.AsSpan(start, end - start), NumberStyles.None, CultureInfo.InvariantCulture, out var m) ? m : -1;
    }

    /// <summary>Makes every text for distances up to <paramref name="metres"/> now, while the level loads, not in play.</summary>
    public void Prepare(float metres)
    {
        for (var m = 0; m <= metres; m += m < 100 ? 1 : 10)
        {
            Metres(m, false);
            Metres(m, true);
            foreach (var cue in GuideCues.WithMetres)
            {
                Cue(cue, m);
            }
        }
    }

    private static int Round(float metres)
    {
        if (!float.IsFinite(metres) || metres < 0)
        {
            return 0;
        }

        var m = (int)MathF.Min(metres, 99_999f);
        return m < 100 ? m : m / 10 * 10;
    }

    private string Get(GuideCue cue, int metres, bool inSight)
    {
        var key = ((int)cue * 100_000 + metres) * 2 + (inSight ? 1 : 0);
        if (!_texts.TryGetValue(key, out var text))
        {
            var look = GuideCues.Of(cue);
            var caption = look.Caption;
            var now = metres == 0 && look.SaysNow;
            var number = now ? "NOW" : metres.ToString(CultureInfo.InvariantCulture) + " m";
            text = caption.Length == 0 ? (inSight ? number + " in sight" : number) : caption + " " + number;
            _texts[key] = text;
        }

        return text;
    }
}
