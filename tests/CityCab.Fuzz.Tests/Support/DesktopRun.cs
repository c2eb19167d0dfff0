using System.Diagnostics;
using System.Text.Json;

namespace CityCab.Fuzz.Tests.Support;

/// <summary>Runs the built desktop executable in a process of its own and reads back its report.</summary>
public static class DesktopRun
{
    public static string Executable => Path.Combine(AppContext.BaseDirectory, "CityCab.Desktop.dll");

    /// <summary>Runs with the given options plus a data folder and a report under <paramref name="dir"/>.</summary>
    public static JsonElement Report(string dir, IEnumerable<string> options, IReadOnlyDictionary<string, string>? environment = null)
    {
        var report = Path.Combine(dir, "report.json");
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.ArgumentList.Add(Executable);
        foreach (var o in options.Concat(["--headless", "--data-dir", Path.Combine(dir, "data"), "--report", report]))
        {
            psi.ArgumentList.Add(o);
        }

        foreach (var (k, v) in environment ?? new Dictionary<string, string>())
        {
            psi.Environment[k] = v;
        }

        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            p.Kill();
            throw new TimeoutException("the desktop run did not finish");
        }

        Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}: {stderr.GetAwaiter().GetResult()}");
        return JsonDocument.Parse(File.ReadAllText(report)).RootElement.Clone();
    }

    public static double Number(JsonElement report, string key) =>
        report.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetDouble() : 0;
}
