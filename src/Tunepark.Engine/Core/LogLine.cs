namespace Tunepark.Engine.Core;

public readonly record struct LogLine(DateTime Timestamp, LogLevel Level, string Message)
{
    public override string ToString() => Level == LogLevel.Error ? "[error] " + Message : Message;
}
