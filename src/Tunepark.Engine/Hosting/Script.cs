namespace Tunepark.Engine.Hosting;

/// <summary>A parsed automation script: the file it came from and its commands in order.</summary>
public sealed record Script(string File, IReadOnlyList<ScriptCommand> Commands);
