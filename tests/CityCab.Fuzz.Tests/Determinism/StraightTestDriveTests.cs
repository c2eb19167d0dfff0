using System.IO.Compression;
using CityCab.Fuzz.Tests.Support;
using CityCab.TestFixtures;

namespace CityCab.Fuzz.Tests.Determinism;

/// <summary>
/// Driving test 1 driven by hand in the window, never steering: the throttle held down the lane and released, then
/// short taps until the taxi rolls into the goal and the stop assist halts it. Replayed, it must pass the test.
/// tests/data/README.md says how to record it again.
/// </summary>
[Trait("Category", "EndToEnd")]
public sealed class StraightTestDriveTests : IDisposable
{
    private const string Recording = "test1-straight.rec.gz";

    private readonly TempDir _dir = new("straight-test-drive");

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void The_straight_drive_recorded_by_hand_passes_driving_test_1()
    {
        var recording = Path.Combine(_dir.Path, "drive.rec");
        using (var packed = new GZipStream(File.OpenRead(Path.Combine(AppContext.BaseDirectory, "data", Recording)), CompressionMode.Decompress))
        using (var file = File.Create(recording))
        {
            packed.CopyTo(file);
        }

        var report = DesktopRun.Report(Path.Combine(_dir.Path, "replay"),
            ["--start", "_GamePlay", "--mode", "test", "--level", "1", "--seed", "3", "--seconds", "120", "--replay", recording]);

        Assert.Equal(0, DesktopRun.Number(report, "exceptions"));
        Assert.Equal(0, DesktopRun.Number(report, "levels_failed"));
        Assert.Equal(1, DesktopRun.Number(report, "levels_completed"));
    }
}
