using System.Collections;
using CityCab.Engine;

namespace CityCab.Gameplay.Taxi;

/// <summary>
/// What the trip logic needs of the taxi's vehicle controller and camera rig: the engine toggle,
/// the handbrake, the body and the camera view. Kept as one seam so the controller behind it can change.
/// </summary>
public sealed class TaxiVehicle : Behaviour
{
    /// <summary>Seconds a stopped engine takes to start again.</summary>
    public float startDelay = 1f;

    private Coroutine? _starting;

    public bool EngineRunning { get; private set; } = true;

    public bool EngineStarting => _starting is { IsDone: false };

    /// <summary>0 released, 1 full.</summary>
    public float HandbrakeInput { get; set; }

    public int CameraView { get; private set; }

    public Rigidbody? Body => GetComponent<Rigidbody>();

    /// <summary>A running engine stops at once; a stopped one starts after <see cref="startDelay"/>.</summary>
    public void KillOrStartEngine()
    {
        if (EngineRunning || EngineStarting)
        {
            if (_starting is not null)
            {
                StopCoroutine(_starting);
                _starting = null;
            }

            EngineRunning = false;
            return;
        }

        _starting = StartCoroutine(DelayedStart());
    }

    /// <summary>0 the chase view, 1 the wheel view; other numbers change nothing.</summary>
    public void ChangeCamera(int view)
    {
        Log.Info("New Change Camera Called value is=" + view);
        if (view is 0 or 1)
        {
            CameraView = view;
        }
    }

    private IEnumerator DelayedStart()
    {
        yield return new WaitForSeconds(startDelay);
        EngineRunning = true;
        _starting = null;
    }
}
