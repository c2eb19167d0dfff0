/*
 * Chooses the balance CoinsText reads; any value but XP means coins.
 */
namespace CityCab.Gameplay;

internal enum Currency
{
    Coins = 0,
    XP = 1,
}
