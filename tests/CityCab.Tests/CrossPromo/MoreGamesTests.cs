/*
 * Checks the "more games" popups from the text of the property list to the page that a click
 * opens. The parser tests call GetSplashLink directly; the others write entries into Prefs, let a
 * scene build the popups from them, and then run frames and click or drag. Which entry is on show
 * lives in static state that outlasts a scene, so several tests load or enable a popup again and
 * check how the number moves on. Tests of whole screens use the menu and gameplay fixtures in
 * place of a bare World.
 */
using CityCab.Ads;
using CityCab.Content;
using CityCab.Core;
using CityCab.CrossPromo;
using CityCab.Engine.Core;
using CityCab.Engine.Input;
using CityCab.Engine.Logging;
using CityCab.Engine.Platform;
using CityCab.Engine.Storage;
using CityCab.Engine.UI;

namespace CityCab.Tests.CrossPromo;

public sealed class MoreGamesTests
{
    private const string Plist = """
        <?xml version="1.0" encoding="UTF-8"?>
        <plist version="1.0">
        <dict>
            <key>CanshowCustomPopup</key>
            <string>YES</string>
            <key>Count</key>
            <integer>7</integer>
            <key>Game1Url</key>
            <string>https://store.example/details?id=a</string>
            <key>Image1Url</key>
            <string>http://127.0.0.1:1/a.png</string>
        </dict>
        </plist>
        """;

    [Fact]
    public void Property_list_pairs_keys_with_text_and_integer_values()
    {
        var map = GetSplashLink.manipulateXMLString(Plist);
        Assert.Equal("YES", map["CanshowCustomPopup"]);
        // The integer element is kept as text, so a caller that needs a number must convert it.
        Assert.Equal("7", map["Count"]);
        Assert.Equal("http://127.0.0.1:1/a.png", map["Image1Url"]);
    }

    /// <summary>
    /// The three inputs are a key given twice, a key followed by an element that is neither string
    /// nor integer, and an empty string. Each throws, so no half-filled map comes back.
    /// </summary>
    [Theory]
    [InlineData("<dict><key>A</key><string>1</string><key>A</key><string>2</string></dict>")]
    [InlineData("<dict><key>A</key><string>1</string><key>B</key><true/></dict>")]
    [InlineData("<dict><key>A</key><string></string></dict>")]
    public void Property_list_repeated_keys_or_missing_values_fail_the_parse(string xml) =>
        Assert.Throws<FormatException>(() => GetSplashLink.manipulateXMLString(xml));

    [Fact]
    public void Property_list_value_before_dict_end_is_cut_at_the_first_closing_tag()
    {
        // The closing plist tag has no opening one and a line break follows the value, so this
        // passes only if the value is cut at its own closing tag. The spaces around v are trimmed.
        var map = GetSplashLink.manipulateXMLString("<dict><key>K</key><string> v </string>\n</dict></plist>");
        Assert.Equal("v", map["K"]);
    }

    /// <summary>
    /// Being offline keeps the icon addresses from being fetched. The app id is static and outlives
    /// the world, so it is set again for each new one; StoreEntries uses it to make entry 3 the
    /// game's own.
    /// </summary>
    private static World NewWorld()
    {
        var w = new World(new WorldOptions { BuildSettings = BuildSettings.Parse("{\"reachability\":\"none\"}") });
        AdsIds.appId = "https://store.example/details?id=com.citycab.game";
        return w;
    }

    private static void StoreEntries(string show)
    {
        Prefs.SetString(StoredKeys.CanshowCustomPopup, show);
        // The menu popup cycles through entries 1 to 6. Entry 7 is needed because it is shown
        // where an entry turns out to be the game itself.
        for (var n = 1; n <= 7; n++)
        {
            Prefs.SetString(StoredKeys.GameUrl(n), "https://store.example/details?id=game" + n);
            Prefs.SetString(StoredKeys.ImageUrl(n), "http://127.0.0.1:9/icon" + n + ".png");
        }

        // Must follow the loop, which has just given entry 3 an ordinary address.
        Prefs.SetString(StoredKeys.GameUrl(3), AdsIds.appId);
    }

