namespace Tunepark.Engine.Prefs;

/// <summary>
/// Where a player's profile lives: preferences, the log and screenshots. Pure: the environment is
/// passed in, so every rule can be tested without touching the process's own variables.
/// </summary>
public static class ProfileFolder
{
    public const string ProfileVariable = "TUNEPARK_PROFILE";

    /// <summary>
    /// <c>--profile DIR</c>, else <c>$TUNEPARK_PROFILE</c>, else <c>$XDG_DATA_HOME/tunepark</c>, else
    /// <c>$HOME/.local/share/tunepark</c>. Empty values count as unset; a relative
    /// <c>XDG_DATA_HOME</c> is ignored, as the XDG base-directory rules require.
    /// </summary>
    /// <param name="environment">Reads one environment variable, e.g. <see cref="Environment.GetEnvironmentVariable(string)"/>.</param>
    /// <exception cref="InvalidOperationException">No rule gives a folder (HOME is unset too).</exception>
    public static string Resolve(string? commandLineProfile, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!string.IsNullOrEmpty(commandLineProfile)) return commandLineProfile;
        var fromVariable = environment(ProfileVariable);
        if (!string.IsNullOrEmpty(fromVariable)) return fromVariable;
        var dataHome = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(dataHome) && Path.IsPathRooted(dataHome)) return Path.Combine(dataHome, "tunepark");
        var home = environment("HOME");
        if (!string.IsNullOrEmpty(home)) return Path.Combine(home, ".local", "share", "tunepark");
        throw new InvalidOperationException($"No profile folder: pass --profile DIR, or set {ProfileVariable} or HOME.");
    }
}
