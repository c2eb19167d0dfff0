using CityCab.Core;
using CityCab.Engine.Core;
using CityCab.Engine.Storage;

namespace CityCab.CrossPromo;

/// <summary>The heading over a row of more-games icons: hidden by the same switch that hides the icons, so it never heads an empty row.</summary>
internal sealed class MoreGamesTitle : Behaviour
{
    public override void Awake()
    {
        if (Prefs.GetString(StoredKeys.CanshowCustomPopup) != "YES")
        {
            GameObject.SetActive(false);
        }
    }
}
