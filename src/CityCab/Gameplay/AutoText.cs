/*
 * Reveals a label's text letter by letter: enabling the component stores the full text and starts
 * a coroutine that writes ever longer prefixes back to the label, then shows the button.
 */
using System.Collections;
using CityCab.Engine.Audio;
using CityCab.Engine.Core;
using CityCab.Engine.Coroutines;
using CityCab.Engine.UI;
using CityCab.Sound;

namespace CityCab.Gameplay;

/// <summary>Types the text of its label one character at a time, then shows the OK button.</summary>
internal sealed class AutoText : Behaviour
{
    private const float Tick = 0.05f;

    public AudioClip? textAudio;
    public string objectiveText = "";
    public string currentTxt = "";
    public GameObject? okButton;

    public override void OnEnable()
    {
        objectiveText = GetComponent<Text>()?.Value ?? "";
        StartCoroutine(ShowText());
    }

    public IEnumerator ShowText()
    {
        okButton?.SetActive(false);
        // Runs from the empty prefix to the whole text, so "abc" takes four passes (0 to 3), each
        // with a sound and a wait, and the button appears on the fifth.
        for (var i = 0; ; i++)
        {
            if (i > objectiveText.Length)
            {
                okButton?.SetActive(true);
                yield break;
            }

            currentTxt = objectiveText[..i];
            if (textAudio is not null)
            {
                SoundManager.PlayUISound(textAudio);
            }

            if (GetComponent<Text>() is { } t)
            {
                t.Value = currentTxt;
            }

            yield return new WaitForSeconds(Tick);
        }
    }
}
