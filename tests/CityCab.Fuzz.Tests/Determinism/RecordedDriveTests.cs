/*
 * Runs the same seeded free-mode drive three times: plain, recorded and replayed. Comparing plain
 * with recorded shows that recording doesn't disturb the drive, and comparing recorded with
 * replayed shows that the recording is enough to repeat it. Each run reports into its own folder.
 */
using CityCab.Fuzz.Tests.Support;
using CityCab.TestFixtures;

namespace CityCab.Fuzz.Tests.Determinism;

[Trait("Category", "EndToEnd")]
public sealed class RecordedDriveTests : IDisposable
{
    private static readonly string[] s_outcome = ["state_hash", "trips_completed", "coins", "xp", "levels_completed", "levels_failed"];

    private readonly TempDir _dir = new("recorded-drive");

    public void Dispose() => _dir.Dispose();

    [Fact]
    public async Task A_bot_drive_records_without_being_disturbed_and_its_recording_replays_to_the_same_end()
    {
        var recording = Path.Combine(_dir.Path, "drive.rec");
        string[] common = ["--start", "_GamePlay", "--mode", "free", "--seed", "4", "--seconds", "60"];
        // The plain run needs nothing from the others, so it goes alongside them. The replay has
        // to wait for the recorded run, whose file it reads.
        var plain = Task.Run(() => DesktopRun.Report(Path.Combine(_dir.Path, "plain"), [.. common, "--autopilot"]));
        var recorded = DesktopRun.Report(Path.Combine(_dir.Path, "recorded"), [.. common, "--autopilot", "--record", recording]);
        // No autopilot here: the input must come from the recording alone.
        var replayed = DesktopRun.Report(Path.Combine(_dir.Path, "replayed"), [.. common, "--replay", recording]);
        var unrecorded = await plain;

        foreach (var key in s_outcome)
        {
            Assert.Equal(Outcome(unrecorded, key), Outcome(recorded, key));
            Assert.Equal(Outcome(recorded, key), Outcome(replayed, key));
        }

        Assert.Equal(0, DesktopRun.Number(replayed, "exceptions"));
    }

    /// <summary>
    /// A key missing from a report reads as "absent", so two reports that both lack it agree and
    /// one that lacks it alone fails.
    /// </summary>
    private static string Outcome(System.Text.Json.JsonElement report, string key) =>
        report.TryGetProperty(key, out var v) ? v.ToString() : "absent";
}
