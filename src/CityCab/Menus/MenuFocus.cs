using CityCab.Engine;
using CityCab.Kits.Ads;

namespace CityCab.Menus;

/// <summary>
/// Keeps the keyboard and gamepad focus on the screen in front: when that screen changes, or the focused
/// button goes away, the screen's own first button takes the focus. A full-screen ad in front keeps it.
/// </summary>
public sealed class MenuFocus : Behaviour
{
    private readonly List<(GameObject Screen, Func<Button?> First)> _screens = new();
    private GameObject? _current;

    /// <summary>Screens from front to back; the first one shown is the one in front.</summary>
    public void Add(GameObject screen, Func<Button?> first) => _screens.Add((screen, first));

    public override void OnEnable() => World.Current.GetSystem<UiSystem>().KeyboardNavigation = true;

    public override void LateUpdate()
    {
        if (AdKitHost.IsShowingFullScreen)
        {
            return;
        }

        var ui = World.Current.GetSystem<UiSystem>();
        foreach (var (screen, first) in _screens)
        {
            if (!screen.ActiveInHierarchy)
            {
                continue;
            }

            var focused = ui.Focused;
            var lost = focused is null || focused.IsDestroyed || !focused.IsActiveAndEnabled || !focused.Interactable
                || !focused.Transform.IsChildOf(screen.Transform);
            if (screen != _current || lost)
            {
                var target = first();
                if (target is { Interactable: true, IsActiveAndEnabled: true })
                {
                    ui.SetFocus(target);
                    _current = screen;
                }
                else if (screen != _current)
                {
                    ui.SetFocus(FirstIn(ui, screen));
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
