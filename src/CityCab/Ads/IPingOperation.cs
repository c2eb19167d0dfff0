namespace CityCab.Ads;

/// <summary>A ping in flight, polled from the frame loop.</summary>
internal interface IPingOperation
{
    string Address { get; }

    bool IsDone { get; }

    /// <summary>A reply came back (a ping that got none is done without one).</summary>
    bool Replied { get; }

    /// <summary>The reply's round trip in milliseconds; -1 until there is one.</summary>
    int Time { get; }
}
