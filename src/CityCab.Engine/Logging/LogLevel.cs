/*
 * Separates plain lines from the Error and Exception lines Log counts.
 */
namespace CityCab.Engine;

public enum LogLevel
{
    Info,
    Error,
    Exception,
}
