using CityCab.Core;
using CityCab.Engine;

namespace CityCab.Gameplay.Helpers;

/// <summary>Keeps the run report's balances in step with the stored ones.</summary>
public sealed class GameplayStats : Behaviour
{
    public override void LateUpdate()
    {
        RunStats.Set("coins", Prefs.GetInt(StoredKeys.TotalCoins, GameConstants._TotalCoins));
        RunStats.Set("xp", Prefs.GetInt(StoredKeys.TotalXP, GameConstants._TotalCoins));
    }
}
