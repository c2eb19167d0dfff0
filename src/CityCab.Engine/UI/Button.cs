using CityCab.Engine.Core;

namespace CityCab.Engine.UI;

/// <summary>Calls its listeners when clicked, while interactable and visible.</summary>
public sealed class Button : Behaviour, IPointerClickHandler
{
    public bool Interactable { get; set; } = true;

    public UiEvent OnClick { get; } = new();

    /// <summary>Set by the UI system for drawing: the pointer is over it or it has the keyboard focus.</summary>
    public bool IsHighlighted { get; internal set; }

    public bool IsPressed { get; internal set; }

    /// <summary>Presses the button as a player would; false when it cannot be pressed now.</summary>
    public bool Press()
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return false;
        }

        OnClick.Invoke();
        return true;
    }

    public void OnPointerClick(PointerEventData e) => Press();
}
