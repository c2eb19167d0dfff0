using System.Diagnostics;

namespace CityCab.Desktop.Tests;

/// <summary>A virtual display of the test's own, which the test may stop.</summary>
internal static class OwnDisplay
{
    /// <summary>An X server on a display number it picks itself; null when there is none to start.</summary>
    public static Process? Start(out string display)
    {
        display = "";
        try
        {
            var psi = new ProcessStartInfo("Xvfb", ["-displayfd", "1", "-screen", "0", "1280x720x24"]) { RedirectStandardOutput = true, RedirectStandardError = true };
            var p = Process.Start(psi)!;
            _ = p.StandardError.ReadToEndAsync();
            var number = p.StandardOutput.ReadLine();
            if (string.IsNullOrWhiteSpace(number))
            {
                p.Dispose();
                return null;
            }

            display = ":" + number.Trim();
            return p;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}
