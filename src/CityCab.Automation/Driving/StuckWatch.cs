using CityCab.Engine.Core;
using CityCab.Engine.Input;
using CityCab.Kits.Vehicles;

namespace CityCab.Automation.Driving;

/// <summary>
/// A bot pressing on without moving: after a while it should back off; after a few tries, press the reset key
/// (held for one frame, let go the next).
/// </summary>
internal sealed class StuckWatch
{
    private const float StuckSeconds = 2.5f;
    private const int TriesBeforeReset = 4;

    private float _stuckTime;
    private int _tries;

    /// <summary>What to do this frame: nothing, back off, or (the key is down now) the taxi is being reset.</summary>
    public StuckStep Watch(InputState input, float speed, bool throttle)
    {
        var reset = VehicleBindings.Get(DriveAction.Reset);
        if (throttle && MathF.Abs(speed) < 0.4f)
        {
            _stuckTime += Time.DeltaTime;
        }
        else if (MathF.Abs(speed) > 1.5f)
        {
            _stuckTime = 0;
            _tries = 0;
        }

        if (_stuckTime < StuckSeconds)
        {
            input.SetKey(reset, false);
            return StuckStep.None;
        }

        _stuckTime = 0;
        _tries++;
        if (_tries >= TriesBeforeReset)
        {
            input.SetKey(reset, true);
            _tries = 0;
            return StuckStep.Reset;
        }

        return StuckStep.BackOff;
    }

    /// <summary>Standing still on purpose (in a zone) is not being stuck.</summary>
    public void Clear() => _stuckTime = 0;
}
