namespace CityCab.Desktop.Cli;

/// <summary>
/// One row of the option table: the option's name, its argument as usage and help show it, its help text and
/// how it is read into the launch options (null when it was read, else the error).
/// </summary>
/// <param name="Help">The meaning in the help; null puts this option on the next row's help line.</param>
internal sealed record CliOption(string Name, string Argument, string? Help, Func<ArgReader, LaunchOptions, string?> Read)
{
    /// <summary>Other spellings the parser accepts (not shown).</summary>
    public IReadOnlyList<string> Aliases { get; init; } = [];

    /// <summary>The option in the usage line: "[--name ARG]" unless given; "" leaves it out.</summary>
    public string? Usage { get; init; }

    /// <summary>Name and argument as the help's left column shows them.</summary>
    public string Label => Argument.Length == 0 ? Name : $"{Name} {Argument}";

    public string UsageForm => Usage ?? $"[{Label}]";

    public bool Answers(string typed) => typed == Name || Aliases.Contains(typed);
}
