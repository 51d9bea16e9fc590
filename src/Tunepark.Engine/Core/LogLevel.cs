namespace Tunepark.Engine.Core;

public enum LogLevel
{
    Info,
    Error,
}
