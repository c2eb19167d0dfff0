using System.Diagnostics;
using CityCab.Engine;

namespace CityCab.Desktop.Hosting;

/// <summary>Hands a checked web address to the system's opener, without a shell.</summary>
public static class UrlLauncher
{
    public static void Open(string url)
    {
        if (!Application.IsOpenable(url) || !url.StartsWith("http", StringComparison.OrdinalIgnoreCase))
        {
            Log.Info($"Not opening {url} on this desktop");
            return;
        }

        var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
            psi.ArgumentList.Add(url);
            using var _ = Process.Start(psi);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Error($"Could not open {url}: {e.Message}");
        }
    }
}
