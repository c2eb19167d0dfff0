/*
 * Drive controls whose names form the store keys in VehicleBindings and whose values index its key
 * array.
 */
namespace CityCab.Kits.Vehicles;

public enum DriveAction
{
    Throttle,
    Brake,
    SteerLeft,
    SteerRight,
    Handbrake,
    ChangeView,
    Reset,
    Horn,
}
