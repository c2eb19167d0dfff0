using CityCab.Engine.Core;
using CityCab.Engine.Rendering;
using CityCab.Engine.UI;
using CityCab.Menus.Showroom;

namespace CityCab.Tests.Menus;

/// <summary>The menu laid out in the windows players open it in, from 800×600 to portrait.</summary>
public class WindowSizeTests
{
    public static TheoryData<int, int> Sizes => new()
    {
        { 800, 600 },
        { 1280, 720 },
        { 1920, 1080 },
        { 2560, 1080 },
        { 1080, 1920 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_menu_text_is_drawn_at_least_ten_pixels_high(int width, int height)
    {
        using var f = Open(width, height);
        var small = f.World.AllObjects.Where(o => o.Transform.Parent is null)
            .SelectMany(o => o.GetComponentsInChildren<Text>(true))
            .Where(t => !string.IsNullOrWhiteSpace(t.Value) && t.FontSize * Canvas.Scale < 10f)
            .Select(t => $"'{t.Value}' {t.FontSize * Canvas.Scale:0.0} px")
            .ToList();
        Assert.True(small.Count == 0, string.Join("\n", small));
    }

    /// <summary>
    /// In a square or tall window the buttons stay in the middle band beside the car, the shades still cover
    /// the whole window, and the camera keeps the landscape width in view so the car stays between the arrows.
    /// </summary>
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1080, 1920)]
    public void In_a_square_or_tall_window_the_screens_sit_in_the_middle_beside_a_car_of_landscape_width(int width, int height)
    {
        using var f = Open(width, height);
        var window = Canvas.RootRect;
        var play = MenuFixture.ButtonIn(f.Menu._MMobject, "Play").GetComponent<RectTransform>()!.GetRect();
        Assert.InRange(play.Center.Y, window.Height * 0.25f, window.Height * 0.75f);

        UiClick.On(f.World, MenuFixture.ButtonIn(f.Menu._MMobject, "Store"));
        var shade = f.Menu.storePannel.Transform.Find("Shade")!.GetComponent<RectTransform>()!.GetRect();
        Assert.True(shade.Y <= window.Y + 0.5f && shade.Y + shade.Height >= window.Y + window.Height - 0.5f);

        var camera = EngineObject.FindObjectOfType<ShowroomCamera>()!.GetComponent<Camera>()!;
        var across = MathF.Tan(camera.FieldOfView * MathF.PI / 360f) * width / height;
        Assert.Equal(MathF.Tan(MathF.PI / 6f) * 16f / 9f, across, 3);
    }

    private static MenuFixture Open(int width, int height)
    {
        var f = new MenuFixture(() =>
        {
            World.Current.Platform.ScreenWidth = width;
            World.Current.Platform.ScreenHeight = height;
        });
        f.Seconds(1.5f);
        return f;
    }
}
