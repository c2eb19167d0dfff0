namespace CityCab.Desktop.Cli;

/// <summary>What --help prints: every option of the option table with its meaning, as the README's table has them.</summary>
internal static class HelpText
{
    private const string Indent = "  ";

    /// <summary>Where the meanings start.</summary>
    private const int HelpColumn = 33;

    public static readonly string Text = Build();

    /// <summary>
    /// One line per meaning: options without help of their own share the next option's line. A label too wide
    /// for its column puts the meaning on the line below; a meaning's own line breaks are indented alike.
    /// </summary>
    private static string Build()
    {
        var lines = new List<string> { "usage: CityCab [options]", "" };
        var labels = new List<string>();
        var under = new string(' ', HelpColumn);
        foreach (var option in OptionTable.All)
        {
            labels.Add(option.Label);
            if (option.Help is null)
            {
                continue;
            }

            var label = Indent + string.Join(", ", labels);
            labels.Clear();
            var help = option.Help.Split('\n');
            if (label.Length < HelpColumn - 1)
            {
                lines.Add(label.PadRight(HelpColumn) + help[0]);
            }
            else
            {
                lines.Add(label);
                lines.Add(under + help[0]);
            }

            lines.AddRange(help.Skip(1).Select(h => under + h));
        }

        return string.Join("\n", lines);
    }
}
