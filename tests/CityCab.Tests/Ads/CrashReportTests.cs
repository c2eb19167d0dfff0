using CityCab.Ads;
using CityCab.Engine;
using CityCab.Kits.CrashReports;

namespace CityCab.Tests.Ads;

public class CrashReportTests
{
    private static string[] Reports(AdsFixture f)
    {
        var dir = Path.Combine(f.DataDir, CrashReporter.FolderName);
        return Directory.Exists(dir) ? Directory.GetFiles(dir) : [];
    }

    [Fact]
    public void Once_started_every_reported_exception_is_written_to_the_crashes_folder()
    {
        using var f = new AdsFixture(buildAds: false);
        f.World.ReportException(new InvalidOperationException("before start"));
        Assert.Empty(Reports(f));

        new GameObject("Fabric").AddComponent<FabricInit>();
        new GameObject("Fabric again").AddComponent<FabricInit>();
        f.World.ReportException(new InvalidOperationException("wheel fell off"));

        var report = Assert.Single(Reports(f));
        Assert.Contains("wheel fell off", File.ReadAllText(report), StringComparison.Ordinal);
        Assert.Equal(1, Log.Count("Crash reports started"));
    }

    [Fact]
    public void A_new_run_starts_with_crash_reports_off()
    {
        using (var first = new AdsFixture())
        {
            Assert.True(CrashReporter.IsStarted);
        }

        using var f = new AdsFixture(buildAds: false);
        Assert.False(CrashReporter.IsStarted);
        f.World.ReportException(new InvalidOperationException("x"));
        Assert.Empty(Reports(f));
    }
}
