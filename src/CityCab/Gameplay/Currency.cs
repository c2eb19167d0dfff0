/*
 * Selects which balance a CoinsText shows, coins or XP.
 */
namespace CityCab.Gameplay;

public enum Currency
{
    Coins = 0,
    XP = 1,
}
