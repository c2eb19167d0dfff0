using System.Numerics;

using CityCab.Engine.Core;
using CityCab.Engine.Input;
using CityCab.Engine.Rendering;

namespace CityCab.Engine.UI;

/// <summary>
/// Orders what the UI draws (canvases by sort order, then depth first), delivers pointer events to the
/// topmost target under the pointer, runs alpha fades, and, when enabled, moves a keyboard focus between
/// buttons (arrows or stick to move, Enter or the gamepad's A to press).
/// </summary>
public sealed class UiSystem : WorldSystem
{
    /// <summary>
    /// In canvas units, so the distance in window pixels grows with the canvas scale.
    /// </summary>
    private const float DragThreshold = 6f;
    private readonly List<Graphic> _fading = new();
    private readonly List<Graphic> _drawList = new(512);
    private readonly List<Canvas> _canvases = new();
    /// <summary>
    /// One instance is reused for every event; a handler that needs the values later must copy them
    /// out.
    /// </summary>
    private readonly PointerEventData _pointer = new();
    private GameObject? _pressTarget;
    /// <summary>
    /// The object whose component accepted the drag, which may be an ancestor of _pressTarget.
    /// </summary>
    private GameObject? _dragTarget;
    private Button? _hovered;
    private int _drawListFrame = -1;
    /// <summary>
    /// Seconds of unscaled time until the stick may move the focus again; keys ignore it.
    /// </summary>
    private float _navCooldown;

    public override int Order => -100;

    /// <summary>Arrow keys and the stick move a focus between visible buttons; Enter presses it.</summary>
    public bool KeyboardNavigation { get; set; }

    /// <summary>
    /// Setting this directly leaves the highlights alone; SetFocus moves them too.
    /// </summary>
    public Button? Focused { get; set; }

    internal void TrackFade(Graphic g)
    {
        // A fade restarted while running is already listed; a second entry would step it twice per
        // frame.
        if (!_fading.Contains(g))
        {
            _fading.Add(g);
        }
    }

    /// <summary>Every visible graphic in draw order (later on top). Rebuilt once per frame.</summary>
    public IReadOnlyList<Graphic> DrawList
    {
        get
        {
            // Objects added or hidden after this frame's build do not change the list until the
            // next frame, so readers check the active state again.
            if (_drawListFrame != World.FrameCount)
            {
                RebuildDrawList();
            }

            return _drawList;
        }
    }

    private void RebuildDrawList()
    {
        _drawListFrame = World.FrameCount;
        _drawList.Clear();
        _canvases.Clear();
        foreach (var c in World.GetSystem<RenderRegistry>().Canvases)
        {
            if (c.IsActiveAndEnabled)
            {
                _canvases.Add(c);
            }
        }

        // Stable: equal sort orders keep creation order.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            // Sort orders 5, 0, 5 become 0, 5, 5: the 0 moves past the first 5, while the last 5
            // stops at its equal.
            while (j >= 0 && _canvases[j].SortOrder > c.SortOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }

            _canvases[j + 1] = c;
        }

