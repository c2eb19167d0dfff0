using CityCab.Core;
using CityCab.Engine.Core;
using CityCab.Engine.Logging;
using CityCab.Engine.Storage;

namespace CityCab.CrossPromo;

/// <summary>
/// Shows the rating popup when the downloaded switch allows it: once in a run at most, and never again once
/// the player has rated.
/// </summary>
internal sealed class CheckRating : Behaviour
{
    public GameObject? incentiveRating;

    private static bool s_shownThisRun { get => S.s_shownThisRun; set => S.s_shownThisRun = value; }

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

    // The class-wide values above, one set per world: a new world starts from these.
    private static State S => World.CurrentLocal<State>();

    private sealed class State
    {
        public bool s_shownThisRun;
    }
}
