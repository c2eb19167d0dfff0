using CityCab.Core;
using CityCab.Engine;

namespace CityCab.Tests.Menus;

public class MenuStartTests
{
    [Fact]
    public void EveryMenuStartResetsXpAndGraphicsButKeepsCoins()
    {
        using var f = new MenuFixture(() =>
        {
            Prefs.SetInt(StoredKeys.TotalXP, 450);
            Prefs.SetInt(StoredKeys.GraphicVal, 0);
            Prefs.SetInt(StoredKeys.TotalCoins, 1234);
            Time.TimeScale = 0.00001f;
        });

        AssertFreshStart(f, 1234);

        // Back again from play: the same rules on the second visit.
        Prefs.SetInt(StoredKeys.TotalXP, 900);
        Prefs.SetInt(StoredKeys.GraphicVal, 1);
        Time.TimeScale = 0f;
        f.World.Loader.LoadImmediate(GameApp.MenuScene);
        f.Frames(2);
        AssertFreshStart(f, 1234);
        Assert.Equal(0, f.World.ExceptionCount);
    }

    [Fact]
    public void FreshInstallShowsZeroCoinsAndSixtyXp()
    {
        using var f = new MenuFixture();
        Assert.Equal("0", Header(f.Menu._COINSobject));
        Assert.Equal("60", Header(f.Menu._XPobject));
    }

    [Fact]
    public void BalancesRefreshWhenAskedAfterAChange()
    {
        using var f = new MenuFixture();
        Prefs.SetInt(StoredKeys.TotalCoins, 77);
        f.Menu.InitializeCoins();
        Assert.Equal("77", Header(f.Menu._COINSobject));
        Assert.Equal(77, f.Menu.totalCoins);
    }

    private static void AssertFreshStart(MenuFixture f, int coins)
    {
        Assert.Equal(60, Prefs.GetInt(StoredKeys.TotalXP));
        Assert.Equal(2, Prefs.GetInt(StoredKeys.GraphicVal));
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(Screen.NeverSleep, Screen.SleepTimeout);
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), Header(f.Menu._COINSobject));
        Assert.Equal("60", Header(f.Menu._XPobject));
        Assert.NotNull(f.Menu.mmSound);
    }

    private static string Header(GameObject display) => display.Transform.GetChild(0).GetComponent<Text>()!.Value;
}
