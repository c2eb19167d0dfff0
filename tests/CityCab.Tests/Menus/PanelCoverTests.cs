using CityCab.Engine.Core;
using CityCab.Engine.UI;
using CityCab.Menus;

namespace CityCab.Tests.Menus;

/// <summary>A panel opened over a screen hides that screen's text instead of letting it show through.</summary>
public class PanelCoverTests
{
    public static TheoryData<string> Panels => ["controls over settings", "coin store over the selection screen"];

    [Theory]
    [MemberData(nameof(Panels))]
    public void No_text_beneath_an_open_panel_shows_through_it(string which)
    {
        using var f = new MenuFixture();
        var (opened, area) = Open(f, which);
        f.Seconds(1f);
        var box = area();

        // Only what is drawn before the panel lies beneath it (the header stays on top by design).
        var list = f.World.GetSystem<UiSystem>().DrawList;
        var first = list.ToList().FindIndex(g => g.Transform.IsChildOf(opened.Transform));
        var checkedTexts = 0;
        for (var i = 0; i < first; i++)
        {
            if (list[i] is not Text { Value.Length: > 0 } text || text.DrawAlpha < 0.05f)
            {
                continue;
            }

            var at = text.RectTransform!.GetRect().Center;
            if (!box.Contains(at))
            {
                continue;
            }

            // What the panel draws later over this point lets through the product of (1 - alpha) of its layers.
            var through = 1f;
            for (var j = i + 1; j < list.Count; j++)
            {
                if (list[j] is Image img && img.Transform.IsChildOf(opened.Transform) && img.RectTransform!.GetRect().Contains(at))
                {
                    through *= 1f - img.DrawAlpha;
                }
            }

            Assert.True(through < 0.001f, $"'{text.Value}' shows through {which} at {through:P0}");
            checkedTexts++;
        }

        Assert.True(checkedTexts > 0, "no text beneath the panel to check");
    }

    /// <summary>Opens the panel the way the menu does; returns it and the area it should hide.</summary>
    private static (GameObject Panel, Func<Rect> Area) Open(MenuFixture f, string which)
    {
        f.Menu.Settings();
        f.Frames(2);
        if (which == "controls over settings")
        {
            f.Click(MenuFixture.ButtonIn(f.Menu.settingsPannel, "Controls"));
            var controls = f.World.AllObjects.Select(o => o.GetComponent<ControlsPanel>()).First(p => p is not null)!.GameObject;
            var box = controls.Transform.Find("Box")!.GetComponent<RectTransform>()!;
            return (controls, box.GetRect);
        }

        f.Menu.CloseSettings();
        f.Menu.PlayLevelSelection();
        f.Frames(2);
        f.Menu.WatchVideoStore();
        return (f.Menu.watchVideoStore, () => Canvas.RootRect);
    }
}
