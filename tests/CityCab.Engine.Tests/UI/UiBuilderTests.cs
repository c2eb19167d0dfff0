/*
 * Checks what UiBuilder's methods produce: where buttons land, which widgets stop clicks and how
 * pictures fit their boxes. Show registers a scene that fills one canvas, loads it and runs a
 * frame, so the widgets exist when it returns. Tests then click through Pointer, or compare
 * FitRect with expected rectangles. Counters and widget variables are captured by the build
 * callbacks and read afterwards.
 */
using System.Numerics;

using CityCab.Engine.Core;
using CityCab.Engine.Rendering;
using CityCab.Engine.UI;

namespace CityCab.Engine.Tests.UI;

/// <summary>The UI builder's contract, pressed through the engine's input on a 1280×720 canvas.</summary>
public sealed class UiBuilderTests
{
    private static readonly Vector2 s_size = new(100, 40);

    /// <summary>
    /// Read by reflection, so a new anchor field gets a button in the test by itself; its expected
    /// position still needs a row in Anchors.
    /// </summary>
    private static readonly string[] s_anchorNames = typeof(UiBuilder.At).GetFields().Select(f => f.Name).ToArray();

    /// <summary>A world showing one canvas that <paramref name="build"/> fills in.</summary>
    private static World Show(Action<GameObject> build)
    {
        var world = new World(new WorldOptions());
        world.Scenes.Register("UI", _ => build(UiBuilder.Canvas("Canvas")));
        world.Loader.LoadAtEndOfFrame("UI");
        // The scene loads at the end of a frame, so one has to run before build has been called.
        world.RunFrame(1 / 60.0);
        return world;
    }

    /// <summary>
    /// The button's centre is 20 units plus half its size from the edge: 20 + 50 = 70 across and 20
    /// + 20 = 40 down. From the far edges that is 1280 - 70 = 1210 and 720 - 40 = 680.
    /// </summary>
    public static TheoryData<string, float, float> Anchors => new()
    {
        // Anchor, and where the centre of a 100×40 button 20 units in from that point lands.
        { nameof(UiBuilder.At.TopLeft), 70, 40 },
        { nameof(UiBuilder.At.Top), 640, 40 },
        { nameof(UiBuilder.At.TopRight), 1210, 40 },
        { nameof(UiBuilder.At.Left), 70, 360 },
        { nameof(UiBuilder.At.Center), 640, 360 },
        { nameof(UiBuilder.At.Right), 1210, 360 },
        { nameof(UiBuilder.At.BottomLeft), 70, 680 },
        { nameof(UiBuilder.At.Bottom), 640, 680 },
        { nameof(UiBuilder.At.BottomRight), 1210, 680 },
    };

    private static Vector2 AnchorNamed(string name) =>
        (Vector2)typeof(UiBuilder.At).GetField(name)!.GetValue(null)!;

    [Theory]
    [MemberData(nameof(Anchors))]
    public void A_button_sits_at_its_anchor_and_only_it_takes_a_click_there(string anchor, float x, float y)
    {
        var pressed = new List<string>();
        var world = Show(canvas =>
        {
            // All the buttons share one canvas, so a misplaced one could take a neighbour's click
            // and put the wrong name in the list.
            foreach (var name in s_anchorNames)
            {
                var at = AnchorNamed(name);
                // 20 units inward from the anchor point, on both axes (none on an axis the anchor centres).
                var inward = new Vector2(at.X == 0.5f ? 0 : (at.X == 0 ? 20 : -20), at.Y == 0.5f ? 0 : (at.Y == 0 ? 20 : -20));
                UiBuilder.Button(canvas, name, name, Color.White, Color.Black, at, inward, s_size, () => pressed.Add(name));
            }
        });

        Pointer.Click(world, new Vector2(x, y));
        // One unit inside the bottom-right corner, for TopLeft 119, 59, so the button's size is
        // checked as well as its centre.
        Pointer.Tap(world, new Vector2(x, y) + s_size / 2 - Vector2.One);

        Assert.Equal([anchor, anchor], pressed);
    }

    public enum Cover
    {
        Panel,
        Shade,
        Button,
        Icon,
        Circle,
    }

