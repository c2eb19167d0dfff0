using CityCab.Engine.Core;
using CityCab.Engine.Logging;
using CityCab.Engine.Physics;
using CityCab.Kits.Vehicles;

namespace CityCab.Gameplay.Taxi;

/// <summary>
/// What the trip logic needs of the taxi's vehicle controller and camera rig: the engine toggle, the handbrake,
/// the body and the camera view. One seam, so the trip logic does not depend on how the car is driven.
/// </summary>
internal sealed class TaxiVehicle : Behaviour
{
    private VehicleController? _controller;

    public VehicleController? Controller => _controller is { IsDestroyed: false } ? _controller : _controller = GetComponent<VehicleController>();

    /// <summary>The rig of the scene's camera, which follows whichever taxi is out.</summary>
    public static VehicleCameraRig? Rig => FindObjectOfType<VehicleCameraRig>();

    public bool EngineRunning => Controller?.EngineRunning ?? false;

    public bool EngineStarting => Controller?.EngineStarting ?? false;

    /// <summary>0 released, 1 full.</summary>
    public float HandbrakeInput
    {
        get => Controller?.Handbrake ?? 0f;
        set
        {
            if (Controller is { } c)
            {
                c.Handbrake = value;
            }
        }
    }

    public int CameraView => Rig?.CurrentView ?? 0;

    public Rigidbody? Body => Controller?.Rigidbody ?? GetComponent<Rigidbody>();

    /// <summary>This car's driver's eye, in its own space; the wheel view sits there while this taxi is out.</summary>
    public System.Numerics.Vector3? DriverEye { get; set; }

    public override void OnEnable()
    {
        if (Rig is { } rig)
        {
            rig.Target = Transform;
            if (DriverEye is { } eye)
            {
                rig.WheelViewOffset = eye;
            }
        }
    }

    /// <summary>A running engine stops at once; a stopped one starts after the controller's delay.</summary>
    public void KillOrStartEngine() => Controller?.ToggleEngine();

    /// <summary>0 the chase view, 1 the wheel view; other numbers change nothing (the rig logs each call).</summary>
    public void ChangeCamera(int view)
    {
        if (Rig is { } rig)
        {
            rig.ChangeCamera(view);
        }
        else
        {
            Log.Info("New Change Camera Called value is=" + view);
        }
    }
}
