using CityCab.Core;
using CityCab.Engine;

namespace CityCab.CrossPromo;

/// <summary>
/// Shows the rating popup when the downloaded switch allows it: once in a run at most, and never again once
/// the player has rated.
/// </summary>
public sealed class CheckRating : Behaviour
{
    public GameObject? incentiveRating;

    private static bool s_shownThisRun;

    static CheckRating() => StaticReset.Register(() => s_shownThisRun = false);

    public override void Start()
    {
        var value = Prefs.GetString(StoredKeys.CanshowCustomPopup);
        Log.Info("Value : " + value);
        if (value == "YES" && !s_shownThisRun && Prefs.GetInt(StoredKeys.AlreadyRated, 0) != 1 && incentiveRating is not null)
        {
            s_shownThisRun = true;
            incentiveRating.SetActive(true);
        }
    }
}
