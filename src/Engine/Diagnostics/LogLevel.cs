/*
 * Severities in rising order, which ConsoleLogSink relies on when it drops levels below its
 * minimum.
 */
namespace Stampede.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
