using Tunepark.Engine.Core;

namespace Tunepark.Engine.Audio;

/// <summary>Finds the world's audio sink; a world without one gets a <see cref="RecordingAudioSink"/> on first use.</summary>
public static class AudioSinks
{
    public static IAudioSink Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Services.TryGet<IAudioSink>(out var sink)) return sink;
        var recorder = new RecordingAudioSink(world.Time);
        world.Services.Register<IAudioSink>(recorder);
        world.Services.Register(recorder);
        return recorder;
    }
}
