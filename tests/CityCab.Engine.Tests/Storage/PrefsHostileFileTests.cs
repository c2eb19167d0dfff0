/*
 * Plants unreadable entries, links, pipes and folders where the settings file or its temporary
 * file would be, then checks what loads, what is logged and what ends up on disk. The World-based
 * tests start a World on the folder, change values through the static Prefs and run a frame so
 * they are saved; some then start a second World to read the result back. The last two tests drive
 * PrefsStore directly. xUnit builds a new instance per case, so the constructor and Dispose give
 * each one two fresh folders.
 */
using System.Diagnostics;
using CityCab.Engine.Core;
using CityCab.Engine.Logging;
using CityCab.Engine.Storage;

namespace CityCab.Engine.Tests.Storage;

/// <summary>A settings file someone has tampered with: what reads is kept, nothing is followed out of the folder.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class PrefsHostileFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "citycab-hostile-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Stands for any place beyond the data folder; links planted in _dir point here, so a followed
    /// link shows up as a read or changed file.
    /// </summary>
    private readonly string _outside = Path.Combine(Path.GetTempPath(), "citycab-outside-" + Guid.NewGuid().ToString("N"));

    public PrefsHostileFileTests()
    {
        Directory.CreateDirectory(_dir);
        Directory.CreateDirectory(_outside);
    }

    private string PrefsPath => Path.Combine(_dir, "prefs.json");

    public void Dispose()
    {
        Directory.Delete(_dir, true);
        Directory.Delete(_outside, true);
    }

    /// <summary>
    /// 3000000000 is above int's 2147483647 and 1e39 is above float's 3.4e38 or so; the rest have
    /// an unknown type name, a fraction or text where an int belongs, or no type object at all.
    /// </summary>
    [Theory]
    [InlineData("{\"bool\":true}")]
    [InlineData("{\"int\":3000000000}")]
    [InlineData("{\"int\":1.0}")]
    [InlineData("{\"float\":1e39}")]
    [InlineData("{\"int\":\"lots\"}")]
    [InlineData("\"plain\"")]
    public void One_entry_this_version_cannot_read_is_set_aside_and_every_other_entry_is_kept(string extra)
    {
        // The bad entry sits between good ones, so a loader that stopped at it would lose
        // Unlocked_Car3 and MusicVal and fail below.
        var content = "{\"version\":1,\"values\":{\"Total_Coins\":{\"int\":5000},\"Extra\":" + extra + ",\"Unlocked_Car3\":{\"int\":1},\"MusicVal\":{\"float\":0.5}}}";
        File.WriteAllText(PrefsPath, content);

        var world = new World(new WorldOptions { DataPath = _dir });

        Assert.Equal(5000, Prefs.GetInt("Total_Coins"));
        Assert.Equal(1, Prefs.GetInt("Unlocked_Car3"));
        Assert.Equal(0.5f, Prefs.GetFloat("MusicVal"));
        Assert.False(Prefs.HasKey("Extra"));
        Assert.Single(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("'Extra'", StringComparison.Ordinal) && l.Text.Contains("set aside", StringComparison.Ordinal));
        Assert.Equal(content, File.ReadAllText(Assert.Single(Directory.GetFiles(_dir, "prefs.json.corrupt-*"))));

        // Saved again, the file holds every entry that read and the next start reads it without a word.
        Prefs.SetInt("Total_Coins", 5010);
        // The save happens at the end of a frame with changes, so without this frame 5010 would
        // not reach the disk.
        world.RunFrame(1 / 60.0);
        _ = new World(new WorldOptions { DataPath = _dir });
        Assert.Equal(5010, Prefs.GetInt("Total_Coins"));
        Assert.Equal(1, Prefs.GetInt("Unlocked_Car3"));
        // The first World logged an error, so this also relies on the log starting afresh with the
        // second one.
        Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData("dev-zero")]
    [InlineData("fifo")]
    [InlineData("link-outside")]
    [InlineData("empty")]
    public void A_settings_file_that_is_not_a_regular_file_in_the_folder_is_set_aside_unread(string kind)
    {
        var outside = Path.Combine(_outside, "prefs.json");
        // 777 marks this file: if the link were followed, the coins would read 777 instead of the
        // default 0.
        File.WriteAllText(outside, "{\"version\":1,\"values\":{\"Total_Coins\":{\"int\":777}}}");
        switch (kind)
        {
            case "dev-zero":
                // This device never reaches an end, so reading it whole would not finish.
                File.CreateSymbolicLink(PrefsPath, "/dev/zero");
                break;
            case "fifo":
                // Opening a pipe for reading normally blocks until a writer comes, so a plain open
                // would hang the test here.
                Run("mkfifo", PrefsPath);
                break;
            case "link-outside":
                File.CreateSymbolicLink(PrefsPath, outside);
                break;
            default:
                File.WriteAllBytes(PrefsPath, []);
                break;
        }

        var world = new World(new WorldOptions { DataPath = _dir });

        Assert.Equal(0, Prefs.GetInt("Total_Coins"));
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("could not be read", StringComparison.Ordinal));
        Assert.Single(Directory.GetFiles(_dir, "prefs.json.corrupt-*"));

        // The save writes a plain file of its own in the folder; what a link pointed at is left as it was.
        Prefs.SetInt("Total_Coins", 12);
        world.RunFrame(1 / 60.0);
        // LinkTarget is null only when the path is not a link, so the save replaced the link
        // rather than writing through it.
        Assert.Null(new FileInfo(PrefsPath).LinkTarget);
        Assert.Contains("12", File.ReadAllText(PrefsPath), StringComparison.Ordinal);
        Assert.Contains("777", File.ReadAllText(outside), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("link-outside")]
    [InlineData("dangling-link")]
    public void Nothing_under_the_old_temporary_name_blocks_a_save_or_sends_it_out_of_the_folder(string kind)
    {
        var tmp = PrefsPath + ".tmp";
        var outside = Path.Combine(_outside, "victim.txt");
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(tmp);
                break;
            case "link-outside":
                File.WriteAllText(outside, "keep me");
                File.CreateSymbolicLink(tmp, outside);
                break;
            default:
                // The target does not exist, so a write through this link would create it, which
                // the File.Exists check below would catch.
                File.CreateSymbolicLink(tmp, outside);
                break;
        }

        var world = new World(new WorldOptions { DataPath = _dir });
        Prefs.SetInt("Total_Coins", 1219);
        world.RunFrame(1 / 60.0);

        Assert.False(world.Prefs.SaveFailing);
        Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Error);
        _ = new World(new WorldOptions { DataPath = _dir });
        Assert.Equal(1219, Prefs.GetInt("Total_Coins"));
        Assert.Equal(kind == "link-outside" ? "keep me" : null, File.Exists(outside) ? File.ReadAllText(outside) : null);
        // The pattern needs something between "prefs.json." and ".tmp", so it skips the planted
        // prefs.json.tmp and finds only leftovers with a longer name.
        Assert.Empty(Directory.GetFiles(_dir, "prefs.json.*.tmp"));
    }

    [Fact]
    public void Two_writers_on_one_file_each_save_only_what_they_changed()
    {
        File.WriteAllText(PrefsPath, "{\"version\":1,\"values\":{\"Total_Coins\":{\"int\":1000},\"SoundVal\":{\"int\":1}}}");
        // Both stores load 1000 coins before either saves. If stale wrote out all it had loaded,
        // it would put 1000 back over busy's 1785.
        var stale = new PrefsStore(PrefsPath);
        stale.Load();
        var busy = new PrefsStore(PrefsPath);
        busy.Load();

        busy.SetInt("Total_Coins", 1785);
        busy.Save();
        stale.SetInt("SoundVal", 0);
        stale.Save();

        var after = new PrefsStore(PrefsPath);
        after.Load();
        Assert.Equal(1785, after.GetInt("Total_Coins"));
        // The default of 1 differs from the expected 0, so a lost SoundVal entry cannot pass as a
        // saved one.
        Assert.Equal(0, after.GetInt("SoundVal", 1));
        // Saving also brings the other writer's value into the store that saved, which had loaded
        // 1000.
        Assert.Equal(1785, stale.GetInt("Total_Coins"));
    }

    [Fact]
    public void A_refused_write_check_keeps_the_changes_waiting_and_says_why()
    {
        var store = new PrefsStore(PrefsPath);
        string? refusal = "the folder's lock is gone";
        // A null result allows the write and a text refuses it. The lambda captures the variable,
        // so clearing refusal later changes the answer.
        store.WriteCheck = () => refusal;
        store.SetInt("Total_Coins", 5);
        store.Save();

        Assert.True(store.SaveFailing);
        Assert.Equal(refusal, store.LastSaveError);
        Assert.False(File.Exists(PrefsPath));

        refusal = null;
        // Nothing is set again before this call, so the file can appear only if the refused change
        // was still waiting.
        store.Save();
        Assert.False(store.SaveFailing);
        Assert.True(File.Exists(PrefsPath));
    }

    private static void Run(string tool, string arg)
    {
        using var p = Process.Start(new ProcessStartInfo(tool, [arg]))!;
        p.WaitForExit();
        // A failed tool would leave nothing planted, and the test would then check the wrong
        // situation.
        Assert.Equal(0, p.ExitCode);
    }
}
