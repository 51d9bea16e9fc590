namespace Tunepark.Engine.Hosting;

/// <summary>One argument of a command's syntax: its kind and the name its usage shows.</summary>
internal readonly record struct ScriptArg(ScriptArgKind Kind, string Label);
