namespace Tunepark.Engine.Core;

/// <summary>How much a log line matters, least first: the console shows a threshold and up, the log file all.</summary>
public enum LogLevel
{
    /// <summary>Chatter and timings: what a developer reads when something is off.</summary>
    Debug,
    Info,
    Warning,
    Error,
}
