using System.Diagnostics;
using System.IO.Pipes;
using System.Runtime.InteropServices;
using System.Text;
using FFMpegCore;

namespace Tunepark.Desktop.Media;

/// <summary>
/// One ffmpeg writing its output to its standard output (pipe:1), an anonymous pipe read here.
/// The pipe is widened to <see cref="Capacity"/> where the system allows: into the default 64 KB,
/// ffmpeg stops several times a picture to wait for the reader, and its rate into 1 MB was about
/// 1.6 times as high. FFMpegCore's own pipe is a socket whose buffer cannot be set that way.
/// </summary>
internal static partial class FfmpegPipe
{
    /// <summary>Bytes the pipe is asked to hold: about three 640x360 pictures, the most Linux lets a user set by default.</summary>
    public const int Capacity = 1 << 20;

    private const int SetPipeSize = 1031, GetPipeSize = 1032;

    /// <summary>What is kept of ffmpeg's error output for the reason a failure gives.</summary>
    private const int KeptErrors = 4000;

    /// <summary>How long ffmpeg may take to go once its output was read to the end.</summary>
    private static readonly TimeSpan ExitLimit = TimeSpan.FromSeconds(5);

    /// <summary>
    /// Runs ffmpeg with <paramref name="arguments"/> (whose output is pipe:1) while
    /// <paramref name="read"/> reads what it writes; throws with ffmpeg's own reason when it fails.
    /// Cancelling <paramref name="token"/>, or <paramref name="read"/> throwing, kills it.
    /// </summary>
    public static void Run(string arguments, Action<Stream> read, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(read);
        token.ThrowIfCancellationRequested();
        var start = new ProcessStartInfo(GlobalFFOptions.GetFFMpegBinaryPath(), "-nostdin -v error " + arguments)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var ffmpeg = Process.Start(start) ?? throw new InvalidOperationException("ffmpeg did not start; run scripts/setup.");
        var errors = new StringBuilder();
        ffmpeg.ErrorDataReceived += (_, line) =>
        {
            lock (errors)
                if (line.Data is not null && errors.Length < KeptErrors) errors.AppendLine(line.Data);
        };
        ffmpeg.BeginErrorReadLine();
        var killed = false;
        void Stop()
        {
            killed = true;
            try { ffmpeg.Kill(); }
            catch (InvalidOperationException) { }
        }
        var output = ffmpeg.StandardOutput.BaseStream;
        Widen(output);
        using (token.Register(Stop))
        {
            try
            {
                read(output);
            }
            catch
            {
                Stop();
                throw;
            }
            // A reader that stopped short would leave ffmpeg waiting on the full pipe for ever.
            if (!ffmpeg.WaitForExit(ExitLimit)) Stop();
        }
        ffmpeg.WaitForExit();
        token.ThrowIfCancellationRequested();
        if (!killed && ffmpeg.ExitCode != 0)
        {
            lock (errors)
                throw new InvalidOperationException($"ffmpeg failed ({ffmpeg.ExitCode}): {(errors.Length > 0 ? errors.ToString() : "it gave no reason")}");
        }
    }

    /// <summary>
    /// Asks for <see cref="Capacity"/> bytes in <paramref name="pipe"/>; the bytes it holds now, or 0
    /// where the system cannot say. A refusal (a lower pipe-max-size, or the user's pipes past their
    /// share) keeps the default size, which works, only slower.
    /// </summary>
    public static int Widen(Stream pipe)
    {
        if (!OperatingSystem.IsLinux() || pipe is not PipeStream { SafePipeHandle: var handle }) return 0;
        var descriptor = (int)handle.DangerousGetHandle();
        _ = Control(descriptor, SetPipeSize, Capacity);
        return Math.Max(0, Control(descriptor, GetPipeSize, 0));
    }

    [LibraryImport("libc", EntryPoint = "fcntl")]
    private static partial int Control(int descriptor, int command, int argument);
}
