using CityCab.Engine.Core;
using CityCab.Engine.UI;
using CityCab.Kits.Ads;

namespace CityCab.Menus;

/// <summary>
/// Keeps the keyboard and gamepad focus on the screen in front: when that screen changes, or the focused
/// button goes away, the screen's own first button takes the focus. A full-screen ad in front keeps it.
/// </summary>
internal sealed class MenuFocus : Behaviour
{
    private readonly List<(GameObject Screen, Func<Button?> First, GameObject Area)> _screens = new();
    private GameObject? _current;

    /// <summary>
    /// Screens from front to back; the first one shown is the one in front. <paramref name="area"/> is where
    /// its buttons may be, when that is more than the screen itself (a panel of a screen with a back button).
    /// </summary>
    public void Add(GameObject screen, Func<Button?> first, GameObject? area = null) => _screens.Add((screen, first, area ?? screen));

    public override void OnEnable() => World.Current.GetSystem<UiSystem>().KeyboardNavigation = true;

    public override void LateUpdate()
    {
        if (AdKitHost.IsShowingFullScreen)
        {
            return;
        }

        var ui = World.Current.GetSystem<UiSystem>();
        foreach (var (screen, first, area) in _screens)
        {
            if (!screen.ActiveInHierarchy)
            {
                continue;
            }

            var focused = ui.Focused;
            var lost = focused is null || focused.IsDestroyed || !focused.IsActiveAndEnabled || !focused.Interactable
                || !focused.Transform.IsChildOf(area.Transform);
            if (screen != _current || lost)
            {
                var target = first();
                if (target is { Interactable: true, IsActiveAndEnabled: true })
                {
                    ui.SetFocus(target);
                    _current = screen;
                }
                else if (screen != _current && FirstIn(ui, screen) is { } shown)
                {
                    // A screen still sliding or fading in may show no button yet; it is tried again next frame.
                    ui.SetFocus(shown);
                    _current = screen;
                }
            }

            return;
        }
    }

    private static Button? FirstIn(UiSystem ui, GameObject screen)
    {
        foreach (var b in ui.VisibleButtons())
        {
            if (b.Transform.IsChildOf(screen.Transform))
            {
                return b;
            }
        }

        return null;
    }
}
