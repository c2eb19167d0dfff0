using CityCab.Ads;

namespace CityCab.Tests.Ads;

/// <summary>Answers pings as told: at once with <see cref="ReplyMs"/>, or leaves them pending when it is null.</summary>
internal sealed class FakePinger : IPinger
{
    public int? ReplyMs { get; set; } = 10;

    public List<FakePing> Sent { get; } = new();

    public IPingOperation Send(string address)
    {
        var ping = new FakePing(address);
        if (ReplyMs is { } ms)
        {
            ping.Reply(ms);
        }

        Sent.Add(ping);
        return ping;
    }
}
