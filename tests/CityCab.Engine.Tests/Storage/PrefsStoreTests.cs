/*
 * Checks that settings keep their values and types across restarts, fall back to defaults, and
 * survive corrupt files, killed writers and a blocked path. Most tests go through a World: they
 * set values with the static Prefs, run a frame to save, then start another World on the same
 * folder to reload. The killed-writer test instead runs a separate process and reads its file with
 * a PrefsStore of its own. Each case works in its own temporary folder.
 */
using System.Diagnostics;
using CityCab.Engine.Core;
using CityCab.Engine.Logging;
using CityCab.Engine.Storage;

namespace CityCab.Engine.Tests.Storage;

public sealed class PrefsStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "citycab-prefs-" + Guid.NewGuid().ToString("N"));

    public PrefsStoreTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Values_survive_a_restart_with_their_types()
    {
        var world = new World(new WorldOptions { DataPath = _dir });
        Prefs.SetInt("Total_Coins", 1234);
        Prefs.SetString("CanshowCustomPopup", "YES");
        Prefs.SetFloat("volume", 0.25f);
        world.RunFrame(1 / 60.0);

        // A second World on the same folder loads from disk, and the static Prefs then answers
        // from it, so the values below come from the file.
        _ = new World(new WorldOptions { DataPath = _dir });
        Assert.Equal(1234, Prefs.GetInt("Total_Coins"));
        Assert.Equal("YES", Prefs.GetString("CanshowCustomPopup"));
        Assert.Equal(0.25f, Prefs.GetFloat("volume"));
    }

    /// <summary>
    /// A key holding text counts as missing for GetInt: it gives 0, or 7 when 7 is passed as the
    /// default, while GetString still returns "hello".
    /// </summary>
    [Theory]
    [InlineData("absent", 0, 7, "")]
    [InlineData("text", 0, 7, "hello")]
    public void Reads_give_defaults_for_absent_keys_and_other_types(string key, int plainInt, int defaulted, string text)
    {
        _ = new World(new WorldOptions());
        Prefs.SetString("text", "hello");
        Assert.Equal(plainInt, Prefs.GetInt(key));
        Assert.Equal(defaulted, Prefs.GetInt(key, 7));
        Assert.Equal(text, Prefs.GetString(key));
    }

    /// <summary>
    /// One is broken syntax, one is valid JSON whose root is an array rather than an object, and
    /// one is a file of no bytes.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("")]
    public void Corrupt_file_is_moved_aside_with_an_error_line_and_defaults_used(string content)
    {
        var path = Path.Combine(_dir, "prefs.json");
        File.WriteAllText(path, content);
        var world = new World(new WorldOptions { DataPath = _dir });

        Assert.Equal(0, Prefs.GetInt("Total_Coins"));
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("could not be read"));
        var aside = Directory.GetFiles(_dir, "prefs.json.corrupt-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));

        // The next save writes a fresh file and leaves the one set aside alone.
        Prefs.SetInt("Total_Coins", 5);
        world.RunFrame(1 / 60.0);
        Assert.Equal(content, File.ReadAllText(aside[0]));
    }

    [Fact]
    public void Save_happens_at_the_end_of_a_frame_with_changes_only()
    {
        var world = new World(new WorldOptions { DataPath = _dir });
        world.RunFrame(1 / 60.0);
        Assert.Equal(0, world.Prefs.SaveCount);
        // Two changes in one frame cost one save, and the second frame after them adds none
        // because nothing changed, so the count ends at 1.
        Prefs.SetInt("a", 1);
        Prefs.SetInt("a", 2);
        world.RunFrame(1 / 60.0);
        world.RunFrame(1 / 60.0);
        Assert.Equal(1, world.Prefs.SaveCount);
    }

    [Fact]
    [Trait("Category", "EndToEnd")]
    public void Killed_writer_leaves_a_file_whose_values_are_all_from_one_write()
    {
        // The writer program must lie beside the test assembly, or the process ends without
        // printing "ready".
        var tool = Path.Combine(AppContext.BaseDirectory, "CityCab.PrefsStress.dll");
        // The fixed seed repeats the same delays, 20 to 149 ms, on each run; where the kill lands
        // in a write still varies.
        var random = new System.Random(7);
        // The rounds share one folder, so from the second on the writer starts on a file left by a
        // killed one.
        for (var round = 0; round < 12; round++)
        {
            var psi = new ProcessStartInfo("dotnet", [tool, _dir]) { RedirectStandardOutput = true };
            using var p = Process.Start(psi)!;
            // Waiting for this line keeps the runtime's start-up time out of the delay before the
            // kill.
            Assert.Equal("ready", p.StandardOutput.ReadLine());
            Thread.Sleep(random.Next(20, 150));
            p.Kill(); // SIGKILL on Linux
            p.WaitForExit();

            var store = new PrefsStore(Path.Combine(_dir, "prefs.json"));
            store.Load();
            var g = store.GetInt("generation");
            Assert.True(g > 0, $"round {round}: nothing saved");
            // The 50 keys and the note must all carry the same generation; a file mixing two
            // writes would show, say, k7 one behind.
            for (var k = 0; k < 50; k++)
            {
                Assert.Equal(g, store.GetInt("k" + k));
            }

            Assert.Equal("generation " + g, store.GetString("note"));
            Assert.Empty(Directory.GetFiles(_dir, "prefs.json.corrupt-*"));
        }
    }

    [Fact]
    public void A_file_starting_with_a_byte_order_mark_is_read()
    {
        var path = Path.Combine(_dir, "prefs.json");
        // The first three bytes are the UTF-8 byte order mark, which a JSON parser working on raw
        // bytes may refuse.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. "{\"version\":1,\"values\":{\"Total_Coins\":{\"int\":443}}}"u8.ToArray()]);

        _ = new World(new WorldOptions { DataPath = _dir });

        Assert.Equal(443, Prefs.GetInt("Total_Coins"));
        Assert.Empty(Directory.GetFiles(_dir, "prefs.json.corrupt-*"));
        Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_reported_once_and_saves_are_retried_with_a_pause()
    {
        var path = Path.Combine(_dir, "prefs.json");
        Directory.CreateDirectory(path);
        var world = new World(new WorldOptions { DataPath = _dir });
        Assert.Single(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("is a folder", StringComparison.Ordinal));

        // A new value each frame means a save is wanted in all 600 frames. Between 2 and 20 failed
        // tries shows the pause between them at work, and one error line shows the repeats stay
        // out of the error log.
        for (var i = 0; i < 600; i++)
        {
            Prefs.SetInt("Total_Coins", i + 1);
            world.RunFrame(1 / 60.0);
        }

        Assert.Equal(1, Log.ErrorCount);
        Assert.InRange(world.Prefs.FailedSaves, 2, 20);

        // Once the folder is gone the next try saves, and says so.
        Directory.Delete(path);
        // The pause may be at its longest when the folder goes, so the loop runs that many frames
        // plus one to be sure of reaching the next try.
        for (var i = 0; i < PrefsStore.MaxSaveBackoff + 1; i++)
        {
            world.RunFrame(1 / 60.0);
        }

        Assert.Contains(Log.Lines, l => l.Text.StartsWith("Settings saved again", StringComparison.Ordinal));
        _ = new World(new WorldOptions { DataPath = _dir });
        // 600 is the last value set while saves were failing, and it is not set again afterwards,
        // so it was kept until a save succeeded.
        Assert.Equal(600, Prefs.GetInt("Total_Coins"));
    }
}
