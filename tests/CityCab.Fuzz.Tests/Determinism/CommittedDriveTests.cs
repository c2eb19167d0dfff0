using System.IO.Compression;
using CityCab.Fuzz.Tests.Support;
using CityCab.TestFixtures;

namespace CityCab.Fuzz.Tests.Determinism;

/// <summary>
/// A committed recording of a bot drive through several free-mode trips must keep replaying to the same end. A change
/// to driving, physics, traffic or rewards moves the end on purpose: record again as tests/data/README.md says.
/// </summary>
[Trait("Category", "EndToEnd")]
public sealed class CommittedDriveTests : IDisposable
{
    private const string Recording = "free-drive.rec.gz";

    private readonly TempDir _dir = new("committed-drive");

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void The_free_mode_recording_replays_to_where_it_ended_when_recorded()
    {
        var recording = Path.Combine(_dir.Path, "drive.rec");
        using (var packed = new GZipStream(File.OpenRead(Path.Combine(AppContext.BaseDirectory, "data", Recording)), CompressionMode.Decompress))
        using (var file = File.Create(recording))
        {
            packed.CopyTo(file);
        }

        var report = DesktopRun.Report(Path.Combine(_dir.Path, "replay"),
            ["--start", "_GamePlay", "--mode", "free", "--seed", "4", "--seconds", "300", "--replay", recording]);

        Assert.Equal(0, DesktopRun.Number(report, "exceptions"));
        Assert.Equal(3, DesktopRun.Number(report, "trips_completed"));
        Assert.Equal(214, DesktopRun.Number(report, "coins"));
        Assert.Equal(300, DesktopRun.Number(report, "xp"));
        Assert.Equal("8f7dddb7657cde5e", report.GetProperty("state_hash").GetString());
    }
}
