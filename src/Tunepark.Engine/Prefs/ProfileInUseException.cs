namespace Tunepark.Engine.Prefs;

/// <summary>Another game holds the profile's lock; the message says which process and what to do.</summary>
public sealed class ProfileInUseException(string message) : Exception(message);
