/*
 * Compares the version shown to the player with the one in Directory.Build.props, once through the
 * --version option and once through the label on the main menu. BuildVersion reads the file for
 * both tests, so raising the version needs no change here.
 */
using System.Text.RegularExpressions;
using CityCab.Engine.Core;
using CityCab.Engine.Logging;
using CityCab.Engine.Scenes;
using CityCab.Engine.UI;
using CityCab.TestFixtures;

namespace CityCab.Desktop.Tests;

public class VersionTests
{
    /// <summary>
    /// A pattern that does not match yields an empty string instead of an exception, hence the
    /// NotEmpty check in the first test.
    /// </summary>
    private static string BuildVersion()
    {
        var props = File.ReadAllText(RepoFiles.PathOf("Directory.Build.props"));
        return Regex.Match(props, "<Version>([^<]+)</Version>").Groups[1].Value;
    }

    [Fact]
    public void The_version_option_prints_the_builds_version_and_exits_without_starting_the_game()
    {
        using var dir = new TempDir();
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        var code = Program.Run(["--version", "--data-dir", dir.Path], stdout, stderr);

        Assert.Equal(Program.ExitOk, code);
        Assert.NotEmpty(BuildVersion());
        Assert.Equal($"CityCab {BuildVersion()}", stdout.ToString().Trim());
        Assert.Empty(stderr.ToString());
        // The data directory is a fresh temporary one, so a log.txt in it could only come from
        // this run.
        Assert.False(File.Exists(dir.File("log.txt")), "the game started");
    }

    [Fact]
    public void The_main_menu_reached_from_the_splash_shows_the_version_in_its_bottom_right_corner()
    {
        using var dir = new TempDir();
        GameLaunch.Reset();
        var world = GameApp.Start(new WorldOptions { DataPath = dir.Path, Seed = 1 });
        // Allows at most 480 frames, 8 seconds of game time, for the splash to give way, and stops
        // as soon as the menu is the active scene.
        for (var i = 0; i < 60 * 8 && SceneLoader.ActiveScene.Name != GameApp.MenuScene; i++)
        {
            world.RunFrame(1 / 60.0);
        }

        world.RunFrame(1 / 60.0);
        Assert.Equal(GameApp.MenuScene, SceneLoader.ActiveScene.Name);

        // Single fails on two matching labels as well as on none.
        var label = Assert.Single(EngineObject.FindObjectsOfType<Text>(), t => t.Value == "v" + BuildVersion());
        Assert.True(label.IsActiveAndEnabled);
        var rt = label.GameObject.GetComponent<RectTransform>()!;
        Assert.Equal(new System.Numerics.Vector2(1, 1), rt.AnchorMin);
        Assert.True(world.ExceptionCount == 0, string.Join("\n", Log.Lines.Where(l => l.Level == LogLevel.Exception)));
    }
}
