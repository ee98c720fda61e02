/*
 * Severities in ascending order, because ConsoleLogSink compares them with >= against its Minimum.
 */
namespace Rappel.Platform.Core;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
