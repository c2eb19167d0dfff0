namespace CityCab.Desktop.Cli;

/// <summary>Parsed options, or the reason they could not be parsed.</summary>
internal sealed record ParseResult(LaunchOptions? Options, string? Error)
{
    public bool Ok => Error is null;
}
