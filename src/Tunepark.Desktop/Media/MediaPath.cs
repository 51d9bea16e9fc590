namespace Tunepark.Desktop.Media;

/// <summary>
/// Which paths go to ffmpeg: only the absolute path of an existing regular file. ffmpeg reads
/// much more than files (URLs, "concat:" lists, options), and a picked name is the player's
/// input, so anything else is refused with a reason the log shows.
/// </summary>
internal static class MediaPath
{
    /// <summary>Demuxers that read further files named inside the one picked.</summary>
    private static readonly string[] IndirectFormats = ["concat", "hls", "dash", "image2", "ffmetadata", "imf"];

    /// <summary>
    /// The demuxers ffmpeg may use on a picked file, for its -format_whitelist: every one it lists in
    /// <paramref name="demuxersOutput"/> (what "ffmpeg -demuxers" prints) but those that read other
    /// files, so the decoding ffmpeg, started before the probe has looked at the file, cannot follow a list either.
    /// </summary>
    public static string Demuxers(string demuxersOutput)
    {
        ArgumentNullException.ThrowIfNull(demuxersOutput);
        var names = new List<string>();
        var listed = false;
        foreach (var line in demuxersOutput.Split('\n'))
        {
            if (line.Trim() == "--")
            {
                listed = true;
                continue;
            }
            var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (!listed || fields.Length < 2 || !fields[0].Contains('D')) continue;
            names.AddRange(fields[1].Split(',').Where(n => n.Length > 0 && !IndirectFormats.Contains(n)));
        }
        if (names.Count == 0)
            throw new InvalidDataException("ffmpeg -demuxers listed no demuxers; check that the system's ffmpeg runs.");
        return string.Join(',', names);
    }

    /// <summary>Null when <paramref name="path"/> may be played; otherwise why not.</summary>
    public static string? Refusal(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return "no file was given";
        if (path.StartsWith('-')) return $"'{path}' looks like an option, not a file";
        if (!Path.IsPathFullyQualified(path)) return $"'{path}' is not an absolute path to a file";
        // ffmpeg's command line is one quoted string: a quote or a backslash could break out of it.
        if (path.Contains('"') || path.Contains('\\') || path.Any(char.IsControl))
            return $"'{path}' has a quote, a backslash or a control character; rename the file";
        if (Directory.Exists(path)) return $"'{path}' is a folder; choose a video file in it";
        FileSystemInfo info = new FileInfo(path);
        if (!info.Exists) return $"'{path}' does not exist";
        if (info.LinkTarget is not null) info = info.ResolveLinkTarget(true) ?? info;
        if (!info.Exists || info is not FileInfo || (info.Attributes & (FileAttributes.Device | FileAttributes.Directory)) != 0)
            return $"'{path}' is not a regular file";
        return null;
    }

    /// <summary>Null when the demuxer ffprobe found plays the file itself; otherwise why it is refused.</summary>
    public static string? FormatRefusal(string path, string formatName)
    {
        foreach (var name in formatName.Split(','))
            if (IndirectFormats.Contains(name.Trim()))
                return $"'{path}' is a {name.Trim()} list that names other files; choose the video itself";
        return null;
    }

    /// <summary>The input ffmpeg gets: the file protocol, never a name it could read as anything else.</summary>
    public static string Input(string path) => "file:" + path;
}
