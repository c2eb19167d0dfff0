namespace CityCab.Desktop.Cli;

/// <summary>Reads the command line by the option table. Anything it does not understand is an error, never a silent default.</summary>
internal static class OptionParser
{
    private const int UsageWidth = 100;

    /// <summary>The usage line printed under a command-line error, from the option table.</summary>
    public static readonly string Usage = BuildUsage();

    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        var reader = new ArgReader(args);
        while (reader.NextOption())
        {
            var error = OptionTable.Find(reader.Name) is { } option ? option.Read(reader, o) : $"unknown option '{reader.Name}'";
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

    private static string BuildUsage()
    {
        const string start = "usage: CityCab";
        var lines = new List<string>();
        var line = start;
        foreach (var form in OptionTable.All.Select(o => o.UsageForm).Where(f => f.Length > 0))
        {
            if (line.Length + 1 + form.Length > UsageWidth)
            {
                lines.Add(line);
                line = new string(' ', "usage:".Length);
            }

            line += " " + form;
        }

        lines.Add(line);
        return string.Join("\n", lines);
    }
}
