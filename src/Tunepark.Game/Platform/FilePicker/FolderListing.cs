namespace Tunepark.Game.Platform.FilePicker;

/// <summary>What the file browser shows of one folder: its folders, then its videos, each by name in order; hidden entries left out.</summary>
public sealed record FolderListing(string Folder, IReadOnlyList<string> Folders, IReadOnlyList<string> Videos)
{
    /// <summary>Reads <paramref name="folder"/>; throws IOException or UnauthorizedAccessException when it cannot be read.</summary>
    public static FolderListing Read(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        var full = Path.GetFullPath(folder);
        var info = new DirectoryInfo(full);
        var folders = new List<string>();
        var videos = new List<string>();
        foreach (var entry in info.EnumerateFileSystemInfos())
        {
            if (entry.Name.StartsWith('.') || (entry.Attributes & FileAttributes.Hidden) != 0) continue;
            if (entry is DirectoryInfo) folders.Add(entry.Name);
            else if (VideoFiles.IsVideo(entry.Name)) videos.Add(entry.Name);
        }
        folders.Sort(StringComparer.OrdinalIgnoreCase);
        videos.Sort(StringComparer.OrdinalIgnoreCase);
        return new FolderListing(full, folders, videos);
    }
}
