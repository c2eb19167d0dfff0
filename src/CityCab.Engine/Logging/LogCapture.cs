namespace CityCab.Engine.Logging;

/// <summary>The recent lines and the error counts of one world (or of the code that runs outside any).</summary>
internal sealed class LogCapture
{
    private const int Limit = 20000;

    public object Lock { get; } = new();

    public List<LogLine> Lines { get; } = new();

    public int ErrorCount { get; set; }

    public int ExceptionCount { get; set; }

    /// <summary>Keeps the line, dropping the oldest quarter when full; the caller holds <see cref="Lock"/>.</summary>
    public void Add(LogLine line)
    {
        if (line.Level == LogLevel.Error)
        {
            ErrorCount++;
        }
        else if (line.Level == LogLevel.Exception)
        {
            ExceptionCount++;
        }

        if (Lines.Count >= Limit)
        {
            Lines.RemoveRange(0, Limit / 4);
        }

        Lines.Add(line);
    }
}
