using System.Diagnostics;
using FFMpegCore;
using Tunepark.Engine.Media;

namespace Tunepark.Desktop.Media;

/// <summary>
/// Plays files through the system's ffmpeg: each opened file gets a session with its own worker
/// thread (see <see cref="FfmpegSession"/>). Paths are checked here first (see <see cref="MediaPath"/>).
/// </summary>
internal sealed class FfmpegDecoder : IVideoDecoder
{
    private readonly Func<IPcmOutput> _outputs;
    private readonly TimeSpan _startLimit;
    private readonly bool _paced;
    private readonly Task<string> _demuxers;

    /// <param name="outputs">Makes the sound output of each session.</param>
    /// <param name="startLimit">How long a file may take to show its first picture before it counts as unreadable.</param>
    /// <param name="paced">False decodes as fast as ffmpeg goes, dropping nothing (the throughput benchmark).</param>
    public FfmpegDecoder(Func<IPcmOutput> outputs, TimeSpan startLimit, bool paced = true)
    {
        ArgumentNullException.ThrowIfNull(outputs);
        if (startLimit <= TimeSpan.Zero)
            throw new ArgumentOutOfRangeException(nameof(startLimit), "Give the files a positive time to start, such as 10 s.");
        _outputs = outputs;
        _startLimit = startLimit;
        _paced = paced;
        // Listed once, while the player has not picked anything yet.
        _demuxers = Task.Run(ListDemuxers);
    }

    public IVideoSession Open(string path, IVideoEvents events, VideoSize limit)
    {
        ArgumentNullException.ThrowIfNull(events);
        var session = new FfmpegSession(path, events, _outputs(), _startLimit, limit, _demuxers, _paced);
        session.Start();
        return session;
    }

    /// <summary>
    /// ffmpeg's scale filter for <paramref name="limit"/>: the rule of <see cref="FitSize"/> written
    /// in ffmpeg's expressions (its round() goes half away from zero, so the halves are taken back
    /// to even as .NET's rounding does), so ffmpeg sizes the pictures before any probe has read the file.
    /// </summary>
    public static string ScaleFilter(VideoSize limit)
    {
        var (maxWidth, maxHeight) = Limits(limit);
        var scale = $"min(1,min({maxWidth}/iw,{maxHeight}/ih))";
        return $"scale=w='{Side("iw", scale, maxWidth)}':h='{Side("ih", scale, maxHeight)}':flags=bilinear";

        static string Side(string side, string scale, int max)
        {
            var half = $"{side}*{scale}/2";
            return $"max(2,min({max & ~1},2*(round({half})-eq({half}-floor({half}),0.5)*mod(round({half}),2))))";
        }
    }

    /// <summary>
    /// The picture size for a video of <paramref name="width"/>x<paramref name="height"/> on a screen of
    /// <paramref name="limit"/> (at most <see cref="VideoSize.Largest"/>): the same, or scaled down to fit, even sides.
    /// </summary>
    public static (int Width, int Height) FitSize(int width, int height, VideoSize limit)
    {
        if (width <= 0 || height <= 0) return (0, 0);
        var (maxWidth, maxHeight) = Limits(limit);
        var scale = Math.Min(1.0, Math.Min((double)maxWidth / width, (double)maxHeight / height));
        var w = Math.Clamp((int)Math.Round(width * scale / 2) * 2, 2, maxWidth & ~1);
        var h = Math.Clamp((int)Math.Round(height * scale / 2) * 2, 2, maxHeight & ~1);
        return (w, h);
    }

    /// <summary>The demuxers a picked file may be read with (see <see cref="MediaPath.Demuxers"/>), from the system's ffmpeg.</summary>
    private static string ListDemuxers()
    {
        var start = new ProcessStartInfo(GlobalFFOptions.GetFFMpegBinaryPath()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add("-hide_banner");
        start.ArgumentList.Add("-demuxers");
        using var ffmpeg = Process.Start(start) ?? throw new InvalidOperationException("ffmpeg did not start; run scripts/setup.");
        var errors = ffmpeg.StandardError.ReadToEndAsync();
        var output = ffmpeg.StandardOutput.ReadToEnd();
        ffmpeg.WaitForExit();
        if (ffmpeg.ExitCode != 0) throw new InvalidOperationException($"ffmpeg -demuxers failed ({ffmpeg.ExitCode}): {errors.Result}");
        return MediaPath.Demuxers(output);
    }

    private static (int Width, int Height) Limits(VideoSize limit) =>
        (Math.Clamp(limit.Width, 2, VideoSize.Largest.Width), Math.Clamp(limit.Height, 2, VideoSize.Largest.Height));
}
