/*
 * Tells LogCapture which lines to count: Error and Exception, not Info.
 */
namespace CityCab.Engine.Logging;

public enum LogLevel
{
    Info,
    Error,
    Exception,
}
