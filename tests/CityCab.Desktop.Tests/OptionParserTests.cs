/*
 * Pins down the command line from both ends. Good lines go straight to OptionParser.Parse and are
 * checked on the options it returns, while bad ones go through Program.Run, so the exit code and
 * the text on stderr are covered as well. Parse reports failure through Ok and Error, and Options
 * is read only after Ok has been checked or where the input is known to be good.
 */
using CityCab.Desktop.Cli;

namespace CityCab.Desktop.Tests;

public class OptionParserTests
{
    [Fact]
    public void Every_option_is_read_into_the_launch_options()
    {
        // Values here differ from the defaults where a default is known, such as seed -7 against
        // 1, so an option that is parsed but not stored would show.
        var r = OptionParser.Parse(
        [
            "--headless", "--frames", "600", "--seconds", "2.5", "--start", "_MainMenu", "--mode", "career", "--level", "3",
            "--autopilot", "--seed", "-7", "--data-dir", "d", "--settings", "s.json", "--screenshot", "a.png", "--report", "r.json",
            "--record", "in.rec", "--bench", "50", "--quality", "5", "--menu-screen", "garage:3",
        ]);

        Assert.True(r.Ok, r.Error);
        var o = r.Options!;
        Assert.True(o.Headless);
        Assert.Equal(600, o.Frames);
        Assert.Equal(2.5, o.Seconds);
        Assert.Equal("_MainMenu", o.StartScene);
        Assert.Equal("career", o.Mode);
        Assert.Equal(3, o.Level);
        Assert.True(o.Autopilot);
        // A value may begin with a minus sign: "-7" is taken as the seed, not as another option.
        Assert.Equal(-7, o.Seed);
        Assert.Equal("d", o.DataDir);
        Assert.Equal("s.json", o.SettingsFile);
        Assert.Equal("a.png", o.Screenshot);
        Assert.Equal("r.json", o.Report);
        Assert.Equal("in.rec", o.Record);
        Assert.Equal(50, o.Bench);
        Assert.Equal(5, o.Quality);
        // The menu screen keeps its ":3" suffix as one string; the parser checks its form but does
        // not split it here.
        Assert.Equal("garage:3", o.MenuScreen);
    }

    /// <summary>
    /// The word after --autopilot is optional. In "--autopilot guide --headless" it is consumed and
    /// sets GuideBot; in "--autopilot --headless" the next word is an option, so it must be left
    /// for the parser to read, which is why Headless is asserted in each case.
    /// </summary>
    [Theory]
    [InlineData("--autopilot guide --headless", true)]
    [InlineData("--autopilot --headless", false)]
    [InlineData("--headless --autopilot", false)]
    public void Autopilot_guide_picks_the_bot_that_drives_by_the_guide(string line, bool guide)
    {
        var r = OptionParser.Parse(line.Split(' '));
        Assert.True(r.Ok, r.Error);
        Assert.True(r.Options!.Autopilot);
        Assert.True(r.Options.Headless);
        Assert.Equal(guide, r.Options.GuideBot);
    }

    [Fact]
    public void No_options_start_the_game_at_the_splash_in_a_window()
    {
        // An empty argument list is valid. Frames is 0 here although "--frames 0" is refused, so
        // zero can only mean that no frame count was given.
        var o = OptionParser.Parse([]).Options!;
        Assert.False(o.Headless);
        Assert.Equal("Splash", o.StartScene);
        Assert.Equal(0, o.Frames);
        Assert.Null(o.Mode);
        Assert.Equal(1, o.Seed);
    }

    /// <summary>
    /// Each row is split at spaces, so no argument in it can contain one. "--frames --headless"
    /// counts as a missing value, because a word naming an option is not taken as one, whereas
    /// "--seconds -1" does read "-1" and then fails the range check.
    /// </summary>
    [Theory]
    [InlineData("--fly", "unknown option '--fly'")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames --headless", "--frames needs a value")]
    [InlineData("--frames ten", "--frames needs a whole number of at least 1, got 'ten'")]
    [InlineData("--frames 0", "--frames needs a whole number of at least 1, got '0'")]
    [InlineData("--seconds -1", "--seconds needs a positive number, got '-1'")]
    [InlineData("--seed 1.5", "--seed needs a whole number, got '1.5'")]
    [InlineData("--level x", "--level needs a whole number of at least 1, got 'x'")]
    [InlineData("--mode arcade", "--mode must be one of free, test, career, missions, got 'arcade'")]
    [InlineData("--report", "--report needs a value")]
    [InlineData("--quality 9", "--quality must be 0 to 5, got '9'")]
    [InlineData("--record a --replay b", "--record and --replay cannot be used together")]
    [InlineData("--screenshot-delay abc", "--screenshot-delay needs a number of seconds of at least 0, got 'abc'")]
    [InlineData("--screenshot-delay -1", "--screenshot-delay needs a number of seconds of at least 0, got '-1'")]
    [InlineData("--autopilot road", "--autopilot takes nothing or 'guide', got 'road'")]
    [InlineData("--menu-screen shop", "--menu-screen must be one of selection, missions, tests, garage, store, settings, exit, video, controls, promo (garage:N for a car), got 'shop'")]
    [InlineData("--menu-screen garage:x", "--menu-screen must be one of selection, missions, tests, garage, store, settings, exit, video, controls, promo (garage:N for a car), got 'garage:x'")]
    [InlineData("--place 1,2", "--place takes X,Z,HEADING (metres, degrees), start, zone or turn, each with an optional ,drive, got '1,2'")]
    [InlineData("--place zone,fast", "--place takes X,Z,HEADING (metres, degrees), start, zone or turn, each with an optional ,drive, got 'zone,fast'")]
    [InlineData("--place 1,NaN,0", "--place takes X,Z,HEADING (metres, degrees), start, zone or turn, each with an optional ,drive, got '1,NaN,0'")]
    public void Bad_command_lines_exit_with_code_2_and_say_why(string line, string message)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        // Going through Run with string writers keeps the test in this process and lets it see
        // that the reason and the usage line both land on stderr.
        var code = Program.Run(line.Split(' '), stdout, stderr);

        Assert.Equal(2, code);
        Assert.Contains(message, stderr.ToString());
        Assert.Contains("usage:", stderr.ToString());
    }
}
