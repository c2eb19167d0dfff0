/*
 * Builds a world with one canvas and lets a UI test drive it as a player would. Widgets are
 * attached under the canvas at fixed places; input methods only set raw mouse and key state on the
 * world, and nothing reacts until Frames runs the engine. A test therefore moves, presses, runs a
 * frame, releases and runs another, then looks at the recorded clicks.
 */
using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Input;
using CityCab.Engine.UI;

namespace CityCab.Engine.Tests.UI;

/// <summary>A canvas with widgets placed by hand, and a mouse that moves, presses and releases through the engine's input.</summary>
public sealed class UiScene
{
    private const double Frame = 1 / 60.0;

    public UiScene()
    {
        World = new World(new WorldOptions());
        Canvas = NewCanvas("Canvas", 0);
    }

    public World World { get; }

    public GameObject Canvas { get; }

    public static GameObject NewCanvas(string name, int sortOrder)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>().Stretch();
        go.AddComponent<Canvas>().SortOrder = sortOrder;
        return go;
    }

    /// <summary>A filled rectangle centred at <paramref name="centre"/> (canvas units, y down).</summary>
    public static Image Box(GameObject parent, string name, Vector2 centre, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        var rt = go.AddComponent<RectTransform>();
        // With anchors and pivot all at zero, AnchoredPosition is the rectangle's top-left corner,
        // so half the size is taken off the centre: centre (300, 100) and size (200, 60) give
        // (200, 70).
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = centre - size / 2;
        rt.SizeDelta = size;
        return go.AddComponent<Image>();
    }

    /// <summary>
    /// The returned list gains the button's name once per click, so its length is the click count.
    /// </summary>
    public (Button Button, List<string> Clicks) Button(string name, Vector2 centre, GameObject? parent = null)
    {
        var image = Box(parent ?? Canvas, name, centre, new Vector2(200, 60));
        var button = image.GameObject.AddComponent<Button>();
        var clicks = new List<string>();
        button.OnClick.AddListener(() => clicks.Add(name));
        return (button, clicks);
    }

    public void Frames(int n = 1)
    {
        for (var i = 0; i < n; i++)
        {
            World.RunFrame(Frame);
        }
    }

    /// <summary>
    /// Raw mouse positions are unscaled, so canvas units are multiplied by the canvas scale first.
    /// </summary>
    public void MoveTo(Vector2 canvasPoint) => World.Input.RawMousePosition = canvasPoint * CityCab.Engine.UI.Canvas.Scale;

    public void Press() => World.Input.SetKey(KeyCode.Mouse0, true);

    public void Release() => World.Input.SetKey(KeyCode.Mouse0, false);

    /// <summary>
    /// The frame between down and up lets the engine see the key held; the last frame lets it see
    /// the release.
    /// </summary>
    public void Key(KeyCode key)
    {
        World.Input.SetKey(key, true);
        Frames();
        World.Input.SetKey(key, false);
        Frames();
    }

    /// <summary>A tap: pressed and released before the next frame, as a touchpad sends it.</summary>
    public void Tap(Vector2 canvasPoint) => Pointer.Tap(World, canvasPoint);
}
