/*
 * Implements a ping whose outcome the test decides: it stays pending, with Time at -1, until Reply
 * or NoReply marks it done.
 */
using CityCab.Ads;

namespace CityCab.Tests.Ads;

internal sealed class FakePing : IPingOperation
{
    public FakePing(string address) => Address = address;

    public string Address { get; }

    public bool IsDone { get; private set; }

    public bool Replied { get; private set; }

    public int Time { get; private set; } = -1;

    public void Reply(int ms)
    {
        Time = ms;
        Replied = true;
        IsDone = true;
    }

    public void NoReply() => IsDone = true;
}
