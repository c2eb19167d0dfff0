/*
 * Checks when exceptions become report files, where the files go and how the folder is kept within
 * its limits. Adding a FabricInit component starts CrashReporter, and from then on
 * World.ReportException writes one file per exception under the world's data path. The reporter's
 * started state is shared by the whole process, so creating a new world has to clear it. The tests
 * read the results back from disk.
 */
using CityCab.Ads;
using CityCab.Engine.Core;
using CityCab.Engine.Logging;
using CityCab.Kits.CrashReports;

namespace CityCab.Tests.Ads;

public class CrashReportTests
{
    /// <summary>
    /// A missing folder gives an empty list, because the folder need not exist before the first
    /// report.
    /// </summary>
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
        // The second component must not start the reporter again; otherwise the exception below
        // could be written twice and the start logged twice.
        new GameObject("Fabric again").AddComponent<FabricInit>();
        f.World.ReportException(new InvalidOperationException("wheel fell off"));

        var report = Assert.Single(Reports(f));
        Assert.Contains("wheel fell off", File.ReadAllText(report), StringComparison.Ordinal);
        Assert.Equal(1, Log.Count("Crash reports started"));
    }

    [Fact]
    public void A_link_under_the_crashes_folder_name_is_replaced_and_nothing_is_written_or_pruned_where_it_pointed()
    {
        using var f = new AdsFixture(buildAds: false);
        using var outside = new CityCab.TestFixtures.TempDir("crash-outside");
        // The name has the form of a crash report, so pruning that followed the link would see
        // this file as one of its own.
        File.WriteAllText(outside.File("crash-20000101-000000-1-001.txt"), "someone else's");
        Directory.CreateSymbolicLink(Path.Combine(f.DataDir, CrashReporter.FolderName), outside.Path);

        new GameObject("Fabric").AddComponent<FabricInit>();
        f.World.ReportException(new InvalidOperationException("wheel fell off"));

        Assert.Equal(["crash-20000101-000000-1-001.txt"], Directory.GetFiles(outside.Path).Select(Path.GetFileName));
        // A null link target shows that a real directory now stands where the link was.
        Assert.Null(new DirectoryInfo(Path.Combine(f.DataDir, CrashReporter.FolderName)).LinkTarget);
        Assert.Contains("wheel fell off", File.ReadAllText(Assert.Single(Reports(f))), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(GameApp.SplashScene)]
    [InlineData(GameApp.MenuScene)]
    [InlineData(GameApp.GamePlayScene)]
    public void Whichever_scene_a_run_starts_in_builds_the_ad_services_and_crash_reports_before_its_first_frame(string scene)
    {
        var world = GameApp.Create(new WorldOptions { Seed = 1 });
        world.Loader.LoadAtEndOfFrame(scene);
        // One frame is enough for every start scene, as the load happens at its end. No
        // AdsRoot.Ensure call is made here, so the game's own start-up must build the services.
        world.RunFrame(1 / 60.0);
        Assert.True(AdsRoot.IsBuilt);
        Assert.True(CrashReporter.IsStarted);
        Assert.NotNull(EngineObject.FindObjectOfType<AdMob>());
        Assert.NotNull(EngineObject.FindObjectOfType<Lovin>());
        Assert.NotNull(EngineObject.FindObjectOfType<CityCab.Menus.Data>());
    }

    [Fact]
    public void A_new_run_starts_with_crash_reports_off()
    {
        using (var first = new AdsFixture())
        {
            // Disposing this fixture only deletes its folder and does not stop the reporter, so
            // the off state below has to come from creating the next world.
            Assert.True(CrashReporter.IsStarted);
        }

        using var f = new AdsFixture(buildAds: false);
        Assert.False(CrashReporter.IsStarted);
        f.World.ReportException(new InvalidOperationException("x"));
        Assert.Empty(Reports(f));
    }

    [Fact]
    public void Reports_of_two_runs_in_one_second_keep_their_own_files_long_texts_are_cut_and_the_folder_stays_capped()
    {
        using var f = new AdsFixture(buildAds: false);
        var dir = Path.Combine(f.DataDir, CrashReporter.FolderName);
        Directory.CreateDirectory(dir);
        var old = DateTime.UtcNow.AddDays(-1);
        // Starts the folder over both limits: 20 files too many, with the five oldest at 1 MiB
        // each. Write times rise by a second per file, so file 000 is the oldest and the first due
        // to go.
        for (var i = 0; i < CrashReporter.MaxFiles + 20; i++)
        {
            var path = Path.Combine(dir, $"crash-20000101-000000-{i:000}.txt");
            File.WriteAllBytes(path, new byte[i < 5 ? 1 << 20 : 10]);
            File.SetLastWriteTimeUtc(path, old.AddSeconds(i));
        }

        new GameObject("Fabric").AddComponent<FabricInit>();
        f.World.ReportException(new InvalidOperationException("first run " + new string('x', 100_000)));

        // A second run on the same folder within the same second.
        _ = CityCab.GameApp.Create(new WorldOptions { DataPath = f.DataDir, Seed = 1 });
        new GameObject("Fabric").AddComponent<FabricInit>();
        World.Current.ReportException(new InvalidOperationException("second run"));

        var files = Directory.GetFiles(dir);
        var texts = files.Select(File.ReadAllText).ToList();
        // Exactly one file for each text shows that neither report overwrote the other and that
        // pruning spared both.
        Assert.Single(texts, t => t.Contains("first run", StringComparison.Ordinal));
        Assert.Single(texts, t => t.Contains("second run", StringComparison.Ordinal));
        Assert.InRange(files.Length, 2, CrashReporter.MaxFiles);
        Assert.True(files.Sum(p => new FileInfo(p).Length) <= CrashReporter.MaxFolderBytes);
        // The 100,000 characters must be cut to the limit; the extra 1000 leaves room for what the
        // report adds around the text.
        Assert.True(texts.Single(t => t.Contains("first run", StringComparison.Ordinal)).Length < CrashReporter.MaxTextChars + 1000);
        Assert.DoesNotContain(files, p => Path.GetFileName(p) == "crash-20000101-000000-000.txt");
    }
}
