namespace Tunepark.Desktop.Hosting;

/// <summary>How a window run ended: its exit code, the profile it used and every screenshot it saved.</summary>
internal sealed record WindowRunResult(int ExitCode, string? ProfileFolder, IReadOnlyList<string> Screenshots);
