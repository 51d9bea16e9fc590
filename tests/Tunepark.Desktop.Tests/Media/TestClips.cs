/*
 * Makes small video and sound files by running ffmpeg, for tests that need real media. The
 * constructor makes the fixed clips in a fresh temporary folder, Sized adds further ones on
 * demand, and Dispose deletes the folder with everything in it. ffmpeg must be on the path, or
 * creating the fixture throws.
 */
using System.Diagnostics;

namespace Tunepark.Desktop.Tests.Media;

/// <summary>Clips made by ffmpeg's own test sources, once for the test class, in a folder of their own.</summary>
public sealed class TestClips : IDisposable
{
    public TestClips()
    {
        Folder = Directory.CreateTempSubdirectory("tunepark-clips-").FullName;
        // One second red, one second blue; silence for the first second, then a tone.
        RedThenBlue = Make("red-blue.mp4",
            "-f lavfi -i color=c=red:s=320x240:r=25:d=1 -f lavfi -i color=c=blue:s=320x240:r=25:d=1 " +
            "-f lavfi -i aevalsrc=if(gte(t\\,1)\\,0.5*sin(2*PI*440*t)\\,0):s=44100:d=2 " +
            "-filter_complex [0:v][1:v]concat=n=2:v=1:a=0[v] -map [v] -map 2:a -c:v libx264 -pix_fmt yuv420p -c:a aac -shortest");
        Red = Make("red.mp4", "-f lavfi -i color=c=red:s=320x240:r=25:d=3 -c:v libx264 -pix_fmt yuv420p");
        Large = Make("large.mp4", "-f lavfi -i color=c=green:s=1920x1080:r=25:d=0.4 -c:v libx264 -pix_fmt yuv420p");
        SoundOnly = Make("tone.wav", "-f lavfi -i sine=frequency=440:duration=1");
        // Named like a video but holding plain text, so only its content can give it away.
        NotAVideo = Path.Combine(Folder, "notes.mp4");
        File.WriteAllText(NotAVideo, "these are notes, not a video\n");
    }

    public string Folder { get; }
    public string RedThenBlue { get; }
    public string Red { get; }
    public string Large { get; }
    public string SoundOnly { get; }
    public string NotAVideo { get; }

    /// <summary>A short green clip of <paramref name="width"/>x<paramref name="height"/>, made when first asked for.</summary>
    public string Sized(int width, int height)
    {
        // The size is in the name, so a second request for the same size finds the file and skips
        // ffmpeg. Both sides must be even, as libx264 refuses odd ones in yuv420p.
        var path = Path.Combine(Folder, $"green-{width}x{height}.mp4");
        return File.Exists(path) ? path : Make(Path.GetFileName(path), $"-f lavfi -i color=c=green:s={width}x{height}:r=25:d=0.2 -c:v libx264 -pix_fmt yuv420p");
    }

    private string Make(string name, string arguments)
    {
        var path = Path.Combine(Folder, name);
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, UseShellExecute = false };
        // Split at spaces with no regard for quotes, so no single argument may contain one. The
        // path is added by itself below and may.
        foreach (var a in ("-v error -y " + arguments).Split(' ')) start.ArgumentList.Add(a);
        start.ArgumentList.Add(path);
        using var ffmpeg = Process.Start(start)!;
        // Read to the end before waiting: a full error pipe would block ffmpeg, and the wait would
        // then never end.
        var errors = ffmpeg.StandardError.ReadToEnd();
        ffmpeg.WaitForExit();
        if (ffmpeg.ExitCode != 0) throw new InvalidOperationException($"ffmpeg could not make {name}: {errors}");
        return path;
    }

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
