namespace Tunepark.Game.Platform.Ads.House;

/// <summary>
/// Where the house ads remember the player's consent: one small file in the profile folder, kept
/// apart from the game's own saves so that clearing them does not ask again. Without a folder
/// the answer lasts as long as the store.
/// </summary>
public sealed class HouseConsentStore
{
    public const string FileName = "house-ads-consent.txt";

    private const string GrantedText = "granted";
    private const string DeclinedText = "declined";

    private HouseConsent _remembered;

    /// <param name="folder">The profile folder, or null to keep the answer in memory only.</param>
    public HouseConsentStore(string? folder) => Path = folder is null ? null : System.IO.Path.Combine(folder, FileName);

    public string? Path { get; }

    /// <summary>The stored answer; <see cref="HouseConsent.Unknown"/> when there is none or it is unreadable text.</summary>
    /// <exception cref="IOException">The file exists but cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public HouseConsent Read()
    {
        if (Path is null) return _remembered;
        // Something other than a file in its place is unreadable, not absent.
        if (!File.Exists(Path) && !Directory.Exists(Path)) return HouseConsent.Unknown;
        return File.ReadAllText(Path).Trim() switch
        {
            GrantedText => HouseConsent.Granted,
            DeclinedText => HouseConsent.Declined,
            _ => HouseConsent.Unknown,
        };
    }

    /// <summary>Stores the answer; a crash halfway leaves the old file, never half a new one.</summary>
    /// <exception cref="IOException">The file cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public void Write(HouseConsent answer)
    {
        if (answer == HouseConsent.Unknown) throw new ArgumentOutOfRangeException(nameof(answer), answer, "Store a granted or declined answer.");
        _remembered = answer;
        if (Path is null) return;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        var temporary = Path + ".tmp";
        File.WriteAllText(temporary, answer == HouseConsent.Granted ? GrantedText : DeclinedText);
        File.Move(temporary, Path, overwrite: true);
    }
}
