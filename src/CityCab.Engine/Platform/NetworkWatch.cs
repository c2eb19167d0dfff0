using System.Net.NetworkInformation;

using CityCab.Engine.Logging;

namespace CityCab.Engine.Platform;

/// <summary>
/// Whether the machine has a network, asked of the system once and then kept up to date by its change
/// notices: asking every time walks all interfaces, which costs a frame both time and garbage.
/// </summary>
internal static class NetworkWatch
{
    private static readonly object s_gate = new();
    private static volatile bool s_known;
    private static volatile bool s_available;

    public static bool IsAvailable
    {
        get
        {
            if (!s_known)
            {
                Start();
            }

            return s_available;
        }
    }

    /// <summary>Asks the system now, off the frame if called early, so the first question in play is free.</summary>
    public static void Start()
    {
        lock (s_gate)
        {
            if (s_known)
            {
                return;
            }

            try
            {
                NetworkChange.NetworkAvailabilityChanged += (_, e) => s_available = e.IsAvailable;
                NetworkChange.NetworkAddressChanged += (_, _) => s_available = NetworkInterface.GetIsNetworkAvailable();
            }
            catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException)
            {
                Log.Info("Network changes are not reported on this system: " + e.Message);
            }

            s_available = NetworkInterface.GetIsNetworkAvailable();
            s_known = true;
        }
    }
}
