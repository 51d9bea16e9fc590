using Tunepark.Desktop.Audio;
using Tunepark.Desktop.Media;
using Tunepark.Engine.Core;
using Tunepark.Engine.Media;
using Tunepark.Engine.UI;
using Tunepark.Game.Platform.FilePicker;

namespace Tunepark.Desktop.Platform;

/// <summary>The desktop's platform layers that the engine and the game find in World.Services.</summary>
internal static class PlatformServices
{
    /// <summary>How long a video may take to open and show its first picture.</summary>
    public static readonly TimeSpan VideoStartLimit = TimeSpan.FromSeconds(10);

    /// <param name="audio">The sound device, or null without one (videos then play silently).</param>
    public static void Register(World world, AudioOutput? audio)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Services.Register<IClipboard>(new RaylibClipboard());
        Func<IPcmOutput> sound = audio is null ? () => new SilentPcmOutput() : audio.NewStream;
        world.Services.Register<IVideoDecoder>(new FfmpegDecoder(sound, VideoStartLimit));
        IFilePicker picker = ZenityFilePicker.Find() is { } zenity ? new ZenityFilePicker(world, zenity) : new InGameFilePicker(world);
        world.Services.Register(picker);
    }
}
