using CityCab.Engine;

namespace CityCab.Menus;

/// <summary>
/// Escape and the gamepad's back button act as the menu's back button. A small result box or our own
/// controls panel closes first; the rest goes through <see cref="MainMenuScript.BacktoMM"/>.
/// </summary>
public sealed class MenuBackKey : Behaviour
{
    public MainMenuScript menu = null!;
    public CarSelectionScript? carSelection;
    public ControlsPanel? controls;

    public override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape) && !Input.GetKeyDown(KeyCode.JoystickBack) && !Input.GetKeyDown(KeyCode.JoystickB))
        {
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