    /// <summary>
    /// The comparison is exact: other letter case and a trailing space both count as off.
    /// </summary>
    [Theory]
    [InlineData("YES", true)]
    [InlineData("yes", false)]
    [InlineData("Yes", false)]
    [InlineData("YES ", false)]
    [InlineData("", false)]
    public void Only_the_exact_switch_shows_the_popups(string value, bool shown)
    {
        var world = NewWorld();
        StoreEntries(value);
        MoreGamesForMenu? menu = null;
        GameObject? end = null;
        // The popups come into being when the scene loads, so the builder hands them out through
        // captured variables that stay null until then.
        world.Scenes.Register("M", _ =>
        {
            var canvas = UiBuilder.Canvas("c");
            menu = CrossPromoUi.BuildMenuPopup(canvas, UiBuilder.At.TopLeft, new System.Numerics.Vector2(20, 20));
            end = CrossPromoUi.BuildEndIcons(canvas, UiBuilder.At.Bottom, System.Numerics.Vector2.Zero);
        });
        world.Loader.LoadAtEndOfFrame("M");
        world.RunFrame(1 / 60.0);
        Assert.Equal(shown, menu!.GameObject.ActiveSelf);
        // Passing true includes inactive objects. Without it the hidden icons would not be found,
        // and Assert.All passes on an empty list.
        Assert.All(end!.GetComponentsInChildren<MoreGamesForEnd>(true), e => Assert.Equal(shown, e.GameObject.ActiveSelf));
        Assert.Equal(shown, end.GetComponentInChildren<MoreGamesTitle>(true)!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Menu_popup_cycles_one_to_six_every_15_seconds_and_entry_3_shows_entry_7()
    {
        var world = NewWorld();
        StoreEntries("YES");
        MoreGamesForMenu? menu = null;
        world.Scenes.Register("M", _ => menu = CrossPromoUi.BuildMenuPopup(UiBuilder.Canvas("c"), UiBuilder.At.TopLeft, default));
        world.Loader.LoadAtEndOfFrame("M");
        world.RunFrame(1 / 60.0);
        var seen = new List<int> { MoreGamesForMenu.currentIcon };
        for (var i = 0; i < 7; i++)
        {
            // 901 frames of 1/60 s make just over 15 s, and the extra frame absorbs rounding in
            // the summed time. Over seven rounds the surplus is about 0.12 s, too little to cause
            // an additional change.
            for (var f = 0; f < 15 * 60 + 1; f++)
            {
                world.RunFrame(1 / 60.0);
            }

            seen.Add(MoreGamesForMenu.currentIcon);
            if (MoreGamesForMenu.currentIcon == 3)
            {
                // Entry 3 has the game's own address, so the popup marks it as the same and the
                // click leads to entry 7. currentIcon still says 3, and the cycle goes on to 4.
                Assert.True(menu!.same);
                UiClick.On(world, menu);
                Assert.Equal("https://store.example/details?id=game7", world.Platform.OpenedUrls[^1]);
            }
        }

        // The starting value and seven changes make eight numbers, which covers the step from 6
        // back to 1.
        Assert.Equal([1, 2, 3, 4, 5, 6, 1, 2], seen);
        Assert.Contains("Caught Same", Log.Lines.Select(l => l.Text));
        Assert.Contains("Get Image 7", Log.Lines.Select(l => l.Text));

        menu!.GameObject.SetActive(false);
        menu.GameObject.SetActive(true);
        // Switching the popup off and on moves to the next entry at once, from 2 to 3, without
        // waiting 15 seconds.
        Assert.Equal(3, MoreGamesForMenu.currentIcon);
    }

    [Fact]
    public void The_menu_popup_opens_its_entry_when_clicked_on_the_main_screen()
    {
        // The entries are handed over as an action, so that the fixture can store them as part of
        // its own setup.
        using var f = new CityCab.Tests.Menus.MenuFixture(() => StoreEntries("YES"));
        var popup = EngineObject.FindObjectOfType<MoreGamesForMenu>()!;
        Assert.True(popup.GameObject.ActiveInHierarchy);

        // The rating popup the same switch shows comes first.
        var rating = GameObject.Find("IncentiveRating")!;
        UiClick.On(f.World, CityCab.Tests.Menus.MenuFixture.ButtonIn(rating, "LaterBtn"));
        Assert.False(rating.ActiveSelf);
        UiClick.On(f.World, popup);
        Assert.Equal(["https://store.example/details?id=game1"], f.World.Platform.OpenedUrls);
        Assert.Contains("Image Clicked", Log.Lines.Select(l => l.Text));
    }

    /// <summary>Dragged by the mouse across the menu, the icon moves with the pointer and opens no link on release.</summary>
    [Fact]
    public void A_pointer_drag_of_the_menus_more_games_icon_moves_it_and_opens_no_link()
    {
        using var f = new CityCab.Tests.Menus.MenuFixture(() => StoreEntries("YES"));
        var popup = EngineObject.FindObjectOfType<MoreGamesForMenu>()!;
        // The rating popup is closed first, as it comes before the icon and would otherwise get
        // the pointer.
        UiClick.On(f.World, CityCab.Tests.Menus.MenuFixture.ButtonIn(GameObject.Find("IncentiveRating")!, "LaterBtn"));
        var rt = popup.GetComponent<RectTransform>()!;
        var start = rt.GetRect().Center;
        // The rect is in canvas units and the mouse in raw pixels, so positions are multiplied by
        // the scale on the way in.
        f.World.Input.RawMousePosition = start * Canvas.Scale;
        f.World.Input.SetKey(KeyCode.Mouse0, true);
        f.Frames(1);
        // The pointer moves in ten steps with a frame after each, since a single jump would not
        // test that the icon follows. The steps of (-30, 20) add up to (-300, 200).
        for (var step = 1; step <= 10; step++)
        {
            f.World.Input.RawMousePosition = (start + new System.Numerics.Vector2(-30 * step, 20 * step)) * Canvas.Scale;
            f.Frames(1);
        }

        f.World.Input.SetKey(KeyCode.Mouse0, false);
        // The release has to be processed before the next lines can show that it was not taken for
        // a click.
        f.Frames(2);
        Assert.Empty(f.World.Platform.OpenedUrls);
        Assert.DoesNotContain("Image Clicked", Log.Lines.Select(l => l.Text));
        // The difference is allowed to be under one unit, because the positions pass through the
        // scale and back.
        Assert.True(System.Numerics.Vector2.Distance(start + new System.Numerics.Vector2(-300, 200), rt.GetRect().Center) < 1f);

        // A plain click afterwards still opens the entry.
        UiClick.On(f.World, popup);
        // The drag must not leave the button disabled, nor let its own release count: exactly one
        // page is open.
        Assert.Single(f.World.Platform.OpenedUrls);
    }

    [Fact]
    public void End_icons_alternate_between_their_entry_and_three_higher()
    {
        var world = NewWorld();
        StoreEntries("YES");
        world.Scenes.Register("E", _ => CrossPromoUi.BuildEndIcons(UiBuilder.Canvas("c"), UiBuilder.At.Bottom, default));
        var shown = new List<int>();
        // Loading the same scene twice shows that the choice is remembered outside the scene's
        // objects, which are built anew each time.
        for (var run = 0; run < 2; run++)
        {
            world.Loader.LoadAtEndOfFrame("E");
            world.RunFrame(1 / 60.0);
            world.RunFrame(1 / 60.0);
            shown.Add(EngineObject.FindObjectsOfType<MoreGamesForEnd>().Single(e => e.originalItemNumber == 2).itemNumber);
        }

        // The icon built for entry 2 shows 2 first and 2 + 3 = 5 on the next load.
        Assert.Equal([2, 5], shown);
    }

    /// <summary>
    /// In missions, a level failed and, after a restart clicked on its screen, the next level end show the
    /// level-end icons' own entries once and the entries three higher the other time.
    /// </summary>
    [Fact]
    public void In_missions_the_level_end_icons_alternate_over_two_level_ends()
    {
        var run = CityCab.Tests.Gameplay.GameplayRun.Start(4, () =>
        {
            StoreEntries("YES");
            Prefs.SetInt(StoredKeys.SelectedMission, 1);
        });
        // Reads the icons that are really visible. Inactive ones are searched too, but then
        // dropped by their state in the hierarchy.
        List<int> Shown(GameObject screen) =>
            screen.GetComponentsInChildren<MoreGamesForEnd>(true).Where(e => e.GameObject.ActiveInHierarchy).Select(e => e.itemNumber).ToList();

        run.Gp.LevelFailed();
        // The icons are read after 2.2 s, to give the level-end screen time to come up.
        run.Seconds(2.2);
        var first = Shown(run.Gp.levelfailScreen!);
        var before = run.Gp;
        UiClick.On(run.World, run.Hud.FailRestartButton);
        // The restart replaces the gameplay object. Waiting for both an idle loader and a
        // different instance keeps the test from ending the old level a second time.
        Assert.True(run.RunUntil(() => run.World.Loader.Target is null && CityCab.Gameplay.GamePlayScript._instance != before, 10));
        run.Seconds(0.5);
        run.Gp.LevelComplete();
        run.Seconds(2.2);
        var second = Shown(run.Gp.levelcompleteScreen!);

        Assert.Equal(3, first.Count);
        Assert.Equal(3, second.Count);
        // The expected numbers follow from the first screen, so either half may come first: 1, 2,
        // 3 must be followed by 4, 5, 6, and 4, 5, 6 by 1, 2, 3.
        Assert.Equal(first.Select(n => n <= 3 ? n + 3 : n - 3), second);
    }

    [Fact]
    public void Dragging_disables_the_button_until_the_drag_ends_and_leaves_the_icon_under_the_pointer()
    {
        var world = NewWorld();
        StoreEntries("YES");
        MoreGamesForMenu? menu = null;
        world.Scenes.Register("M", _ => menu = CrossPromoUi.BuildMenuPopup(UiBuilder.Canvas("c"), UiBuilder.At.TopLeft, new System.Numerics.Vector2(40, 40)));
        world.Loader.LoadAtEndOfFrame("M");
        world.RunFrame(1 / 60.0);
        var button = menu!.GetComponent<Button>()!;

        menu.BeginDrag();
        // With the button off during the drag, letting go of the icon cannot count as a click on
        // it.
        Assert.False(button.Enabled);
        world.Input.RawMousePosition = new System.Numerics.Vector2(600, 300);
        // The frame lets the world take in the new pointer position before Drag uses it.
        world.RunFrame(1 / 60.0);
        menu.Drag();
        menu.EndDrag();
        Assert.True(button.Enabled);
        var centre = menu.GetComponent<RectTransform>()!.GetRect().Center;
        Assert.Equal(new System.Numerics.Vector2(600, 300), centre);
        // Each message appears once. A second one would mean that the start or end of the drag was
        // handled twice.
        Assert.Equal(["Drag Down", "Drag Up"], Log.Lines.Select(l => l.Text).Where(t => t.StartsWith("Drag", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A local file, a script address, a shell command, a program path and an empty text. Stored
    /// links come from a downloaded list, so they are checked at the moment of opening.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("sh -c 'rm -rf ~'")]
    [InlineData("C:\\Windows\\System32\\cmd.exe")]
    [InlineData("")]
    public void Links_that_are_not_web_or_store_addresses_are_not_opened(string link)
    {
        var world = NewWorld();
        StoreEntries("YES");
        Prefs.SetString(StoredKeys.GameUrl(1), link);
        // No scene is needed: the component gets its entry number by hand, and ImageClicked is
        // called directly.
        var end = new GameObject("e").AddComponent<MoreGamesForEnd>();
        end.itemNumber = 1;
        end.ImageClicked();
        Assert.Empty(world.Platform.OpenedUrls);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("Refused to open address", StringComparison.Ordinal));
    }

    [Fact]
    public void Rating_button_opens_rate_page_marks_rated_and_raises_coin_collected()
    {
        var world = NewWorld();
        // The rating popup depends on the same switch as the game icons, so without YES it would
        // not appear.
        Prefs.SetString(StoredKeys.CanshowCustomPopup, "YES");
        CheckRating? check = null;
        world.Scenes.Register("R", _ => check = CrossPromoUi.BuildRatingPopup(UiBuilder.Canvas("c")));
        world.Loader.LoadAtEndOfFrame("R");
        world.RunFrame(1 / 60.0);
        world.RunFrame(1 / 60.0);
        Assert.True(check!.incentiveRating!.ActiveSelf);

        // Calls the handler behind the button, so this covers the result of a click and not
        // whether the pointer reaches the button.
        check.incentiveRating.GetComponent<IncentiveRate>()!.Clicked();
        // One call stores both values, closes the popup and opens a single page.
        Assert.Equal(1, Prefs.GetInt(StoredKeys.AlreadyRated));
        Assert.Equal(1000, Prefs.GetInt(StoredKeys.CoinCollected));
        Assert.False(check.incentiveRating.ActiveSelf);
        Assert.Single(world.Platform.OpenedUrls);
    }
}
