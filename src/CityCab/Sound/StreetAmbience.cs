using CityCab.Content;
using CityCab.Engine.Core;
using CityCab.Gameplay.City.Map;

namespace CityCab.Sound;

/// <summary>
/// The street's own sound under the music: the distant city's low roar everywhere, and birdsong from each park,
/// heard as the taxi comes near it. Both quiet, on the sound channel.
/// </summary>
internal sealed class StreetAmbience : Behaviour
{
    public const float HumLevel = 0.12f;
    public const float BirdLevel = 0.3f;

    /// <summary>Birds are heard from this far (metres) from a park's middle.</summary>
    public const float BirdRange = 40f;

    private readonly List<LoopVoice> _voices = new();
    private LoopVoice? _hum;

    public LoopVoice? Hum => _hum;

    public IReadOnlyList<LoopVoice> Birds => _voices;

    /// <summary>The ambience of a city: one bird speaker in the middle of each park of <paramref name="map"/>.</summary>
    public static StreetAmbience Build(GameObject parent, CityMap map)
    {
        var ambience = parent.AddComponent<StreetAmbience>();
        foreach (var centre in ParkCentres(map))
        {
            var speaker = new GameObject("Park Birds");
            speaker.Transform.SetParent(parent.Transform, false);
            speaker.Transform.Position = centre + new System.Numerics.Vector3(0, 3f, 0);
            ambience._voices.Add(new LoopVoice(GameClips.Birds, speaker.Transform, 1f, 8f, BirdRange));
        }

        return ambience;
    }

    public override void Awake() => _hum = new LoopVoice(GameClips.CityHum, Transform, 0f);

    public override void OnDisable()
    {
        _hum?.Stop();
        foreach (var v in _voices)
        {
            v.Stop();
        }
    }

    public override void Update()
    {
        _hum?.Hold(true, HumLevel, 1f);
        foreach (var v in _voices)
        {
            v.Hold(true, BirdLevel, 1f);
        }
    }

    /// <summary>The middle of each patch of park tiles.</summary>
    public static List<System.Numerics.Vector3> ParkCentres(CityMap map)
    {
        var centres = new List<System.Numerics.Vector3>();
        var seen = new bool[map.Width, map.Height];
        var todo = new Stack<(int X, int Z)>();
        for (var x = 0; x < map.Width; x++)
        {
            for (var z = 0; z < map.Height; z++)
            {
                if (seen[x, z] || map[x, z] != TileKind.Park)
                {
                    continue;
                }

                var sum = System.Numerics.Vector3.Zero;
                var count = 0;
                todo.Push((x, z));
                seen[x, z] = true;
                while (todo.Count > 0)
                {
                    var (cx, cz) = todo.Pop();
                    sum += map.CellCenter(cx, cz);
                    count++;
                    foreach (var (nx, nz) in new[] { (cx + 1, cz), (cx - 1, cz), (cx, cz + 1), (cx, cz - 1) })
                    {
                        if (map.InBounds(nx, nz) && !seen[nx, nz] && map[nx, nz] == TileKind.Park)
                        {
                            seen[nx, nz] = true;
                            todo.Push((nx, nz));
                        }
                    }
                }

                centres.Add(sum / count);
            }
        }

        return centres;
    }
}
