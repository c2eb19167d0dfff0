using System.Collections;

namespace CityCab.Gameplay;

/// <summary>The coins and XP operations other components call; the panels' work is <see cref="RewardPanels"/>'.</summary>
internal sealed partial class GamePlayScript
{
    public void AddCoins(int a) => _rewards.AddCoins(a);

    public void AddXP(int a) => _rewards.AddXP(a);

    /// <summary>Takes XP, never below 0; the penalty label shows what was taken.</summary>
    public void MinusXP(int a) => _rewards.MinusXP(a);

    public void ResetCoins() => _rewards.ResetCoins();

    public void ResetXP() => _rewards.ResetXP();

    public IEnumerator DelayCoins(bool done) => _rewards.DelayCoins(done);

    public IEnumerator DelayXP(bool done) => _rewards.DelayXP(done);

    public IEnumerator DelayMinusXP(bool done) => _rewards.DelayMinusXP(done);
}
