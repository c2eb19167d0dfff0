/*
 * Builds a repeatable test scene: positions, heights, colours and speeds come from constants and
 * loop indices, so the same count gives the same layout. Build sets up the camera, sun, static
 * blocks and axis markers, then lays out the moving shapes in a grid and ends with BuildUi, which
 * adds the panel and loose widgets. After that the Spinner and FrameRateLabel components carry the
 * per-frame work.
 */
using System.Numerics;
using CityCab.Content;
using CityCab.Engine.Core;
using CityCab.Engine.Physics;
using CityCab.Engine.Rendering;
using CityCab.Engine.UI;

namespace CityCab.Desktop.Bench;

/// <summary>
/// A scene for measuring the engine and the renderer: a ground, a ring of static blocks, N moving shapes that
/// each update every frame, a sun, and a UI panel with text, icons, a button, a bar and a radial fill.
/// Red marks +X and blue marks +Z, so a picture shows at a glance that the axes come out right.
/// </summary>
internal static class BenchSceneBuilder
{
    /// <summary>
    /// BuildUi lays these out 13 to a row, so the 26 names fill two rows exactly; one more would
    /// open a third row, which reaches down towards the bar.
    /// </summary>
    public static readonly string[] Icons =
    [
        "coin", "star", "xp", "pause", "play", "home", "restart", "next", "back", "close", "check", "lock", "settings",
        "sound", "music", "car", "person", "flag", "pin", "arrow", "trophy", "video", "cart", "info", "exit", "unknown",
    ];

    public static void Build(Scene scene, int count)
    {
        var camera = Camera.CreateMain();
        var cam = camera.GameObject;
        camera.FarClipPlane = 800f;
        camera.FieldOfView = 60f;
        cam.Transform.Position = new Vector3(0, 16, -34);
        // Looks down about 17 degrees: 16 units of drop over 52 units ahead.
        cam.Transform.LookAt(new Vector3(0, 0, 18));

        var sun = new GameObject("Sun");
        var light = sun.AddComponent<Light>();
        light.Intensity = 0.9f;
        light.Color = new Color(1f, 0.96f, 0.88f);
        sun.Transform.Rotation = MathUtil.Euler(50, 35, 0);

        Static("Ground", PrimitiveType.Plane, new Vector3(0, 0, 0), new Vector3(800, 1, 800), new Color(0.42f, 0.52f, 0.38f));
        for (var x = -6; x <= 6; x++)
        {
            for (var z = -6; z <= 6; z++)
            {
                // Leaves out the middle 7 by 7 cells of the 13 by 13, so 120 blocks remain around
                // a clear area that holds the camera.
                if (Math.Abs(x) < 4 && Math.Abs(z) < 4)
                {
                    continue;
                }

                // Masking with 7 gives 0 to 7 for negative sums too, so heights run from 4 to
                // 21.5. Cell -6,-5 sums to -107, which masks to 5 and gives 16.5.
                var h = 4 + ((x * 7 + z * 13) & 7) * 2.5f;
                var shade = 0.55f + ((x + z) & 3) * 0.1f;
                // Raising the centre by half the height stands the block on the ground.
                Static($"Block {x},{z}", PrimitiveType.Cube, new Vector3(x * 16, h / 2, z * 16 + 20), new Vector3(10, h, 10), new Color(shade, shade * 0.95f, shade * 0.9f));
            }
        }

        Static("Plus X", PrimitiveType.Sphere, new Vector3(14, 2, 0), new Vector3(4, 4, 4), new Color(0.95f, 0.04f, 0.04f));
        Static("Plus Z", PrimitiveType.Cube, new Vector3(0, 2, 46), new Vector3(4, 4, 4), new Color(0.15f, 0.3f, 0.95f));
        var lamp = Static("Lamp", PrimitiveType.Sphere, new Vector3(9, 7, 30), new Vector3(2f, 2f, 2f), new Color(1f, 0.9f, 0.5f));
        lamp.GetComponent<MeshRenderer>()!.Emission = 1f;

        var kinds = new[] { PrimitiveType.Cube, PrimitiveType.Sphere, PrimitiveType.Cylinder, PrimitiveType.Capsule, PrimitiveType.Cone };
        // The smallest square grid that holds the count: 500 shapes give side 23 and spacing 1.57.
        // From side 30 up the spacing stays at 1.2 and the grid grows instead. A count of zero
        // makes the spacing infinite, but the loop then never runs.
        var side = (int)MathF.Ceiling(MathF.Sqrt(count));
        var spacing = MathF.Max(1.2f, 36f / side);
        for (var i = 0; i < count; i++)
        {
            var gx = i % side;
            var gz = i / side;
            var go = new GameObject($"Shape {i}");
            // Columns are centred on x = 0, while rows start at z = 2 and run away from the
            // camera.
            go.Transform.Position = new Vector3((gx - (side - 1) / 2f) * spacing, 0.8f, gz * spacing + 2f);
            // At 0.6 of the spacing, neighbouring shapes keep a gap between them.
            go.Transform.LocalScale = new Vector3(spacing * 0.6f);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = CityCab.Engine.Rendering.Mesh.Primitive(kinds[i % kinds.Length]);
            r.Color = Hue(i * 0.137f);
            // The five kinds repeat every five shapes, so every tenth one is a cube.
            if (i % 10 == 0)
            {
                // A few bodies, so the run's state hash follows the motion.
                go.AddComponent<Rigidbody>().IsKinematic = true;
            }

            var s = go.AddComponent<Spinner>();
            // Seven speeds from 30 to 120 in steps of 15; the differing phases keep the shapes
            // from turning in step.
            s.Speed = 30 + (i % 7) * 15;
            s.Phase = i * 0.7f;
        }

        BuildUi(count);
    }

