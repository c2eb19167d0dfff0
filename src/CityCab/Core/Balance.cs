using CityCab.Engine;

namespace CityCab.Core;

/// <summary>The stored coin and XP balances: a payment that would pass the largest number stops there instead of wrapping.</summary>
public static class Balance
{
    public static int Sum(int balance, int change) => (int)Math.Clamp((long)balance + change, int.MinValue, int.MaxValue);

    /// <summary>Adds to a stored balance (absent reads as the start balance) and returns the new one.</summary>
    public static int Add(string key, int change)
    {
        var total = Sum(Prefs.GetInt(key, GameConstants._TotalCoins), change);
        Prefs.SetInt(key, total);
        return total;
    }
}
