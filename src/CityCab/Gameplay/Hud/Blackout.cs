using System.Collections;
using CityCab.Engine.Core;
using CityCab.Engine.Coroutines;
using CityCab.Engine.Logging;
using CityCab.Engine.UI;

namespace CityCab.Gameplay.Hud;

/// <summary>The full-screen black fade played while the taxi is parked at a stop: opaque 1 s, fading 2 s, hidden after 4 s.</summary>
internal sealed class Blackout : Behaviour
{
    public Image? blackImg;

    public override void Awake() => blackImg = GetComponent<Image>() ?? blackImg;

    public override void OnEnable()
    {
        if (blackImg is null)
        {
            Log.Error("Blackout: no image to show");
            return;
        }

        blackImg.GameObject.SetActive(true);
        StartCoroutine(DelayblackoutImg());
    }

    private IEnumerator DelayblackoutImg()
    {
        var img = blackImg!;

        // The last fade left the image clear; each new blackout starts fully black.
        img.SetFadeAlpha(1f);
        yield return new WaitForSeconds(1f);
        img.CrossFadeAlpha(0f, 2f, false);
        yield return new WaitForSeconds(3f);
        if (!img.IsDestroyed)
        {
            img.GameObject.SetActive(false);
        }
    }
}
