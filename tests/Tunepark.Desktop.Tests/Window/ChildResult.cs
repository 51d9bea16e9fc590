/*
 * Holds a finished child's exit code and output, printed whole when asserts fail.
 */
namespace Tunepark.Desktop.Tests.Window;

internal sealed record ChildResult(int ExitCode, string Out, string Error)
{
    public override string ToString() => $"exit {ExitCode}\n--- stdout ---\n{Out}\n--- stderr ---\n{Error}";
}
