using Raylib_cs;
using Tunepark.Engine.Audio;
using Tunepark.Engine.Core;

namespace Tunepark.Desktop.Audio;

/// <summary>
/// The sound device for one window run. Without a device the game still runs: it says so in one
/// line ("no sound device"), the sound library's own complaints silenced, and a
/// <see cref="RecordingAudioSink"/> writes down what would have played.
/// </summary>
internal sealed class AudioOutput : IDisposable
{
    /// <summary>Frames per stream sub-buffer: two of them outlast the longest (0.1 s) frame at 44.1 kHz.</summary>
    public const int StreamBufferFrames = 4096;

    public const string NoDeviceMessage = "no sound device";

    private readonly RaylibAudioSink _sink;

    private AudioOutput(RaylibAudioSink sink) => _sink = sink;

    /// <summary>
    /// Opens the sound device; true when there is one. It needs no world, so the host opens it
    /// while the profile and the world open, then hands the answer to <see cref="Open"/>.
    /// </summary>
    public static bool OpenDevice()
    {
        // Streams take their buffer size when they are made, so it is set before anything plays.
        Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        AlsaErrors.Silence();
        // raylib's own warning about a missing device would repeat the line below; the host's level (warnings) comes back after.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        return Raylib.IsAudioDeviceReady();
    }

    /// <summary>Closes a device <see cref="OpenDevice"/> opened when no world came to use it.</summary>
    public static void CloseDevice() => Raylib.CloseAudioDevice();

    /// <summary>Registers the world's <see cref="IAudioSink"/>; returns the open device, or null without one.</summary>
    public static AudioOutput? Open(World world, bool deviceReady)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!deviceReady)
        {
            world.Log.Info(NoDeviceMessage);
            var recorder = new RecordingAudioSink(world.Time);
            world.Services.Register<IAudioSink>(recorder);
            world.Services.Register(recorder);
            return null;
        }
        var sink = new RaylibAudioSink(world);
        world.Services.Register<IAudioSink>(sink);
        world.Services.Register(sink);
        return new AudioOutput(sink);
    }

    /// <summary>A new sound stream for a video, mixed with the game's sound.</summary>
    public PcmStream NewStream() => _sink.NewStream();

    public void Dispose()
    {
        _sink.Dispose();
        Raylib.CloseAudioDevice();
    }
}
