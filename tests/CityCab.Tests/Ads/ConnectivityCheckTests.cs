/*
 * Checks how ConnectivityCheck turns one ping into an online or offline answer, and what
 * SystemPinger agrees to send. Most tests put a FakePinger in place, start a check with a callback
 * that collects answers, then settle the ping and step frames until the callback has run. The
 * check is one shared object that handles one request at a time and marks itself busy meanwhile.
 * The last tests use the real pinger against this machine or an address it declines.
 */
using System.Diagnostics;
using CityCab.Ads;
using CityCab.Engine.Core;
using CityCab.Engine.Logging;
using CityCab.Engine.Platform;

namespace CityCab.Tests.Ads;

public class ConnectivityCheckTests
{
    /// <summary>
    /// Returns the world's check with an empty list for its answers. Call it after the world is
    /// made, since Ensure works on the current one.
    /// </summary>
    private static (ConnectivityCheck Check, List<bool> Answers) Check()
    {
        var check = ConnectivityCheck.Ensure();
        return (check, new List<bool>());
    }

    /// <summary>
    /// The limit is exclusive: 119 is online and 120 is offline. A negative time still counts as a
    /// reply, so -1 is online.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(119, true)]
    [InlineData(120, false)]
    [InlineData(900, false)]
    [InlineData(-1, true)]
    public void A_reply_under_120_ms_is_online(int replyMs, bool online)
    {
        using var f = new AdsFixture(buildAds: false);
        f.Pinger.ReplyMs = replyMs;
        var (check, answers) = Check();

        check.CheckInternetConnection((ok, _) => answers.Add(ok));
        f.Frames(2);

        Assert.Equal([online], answers);
        Assert.False(check.busy);
    }

    [Fact]
    public void A_ping_that_gets_no_reply_is_offline()
    {
        using var f = new AdsFixture(buildAds: false);
        f.Pinger.ReplyMs = null;
        var (check, answers) = Check();

        check.CheckInternetConnection((ok, _) => answers.Add(ok));
        // The ping ends here without a reply, so the answer comes within two frames instead of
        // waiting for the time-out.
        f.Pinger.Sent[0].NoReply();
        f.Frames(2);

        Assert.Equal([false], answers);
    }

    [Fact]
    public void A_ping_still_out_after_the_time_out_is_offline()
    {
        using var f = new AdsFixture(buildAds: false);
        f.Pinger.ReplyMs = null;
        var (check, answers) = Check();

        check.CheckInternetConnection((ok, _) => answers.Add(ok));
        // This runs 55 frames, about 0.92 seconds, and the next wait brings the total to 68
        // frames, about 1.13, so the time-out is crossed between them.
        f.Seconds(0.9f);
        Assert.Empty(answers);
        Assert.True(check.busy);

        f.Seconds(0.2f);
        Assert.Equal([false], answers);
        Assert.False(check.busy);
        // The elapsed time must go back to zero, or the next check would start with part of its
        // time-out already spent.
        Assert.Equal(0f, check.tempTime);
    }

    [Fact]
    public void Near_time_scale_zero_the_check_waits_for_the_ping_itself()
    {
        using var f = new AdsFixture(buildAds: false);
        f.Pinger.ReplyMs = null;
        var (check, answers) = Check();
        // The time-out runs on scaled time: the 5 seconds below add only 0.00005 to it, so nothing
        // but the ping's own reply can end the check.
        Time.TimeScale = 0.00001f;

        check.CheckInternetConnection((ok, _) => answers.Add(ok));
        f.Seconds(5f);
        Assert.Empty(answers);

        f.Pinger.Sent[0].Reply(30);
        f.Frames(2);
        Assert.Equal([true], answers);
    }

    [Fact]
    public void A_second_request_while_a_check_runs_is_dropped()
    {
        using var f = new AdsFixture(buildAds: false);
        f.Pinger.ReplyMs = null;
        var (check, answers) = Check();
        var second = new List<bool>();

        check.CheckInternetConnection((ok, _) => answers.Add(ok));
        check.CheckInternetConnection((ok, _) => second.Add(ok));
        f.Pinger.Sent[0].Reply(5);
        f.Frames(3);

        Assert.Single(f.Pinger.Sent);
        Assert.Equal([true], answers);
        // A dropped request never gets its callback, not even with the first one's result, so a
        // caller must not wait for it.
        Assert.Empty(second);

        // Once the first is answered, a new request runs again.
        f.Pinger.ReplyMs = 5;
        check.CheckInternetConnection((ok, _) => second.Add(ok));
        f.Frames(2);
        Assert.Equal([true], second);
    }

