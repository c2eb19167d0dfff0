namespace CityCab.Tests.CrossPromo;

/// <summary>
/// Tests that download from a local server and wait in real time for the log to go quiet: run alone, after the
/// rest, so a busy machine does not stretch a download past the quiet spell they wait for.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealDownloadsCollection
{
    public const string Name = "Real downloads";
}
