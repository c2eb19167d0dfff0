/*
 * Builds the menu scene, runs it for two seconds and checks that only the main menu's object is
 * showing.
 */
namespace CityCab.Tests.Menus;

public class MenuSmokeTests
{
    [Fact]
    public void Menu_scene_builds_and_runs_without_exceptions()
    {
        using var f = new MenuFixture();
        f.Seconds(2);
        Assert.Equal(0, f.World.ExceptionCount);
        Assert.True(f.Menu._MMobject.ActiveInHierarchy);
        Assert.False(f.Menu._LSSobject.ActiveInHierarchy);
    }
}
