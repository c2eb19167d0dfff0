using CityCab.Engine.Core;
using CityCab.Engine.UI;

namespace CityCab.Menus.Widgets;

/// <summary>
/// For a row of choice buttons where the current choice is the one that cannot be pressed: that one shows
/// its "Chosen" overlay, so it reads as picked rather than greyed out.
/// </summary>
internal sealed class ChoiceLook : Behaviour
{
    public override void LateUpdate()
    {
        foreach (var child in Transform.Children)
        {
            if (child.GetComponent<Button>() is { } b && child.Find("Chosen") is { } chosen)
            {
                chosen.GameObject.SetActive(!b.Interactable);
            }
        }
    }
}
