/*
 * Turns command-line arguments into an exit code. A parse error or a StartupError is written to
 * stderr and gives 2, help and version print to stdout and give 0, and otherwise the host's own
 * result is returned. Help wins when both it and version are asked for.
 */
using CityCab.Core;
using CityCab.Desktop.Cli;
using CityCab.Desktop.Hosting;

namespace CityCab.Desktop;

internal static class Program
{
    public const int ExitOk = 0;
    public const int ExitUsage = 2;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>The whole run, with its output streams, so tests can run it in-process.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        var parsed = OptionParser.Parse(args);
        if (!parsed.Ok)
        {
            stderr.WriteLine($"error: {parsed.Error}");
            stderr.WriteLine(OptionParser.Usage);
            return ExitUsage;
        }

        var options = parsed.Options!;
        if (options.ShowHelp)
        {
            stdout.WriteLine(HelpText.Text);
            return ExitOk;
        }

        if (options.ShowVersion)
        {
            stdout.WriteLine($"CityCab {GameVersion.Text}");
            return ExitOk;
        }

        try
        {
            // On a StartupError from Run the host is disposed before the message is written; other
            // exceptions pass through to the caller.
            using var host = new DesktopHost(options);
            return host.Run();
        }
        catch (StartupError e)
        {
            stderr.WriteLine($"error: {e.Message}");
            return ExitUsage;
        }
    }
}
