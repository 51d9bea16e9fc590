namespace Tunepark.Engine.Prefs;

/// <summary>
/// The preferences file is there but its content cannot be used (not a database, damaged,
/// someone else's schema, a value of the wrong kind). Unlike an I/O failure this will not go
/// away by trying again, so the file is moved aside.
/// </summary>
internal sealed class BrokenPrefsFileException(string reason, Exception? inner = null) : Exception(reason, inner);
