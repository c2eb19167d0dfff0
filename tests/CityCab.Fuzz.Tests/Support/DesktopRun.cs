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
        var (code, stderr) = Exit(options.Concat(["--headless", "--data-dir", Path.Combine(dir, "data"), "--report", report]), environment);
        Assert.True(code == 0, $"exit code {code}: {stderr}");
        return JsonDocument.Parse(File.ReadAllText(report)).RootElement.Clone();
    }

    /// <summary>Runs with exactly these arguments to the end; its exit code and error stream.</summary>
    public static (int Code, string Stderr) Exit(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        using var p = Start(args, environment);
        var stderr = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            p.Kill();
            throw new TimeoutException("the desktop run did not finish");
        }

        return (p.ExitCode, stderr.GetAwaiter().GetResult());
    }

    /// <summary>Starts the executable with these arguments; the caller reads its streams and ends it.</summary>
    public static Process Start(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.ArgumentList.Add(Executable);
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        foreach (var (k, v) in environment ?? new Dictionary<string, string>())
        {
            psi.Environment[k] = v;
        }

        return Process.Start(psi)!;
    }

    public static double Number(JsonElement report, string key) =>
        report.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetDouble() : 0;
}
