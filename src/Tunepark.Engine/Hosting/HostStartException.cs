namespace Tunepark.Engine.Hosting;

/// <summary>A session that cannot start (no such start scene, unreadable script); the message says what to change.</summary>
public sealed class HostStartException : Exception
{
    public HostStartException(string message, Exception? inner = null)
        : base(message, inner)
    {
    }

    /// <summary>The process's exit code: 1, or 2 when the profile is in use by another game.</summary>
    public int ExitCode { get; init; } = 1;
}