    /// <summary>
    /// Returns the object so a caller can adjust it, as the lamp does with its emission; the
    /// renderer it looks up is always there because it is added here.
    /// </summary>
    private static GameObject Static(string name, PrimitiveType kind, Vector3 pos, Vector3 scale, Color color)
    {
        var go = new GameObject(name) { IsStatic = true };
        go.Transform.Position = pos;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = CityCab.Engine.Rendering.Mesh.Primitive(kind);
        r.Color = color;
        return go;
    }

    /// <summary>
    /// Offsets run right and down, so widgets anchored to a right or bottom edge use negative
    /// values to move inward.
    /// </summary>
    private static void BuildUi(int count)
    {
        var canvas = UiBuilder.Canvas("Bench UI");
        var panel = UiBuilder.Panel(canvas, "Panel", Theme.Panel, UiBuilder.At.TopLeft, new Vector2(20, 20), new Vector2(470, 330), 18);
        var title = UiBuilder.Label(panel.GameObject, "Title", "CityCab bench", 34, Theme.Taxi, UiBuilder.At.TopLeft, new Vector2(20, 14), new Vector2(430, 44), TextAnchor.MiddleLeft);
        title.Bold = true;
        UiBuilder.Label(panel.GameObject, "Info", $"{count} moving shapes, each updated every frame. Red marks +X (right), blue marks +Z (ahead). Long lines wrap inside their box.",
            18, Theme.TextLight, UiBuilder.At.TopLeft, new Vector2(20, 60), new Vector2(430, 70), TextAnchor.UpperLeft);
        var fps = UiBuilder.Label(panel.GameObject, "Fps", "-- fps", 22, Theme.Good, UiBuilder.At.TopRight, new Vector2(-20, 18), new Vector2(140, 36), TextAnchor.MiddleRight);
        fps.Bold = true;
        // The placeholder text stays until the component has gathered its first half second of
        // frames.
        fps.GameObject.AddComponent<FrameRateLabel>().Label = fps;

        for (var i = 0; i < Icons.Length; i++)
        {
            // Icon 14 lands in column 1, row 1, at (53, 176). The last column ends at 444, inside
            // the panel's 470.
            var col = i % 13;
            var row = i / 13;
            UiBuilder.Icon(panel.GameObject, $"Icon {Icons[i]}", Icons[i], i % 3 == 0 ? Theme.Coin : Theme.TextLight, UiBuilder.At.TopLeft,
                new Vector2(20 + col * 33, 140 + row * 36), new Vector2(28, 28));
        }

        ThemedUi.Button(panel.GameObject, "Play", "PLAY", Theme.Taxi, UiBuilder.At.BottomLeft, new Vector2(20, -20), new Vector2(180, 56));
        var locked = ThemedUi.Button(panel.GameObject, "Locked", "LOCKED", Theme.Accent, UiBuilder.At.BottomLeft, new Vector2(215, -20), new Vector2(150, 56));
        locked.Interactable = false;
        // Its 345 width matches the two buttons below, which together span 20 to 365.
        var bar = UiBuilder.Bar(panel.GameObject, "Bar", Theme.PanelLight, Theme.Good, UiBuilder.At.BottomLeft, new Vector2(20, -92), new Vector2(345, 18));
        bar.Value = 0.65f;

        var ring = UiBuilder.Icon(panel.GameObject, "Timer", "ring", Theme.Taxi, UiBuilder.At.BottomRight, new Vector2(-20, -20), new Vector2(76, 76));
        ring.Sprite = null;
        // The ring and the pie share the radial fill, one with an outline and one without, so both
        // looks are drawn.
        ring.FillMethod = FillMethod.Radial360;
        ring.FillAmount = 0.7f;
        ring.Outline = 10;
        var pie = UiBuilder.Panel(canvas, "Pie", Theme.Bad, UiBuilder.At.TopRight, new Vector2(-24, 24), new Vector2(70, 70), 0);
        pie.FillMethod = FillMethod.Radial360;
        pie.FillAmount = 0.35f;

        var arrow = UiBuilder.Icon(canvas, "Arrow", "arrow", Theme.Good, UiBuilder.At.Top, new Vector2(0, 20), new Vector2(64, 64));
        arrow.Transform.LocalRotation = MathUtil.Euler(0, 0, -45);
        var hint = UiBuilder.Label(canvas, "Hint", "Stop in the zone to pick up", 30, Theme.TextLight, UiBuilder.At.Bottom, new Vector2(0, -30), new Vector2(700, 50));
        hint.Shadow = true;
        hint.Bold = true;
    }

    private static Color Hue(float h)
    {
        // Keeps only the fraction, so hues wrap round: shape 10 has 1.37, which becomes 0.37.
        h -= MathF.Floor(h);
        var r = Math.Clamp(MathF.Abs(h * 6 - 3) - 1, 0, 1);
        var g = Math.Clamp(2 - MathF.Abs(h * 6 - 2), 0, 1);
        var b = Math.Clamp(2 - MathF.Abs(h * 6 - 4), 0, 1);
        // Lifts each channel from 0..1 into 0.3..0.95, so no shape is black or fully saturated.
        // Hue 0.37 gives channels 0, 1 and 0.22, and so the green (0.3, 0.95, 0.44).
        return new Color(0.3f + 0.65f * r, 0.3f + 0.65f * g, 0.3f + 0.65f * b);
    }
}
