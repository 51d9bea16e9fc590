namespace Tunepark.Game.Platform.FilePicker;

/// <summary>Which files the pickers offer as videos: by the ending of the name, as file dialogs filter.</summary>
public static class VideoFiles
{
    /// <summary>Name endings, lower case, with the dot.</summary>
    public static IReadOnlyList<string> Extensions { get; } =
        [".mp4", ".mkv", ".webm", ".mov", ".avi", ".m4v", ".mpg", ".mpeg", ".ogv", ".wmv"];

    public static bool IsVideo(string name) =>
        Extensions.Contains(Path.GetExtension(name).ToLowerInvariant());

    /// <summary>The folder a picker starts in: the user's Videos folder, else the home folder, else the root.</summary>
    public static string StartFolder()
    {
        var videos = Environment.GetFolderPath(Environment.SpecialFolder.MyVideos);
        if (videos.Length > 0 && Directory.Exists(videos)) return videos;
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return home.Length > 0 && Directory.Exists(home) ? home : Path.GetPathRoot(Path.GetFullPath("."))!;
    }
}
