using CityCab.Core;
using CityCab.Engine.Core;
using CityCab.Engine.Storage;
using CityCab.Engine.UI;
using CityCab.Gameplay.Taxi;

namespace CityCab.Menus.Widgets;

/// <summary>Names the cab chosen for play, or the one on show when a number is given.</summary>
internal sealed class CarNameplate : Behaviour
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
