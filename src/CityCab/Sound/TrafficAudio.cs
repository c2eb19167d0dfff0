using System.Numerics;
using CityCab.Content;
using CityCab.Engine.Audio;
using CityCab.Engine.Core;
using CityCab.Engine.Rendering;
using CityCab.Kits.Traffic;

namespace CityCab.Sound;

/// <summary>
/// The traffic heard round the taxi: the nearest few vehicles each hum with an engine that rises with their speed,
/// louder the nearer they are and from their side; one held up behind the taxi sounds its horn. A fixed set of
/// engine voices follows whichever vehicles are nearest, so cars passing by cost no new sounds.
/// </summary>
internal sealed class TrafficAudio : Behaviour
{
    /// <summary>Engines heard at once; the rest of the city's traffic is in the distant hum.</summary>
    public const int Voices = 6;

    /// <summary>From this far (metres) a vehicle is not heard.</summary>
    public const float Range = 55f;

    public const float NearDistance = 4f;

    private const float LookEvery = 0.25f;
    private const int Slack = 2;
    private const string VehicleTag = "Vehicle";

    // One comparer for every sort, so a look allocates nothing.
    private static readonly Comparer<(float Distance, PathMover Mover)> s_byDistance =
        Comparer<(float Distance, PathMover Mover)>.Create((a, b) => a.Distance.CompareTo(b.Distance));

    private readonly List<GameObject> _tagged = new();
    private readonly List<(float Distance, PathMover Mover)> _near = new();
    private readonly Slot[] _slots = new Slot[Voices];
    private float _lookAt;

    public override void Awake()
    {
        for (var i = 0; i < _slots.Length; i++)
        {
            var speaker = new GameObject("Traffic Engine " + (i + 1));
            speaker.Transform.SetParent(Transform, false);
            _slots[i] = new Slot(i, speaker.Transform, new LoopVoice(GameClips.Engine, speaker.Transform, 1f, NearDistance, Range));
        }
    }

    /// <summary>The engine voice of a vehicle, while it is one of those heard.</summary>
    public LoopVoice? VoiceOf(GameObject vehicle)
    {
        foreach (var slot in _slots)
        {
            if (slot.Mover is { } m && m.GameObject == vehicle)
            {
                return slot.Voice;
            }
        }

        return null;
    }

    public override void Update()
    {
        if (Time.GameTime >= _lookAt || _lookAt - Time.GameTime > LookEvery)
        {
            _lookAt = Time.GameTime + LookEvery;
            ChooseNearest();
        }

        var taxi = GameObject.FindWithTag("Player")?.Transform;
        foreach (var slot in _slots)
        {
            var mover = slot.Mover;
            if (mover is null || mover.IsDestroyed || !mover.GameObject.ActiveInHierarchy)
            {
                slot.Mover = null;
                slot.Voice.Stop();
                continue;
            }

            slot.Speaker.Position = mover.Transform.Position;
            var pace = Math.Clamp(mover.Speed / MathF.Max(mover.MaxSpeed, 1f), 0f, 1f);
            slot.Voice.Hold(true, 0.12f + 0.28f * pace, 0.55f + 0.7f * pace);
            WaitHorn(slot, taxi);
        }
    }

    /// <summary>A car stood still close behind the taxi for a while gives a honk, not more often than every few seconds.</summary>
    private static void WaitHorn(Slot slot, Transform? taxi)
    {
        var mover = slot.Mover!;
        var waiting = mover.Speed < 0.3f && taxi is not null && Vector3.Distance(taxi.Position, mover.Transform.Position) < 12f;
        slot.WaitedSeconds = waiting ? slot.WaitedSeconds + Time.DeltaTime : 0f;
        if (slot.WaitedSeconds > 2.5f && Time.GameTime >= slot.NextHornAt && WorldSounds.Open)
        {
            slot.NextHornAt = Time.GameTime + 8f;
            slot.WaitedSeconds = 0f;
            WorldSounds.PlayAt(GameClips.CarHorn, 0.7f, mover.Transform, NearDistance, Range, 0.85f + 0.05f * slot.Index);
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
                    var d = Vector3.Distance(go.Transform.Position, ears.Position);
                    if (d < Range)
                    {
                        _near.Add((d, mover));
                    }
                }
            }

            _near.Sort(s_byDistance);
        }

        // A car already heard keeps its voice while it stays among the nearest few (a little slack, so two cars
        // at about the same distance do not trade voices every look); a free voice goes to the nearest unheard one.
        foreach (var slot in _slots)
        {
            if (slot.Mover is { } m && Rank(m) >= Voices + Slack)
            {
                slot.Mover = null;
            }
        }

        foreach (var (_, mover) in _near)
        {
            if (Holding(mover))
            {
                continue;
            }

            var free = FreeSlot();
            if (free is null)
            {
                break;
            }

            free.Mover = mover;
            free.WaitedSeconds = 0f;
        }
    }

    private int Rank(PathMover mover)
    {
        for (var i = 0; i < _near.Count; i++)
        {
            if (_near[i].Mover == mover)
            {
                return i;
            }
        }

        return int.MaxValue;
    }

    private bool Holding(PathMover mover)
    {
        foreach (var slot in _slots)
        {
            if (slot.Mover == mover)
            {
                return true;
            }
        }

        return false;
    }

    private Slot? FreeSlot()
    {
        foreach (var slot in _slots)
        {
            if (slot.Mover is null)
            {
                return slot;
            }
        }

        return null;
    }

    /// <summary>One engine voice and the vehicle it follows.</summary>
    private sealed class Slot
    {
        public Slot(int index, Transform speaker, LoopVoice voice)
        {
            Index = index;
            Speaker = speaker;
            Voice = voice;
        }

        public Transform Speaker { get; }

        public LoopVoice Voice { get; }

        public int Index { get; }

        public PathMover? Mover { get; set; }

        public float WaitedSeconds { get; set; }

        public float NextHornAt { get; set; }
    }
}
