/*
 * Holds one log entry; its text form omits the timestamp, which Log adds only for the file.
 */
namespace Tunepark.Engine.Core;

public readonly record struct LogLine(DateTime Timestamp, LogLevel Level, string Message)
{
    public override string ToString() => Level switch
    {
        LogLevel.Debug => "[debug] " + Message,
        LogLevel.Warning => "[warning] " + Message,
        LogLevel.Error => "[error] " + Message,
        _ => Message,
    };
}
