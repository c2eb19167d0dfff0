using CityCab.Engine;

namespace CityCab.Menus.Widgets;

/// <summary>
/// For a row of choice buttons where the current choice is the one that cannot be pressed: that one is
/// drawn as chosen, the others as plain buttons.
/// </summary>
public sealed class ChoiceLook : Behaviour
{
    public Color chosenColor = Color.White;
    public Color otherColor = Color.Gray;

    public override void LateUpdate()
    {
        foreach (var child in Transform.Children)
        {
            if (child.GetComponent<Button>() is { } b && child.GetComponent<Image>() is { } img)
            {
                img.Color = b.Interactable ? otherColor : chosenColor;
            }
        }
    }
}
