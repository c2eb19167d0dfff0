using CityCab.Core;
using CityCab.Engine.Core;
using CityCab.Engine.Platform;
using CityCab.Engine.Storage;

namespace CityCab.CrossPromo;

/// <summary>The rating popup's button: opens the rating page and notes that the player rated.</summary>
internal sealed class IncentiveRate : Behaviour
{
    public void Clicked()
    {
        Application.OpenURL(GameConstants._RateUs);
        Prefs.SetInt(StoredKeys.AlreadyRated, 1);
        Prefs.Save();
        Prefs.SetInt(StoredKeys.CoinCollected, Prefs.GetInt(StoredKeys.CoinCollected) + 1000);
        Prefs.Save();
        GameObject.SetActive(false);
    }
}
