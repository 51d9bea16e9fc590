using Raylib_cs;
using Tunepark.Engine.Audio;

namespace Tunepark.Desktop.Audio;

/// <summary>One raylib Sound per clip, loaded on first play; voices play aliases of it, which share its samples.</summary>
internal sealed class ClipSounds : IDisposable
{
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);

    public int Count => _sounds.Count;

    /// <summary>A fresh voice for <paramref name="clip"/>; unload it with UnloadSoundAlias.</summary>
    public Sound NewVoice(AudioClip clip) => Raylib.LoadSoundAlias(Get(clip));

    private unsafe Sound Get(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sound)) return sound;
        fixed (float* samples = clip.Samples)
        {
            // raylib copies (and converts) the samples, so the pinned clip data is only borrowed.
            var wave = new Wave
            {
                // raylib's frameCount: Raylib-cs still calls it SampleCount.
                SampleCount = (uint)clip.Frames,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = samples,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        _sounds[clip] = sound;
        return sound;
    }

    public void Dispose()
    {
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _sounds.Clear();
    }
}
