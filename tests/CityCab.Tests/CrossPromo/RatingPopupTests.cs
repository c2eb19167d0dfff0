using CityCab.Core;
using CityCab.Engine.Core;
using CityCab.Engine.Input;
using CityCab.Engine.Storage;
using CityCab.Tests.Menus;

namespace CityCab.Tests.CrossPromo;

/// <summary>The menu's rating popup asks at most once in a run, and never once the player has rated.</summary>
public class RatingPopupTests
{
    private static bool PopupUp(MenuFixture f) => f.World.AllObjects.First(o => o.Name == "IncentiveRating").ActiveInHierarchy;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_rating_popup_asks_once_a_run_and_never_after_the_player_rated(bool ratedBefore)
    {
        using var f = new MenuFixture(() =>
        {
            Prefs.SetString(StoredKeys.CanshowCustomPopup, "YES");
            if (ratedBefore)
            {
                Prefs.SetInt(StoredKeys.AlreadyRated, 1);
            }
        });
        f.Frames(2);
        Assert.Equal(!ratedBefore, PopupUp(f));
        if (!ratedBefore)
        {
            UiClick.On(f.World, GameObject.Find("LaterBtn")!);
            Assert.False(PopupUp(f));
        }

        // Back to the menu later in the same run: not asked again.
        f.World.Loader.LoadAtEndOfFrame(GameApp.MenuScene);
        f.Frames(3);
        Assert.NotNull(MainMenuScriptAlive());
        Assert.False(PopupUp(f));
    }

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.JoystickB)]
    public void A_key_while_the_popup_is_up_answers_the_popup_and_never_the_menu_beneath(KeyCode key)
    {
        using var f = new MenuFixture(() => Prefs.SetString(StoredKeys.CanshowCustomPopup, "YES"));
        f.Frames(2);
        Assert.True(PopupUp(f));

        BackButtonTests.Tap(f, key);

        // Back and Enter both land on LATER: the popup goes, and the main screen is as it was under it.
        Assert.False(PopupUp(f));
        Assert.False(f.Menu.exitPannel.ActiveInHierarchy);
        Assert.False(f.Menu._LSSobject.ActiveInHierarchy);
        Assert.True(f.Menu._MMobject.ActiveInHierarchy);
        Assert.Equal(0, Prefs.GetInt(StoredKeys.AlreadyRated, 0));
    }

    private static CityCab.Menus.MainMenuScript? MainMenuScriptAlive() => CityCab.Menus.MainMenuScript._instance;
}