    [Fact]
    public void Every_check_pings_the_configured_address_only()
    {
        using var f = new AdsFixture(AdsFixture.AllReady);
        foreach (var location in new[] { AdLocation.MainMenu, AdLocation.Selection, AdLocation.Pause, AdLocation.GameEnd, AdLocation.MainMenu })
        {
            var caller = AdsFixture.Caller(location);
            f.Seconds(4f);
            // The result is ignored because not every showing has an ad to close; the first main
            // menu has none.
            AdsFixture.Press("AdClose");
            f.Frames(2);
            caller.GameObject.SetActive(false);
        }

        Assert.True(f.Pinger.Sent.Count >= 5);
        Assert.All(f.Pinger.Sent, p => Assert.Equal("127.0.0.1", p.Address));
        Assert.Equal("127.0.0.1", ConnectivityCheck.PingAddress);
    }

    [Theory]
    [InlineData("5")]
    [InlineData("{\"host\":\"127.0.0.1\"}")]
    [InlineData("[\"127.0.0.1\"]")]
    [InlineData("true")]
    [InlineData("null")]
    public void A_ping_address_of_the_wrong_type_sends_no_ping_says_so_and_counts_as_offline(string value)
    {
        // The world is discarded here but stays reachable as World.Current, which the check and
        // the frame below use.
        _ = new World(new WorldOptions { BuildSettings = BuildSettings.Parse("{\"pingAddress\":" + value + "}") });
        var pinger = new FakePinger();
        ConnectivityCheck.Pinger = pinger;
        var answers = new List<bool>();

        ConnectivityCheck.Ensure().CheckInternetConnection((ok, _) => answers.Add(ok));
        World.Current.RunFrame(1 / 60.0);

        Assert.Empty(pinger.Sent);
        Assert.Equal([false], answers);
        Assert.False(ConnectivityCheck.Ensure().busy);
        // The error must quote the value as written in the settings, so that the wrong entry can
        // be found.
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("\"pingAddress\" in the build settings is " + value, StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_setting_the_public_address_is_the_default_but_a_headless_run_never_sends_to_it()
    {
        _ = new World(new WorldOptions { Headless = true });
        Assert.Equal(ConnectivityCheck.DefaultPingAddress, ConnectivityCheck.PingAddress);

        // The operation comes back already finished and without a reply, which a check reads as
        // offline.
        var ping = SystemPinger.Instance.Send(ConnectivityCheck.PingAddress!);

        Assert.True(ping.IsDone);
        Assert.False(ping.Replied);
    }

    [Fact]
    public void A_host_name_is_never_looked_up()
    {
        // Headless is off so that the refusal can only come from the address being a name.
        _ = new World(new WorldOptions { Headless = false });
        var ping = SystemPinger.Instance.Send("localhost");

        Assert.True(ping.IsDone);
        Assert.False(ping.Replied);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("not an IP address", StringComparison.Ordinal));
    }

    [Fact]
    public void The_system_ping_reaches_this_machine_off_the_main_thread()
    {
        using var f = new AdsFixture(buildAds: false);
        ConnectivityCheck.Pinger = SystemPinger.Instance;
        var check = ConnectivityCheck.Ensure();
        // The loop steps 1/60 second of game time for about 2 ms of real time, so the usual
        // time-out would pass in a fraction of a real second, perhaps before the reply.
        check.timeOut = 1e6f;
        var answers = new List<bool>();

        check.CheckInternetConnection((ok, _) => answers.Add(ok));
        var watch = Stopwatch.StartNew();
        while (answers.Count == 0 && watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            f.Frames(1);
            Thread.Sleep(2);
        }

        // Only the arrival of an answer is asserted, not its value, since that depends on how fast
        // the machine replies.
        Assert.Single(answers);
        Assert.True(check.CurrentPing!.Replied);
        Assert.Equal("127.0.0.1", check.CurrentPing.Address);
    }

    [Fact]
    public void A_lockstep_run_has_the_ping_answered_before_the_frame_goes_on()
    {
        _ = new World(new WorldOptions { Headless = true, Lockstep = true });

        var ping = SystemPinger.Instance.Send("127.0.0.1");

        // No frame is run in between: in lockstep Send itself waits for the reply, so the result
        // cannot land on a different frame from run to run.
        Assert.True(ping.IsDone);
        Assert.True(ping.Replied);
    }
}