        foreach (var c in _canvases)
        {
            Collect(c.Transform);
        }
    }

    private void Collect(Transform t)
    {
        // ActiveSelf is enough here: the canvas was checked with its ancestors, and an inactive
        // object ends the walk for its whole subtree.
        if (!t.GameObject.ActiveSelf)
        {
            return;
        }

        var comps = t.GameObject.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic g && g.Enabled && !g.IsDestroyed)
            {
                _drawList.Add(g);
            }
        }

        // Children come after their parent's own graphics, and later siblings after earlier ones,
        // so they draw on top.
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i]);
        }
    }

    public override void EarlyUpdate()
    {
        var pos = Canvas.ScreenToCanvas(World.Input.MousePosition);
        UpdateHover(pos);
        HandlePointer(pos);
        if (KeyboardNavigation)
        {
            Navigate();
        }
    }

    public override void LateFrame()
    {
        // Runs backwards so that RemoveAt does not make the loop skip an entry.
        for (var i = _fading.Count - 1; i >= 0; i--)
        {
            var g = _fading[i];
            if (g.IsDestroyed || !g.StepFade(World.DeltaTime, World.UnscaledDeltaTime))
            {
                _fading.RemoveAt(i);
            }
        }
    }

    /// <summary>The topmost raycast target under a point in canvas units, or null.</summary>
    public GameObject? HitTest(Vector2 canvasPoint)
    {
        var list = DrawList;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var g = list[i];
            // Nearly transparent graphics let the pointer through, so a faded-out shade stops
            // blocking clicks.
            if (!g.RaycastTarget || g.DrawAlpha <= 0.01f || !g.IsActiveAndEnabled)
            {
                continue;
            }

            var rt = g.RectTransform;
            if (rt is not null && rt.GetRect().Contains(canvasPoint))
            {
                return g.GameObject;
            }
        }

        return null;
    }

    private void UpdateHover(Vector2 pos)
    {
        var hit = HitTest(pos);
        var b = hit is null ? null : FindHandler<Button>(hit);
        // Hover and focus share one highlight flag, so the focused button keeps it when the
        // pointer leaves.
        if (_hovered is not null && _hovered != b && _hovered != Focused)
        {
            _hovered.IsHighlighted = false;
        }

        _hovered = b;
        if (b is not null)
        {
            b.IsHighlighted = true;
        }
    }

    private void HandlePointer(Vector2 pos)
    {
        var input = World.Input;
        _pointer.Delta = pos - _pointer.Position;
        _pointer.Position = pos;

        if (input.GetKeyDownUngated(KeyCode.Mouse0))
        {
            _pressTarget = Reachable(HitTest(pos));
            _pointer.PressPosition = pos;
            _pointer.PointerPress = _pressTarget;
            _pointer.Dragging = false;
            _dragTarget = null;
            if (_pressTarget is not null)
            {
                FindHandler<IPointerDownHandler>(_pressTarget)?.OnPointerDown(_pointer);
                if (FindHandler<Button>(_pressTarget) is { } pb)
                {
                    pb.IsPressed = true;
                }
            }
        }

        if (input.GetKeyUngated(KeyCode.Mouse0) && _pressTarget is not null && !_pressTarget.IsDestroyed)
        {
            if (!_pointer.Dragging && Vector2.Distance(pos, _pointer.PressPosition) > DragThreshold)
            {
                var handler = FindHandler<IBeginDragHandler>(_pressTarget) as Behaviour ?? FindHandler<IDragHandler>(_pressTarget) as Behaviour;
                if (handler is not null)
                {
                    _pointer.Dragging = true;
                    _dragTarget = handler.GameObject;
                    (handler as IBeginDragHandler)?.OnBeginDrag(_pointer);
                }
            }

            if (_pointer.Dragging && _dragTarget is not null)
            {
                FindHandler<IDragHandler>(_dragTarget)?.OnDrag(_pointer);
            }
        }

        if (input.GetKeyUpUngated(KeyCode.Mouse0))
        {
            var target = _pressTarget;
            _pressTarget = null;
            if (target is null || target.IsDestroyed)
            {
                return;
            }

            if (FindHandler<Button>(target) is { } pb)
            {
                pb.IsPressed = false;
            }

            FindHandler<IPointerUpHandler>(target)?.OnPointerUp(_pointer);
            if (_pointer.Dragging)
            {
                if (_dragTarget is not null)
                {
                    FindHandler<IEndDragHandler>(_dragTarget)?.OnEndDrag(_pointer);
                }

                _pointer.Dragging = false;
                return;
            }

            var now = Reachable(HitTest(pos));
            if (now is not null && (now == target || now.Transform.IsChildOf(target.Transform) || target.Transform.IsChildOf(now.Transform)))
            {
                FindHandler<IPointerClickHandler>(target)?.OnPointerClick(_pointer);
            }
        }
    }

    /// <summary>The hit, unless an overlay holds the input and the hit is not part of it.</summary>
    private GameObject? Reachable(GameObject? hit) =>
        hit is null || World.Input.Holder is not { } holder || hit == holder || hit.Transform.IsChildOf(holder.Transform) ? hit : null;

    /// <summary>The first live component of type T on the object or its ancestors.</summary>
    public static T? FindHandler<T>(GameObject go) where T : class
    {
        // The nearest object wins, then component order on it. A disabled match is passed over and
        // the search goes on upwards.
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is T h && comps[i] is Behaviour { IsActiveAndEnabled: true })
                {
                    return h;
                }
            }
        }

        return null;
    }

    /// <summary>Buttons a player can see and press now, in draw order.</summary>
    public List<Button> VisibleButtons()
    {
        var list = new List<Button>();
        foreach (var g in DrawList)
        {
            // Looks only at the graphic's own object, so a button without a graphic beside it is
            // not listed. The Contains check drops repeats when one object has several graphics.
            if (g.GetComponent<Button>() is { Interactable: true, IsActiveAndEnabled: true } b && !list.Contains(b))
            {
                list.Add(b);
            }
        }

        return list;
    }

    private void Navigate()
    {
        // Under an overlay that holds the input the focus moves among the overlay's own buttons only.
        var input = World.Input;
        var holder = input.Holder;
        bool Down(KeyCode key) => holder is null ? input.GetKeyDown(key) : input.GetKeyDownUngated(key);
        _navCooldown -= World.UnscaledDeltaTime;
        var dir = Vector2.Zero;
        if (Down(KeyCode.UpArrow) || Down(KeyCode.JoystickDpadUp))
        {
            dir = new Vector2(0, -1);
        }
        else if (Down(KeyCode.DownArrow) || Down(KeyCode.JoystickDpadDown))
        {
            dir = new Vector2(0, 1);
        }
        else if (Down(KeyCode.LeftArrow) || Down(KeyCode.JoystickDpadLeft))
        {
            dir = new Vector2(-1, 0);
        }
        else if (Down(KeyCode.RightArrow) || Down(KeyCode.JoystickDpadRight) || Down(KeyCode.Tab))
        {
            dir = new Vector2(1, 0);
        }
        else if (_navCooldown <= 0)
        {
            var sx = input.GetGamepadAxis(GamepadAxis.LeftX);
            var sy = input.GetGamepadAxis(GamepadAxis.LeftY);
            if (MathF.Abs(sx) > 0.6f || MathF.Abs(sy) > 0.6f)
            {
                dir = MathF.Abs(sx) > MathF.Abs(sy) ? new Vector2(MathF.Sign(sx), 0) : new Vector2(0, MathF.Sign(sy));
                _navCooldown = 0.25f;
            }
        }

        if (Focused is not null && (Focused.IsDestroyed || !Focused.IsActiveAndEnabled))
        {
            Focused.IsHighlighted = false;
            Focused = null;
        }

        if (dir != Vector2.Zero)
        {
            MoveFocus(dir);
        }

        // A popup that came up over the focused button takes the key as it takes the pointer.
        if ((Down(KeyCode.Return) || Down(KeyCode.JoystickA)) && Focused is not null && !IsCovered(Focused) && Reachable(Focused.GameObject) is not null)
        {
            Focused.Press();
        }
    }

    private void MoveFocus(Vector2 dir)
    {
        // A button under a popup's shade is seen but cannot be reached; focus skips it.
        var buttons = VisibleButtons();
        buttons.RemoveAll(b => IsCovered(b) || Reachable(b.GameObject) is null);
        if (buttons.Count == 0)
        {
            return;
        }

        if (Focused is null || !buttons.Contains(Focused))
        {
            SetFocus(buttons[0]);
            return;
        }

        var from = Focused.GetComponent<RectTransform>()?.GetRect() ?? default;
        Button? best = null, loose = null;
        float bestScore = float.MaxValue, looseScore = float.MaxValue;
        foreach (var b in buttons)
        {
            if (b == Focused || b.GetComponent<RectTransform>() is not { } rt)
            {
                continue;
            }

            var to = rt.GetRect();
            var score = NavigationScore(from, to, dir);
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }

            // Up and down may also leave for a button off to the side (a back button in a corner, arrows
            // beside a car), so that a screen has no button the arrows cannot reach; left and right stay in line.
            var d = to.Center - from.Center;
            var along = Vector2.Dot(d, dir);
            var clear = dir.Y < 0 ? to.YMax <= from.Y + 1f : to.Y >= from.YMax - 1f;
            var off = along > 1f && dir.X == 0 && clear ? along + MathF.Abs(d.X) : float.MaxValue;
            if (off < looseScore)
            {
                looseScore = off;
                loose = b;
            }
        }

        best ??= loose;

        if (best is not null)
        {
            SetFocus(best);
        }
    }

    /// <summary>
    /// How far a button lies from the focused one in the arrow's direction, or infinity when it is not that way.
    /// A button in line (its rect overlaps the focused one's across the arrow) wins over one off to the side,
    /// so a narrow button under a wide one is the next one down, and one out of line is taken only within
    /// about 19° of the arrow: the focus follows the layout rather than the nearest centre.
    /// </summary>
    internal static float NavigationScore(Rect from, Rect to, Vector2 dir)
    {
        var d = to.Center - from.Center;
        var along = Vector2.Dot(d, dir);
        if (along <= 1f)
        {
            return float.MaxValue;
        }

        var horizontal = dir.Y == 0;
        var (a0, a1, b0, b1) = horizontal
            ? (from.Y, from.Y + from.Height, to.Y, to.Y + to.Height)
            : (from.X, from.X + from.Width, to.X, to.X + to.Width);
        var acrossGap = MathF.Max(0f, MathF.Max(a0, b0) - MathF.Min(a1, b1));
        var centreAcross = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
        if (acrossGap > 0f && centreAcross > along * 0.35f)
        {
            return float.MaxValue;
        }

        var halfFrom = (horizontal ? from.Width : from.Height) / 2f;
        var halfTo = (horizontal ? to.Width : to.Height) / 2f;
        var edgeGap = MathF.Max(0f, along - halfFrom - halfTo);
        return edgeGap + (acrossGap * 3f) + (centreAcross * 0.05f);
    }

    /// <summary>True when something drawn above the button takes the pointer at its centre.</summary>
    public bool IsCovered(Button b)
    {
        if (b.GetComponent<RectTransform>() is not { } rt)
        {
            return false;
        }

        var hit = HitTest(rt.GetRect().Center);
        // Nothing hit, or a hit on the button itself or its content, means the pointer would reach
        // it.
        if (hit is null || hit == b.GameObject || hit.Transform.IsChildOf(b.Transform))
        {
            return false;
        }

        // The hit may also lie behind the button, when the button's own graphics take no hits, so
        // draw positions decide. With the button's first graphic at 4, a shade at 9 covers it and
        // a panel at 2 does not.
        var list = DrawList;
        int own = -1, above = -1;
        for (var i = 0; i < list.Count; i++)
        {
            var t = list[i].Transform;
            if (own < 0 && (t == b.Transform || t.IsChildOf(b.Transform)))
            {
                own = i;
            }

            if (list[i].GameObject == hit)
            {
                above = i;
            }
        }

        return own >= 0 && above > own;
    }

    public void SetFocus(Button? b)
    {
        // Clears the old highlight before setting the new one, so focusing the same button again
        // leaves it lit.
        if (Focused is not null)
        {
            Focused.IsHighlighted = false;
        }

        Focused = b;
        if (b is not null)
        {
            b.IsHighlighted = true;
        }
    }

    public override void OnSceneLoaded(Scene scene)
    {
        // Drops references into the previous scene, so a press held across the load cannot click
        // afterwards.
        _pressTarget = null;
        _dragTarget = null;
        _hovered = null;
        Focused = null;
        // Fades on objects that survived the load carry on.
        _fading.RemoveAll(static g => g.IsDestroyed);
    }
}
