/*
 * Enabling the component copies the chosen balance once, then starts a coroutine that writes
 * rising steps into the Text beside it and ends on the exact figure.
 */
using System.Collections;
using System.Globalization;
using CityCab.Core;
using CityCab.Engine.Audio;
using CityCab.Engine.Core;
using CityCab.Engine.Coroutines;
using CityCab.Engine.UI;

namespace CityCab.Gameplay;

/// <summary>A balance that counts up from 0 each time its panel is shown.</summary>
internal sealed class CoinsText : Behaviour
{
    private const int Step = 200;

    public Currency current = Currency.Coins;
    public AudioClip? coins;
    public int temp;

    public override void OnEnable()
    {
        temp = current == Currency.XP
            ? Balance.Xp
            : Balance.Coins;
        SetText("");
        StartCoroutine(ShowCoins());
    }

    public IEnumerator ShowCoins()
    {
        // With temp at 500 the text runs 0, 200, 400, then 500; a balance of zero or less is
        // written without any wait.
        for (var i = 0; ; i += Step)
        {
            if (i >= temp)
            {
                SetText(temp.ToString(CultureInfo.InvariantCulture));
                yield break;
            }

            yield return new WaitForSeconds(0.01f);
            SetText(i.ToString(CultureInfo.InvariantCulture));
        }
    }

    private void SetText(string value)
    {
        // With no Text on the same object, the count runs but shows nothing.
        if (GetComponent<Text>() is { } t)
        {
            t.Value = value;
        }
    }
}
