using System.Globalization;
using CityCab.Automation.Menus;
using CityCab.Automation.Placing;

namespace CityCab.Desktop.Cli;

/// <summary>Reads the command line. Anything it does not understand is an error, never a silent default.</summary>
public static class OptionParser
{
    public const string Usage =
        "usage: CityCab [--headless] [--frames N] [--seconds S] [--start SCENE]\n" +
        "       [--mode free|test|career|missions] [--level N] [--autopilot [guide]] [--seed N]\n" +
        "       [--data-dir DIR] [--settings FILE] [--screenshot FILE] [--screenshot-on TEXT] [--report FILE]\n" +
        "       [--record FILE | --replay FILE] [--bench N] [--quality 0-5] [--menu-screen SCREEN]\n" +
        "       [--place X,Z,HEADING|start|zone|turn[,drive]]";

    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            string? error = null;
            switch (name)
            {
                case "--headless":
                    o.Headless = true;
                    break;
                case "--autopilot":
                    o.Autopilot = true;
                    if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        if (args[i + 1] == "guide")
                        {
                            o.GuideBot = true;
                            i++;
                        }
                        else
                        {
                            error = $"--autopilot takes nothing or 'guide', got '{args[i + 1]}'";
                        }
                    }

                    break;
                case "--help" or "-h":
                    o.ShowHelp = true;
                    break;
                case "--version":
                    o.ShowVersion = true;
                    break;
                case "--frames":
                    error = Int(args, ref i, 1, v => o.Frames = v);
                    break;
                case "--seconds":
                    error = Value(args, ref i, out var s);
                    if (error is null)
                    {
                        if (!double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var sec) || sec <= 0 || !double.IsFinite(sec))
                        {
                            error = $"--seconds needs a positive number, got '{s}'";
                        }
                        else
                        {
                            o.Seconds = sec;
                        }
                    }

                    break;
                case "--level":
                    error = Int(args, ref i, 1, v => o.Level = v);
                    break;
                case "--seed":
                    error = Int(args, ref i, int.MinValue, v => o.Seed = v);
                    break;
                case "--quality":
                    error = Int(args, ref i, 0, v => o.Quality = v);
                    if (error is null && o.Quality > 5)
                    {
                        error = $"--quality must be 0 to 5, got '{o.Quality}'";
                    }

                    break;
                case "--bench":
                    error = Int(args, ref i, 1, v => o.Bench = v);
                    break;
                case "--mode":
                    error = Value(args, ref i, out var mode);
                    if (error is null)
                    {
                        if (!GameLaunch.ModeNames.Contains(mode))
                        {
                            error = $"--mode must be one of {string.Join(", ", GameLaunch.ModeNames)}, got '{mode}'";
                        }
                        else
                        {
                            o.Mode = mode;
                        }
                    }

                    break;
                case "--menu-screen":
                    error = Value(args, ref i, out var screen);
                    if (error is null)
                    {
                        if (!MenuScreen(screen))
                        {
                            error = $"--menu-screen must be one of {string.Join(", ", MenuScreenHook.Screens)} (garage:N for a car), got '{screen}'";
                        }
                        else
                        {
                            o.MenuScreen = screen;
                        }
                    }

                    break;
                case "--start":
                    error = Text(args, ref i, v => o.StartScene = v);
                    break;
                case "--data-dir":
                    error = Text(args, ref i, v => o.DataDir = v);
                    break;
                case "--settings":
                    error = Text(args, ref i, v => o.SettingsFile = v);
                    break;
                case "--screenshot":
                    error = Text(args, ref i, v => o.Screenshot = v);
                    break;
                case "--report":
                    error = Text(args, ref i, v => o.Report = v);
                    break;
                case "--record":
                    error = Text(args, ref i, v => o.Record = v);
                    break;
                case "--replay":
                    error = Text(args, ref i, v => o.Replay = v);
                    break;
                case "--screenshot-on":
                    error = Text(args, ref i, v => o.ScreenshotOn = v);
                    break;
                case "--screenshot-delay":
                    error = Value(args, ref i, out var delay);
                    if (error is null)
                    {
                        if (!double.TryParse(delay, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) || d < 0 || !double.IsFinite(d))
                        {
                            error = $"--screenshot-delay needs a number of seconds of at least 0, got '{delay}'";
                        }
                        else
                        {
                            o.ScreenshotDelay = d;
                        }
                    }

                    break;
                case "--place":
                    error = Value(args, ref i, out var place);
                    if (error is null)
                    {
                        o.Place = TaxiPlace.Parse(place);
                        error = o.Place is null ? $"--place takes {TaxiPlace.Syntax}, got '{place}'" : null;
                    }

                    break;
                default:
                    error = $"unknown option '{name}'";
                    break;
            }

            if (error is not null)
            {
                return new ParseResult(null, error);
            }
        }

        if (o.Record is not null && o.Replay is not null)
        {
            return new ParseResult(null, "--record and --replay cannot be used together");
        }

        return new ParseResult(o, null);
    }

    private static bool MenuScreen(string screen)
    {
        var parts = screen.Split(':');
        return parts.Length switch
        {
            1 => MenuScreenHook.Screens.Contains(parts[0]),
            2 => parts[0] == "garage" && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var car) && car >= 1,
            _ => false,
        };
    }

    private static string? Value(IReadOnlyList<string> args, ref int i, out string value)
    {
        var name = args[i];
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = "";
            return $"{name} needs a value";
        }

        value = args[++i];
        return null;
    }

    private static string? Text(IReadOnlyList<string> args, ref int i, Action<string> set)
    {
        var error = Value(args, ref i, out var v);
        if (error is null)
        {
            if (string.IsNullOrWhiteSpace(v))
            {
                return $"{args[i - 1]} needs a non-empty value";
            }

            set(v);
        }

        return error;
    }

    private static string? Int(IReadOnlyList<string> args, ref int i, int min, Action<int> set)
    {
        var name = args[i];
        var error = Value(args, ref i, out var v);
        if (error is not null)
        {
            return error;
        }

        if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) || n < min)
        {
            return min > int.MinValue ? $"{name} needs a whole number of at least {min}, got '{v}'" : $"{name} needs a whole number, got '{v}'";
        }

        set(n);
        return null;
    }
}
