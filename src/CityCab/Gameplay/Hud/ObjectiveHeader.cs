using CityCab.Engine.Core;
using CityCab.Engine.UI;

namespace CityCab.Gameplay.Hud;

/// <summary>The objective card's title and icon, fitting the mode each time it shows: a driving test carries no fare.</summary>
internal sealed class ObjectiveHeader : Behaviour
{
    public const string FareTitle = "YOUR FARE";
    public const string TestTitle = "YOUR DRIVING TEST";

    public Text? label;
    public Image? icon;
    public GamePlayScript? gamePlay;

    public override void OnEnable()
    {
        var test = gamePlay?.currentMode == GameMode.DrivingMode;
        if (label is not null)
        {
            label.Value = test ? TestTitle : FareTitle;
        }

        if (icon is not null)
        {
            icon.Sprite = Sprite.FromIcon(test ? "flag" : "person");
        }
    }
}
