/*
 * Kills a paying, saving game at random moments over 15 rounds and checks that prefs.json always
 * holds one complete state. The stress tool prints a start line and then a line per saved state;
 * the test keeps the last one, kills the process and compares it with the file. What the file
 * holds becomes the start expected of the next round, so lost or invented progress is also caught
 * between runs.
 */
using System.Diagnostics;
using CityCab.Core;
using CityCab.Engine.Logging;
using CityCab.Engine.Storage;
using CityCab.Fuzz.Tests.Support;
using CityCab.TestFixtures;

namespace CityCab.Fuzz.Tests.CrashSafety;

[Trait("Category", "EndToEnd")]
public sealed class KilledPayoutTests : IDisposable
{
    private const int Package = 3;
    private const int Reward = 250;

    private readonly TempDir _dir = new("payout-kill");

    public void Dispose() => _dir.Dispose();

    /// <summary>Coins and package progress after one more watched video.</summary>
    private static (int Coins, int Progress) Next((int Coins, int Progress) s) =>
        s.Progress + 1 >= Package ? (s.Coins + Reward, 0) : (s.Coins, s.Progress + 1);

    /// <summary>
    /// The first word is skipped, so start lines and later lines parse alike: "start 250 2" gives
    /// (250, 2), from which Next gives (500, 0).
    /// </summary>
    private static (int Coins, int Progress) ParseState(string line)
    {
        var parts = line.Split(' ');
        return (int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Killed_while_paying_and_saving_the_file_always_holds_a_whole_write_and_the_next_run_goes_on_from_it()
    {
        var tool = Path.Combine(AppContext.BaseDirectory, "CityCab.RewardStress.dll");
        // The fixed seed repeats the same delays, though where in a save each kill lands still
        // varies.
        var random = new System.Random(61);
        (int Coins, int Progress) stored = (0, 0);
        var paidRounds = 0;
        for (var round = 0; round < 15; round++)
        {
            var psi = new ProcessStartInfo("dotnet", [tool, _dir.Path, (round + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), round % 2 == 0 ? "store" : "none"])
            {
                RedirectStandardOutput = true,
            };
            string? start = null;
            string? last = null;
            using var started = new ManualResetEventSlim();
            using var p = new Process { StartInfo = psi };
            p.OutputDataReceived += (_, e) =>
            {
                if (e.Data is null)
                {
                    return;
                }

                if (e.Data.StartsWith("start", StringComparison.Ordinal))
                {
                    // Stored before the event is set, so the waiting test thread finds the line
                    // there.
                    start = e.Data;
                    started.Set();
                }
                else
                {
                    last = e.Data;
                }
            };
            p.Start();
            p.BeginOutputReadLine();
            Assert.True(started.Wait(TimeSpan.FromSeconds(30)), $"round {round}: the game did not start");

            // The run starts from what the last one left.
            Assert.Equal(stored, ParseState(start!));

            Thread.Sleep(random.Next(10, 250));
            p.Kill(); // SIGKILL on Linux: no save on quit, no finally blocks
            // Without a time limit this also waits for the redirected output to be handled to its
            // end, so last no longer changes afterwards.
            p.WaitForExit();

            // With no line after the start line, the game was killed before announcing a save, and
            // its starting state counts as the last one.
            var announced = last is null ? ParseState(start!) : ParseState(last);
            var store = new PrefsStore(Path.Combine(_dir.Path, "prefs.json"));
            // Cleared so that the log check below sees only what this load reports.
            Log.Clear();
            store.Load();
            var onDisk = (store.GetInt(StoredKeys.TotalCoins), store.GetInt(StoredKeys.WatchVideo(Package)));

            // Either the last frame it told us about, or the one after whose save finished but whose line did not.
            Assert.True(onDisk == announced || onDisk == Next(announced), $"round {round}: file holds {onDisk}, last saved frame said {announced}");
            // Coins begin at 0 and grow by 250 at a time, so any remainder would mean a partly
            // applied payment.
            Assert.Equal(0, onDisk.Item1 % Reward);
            Assert.Empty(Directory.GetFiles(_dir.Path, "prefs.json.corrupt-*"));
            Assert.False(LogText.Has("could not be read"));
            paidRounds += onDisk.Item1 > stored.Coins ? 1 : 0;
            // The file, not the last printed line, is carried over, since it may be one state
            // ahead.
            stored = onDisk;
        }

        // The kills landed while coins were being paid, not only before the first payment.
        Assert.True(paidRounds >= 5, $"only {paidRounds} rounds paid anything");
    }
}
