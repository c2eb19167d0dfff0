/*
 * Measures the contrast between each text and the fill behind it, in the menu and in a running
 * level, and checks how texts write prices and the game's name. AssertReadable gathers texts from
 * the whole object tree, asks Backdrop for the colour beneath each, and reports those under the
 * readable ratio. Texts with no suitable backdrop are passed over, not failed.
 */
using CityCab.Content;
using CityCab.Engine.Core;
using CityCab.Engine.Rendering;
using CityCab.Engine.UI;

namespace CityCab.Tests.Menus;

/// <summary>Every text of the menu stands out from the panel or button it is drawn on.</summary>
public class LegibilityTests
{
    [Fact]
    public void Every_menu_text_reaches_the_readable_contrast_on_its_backdrop()
    {
        using var f = new MenuFixture();
        AssertReadable(f.World);
    }

    /// <summary>The level's screens too: the HUD, pause, objective, level complete and failed.</summary>
    [Fact]
    public void Every_gameplay_text_reaches_the_readable_contrast_on_its_backdrop()
    {
        var run = CityCab.Tests.Gameplay.GameplayRun.Start(4);
        AssertReadable(run.World);
    }

    private static void AssertReadable(World world)
    {
        var poor = new List<string>();
        foreach (var text in Texts(world))
        {
            if (string.IsNullOrWhiteSpace(text.Value) || Backdrop(text) is not { } under)
            {
                continue;
            }

            // A translucent text is first blended over its backdrop, so the ratio is taken from
            // the colour actually seen.
            var ratio = Contrast.Ratio(Contrast.Over(text.Color, under), under);
            if (ratio < Contrast.Readable)
            {
                // Poor texts are collected rather than asserted one by one, so a single run lists
                // them all.
                poor.Add($"'{text.Value}' ({text.GameObject.Name} on {Path(text)}) {ratio:0.0}:1");
            }
        }

        Assert.True(poor.Count == 0, string.Join("\n", poor));
    }

    /// <summary>Prices are plain digits, as the garage's price tag shows them, and the game is called CityCab.</summary>
    [Fact]
    public void Menu_texts_write_numbers_and_the_games_name_one_way()
    {
        using var f = new MenuFixture();
        var texts = Texts(f.World).Select(t => t.Value).ToList();
        Assert.Contains("CityCab", texts);
        // The pattern catches grouped digits such as "1,500" and other spellings of the name.
        // Because case is ignored it also matches "CityCab" itself, hence the exemption for the
        // exact spelling.
        Assert.DoesNotContain(texts, v => System.Text.RegularExpressions.Regex.IsMatch(v, @"\d,\d{3}|CITY ?CAB|City Cab", System.Text.RegularExpressions.RegexOptions.IgnoreCase) && !v.Contains("CityCab", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("#F6C21C")]
    [InlineData("#3CC35A")]
    [InlineData("#3D8BFD")]
    [InlineData("#C8363C")]
    [InlineData("#2E3448")]
    public void A_caption_on_the_themes_fills_is_readable(string fill)
    {
        var color = Color.FromHex(fill);
        Assert.True(Contrast.Ratio(ThemedUi.CaptionOn(color), color) >= Contrast.Readable);
    }

    /// <summary>The nearest opaque-enough image the text is drawn over, laid over the dark showroom.</summary>
    private static Color? Backdrop(Text text)
    {
        for (var t = text.Transform.Parent; t is not null; t = t.Parent)
        {
            // Accepts a plain fill: no outline, at least half opaque, and no texture or icon,
            // whose colours could not be judged as one. Other images are skipped and the search
            // moves up to the next parent.
            if (t.GetComponent<Image>() is { Outline: 0f } img && img.Color.A >= 0.5f && img.ActiveSprite?.Texture is null && img.ActiveSprite?.Icon is null)
            {
                return Contrast.Over(img.Color, Theme.Ink);
            }
        }

        return null;
    }

    /// <summary>
    /// Starts from objects without a parent and descends, so a nested text is returned once.
    /// Passing true includes inactive children, which covers screens that are not open.
    /// </summary>
    private static IEnumerable<Text> Texts(World world) =>
        world.AllObjects.Where(o => o.Transform.Parent is null).SelectMany(o => o.GetComponentsInChildren<Text>(true));

    /// <summary>
    /// Lists the parents' names from the nearest up to the root, to locate a text in the failure
    /// message.
    /// </summary>
    private static string Path(Text text)
    {
        var names = new List<string>();
        for (var t = text.Transform.Parent; t is not null; t = t.Parent)
        {
            names.Add(t.GameObject.Name);
        }

        return string.Join("/", names);
    }
}