    [Theory]
    // Presses that reach the button: a click and a tap on its centre, under the cover, then a click beside the cover.
    [InlineData(Cover.Panel, 1)]
    [InlineData(Cover.Shade, 0)]
    [InlineData(Cover.Button, 1)]
    [InlineData(Cover.Icon, 3)]
    [InlineData(Cover.Circle, 3)]
    public void A_surface_over_a_button_blocks_its_clicks_and_decoration_lets_them_through(Cover cover, int reached)
    {
        var under = 0;
        var world = Show(canvas =>
        {
            // Spans x 540 to 740. The cover is at most 120 wide and ends at 700, so a click at 730
            // meets the bare button.
            UiBuilder.Button(canvas, "Under", "Under", Color.White, Color.Black, UiBuilder.At.Center, Vector2.Zero, new Vector2(200, 80), () => under++);
            var colour = new Color(0.2f, 0.2f, 0.2f, 0.9f);
            var size = new Vector2(120, 60);
            // The builder methods return different types; the cast to object gives the switch one
            // common type, and the result is dropped.
            _ = cover switch
            {
                Cover.Panel => UiBuilder.Panel(canvas, "Over", colour, UiBuilder.At.Center, Vector2.Zero, size),
                Cover.Shade => UiBuilder.Shade(canvas, "Over", colour),
                Cover.Button => UiBuilder.Button(canvas, "Over", "", colour, Color.White, UiBuilder.At.Center, Vector2.Zero, size).GameObject,
                Cover.Icon => UiBuilder.Icon(canvas, "Over", "star", colour, UiBuilder.At.Center, Vector2.Zero, size),
                _ => (object)UiBuilder.Circle(canvas, "Over", colour, UiBuilder.At.Center, Vector2.Zero, 60),
            };
        });

        var centre = UiBuilder.At.Center * Canvas.ReferenceResolution;
        Pointer.Click(world, centre);
        Pointer.Tap(world, centre);
        // Beside the cover the button is bare; only a full-screen shade still covers it there.
        Pointer.Click(world, centre + new Vector2(90, 0));

        Assert.Equal(reached, under);
    }

    [Fact]
    public void An_icon_on_a_button_passes_the_click_to_the_button_and_is_drawn_square_in_a_wide_box()
    {
        var pressed = 0;
        // Filled in by the build callback, which has run by the time Show returns.
        Image icon = null!;
        var world = Show(canvas =>
        {
            var b = UiBuilder.Button(canvas, "Play", "", Color.White, Color.Black, UiBuilder.At.TopLeft, new Vector2(100, 100), new Vector2(150, 80), () => pressed++);
            icon = UiBuilder.Icon(b.GameObject, "Icon", "play", Color.Black, UiBuilder.At.TopLeft, Vector2.Zero, new Vector2(150, 80));
        });

        // The centre of the 150×80 button at 100, 100, a point the icon covers too.
        Pointer.Click(world, new Vector2(175, 140));
        var box = icon.RectTransform!.GetRect();
        var drawn = icon.FitRect(box);

        Assert.Equal(1, pressed);
        // The square takes the box's smaller side, 80, and is centred: (150 - 80) / 2 = 35, so x
        // is 135.
        Assert.Equal(new Rect(135, 100, 80, 80), drawn);
    }

    [Fact]
    public void A_picture_keeps_its_proportions_only_when_asked()
    {
        Image picture = null!;
        _ = Show(canvas =>
        {
            picture = UiBuilder.Panel(canvas, "Picture", Color.White, UiBuilder.At.TopLeft, Vector2.Zero, new Vector2(100, 100));
            picture.Sprite = Sprite.Create(new Texture2D(200, 100));
        });
        var box = picture.RectTransform!.GetRect();

        // Without the flag, the 200×100 texture is stretched over the whole square box.
        Assert.Equal(box, picture.FitRect(box));
        picture.PreserveAspect = true;
        // Halving 200×100 to fit gives 100×50, and the 50 units left over are split above and
        // below, so y is 25.
        Assert.Equal(new Rect(0, 25, 100, 50), picture.FitRect(box));
    }
}
