using CityCab.Engine.UI;

namespace CityCab.Kits.Ads;

/// <summary>
/// What an ad screen shows where its close control goes: "Close in 3" while it must stay up, then the control
/// itself, and never both. The control is drawn only from the moment it works.
/// </summary>
public sealed class CloseCountdown
{
    private readonly Text _label;
    private readonly Button _close;
    private int _shows = -1;

    public CloseCountdown(Text label, Button close)
    {
        _label = label;
        _close = close;
    }

    public bool IsClosable => _close.GameObject.ActiveSelf;

    /// <summary>Shows the seconds left, or the close control once none are.</summary>
    public void Show(float secondsLeft)
    {
        if (secondsLeft > 0)
        {
            // A new text only when the whole second shown changes, not every frame.
            var whole = (int)MathF.Ceiling(secondsLeft);
            if (whole != _shows)
            {
                _shows = whole;
                _label.Value = "Close in " + whole.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }

            _label.GameObject.SetActive(true);
            _close.GameObject.SetActive(false);
            return;
        }

        _label.GameObject.SetActive(false);
        _close.GameObject.SetActive(true);
    }
}
