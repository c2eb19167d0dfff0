using System.Globalization;
using CityCab.Core;
using CityCab.Engine.Core;
using CityCab.Engine.Storage;
using CityCab.Engine.UI;

namespace CityCab.Menus.Widgets;

/// <summary>The garage's "2 / 5" counter and the badge on the cab chosen for play.</summary>
internal sealed class GarageBadges : Behaviour
{
    public CarSelectionScript cars = null!;
    public Text? counter;
    public GameObject? inUse;

    public override void LateUpdate()
    {
        var total = cars.allCars.Transform.ChildCount;
        if (counter is not null)
        {
            counter.Value = cars.carCounter.ToString(CultureInfo.InvariantCulture) + " / " + total.ToString(CultureInfo.InvariantCulture);
        }

        // Shown with the select button, so it hides while the cars change.
        inUse?.SetActive(cars.selectButton.ActiveSelf && Prefs.GetInt(StoredKeys.SelectedCar, 1) == cars.carCounter);
    }
}
