using System.Collections;
using CityCab.Engine.Core;
using CityCab.Engine.Coroutines;

namespace CityCab.Kits.Vehicles;

public sealed partial class VehicleController
{
    private Coroutine? _starting;

    public bool EngineRunning { get; private set; } = true;

    /// <summary>True between a start request and the engine running.</summary>
    public bool EngineStarting => _starting is not null;

    /// <summary>Pitch for the engine loop: 0.75 at idle to about 2 flat out.</summary>
    public float EnginePitch { get; private set; } = 0.75f;

    /// <summary>Volume for the engine loop, 0 while the engine is off.</summary>
    public float EngineVolume { get; private set; }

    /// <summary>Raised with true when the engine comes to life and false when it stops.</summary>
    public event Action<bool>? EngineStateChanged;

    /// <summary>A running (or starting) engine stops at once; a stopped one starts after <see cref="StartDelay"/>.</summary>
    public void ToggleEngine()
    {
        if (EngineRunning || _starting is not null)
        {
            if (_starting is not null)
            {
                StopCoroutine(_starting);
                _starting = null;
            }

            var was = EngineRunning;
            EngineRunning = false;
            if (was)
            {
                EngineStateChanged?.Invoke(false);
            }

            return;
        }

        _starting = StartCoroutine(StartEngine());
    }

    private IEnumerator StartEngine()
    {
        yield return new WaitForSeconds(StartDelay);
        _starting = null;
        EngineRunning = true;
        EngineStateChanged?.Invoke(true);
    }

    public override void OnDisable()
    {
        // Coroutines stop with the object (not with the component); a start in progress would never finish.
        if (!GameObject.ActiveInHierarchy)
        {
            _starting = null;
        }
    }

    private void UpdateEngineSound()
    {
        var speed01 = Math.Clamp(MathF.Abs(ForwardSpeed) / MathF.Max(TopSpeed, 1f), 0f, 1f);
        var target = 0.75f + 1.1f * speed01 + 0.15f * ThrottleInput;
        EnginePitch += (target - EnginePitch) * Math.Clamp(Time.UnscaledDeltaTime * 6f, 0f, 1f);
        EngineVolume = EngineRunning ? 0.45f + 0.35f * ThrottleInput + 0.2f * speed01 : 0f;
    }
}
