namespace CityCab.Ads;

/// <summary>A system ping's state, written once by its background task and read by the frame loop.</summary>
internal sealed class SystemPingOperation : IPingOperation
{
    private volatile bool _done;
    private volatile bool _replied;
    private volatile int _time = -1;

    public SystemPingOperation(string address) => Address = address;

    public string Address { get; }

    public bool IsDone => _done;

    public bool Replied => _replied;

    public int Time => _time;

    internal void CompleteWithReply(long roundTripMs)
    {
        _time = (int)Math.Clamp(roundTripMs, 0, int.MaxValue);
        _replied = true;
        _done = true;
    }

    internal void CompleteWithoutReply() => _done = true;
}
