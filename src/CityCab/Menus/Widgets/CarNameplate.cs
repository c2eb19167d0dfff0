using CityCab.Core;
using CityCab.Engine;
using CityCab.Gameplay.Taxi;

namespace CityCab.Menus.Widgets;

/// <summary>Names the cab chosen for play, or the one on show when a number is given.</summary>
public sealed class CarNameplate : Behaviour
{
    public Text? nameText;
    public Text? lineText;

    /// <summary>Shows this car's number when set; the chosen car's otherwise.</summary>
    public Func<int>? carNumber;

    public override void LateUpdate()
    {
        var n = carNumber?.Invoke() ?? Prefs.GetInt(StoredKeys.SelectedCar, 1);
        var car = PlayerCars.All[n < 1 || n > PlayerCars.All.Count ? 0 : n - 1];
        if (nameText is not null)
        {
            nameText.Value = car.Name;
        }

        if (lineText is not null)
        {
            lineText.Value = car.Line;
        }
    }
}
