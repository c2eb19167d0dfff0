using CityCab.Engine.Core;
using CityCab.Engine.UI;

namespace CityCab.Menus.Widgets;

/// <summary>A store card's tag: the price while the offer is open, "OWNED" (or another word) once it is had.</summary>
internal sealed class OfferStatus : Behaviour
{
    public Text? status;
    public GameObject? coinIcon;
    public string priceText = "";
    public string ownedText = "OWNED";
    public Func<bool> owned = static () => false;

    public override void LateUpdate()
    {
        var have = owned();
        if (status is not null)
        {
            status.Value = have ? ownedText : priceText;
        }

        coinIcon?.SetActive(!have);
    }
}
