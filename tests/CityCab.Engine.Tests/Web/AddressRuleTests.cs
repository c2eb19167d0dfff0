/*
 * Checks which addresses WebRequest.Get accepts, depending on whether they came from a download or
 * from the build. Each test gets its own folder under the application's base directory, where
 * Inside forms addresses that are allowed for the build. Refusals are expected as soon as Get
 * returns, while accepted or late-failing requests run in a lockstep world and are examined after
 * one frame.
 */
using CityCab.Engine.Core;
using CityCab.Engine.Logging;
using CityCab.Engine.Web;

namespace CityCab.Engine.Tests.Web;

/// <summary>What an address may point at, by where it came from; refusals fail the request with a log line.</summary>
public sealed class AddressRuleTests : IDisposable
{
    /// <summary>
    /// It must lie under the base directory, since Inside reaches it through {app} by its last path
    /// part alone. The GUID keeps test cases from sharing a folder, which Dispose deletes.
    /// </summary>
    private readonly string _dir = Path.Combine(AppContext.BaseDirectory, "rules-" + Guid.NewGuid().ToString("N"));

    public AddressRuleTests()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "ok.txt"), "inside");
    }

    public void Dispose() => Directory.Delete(_dir, true);

    private string Inside(string name) => "file://{app}/" + Path.GetFileName(_dir) + "/" + name;

    [Theory]
    [InlineData("file:///etc/passwd", AddressSource.Downloaded, "must be http or https")]
    [InlineData("/etc/passwd", AddressSource.Downloaded, "must be http or https")]
    [InlineData("{inside}", AddressSource.Downloaded, "must be http or https")]
    [InlineData("file:///etc/passwd", AddressSource.Build, "inside the game's folder")]
    [InlineData("/dev/zero", AddressSource.Build, "inside the game's folder")]
    [InlineData("file://{app}/../../etc/passwd", AddressSource.Build, "inside the game's folder")]
    [InlineData("ftp://127.0.0.1/x", AddressSource.Build, "unsupported protocol 'ftp'")]
    [InlineData("not an address", AddressSource.Build, "not a web address")]
    [InlineData("file://{app}/a\0b", AddressSource.Build, "not a web address")]
    [InlineData("file://{app}/a\0b", AddressSource.Downloaded, "not a web address")]
    [InlineData("file:///a%00b", AddressSource.Build, "inside the game's folder")]
    public void Refused_addresses_fail_at_once_with_a_log_line(string url, AddressSource source, string why)
    {
        // No frame is run on this world, so the request has to be done, with its error set, when
        // Get returns.
        _ = new World(new WorldOptions());
        // Attribute arguments must be constants, so {inside} stands in the data for a path known
        // only at run time.
        var request = WebRequest.Get(url.Replace("{inside}", Inside("ok.txt"), StringComparison.Ordinal), source);

        Assert.True(request.IsDone);
        Assert.Contains(why, request.Error, StringComparison.Ordinal);
        Assert.Empty(request.Bytes);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("Web: refused", StringComparison.Ordinal));
    }

    [Fact]
    public void A_build_address_inside_the_game_folder_is_read()
    {
        var world = new World(new WorldOptions { Lockstep = true });
        var request = WebRequest.Get(Inside("ok.txt"), AddressSource.Build);
        world.RunFrame(1 / 60.0);

        Assert.Null(request.Error);
        Assert.Equal("inside", request.Text);
        Assert.True(WebRequest.IsInsideGame(Inside("ok.txt")));
        Assert.False(WebRequest.IsInsideGame("http://127.0.0.1/ok.txt"));
    }

    [Fact]
    public void A_file_over_the_size_limit_is_not_read()
    {
        // One byte over the limit: 1048576 + 1 = 1048577, the size named in the expected message.
        File.WriteAllBytes(Path.Combine(_dir, "big.bin"), new byte[WebRequest.MaxBodyBytes + 1]);
        var world = new World(new WorldOptions { Lockstep = true });
        var request = WebRequest.Get(Inside("big.bin"), AddressSource.Build);
        world.RunFrame(1 / 60.0);

        Assert.StartsWith("the file is 1048577 bytes, more than 1048576", request.Error, StringComparison.Ordinal);
        Assert.Empty(request.Bytes);
    }

    [Fact]
    [Trait("Category", "EndToEnd")]
    public void A_pipe_is_refused_unopened_so_a_lockstep_request_fails_on_its_frame_instead_of_waiting()
    {
        var fifo = Path.Combine(_dir, "pipe");
        // Opening a pipe for reading normally blocks until a writer opens it, and nothing here
        // ever writes, so a request that opened it would hang instead of failing within the one
        // frame run below.
        using (var mk = System.Diagnostics.Process.Start("mkfifo", [fifo]))
        {
            mk.WaitForExit();
        }

        var world = new World(new WorldOptions { Lockstep = true });
        var request = WebRequest.Get(Inside("pipe"), AddressSource.Build);
        world.RunFrame(1 / 60.0);

        Assert.True(request.IsDone);
        Assert.Contains("is not a regular file", request.Error, StringComparison.Ordinal);
    }
}
