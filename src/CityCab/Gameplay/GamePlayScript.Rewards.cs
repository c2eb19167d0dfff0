using System.Collections;
using System.Globalization;
using CityCab.Core;
using CityCab.Engine;

namespace CityCab.Gameplay;

/// <summary>Coins and XP: the stored balances change at once, the panel pops its label a moment later.</summary>
public sealed partial class GamePlayScript
{
    private const float LabelDelay = 0.5f;
    private const float LabelShown = 1.2f;

    public void AddCoins(int a)
    {
        Balance.Add(StoredKeys.TotalCoins, a);
        SetLabel(Coins, 1, a.ToString(CultureInfo.InvariantCulture));
        Coins?.SetActive(false);
        StartCoroutine(DelayCoins(true));
    }

    public void AddXP(int a)
    {
        Balance.Add(StoredKeys.TotalXP, a);
        XP?.SetActive(false);
        SetLabel(XP, 1, "+" + a.ToString(CultureInfo.InvariantCulture));
        StartCoroutine(DelayXP(true));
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

        SetLabel(XP, 2, "-" + taken.ToString(CultureInfo.InvariantCulture));
        XP?.SetActive(false);
        StartCoroutine(DelayMinusXP(true));
    }

    public void ResetCoins()
    {
        Coins?.SetActive(false);
        StartCoroutine(DelayCoins(false));
    }

    public void ResetXP()
    {
        XP?.SetActive(false);
        StartCoroutine(DelayXP(false));
    }

    public IEnumerator DelayCoins(bool done) => PopLabel(Coins, 1, done);

    public IEnumerator DelayXP(bool done) => PopLabel(XP, 1, done);

    public IEnumerator DelayMinusXP(bool done) => PopLabel(XP, 2, done);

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
