using CityCab.Engine;
using CityCab.Kits.Vehicles;

namespace CityCab.Gameplay.Hud;

/// <summary>The strip of driving keys on the HUD, written from the player's own key choices each time it shows.</summary>
public sealed class KeyHints : Behaviour
{
    public Text? label;

    public override void OnEnable()
    {
        if (label is not null)
        {
            label.Value = Compose();
        }
    }

    public static string Compose()
    {
        static string K(DriveAction a) => VehicleBindings.KeyName(VehicleBindings.Get(a));
        return $"{K(DriveAction.Throttle)}/{K(DriveAction.Brake)} drive   {K(DriveAction.SteerLeft)}/{K(DriveAction.SteerRight)} steer   " +
               $"{K(DriveAction.Handbrake)} handbrake   {K(DriveAction.ChangeView)} view   {K(DriveAction.Reset)} reset   ESC pause";
    }
}
