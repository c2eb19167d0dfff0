using CityCab.Engine.Core;
using CityCab.Engine.UI;
using CityCab.Kits.Vehicles;

namespace CityCab.Gameplay.Hud;

/// <summary>
/// The taxi's speed in km/h, a number and a bar filling toward the car's top speed. Follows whichever taxi is
/// the player's (the shop can swap it), and shows nothing while there is none.
/// </summary>
internal sealed class Speedometer : Behaviour
{
    /// <summary>The bar's full scale, km/h; the fastest shop car tops out a little under it.</summary>
    public const float FullScale = 160f;

    private const int LookEveryFrames = 30;

    // Made once: a new text each time the shown number changes would allocate several times a second.
    private static readonly string[] s_numbers = Enumerable.Range(0, (int)FullScale * 2 + 1).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    private VehicleController? _car;
    private int _shown = -1;
    private int _untilLook;

    public Text? label;
    public Slider? bar;

    /// <summary>The speed last shown, whole km/h.</summary>
    public int Shown => _shown;

    public override void LateUpdate()
    {
        if (_car is null || _car.IsDestroyed || !_car.GameObject.ActiveInHierarchy)
        {
            _car = null;
            if (--_untilLook > 0)
            {
                return;
            }

            _untilLook = LookEveryFrames;
            _car = GameObject.FindWithTag("Player")?.GetComponent<VehicleController>();
            if (_car is null)
            {
                return;
            }
        }

        var kmh = Math.Clamp((int)MathF.Round(MathF.Abs(_car.ForwardSpeed) * 3.6f), 0, s_numbers.Length - 1);
        if (kmh == _shown)
        {
            return;
        }

        _shown = kmh;
        if (label is not null)
        {
            label.Value = s_numbers[kmh];
        }

        if (bar is not null)
        {
            bar.Value = MathF.Min(1f, kmh / FullScale);
        }
    }
}
