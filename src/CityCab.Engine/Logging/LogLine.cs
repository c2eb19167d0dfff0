
/*
 * Carries one line to the capture and sinks; Info prints without a level tag.
 */
namespace CityCab.Engine.Logging;

public readonly record struct LogLine(LogLevel Level, string Text, int Frame)
{
    public override string ToString() => Level == LogLevel.Info ? Text : $"[{Level}] {Text}";
}
