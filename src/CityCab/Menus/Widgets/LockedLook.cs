/*
 * Polls the Interactable flag of the Button on its own object each LateUpdate and mirrors it into
 * badge, content and face colour, so code that locks or unlocks the button need not notify it.
 */
using CityCab.Engine.Core;
using CityCab.Engine.Rendering;
using CityCab.Engine.UI;

namespace CityCab.Menus.Widgets;

/// <summary>Gives a button that cannot be pressed its locked look: a lock badge and a grey face.</summary>
internal sealed class LockedLook : Behaviour
{
    public GameObject? lockBadge;
    public GameObject? openContent;
    public Color openColor = Color.White;
    public Color lockedColor = Color.Gray;

    private Button? _button;
    private Image? _image;

    public override void Awake()
    {
        _button = GetComponent<Button>();
        _image = GetComponent<Image>();
    }

    public override void LateUpdate()
    {
        if (_button is null)
        {
            return;
        }

        var locked = !_button.Interactable;
        lockBadge?.SetActive(locked);
        openContent?.SetActive(!locked);
        // Written every frame, so a colour set directly on the Image is lost; change openColor or
        // lockedColor.
        if (_image is not null)
        {
            _image.Color = locked ? lockedColor : openColor;
        }
    }
}
