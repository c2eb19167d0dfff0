/*
 * Checks that the main camera is the one made by Camera.CreateMain, with its solid background
 * colour, even when a plain camera exists already. The scene is built by the loader while frames
 * run, so opened is set only after the first RunFrame calls.
 */
using CityCab.Engine.Core;
using CityCab.Engine.Rendering;

namespace CityCab.Engine.Tests.Rendering;

public sealed class MainCameraTests
{
    [Fact]
    public void A_scene_opened_with_a_main_camera_views_through_it_over_an_untagged_one_made_before()
    {
        var world = new World(new WorldOptions());
        Camera opened = null!;
        var backdrop = Color.FromHex("#1E2230");
        world.Scenes.Register("S", _ =>
        {
            // Made first on purpose, so picking the oldest camera would fail the test.
            new GameObject("Preview").AddComponent<Camera>();
            opened = Camera.CreateMain(backdrop);
        });
        world.Loader.LoadAtEndOfFrame("S");
        world.RunFrame(1 / 60.0);
        world.RunFrame(1 / 60.0);

        Assert.Same(opened, Camera.Main);
        Assert.Equal(CameraClearFlags.SolidColor, opened.ClearFlags);
        Assert.Equal(backdrop, opened.BackgroundColor);
    }
}
