using CityCab.Core;
using CityCab.Engine;

namespace CityCab.CrossPromo;

/// <summary>Shows the rating popup when the downloaded switch allows it.</summary>
public sealed class CheckRating : Behaviour
{
    public GameObject? incentiveRating;

    public override void Start()
    {
        var value = Prefs.GetString(StoredKeys.CanshowCustomPopup);
        Log.Info("Value : " + value);
        if (value == "YES")
        {
            incentiveRating?.SetActive(true);
        }
    }
}
