using System.Numerics;
using CityCab.Content;
using CityCab.Engine.Core;
using CityCab.Engine.Input;
using CityCab.Gameplay.Pedestrians;
using CityCab.Kits.Vehicles;

namespace CityCab.Sound;

/// <summary>
/// The player's horn, on its own remappable key: a honk on the sound channel, and the people on the pavement
/// within earshot react to it (runners hurry off, the armed take aim).
/// </summary>
internal sealed class TaxiHorn : Behaviour
{
    /// <summary>How far (metres) pedestrians hear the horn.</summary>
    public const float Earshot = 18f;

    private readonly List<AICharacterControl> _heard = new();
    private VehicleController? _car;
    private float _readyAt;

    /// <summary>How many pedestrians heard the last honk.</summary>
    public int LastHeardBy { get; private set; }

    public override void Awake() => _car = GetComponent<VehicleController>();

    public override void Update()
    {
        if (!Input.GetKeyDown(VehicleBindings.Get(DriveAction.Horn)) || _car is { InputEnabled: false } || !WorldSounds.Open || Time.GameTime < _readyAt)
        {
            return;
        }

        _readyAt = Time.GameTime + 0.15f;
        Honk();
    }

    public void Honk()
    {
        WorldSounds.Play(GameClips.CarHorn, 0.9f);
        LastHeardBy = 0;
        var here = Transform.Position;
        _heard.Clear();
        _heard.AddRange(FindObjectsOfType<AICharacterControl>());
        foreach (var person in _heard)
        {
            if (person.status is { hp: > 0 } && Vector3.Distance(person.Transform.Position, here) <= Earshot)
            {
                person.RunOnFire();
                LastHeardBy++;
            }
        }
    }
}
