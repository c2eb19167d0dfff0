using CityCab.Core;
using CityCab.Engine;

namespace CityCab.Menus.Widgets;

/// <summary>Names the cab chosen for play, or the one on show when a number is given.</summary>
public sealed class CarNameplate : Behaviour
{
    public Text? nameText;
    public Text? lineText;
    public string[] names = [];
    public string[] lines = [];

    /// <summary>Shows this car's number when set; the chosen car's otherwise.</summary>
    public Func<int>? carNumber;

    public override void LateUpdate()
    {
        var n = carNumber?.Invoke() ?? Prefs.GetInt(StoredKeys.SelectedCar, 1);
        if (n < 1 || n > names.Length)
        {
            n = 1;
        }

        if (nameText is not null && names.Length > 0)
        {
            nameText.Value = names[n - 1];
        }

        if (lineText is not null && lines.Length >= n)
        {
            lineText.Value = lines[n - 1];
        }
    }
}
