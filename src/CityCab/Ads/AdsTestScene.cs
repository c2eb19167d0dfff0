/*
 * Builds the ad test screen in code. One canvas carries AdsTest for switching panels, ShowAds for
 * the ad operations and AdsPreview for opening an ad without a click. Those first two components
 * come before the buttons, since each button holds a reference to one of their methods. The panels
 * start with the menu showing and the store hidden, and AdsTest swaps them from then on.
 */
using System.Numerics;
using CityCab.Content;
using CityCab.Engine.Core;
using CityCab.Engine.Rendering;
using CityCab.Engine.UI;
using CityCab.Menus;

namespace CityCab.Ads;

/// <summary>The developers' ad screen: a button for every ad operation, and the coin store on its second panel.</summary>
internal static class AdsTestScene
{
    public const string Name = "AdsTest";

    public static void Build(Scene scene)
    {
        Camera.CreateMain(Theme.Ink);
        // A run started at this scene has not passed the splash, so the ad objects may not exist
        // yet; if they do, this returns at once.
        AdsRoot.Ensure();

        var canvas = UiBuilder.Canvas("AdsTest Canvas");
        UiBuilder.Shade(canvas, "Background", Theme.Ink).RaycastTarget = false;
        var screen = canvas.AddComponent<AdsTest>();
        var ads = canvas.AddComponent<ShowAds>();

        var menu = UiBuilder.Fill(canvas, "MainMenuPannel");
        var title = UiBuilder.Label(menu, "Title", "AD TEST", 44, Theme.Taxi, UiBuilder.At.Top, new Vector2(0, 40), new Vector2(600, 60));
        title.Bold = true;
        var simple = UiBuilder.Group(menu, "simple", UiBuilder.At.Top, new Vector2(-300, 130), new Vector2(560, 520));
        var rewarded = UiBuilder.Group(menu, "rewarded", UiBuilder.At.Top, new Vector2(300, 130), new Vector2(560, 520));
        // ShowAds switches these two groups off before some ads, so it needs them apart from the
        // menu panel that holds them.
        ads.simple = simple;
        ads.rewarded = rewarded;
        Column(simple, "Banners and interstitials",
        [
            ("AdMob banner", ads.AdMobBanner),
            ("AdMob interstitial", ads.AdMobInterstitial),
            ("Hide AdMob banner", ads.HideAdMobBanner),
            ("Destroy AdMob banner", ads.DestroyAdMobBanner),
            ("AppLovin interstitial", ads.ShowAppLovin),
            ("Video interstitial", ads.ShowVideoAd),
        ]);
        Column(rewarded, "Rewarded videos",
        [
            ("Video rewarded", ads.ShowVideoRewardedAd),
            ("AppLovin rewarded", ads.ShowAppLovinRewarded),
            ("Any rewarded", ads.ShowRewardedAd),
            ("AppLovin banner", ads.ShowAppLovinBanner),
            ("Hide AppLovin banner", ads.HideAppLovinBanner),
            ("Coin store", screen.BtnSelection),
        ]);

        var store = UiBuilder.Fill(canvas, "selectionPannel");
        WatchVideoStoreBuilder.Build(store);
        // Showing the menu panel does not undo a column's own inactive state, so Back also
        // switches on both columns, which ShowAds may have hidden.
        ThemedUi.Button(store, "Back", "BACK", Theme.PanelLight, UiBuilder.At.TopLeft, new Vector2(24, 20), new Vector2(150, 56), () =>
        {
            screen.BtnMainMenu();
            ads.EnableSimple();
            ads.EnableRewarded();
        });
        store.SetActive(false);
        screen.MainMenuPannel = menu;
        screen.selectionPannel = store;

        var preview = canvas.AddComponent<AdsPreview>();
        preview.showAds = ads;
        preview.adsTest = screen;
    }

    private static void Column(GameObject parent, string heading, (string Caption, Action Click)[] buttons)
    {
        UiBuilder.Label(parent, "Heading", heading, 24, Theme.TextMuted, UiBuilder.At.Top, Vector2.Zero, new Vector2(520, 34));
        for (var i = 0; i < buttons.Length; i++)
        {
            var (caption, click) = buttons[i];
            // Buttons are 60 high at a pitch of 74, leaving gaps of 14. The sixth starts at 48 + 5
            // * 74 = 418 and ends at 478, inside the 520-high group; a seventh would end at 552.
            ThemedUi.Button(parent, caption, caption.ToUpperInvariant(), i % 2 == 0 ? Theme.Accent : Theme.PanelLight, UiBuilder.At.Top, new Vector2(0, 48 + i * 74), new Vector2(440, 60), click, 22);
        }
    }
}
