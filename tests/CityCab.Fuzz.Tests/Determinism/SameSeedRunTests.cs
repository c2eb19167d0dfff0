using CityCab.Fuzz.Tests.Support;
using CityCab.TestFixtures;

namespace CityCab.Fuzz.Tests.Determinism;

[Trait("Category", "EndToEnd")]
public sealed class SameSeedRunTests : IDisposable
{
    private readonly TempDir _dir = new("same-seed");

    public void Dispose() => _dir.Dispose();

    // Separate processes: string hash codes differ from process to process, so an order taken from a
    // hash set or a dictionary keyed by hash would show up here and not in one process.
    [Theory]
    [InlineData("free")]
    [InlineData("career")]
    [InlineData("missions")]
    [InlineData("test")]
    public async Task Two_processes_with_the_same_seed_and_options_end_in_the_same_state(string mode)
    {
        string[] options = ["--start", "_GamePlay", "--mode", mode, "--level", "1", "--autopilot", "--seed", "9", "--seconds", "30"];
        // Side by side: equal results must not depend on timing either.
        var runA = Task.Run(() => DesktopRun.Report(Path.Combine(_dir.Path, "a"), options));
        var runB = Task.Run(() => DesktopRun.Report(Path.Combine(_dir.Path, "b"), options));
        var a = await runA;
        var b = await runB;

        Assert.Equal(0, DesktopRun.Number(a, "exceptions"));
        Assert.Equal(a.GetProperty("state_hash").GetString(), b.GetProperty("state_hash").GetString());
        foreach (var key in new[] { "trips_completed", "levels_completed", "levels_failed", "coins", "xp" })
        {
            Assert.Equal(DesktopRun.Number(a, key), DesktopRun.Number(b, key));
        }
    }

    // From the splash the city is built behind the loading screen, the crowd placed a few a step: one step a frame
    // headless, so the seed still decides every placement.
    [Fact]
    public async Task Two_processes_from_the_splash_through_the_loading_screen_end_in_the_same_state()
    {
        string[] options = ["--mode", "free", "--autopilot", "--seed", "9", "--seconds", "30"];
        var runA = Task.Run(() => DesktopRun.Report(Path.Combine(_dir.Path, "splash-a"), options));
        var runB = Task.Run(() => DesktopRun.Report(Path.Combine(_dir.Path, "splash-b"), options));
        var a = await runA;
        var b = await runB;

        Assert.Equal(0, DesktopRun.Number(a, "exceptions"));
        Assert.Contains("_GamePlay", a.GetProperty("scenes_loaded").EnumerateArray().Select(s => s.GetString()));
        Assert.Equal(a.GetProperty("state_hash").GetString(), b.GetProperty("state_hash").GetString());
    }

    // Seed 3 strikes a pedestrian at about 61 s and finishes its first trip before 125 s: the ragdoll's
    // first contacts with the road once drifted apart from process to process.
    [Fact]
    public async Task Two_processes_stay_equal_past_the_first_trip()
    {
        string[] options = ["--start", "_GamePlay", "--mode", "free", "--autopilot", "--seed", "3", "--seconds", "125"];
        var runs = Enumerable.Range(0, 3).Select(i => Task.Run(() => DesktopRun.Report(Path.Combine(_dir.Path, "long" + i), options))).ToArray();
        var reports = await Task.WhenAll(runs);

        Assert.True(DesktopRun.Number(reports[0], "trips_completed") >= 1, "the run gets past its first trip");
        Assert.All(reports, r => Assert.Equal(reports[0].GetProperty("state_hash").GetString(), r.GetProperty("state_hash").GetString()));
    }
}
