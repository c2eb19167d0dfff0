using CityCab.Engine.Core;
using CityCab.Engine.Input;
using CityCab.Engine.UI;
using CityCab.Kits.Vehicles;

namespace CityCab.Gameplay.Hud;

/// <summary>
/// The strip of driving keys on the HUD, written from the player's own key choices. The text is built
/// again only when a binding changes, so the strip allocates nothing from frame to frame.
/// </summary>
internal sealed class KeyHints : Behaviour
{
    private static readonly DriveAction[] s_actions = Enum.GetValues<DriveAction>();

    private readonly KeyCode[] _shown = new KeyCode[s_actions.Length];

    public Text? label;

    public override void OnEnable() => Update();

    public override void Update()
    {
        if (label is null || !BindingsChanged())
        {
            return;
        }

        label.Value = Compose();
    }

    private bool BindingsChanged()
    {
        var changed = false;
        for (var i = 0; i < s_actions.Length; i++)
        {
            var key = VehicleBindings.Get(s_actions[i]);
            changed |= key != _shown[i];
            _shown[i] = key;
        }

        return changed;
    }

    public static string Compose()
    {
        static string K(DriveAction a) => VehicleBindings.KeyName(VehicleBindings.Get(a));
        return $"{K(DriveAction.Throttle)}/{K(DriveAction.Brake)} drive   {K(DriveAction.SteerLeft)}/{K(DriveAction.SteerRight)} steer   " +
               $"{K(DriveAction.Handbrake)} handbrake   {K(DriveAction.ChangeView)} view   {K(DriveAction.Reset)} reset   {K(DriveAction.Horn)} horn   ESC pause";
    }
}
