using System.Net;
using System.Net.NetworkInformation;
using CityCab.Engine.Logging;
using CityCab.Engine.Platform;

namespace CityCab.Ads;

/// <summary>
/// Pings with the system's ICMP ping on a background task; the frame loop only looks at the result.
/// Only IP addresses are pinged (a host name would need a lookup that leaves the machine), and a run
/// without a window pings this machine only. A lockstep run waits for the reply at once, so the answer
/// lands on the same frame in every run.
/// </summary>
internal sealed class SystemPinger : IPinger
{
    public const int TimeoutMs = 2000;

    public static readonly SystemPinger Instance = new();

    public IPingOperation Send(string address)
    {
        var op = new SystemPingOperation(address);
        if (!IPAddress.TryParse(address, out var ip))
        {
            Log.Error($"Ping address is not an IP address: {address}");
            op.CompleteWithoutReply();
            return op;
        }

        if (Application.IsHeadless && !IPAddress.IsLoopback(ip))
        {
            Log.Info($"Ping to {address} skipped: a run without a window pings only this machine");
            op.CompleteWithoutReply();
            return op;
        }

        if (Application.IsLockstep)
        {
            Complete(op, ip);
            return op;
        }

        _ = Task.Run(() => Complete(op, ip));
        return op;
    }

    /// <summary>Sends one ping and waits for its reply or the time-out.</summary>
    private static void Complete(SystemPingOperation op, IPAddress ip)
    {
        try
        {
            using var ping = new Ping();
            var reply = ping.Send(ip, TimeoutMs);
            if (reply.Status == IPStatus.Success)
            {
                op.CompleteWithReply(reply.RoundtripTime);
            }
            else
            {
                op.CompleteWithoutReply();
            }
        }
        catch (Exception)
        {
            // Whatever went wrong, the check must hear that no reply came.
            op.CompleteWithoutReply();
        }
    }
}
