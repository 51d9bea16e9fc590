using Tunepark.Engine.Core;

namespace Tunepark.Engine.Prefs;

/// <summary>
/// The lock file in a profile folder: one game at a time uses a profile, so two never race over its preferences.
/// The operating system's lock on the open file is what counts; it goes with the process, also when it dies. The
/// file stays behind, empty.
/// </summary>
public sealed class ProfileLock : IDisposable
{
    public const string FileName = "tunepark.lock";

    /// <summary>The codes of a file locked by another: Windows's sharing violation; EWOULDBLOCK on Linux and macOS.</summary>
    private static readonly int[] HeldElsewhereCodes = [unchecked((int)0x80070020), 11, 35];

    private readonly FileStream? _file;

    private ProfileLock(FileStream? file) => _file = file;

    /// <summary>Takes the profile's lock, making the folder when needed.</summary>
    /// <exception cref="ProfileInUseException">Another process holds it.</exception>
    public static ProfileLock Acquire(string profileFolder, Log log)
    {
        ArgumentException.ThrowIfNullOrEmpty(profileFolder);
        ArgumentNullException.ThrowIfNull(log);
        var path = Path.Combine(profileFolder, FileName);
        try
        {
            Directory.CreateDirectory(profileFolder);
            return new ProfileLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (HeldElsewhereCodes.Contains(e.HResult))
        {
            throw InUse(profileFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return ReadOnly(profileFolder, path, log, e);
        }
    }

    public void Dispose() => _file?.Dispose();

    /// <summary>A lock file that cannot be written may still be locked for reading; with none, the game runs unlocked.</summary>
    private static ProfileLock ReadOnly(string profileFolder, string path, Log log, Exception writeFailure)
    {
        try
        {
            return new ProfileLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None));
        }
        catch (IOException e) when (HeldElsewhereCodes.Contains(e.HResult))
        {
            throw InUse(profileFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The profile {profileFolder} cannot be locked ({writeFailure.Message}); another game could use it at the same time");
            return new ProfileLock(null);
        }
    }

    private static ProfileInUseException InUse(string profileFolder) =>
        new($"The profile {profileFolder} is in use by another Tunepark; close it, or give this one its own with --profile DIR.");
}
