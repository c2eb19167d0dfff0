using CityCab.Content;
using CityCab.Engine;
using CityCab.Kits.Traffic;

namespace CityCab.Sound;

/// <summary>
/// The traffic heard round the taxi: the nearest few vehicles each hum with an engine that rises with their speed,
/// louder the nearer they are and from their side; one held up behind the taxi sounds its horn.
/// </summary>
public sealed class TrafficAudio : Behaviour
{
    /// <summary>Engines heard at once; the rest of the city's traffic is in the distant hum.</summary>
    public const int Voices = 6;

    /// <summary>From this far (metres) a vehicle is not heard.</summary>
    public const float Range = 55f;

    public const float NearDistance = 4f;

    private const float LookEvery = 0.25f;
    private const string VehicleTag = "Vehicle";

    private readonly List<GameObject> _tagged = new();
    private readonly List<(float Distance, PathMover Mover)> _near = new();
    private readonly Dictionary<PathMover, Heard> _heard = new();
    private readonly List<PathMover> _gone = new();
    private float _lookAt;

    /// <summary>The engine voice of a vehicle, while it is one of those heard.</summary>
    public LoopVoice? VoiceOf(GameObject vehicle) =>
        vehicle.GetComponent<PathMover>() is { } m && _heard.TryGetValue(m, out var h) ? h.Voice : null;

    public override void Update()
    {
        if (Time.GameTime >= _lookAt || _lookAt - Time.GameTime > LookEvery)
        {
            _lookAt = Time.GameTime + LookEvery;
            ChooseNearest();
        }

        var taxi = GameObject.FindWithTag("Player")?.Transform;
        foreach (var (mover, heard) in _heard)
        {
            if (mover.IsDestroyed || !mover.GameObject.ActiveInHierarchy)
            {
                heard.Voice.Stop();
                continue;
            }

            var pace = Math.Clamp(mover.Speed / MathF.Max(mover.MaxSpeed, 1f), 0f, 1f);
            heard.Voice.Hold(heard.Chosen, 0.12f + 0.28f * pace, 0.55f + 0.7f * pace);
            WaitHorn(mover, heard, taxi);
        }
    }

    /// <summary>A car stood still close behind the taxi for a while gives a honk, not more often than every few seconds.</summary>
    private static void WaitHorn(PathMover mover, Heard heard, Transform? taxi)
    {
        var waiting = heard.Chosen && mover.Speed < 0.3f && taxi is not null &&
                      System.Numerics.Vector3.Distance(taxi.Position, mover.Transform.Position) < 12f;
        heard.WaitedSeconds = waiting ? heard.WaitedSeconds + Time.DeltaTime : 0f;
        if (heard.WaitedSeconds > 2.5f && Time.GameTime >= heard.NextHornAt && WorldSounds.Open)
        {
            heard.NextHornAt = Time.GameTime + 8f;
            heard.WaitedSeconds = 0f;
            WorldSounds.PlayAt(GameClips.CarHorn, 0.7f, mover.Transform, NearDistance, Range, 0.85f + 0.1f * (mover.GetHashCode() & 3));
        }
    }

    private void ChooseNearest()
    {
        var ears = World.Current.GetSystem<AudioSystem>().Ears ?? World.Current.GetSystem<RenderRegistry>().MainCamera?.Transform;
        _near.Clear();
        if (ears is not null)
        {
            World.Current.FindGameObjectsWithTag(VehicleTag, _tagged);
            foreach (var go in _tagged)
            {
                if (go.GetComponent<PathMover>() is { } mover && mover.IsActiveAndEnabled)
                {
                    var d = System.Numerics.Vector3.Distance(go.Transform.Position, ears.Position);
                    if (d < Range)
                    {
                        _near.Add((d, mover));
                    }
                }
            }

            _near.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        }

        foreach (var heard in _heard.Values)
        {
            heard.Chosen = false;
        }

        for (var i = 0; i < _near.Count && i < Voices; i++)
        {
            var mover = _near[i].Mover;
            if (!_heard.TryGetValue(mover, out var heard))
            {
                heard = new Heard(new LoopVoice(GameClips.Engine, mover.Transform, 1f, NearDistance, Range));
                _heard[mover] = heard;
            }

            heard.Chosen = true;
        }

        _gone.Clear();
        foreach (var (mover, heard) in _heard)
        {
            if (mover.IsDestroyed || !heard.Chosen && !heard.Voice.Playing)
            {
                _gone.Add(mover);
            }
        }

        foreach (var mover in _gone)
        {
            if (_heard.Remove(mover, out var heard))
            {
                heard.Voice.Stop();
            }
        }
    }

    private sealed class Heard
    {
        public Heard(LoopVoice voice) => Voice = voice;

        public LoopVoice Voice { get; }

        public bool Chosen { get; set; }

        public float WaitedSeconds { get; set; }

        public float NextHornAt { get; set; }
    }
}
