using System.Diagnostics;

namespace CityCab.Desktop.Tests;

/// <summary>
/// An X server of its own with a screen of a given size (Xvfb picks a free display number), so a window test
/// knows the screen the game opens on. Skips the test when Xvfb is not installed.
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    private readonly Process _server;

    public VirtualScreen(int width, int height)
    {
        var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-nolisten", "tcp", "-screen", "0", $"{width}x{height}x24" })
        {
            psi.ArgumentList.Add(a);
        }

        try
        {
            _server = Process.Start(psi)!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Skip.If(true, "Xvfb is not installed");
            throw;
        }

        _ = _server.StandardError.ReadToEndAsync();

        // Xvfb writes the display number once it accepts connections.
        var number = _server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30)).GetAwaiter().GetResult();
        Display = ":" + number?.Trim();
    }

    /// <summary>The DISPLAY value of this screen, ":N".</summary>
    public string Display { get; }

    /// <summary>Runs xdotool against this screen; false when it failed or is not installed.</summary>
    public bool Xdotool(params string[] args) => Xdotool(out _, args);

    public bool Xdotool(out string output, params string[] args)
    {
        output = "";
        try
        {
            var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.Environment["DISPLAY"] = Display;
            foreach (var a in args)
            {
                psi.ArgumentList.Add(a);
            }

            using var p = Process.Start(psi)!;
            _ = p.StandardError.ReadToEndAsync();
            output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    public void Dispose()
    {
        if (!_server.HasExited)
        {
            _server.Kill(true);
            _server.WaitForExit(5000);
        }

        _server.Dispose();
    }
}
