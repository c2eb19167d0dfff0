using CityCab.Engine.Core;
using CityCab.Engine.Web;

namespace CityCab.Engine.Tests.Web;

public sealed class LockstepRequestTests : IDisposable
{
    // File addresses are read only inside the game's folder.
    private readonly string _file = Path.Combine(AppContext.BaseDirectory, "citycab-lockstep-" + Guid.NewGuid().ToString("N") + ".txt");

    public LockstepRequestTests() => File.WriteAllText(_file, "hello");

    public void Dispose() => File.Delete(_file);

    [Fact]
    public void A_lockstep_download_is_done_on_the_next_frame_however_fast_it_finished()
    {
        var world = new World(new WorldOptions { Lockstep = true });
        world.RunFrame(1 / 60.0);

        var request = WebRequest.Get("file://{app}/" + Path.GetFileName(_file), AddressSource.Build);
        // The file is read on a worker; once that has finished the request is still not done before its frame.
        Assert.True(SpinWait.SpinUntil(() => request.FetchFinished, TimeSpan.FromSeconds(10)), "the read never finished");
        Assert.False(request.IsDone);

        world.RunFrame(1 / 60.0);
        Assert.True(request.IsDone);
        Assert.Null(request.Error);
        Assert.Equal("hello", request.Text);
    }
}
