/*
 * Lets the driver bot play a level and writes its state to the test output, for a person to read;
 * it asserts nothing. Mode, level and length come from CC_MODE, CC_LEVEL and CC_SECONDS, with
 * defaults of free, 1 and 60. A callback samples the game during the run, and selected log lines
 * follow at the end.
 */
using CityCab.Engine;
using CityCab.Gameplay;
using CityCab.Gameplay.Helpers;
using CityCab.Gameplay.Taxi;
using Xunit.Abstractions;

namespace CityCab.Tests.Gameplay.EndToEnd;

[Trait("Category", "Scratch")]
public sealed class ScratchDiag(ITestOutputHelper output)
{
    [Fact]
    public void Watch()
    {
        using var run = BotRun.Start(Environment.GetEnvironmentVariable("CC_MODE") ?? "free", int.Parse(Environment.GetEnvironmentVariable("CC_LEVEL") ?? "1"));
        var seconds = double.Parse(Environment.GetEnvironmentVariable("CC_SECONDS") ?? "60");
        var next = 0.0;
        run.Run(seconds, () =>
        {
            // Prints at t = 0, 2, 4 and so on in game time, at the first callback that reaches
            // each mark.
            if (run.World.TimeD >= next)
            {
                next += 2;
                var sp = EngineObject.FindObjectOfType<SpawnHandler>();
                var taxi = sp?.taxi;
                var v = taxi?.GetComponent<TaxiVehicle>();
                var zone = TripTarget.Zone();
                var m = TripTarget.Marker(zone);
                // Null-tolerant throughout, as taxi, zone or marker may be absent; the distance
                // then reads -1.
                output.WriteLine($"t={run.World.TimeD:0.0} taxi={taxi?.Transform.Position} v={v?.Body?.Velocity.Length():0.0} kin={v?.Body?.IsKinematic} eng={v?.EngineRunning} zone={zone?.Name} at {m?.Position} d={(m is null || taxi is null ? -1 : System.Numerics.Vector3.Distance(m.Position, taxi.Transform.Position)):0.0} obj={GamePlayScript._instance?.objectiveScreen?.ActiveSelf} trips={BotRun.Trips} failed={BotRun.Failed} xp={Prefs.GetInt("Total_XP", -1)} tl={(int)(GamePlayScript._instance?.GetComponent<TimerScript>()?.timeVal ?? -1)} fill={taxi?.GetComponent<PlayerTriggerHandler>()?.parkingImg?.FillAmount:0.00} keys W{run.World.Input.GetRawKey(KeyCode.W)} S{run.World.Input.GetRawKey(KeyCode.S)} A{run.World.Input.GetRawKey(KeyCode.A)} D{run.World.Input.GetRawKey(KeyCode.D)}");
            }

            return false;
        });
        // Info lines pass only if they contain "Called" or "reset", case-sensitive; other levels
        // all pass, up to 80 lines in total.
        foreach (var l in Log.Lines.Where(l => l.Level != LogLevel.Info || l.Text.Contains("Called") || l.Text.Contains("reset")).Take(80))
        {
            output.WriteLine($"{l.Frame}: {l.Text}");
        }
    }
}
