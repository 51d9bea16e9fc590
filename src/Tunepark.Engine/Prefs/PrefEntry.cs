namespace Tunepark.Engine.Prefs;

/// <summary>One stored key: its type and its value.</summary>
public readonly record struct PrefEntry(string Key, PrefType Type, object Value);
