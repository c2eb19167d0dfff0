/*
 * Slides the store strip sideways in timed steps. Start hooks the two buttons to MoveRight and
 * MoveLeft; each starts a coroutine that waits, places the strip through SetStrip and moves its
 * counter one Step. When a slide ends, the coroutine swaps which button can be pressed.
 */
using System.Collections;
using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Coroutines;
using CityCab.Engine.Logging;
using CityCab.Engine.UI;

namespace CityCab.Menus;

/// <summary>Pages the store screen: a wide strip that slides sideways in big, slow steps.</summary>
internal sealed class StoreHandler : Behaviour
{
    public const int Step = 200;
    public const int Travel = 1500;
    public const float StepSeconds = 0.3f;

    public Button left = null!;
    public Button right = null!;
    public GameObject storePannel = null!;

    public override void Start()
    {
        left.OnClick.AddListener(MoveLeft);
        right.OnClick.AddListener(MoveRight);
    }

    public void MoveLeft()
    {
        Log.Info("Move Left");
        StartCoroutine(DelayMoveLeftPannel());
    }

    public void MoveRight()
    {
        Log.Info("Move Right");
        StartCoroutine(DelayMoveRightPannel());
    }

    private IEnumerator DelayMoveRightPannel()
    {
        // The counter takes 0, 200, 400 and so on to 1400, as 1600 exceeds Travel: eight steps of
        // 0.3 s, about 2.4 s in all.
        var counter = 0;
        while (counter <= Travel)
        {
            yield return new WaitForSeconds(StepSeconds);
            SetStrip(counter);
            counter += Step;
        }

        right.Interactable = false;
        left.Interactable = true;
    }

    private IEnumerator DelayMoveLeftPannel()
    {
        var counter = Travel;
        while (counter >= 0)
        {
            yield return new WaitForSeconds(StepSeconds);
            SetStrip(counter);
            counter -= Step;
        }

        right.Interactable = true;
        left.Interactable = false;
    }

    private void SetStrip(int counter)
    {
        if (storePannel.GetComponent<RectTransform>() is { } rt)
        {
            // The sign flips because the strip moves left to reveal what lies on its right:
            // counter 400 puts it at x = -400.
            rt.AnchoredPosition = new Vector2(-counter, 0);
        }
    }
}
