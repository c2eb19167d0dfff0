using System.Collections;
using System.Globalization;
using CityCab.Core;
using CityCab.Engine.Core;
using CityCab.Engine.Coroutines;
using CityCab.Engine.Storage;
using CityCab.Engine.UI;

namespace CityCab.Gameplay;

/// <summary>
/// Coins and XP during play: the stored balance changes at once, and its panel goes away and comes back a moment
/// later with the amount on a label (child 1 for a reward, child 2 of the XP panel for a penalty).
/// </summary>
internal sealed class RewardPanels(GamePlayScript gp)
{
    private const float LabelDelay = 0.5f;
    private const float LabelShown = 1.2f;

    public void AddCoins(int a)
    {
        Balance.Add(StoredKeys.TotalCoins, a);
        SetLabel(gp.Coins, 1, a.ToString(CultureInfo.InvariantCulture));
        gp.Coins?.SetActive(false);
        gp.StartCoroutine(DelayCoins(true));
    }

    public void AddXP(int a)
    {
        Balance.Add(StoredKeys.TotalXP, a);
        gp.XP?.SetActive(false);
        SetLabel(gp.XP, 1, "+" + a.ToString(CultureInfo.InvariantCulture));
        gp.StartCoroutine(DelayXP(true));
    }

    /// <summary>
    /// Takes XP; a balance smaller than the penalty is left as it is, so it never goes below 0. The penalty
    /// label shows in both cases with what was taken, so a penalty not applied reads "-0", never an empty badge.
    /// </summary>
    public void MinusXP(int a)
    {
        var xp = Balance.Xp;
        var taken = xp >= a ? a : 0;
        if (taken > 0)
        {
            Prefs.SetInt(StoredKeys.TotalXP, xp - taken);
        }

        SetLabel(gp.XP, 2, "-" + taken.ToString(CultureInfo.InvariantCulture));
        gp.XP?.SetActive(false);
        gp.StartCoroutine(DelayMinusXP(true));
    }

    public void ResetCoins()
    {
        gp.Coins?.SetActive(false);
        gp.StartCoroutine(DelayCoins(false));
    }

    public void ResetXP()
    {
        gp.XP?.SetActive(false);
        gp.StartCoroutine(DelayXP(false));
    }

    public IEnumerator DelayCoins(bool done) => PopLabel(gp.Coins, 1, done);

    public IEnumerator DelayXP(bool done) => PopLabel(gp.XP, 1, done);

    public IEnumerator DelayMinusXP(bool done) => PopLabel(gp.XP, 2, done);

    private static IEnumerator PopLabel(GameObject? panel, int child, bool done)
    {
        yield return new WaitForSeconds(LabelDelay);
        panel?.SetActive(true);
        if (!done)
        {
            yield break;
        }

        var label = Child(panel, child);
        label?.SetActive(true);
        yield return new WaitForSeconds(LabelShown);
        label?.SetActive(false);
    }

    private static void SetLabel(GameObject? panel, int child, string text)
    {
        var label = Child(panel, child)?.GetComponentInChildren<Text>(true);
        if (label is not null)
        {
            label.Value = text;
        }
    }

    private static GameObject? Child(GameObject? panel, int index) =>
        panel is not null && panel.Transform.ChildCount > index ? panel.Transform.GetChild(index).GameObject : null;
}
