using System.Diagnostics;
using CityCab.Engine.Logging;
using CityCab.Engine.Platform;

namespace CityCab.Desktop.Hosting;

/// <summary>Hands a checked web address to the system's opener, without a shell.</summary>
internal static class UrlLauncher
{
    public static void Open(string url)
    {
        if (LaunchAddress(url) is not { } address)
        {
            Log.Info($"Not opening {url} on this desktop");
            return;
        }

        var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
            psi.ArgumentList.Add(address);
            using var _ = Process.Start(psi);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Error($"Could not open {address}: {e.Message}");
        }
    }

    /// <summary>
    /// The address as the opener gets it: parsed and written out again, so spaces, quotes and other raw
    /// characters from a downloaded text arrive escaped; null for anything but http and https.
    /// </summary>
    public static string? LaunchAddress(string? url) =>
        Application.IsOpenable(url) && Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https"
            ? uri.AbsoluteUri
            : null;
}
