namespace Tunepark.Engine.Hosting;

/// <summary>One parsed script line: its number (from 1), the command and its checked arguments.</summary>
public sealed record ScriptCommand(int Line, string Name, IReadOnlyList<string> Args);
