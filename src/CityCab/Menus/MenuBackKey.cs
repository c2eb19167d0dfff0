using CityCab.Engine.Core;
using CityCab.Engine.Input;

namespace CityCab.Menus;

/// <summary>
/// Escape and the gamepad's back button act as the menu's back button. The rating popup (as its LATER), a small
/// result box or our own controls panel closes first; the rest goes through <see cref="MainMenuScript.BacktoMM"/>.
/// </summary>
internal sealed class MenuBackKey : Behaviour
{
    public MainMenuScript menu = null!;
    public CarSelectionScript? carSelection;
    public ControlsPanel? controls;
    public GameObject? ratingPopup;

    public override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape) && !Input.GetKeyDown(KeyCode.JoystickBack) && !Input.GetKeyDown(KeyCode.JoystickB))
        {
            return;
        }

        // The popup sits over whatever screen is up; back answers the popup, not the screen beneath it.
        if (ratingPopup is not null && ratingPopup.ActiveInHierarchy)
        {
            ratingPopup.SetActive(false);
            return;
        }

        if (controls is not null && controls.GameObject.ActiveInHierarchy)
        {
            if (!controls.IsCapturing)
            {
                controls.Close();
            }

            return;
        }

        if (carSelection is not null && carSelection.purchasePannel.ActiveInHierarchy)
        {
            carSelection.ClosePurchasePannel();
            return;
        }

        menu.BacktoMM();
    }
}
