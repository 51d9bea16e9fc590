namespace Tunepark.Engine.Hosting;

/// <summary>
/// Where a session writes: dumps to <see cref="Out"/>, script failures to <see cref="Error"/>,
/// and its log to the console as well when <see cref="LogToConsole"/> is set. Tests pass their own
/// writers, since the process's console is shared by every test.
/// </summary>
public sealed record HostOutput(TextWriter Out, TextWriter Error, bool LogToConsole)
{
    public static HostOutput Console { get; } = new(System.Console.Out, System.Console.Error, LogToConsole: true);
}
