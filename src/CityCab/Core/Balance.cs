using CityCab.Engine.Storage;

namespace CityCab.Core;

/// <summary>The stored coin and XP balances: a payment that would pass the largest number stops there instead of wrapping.</summary>
internal static class Balance
{
    /// <summary>The stored coin balance; absent reads as the start balance.</summary>
    public static int Coins => Read(StoredKeys.TotalCoins);

    /// <summary>The stored XP balance; absent reads as the start balance.</summary>
    public static int Xp => Read(StoredKeys.TotalXP);

    public static int Read(string key) => Prefs.GetInt(key, GameConstants._TotalCoins);

    public static int Sum(int balance, int change) => (int)Math.Clamp((long)balance + change, int.MinValue, int.MaxValue);

    /// <summary>Adds to a stored balance (absent reads as the start balance) and returns the new one.</summary>
    public static int Add(string key, int change)
    {
        var total = Sum(Read(key), change);
        Prefs.SetInt(key, total);
        return total;
    }
}
