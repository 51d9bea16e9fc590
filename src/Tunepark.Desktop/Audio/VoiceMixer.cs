using System.Diagnostics;
using Raylib_cs;

namespace Tunepark.Desktop.Audio;

/// <summary>
/// Mixes every main voice into one raylib stream, here on the game's thread. raylib mixes each of
/// its streams on its audio thread under the lock that every stream call takes; a map full of
/// engines, each stream fed, turned and panned every frame, kept the game waiting on that lock.
/// One stream is fed once per sub-buffer, and the voices' levels, sides and pitches are plain
/// fields read while mixing. A voice's pitch resamples its clip (linear interpolation), which
/// also plays a clip of any sample rate at the output's.
/// </summary>
internal sealed unsafe class VoiceMixer : IDisposable
{
    public const int OutputRate = 44100;

    /// <summary>raylib streams play from two sub-buffers, each refilled while the other plays.</summary>
    private const int SubBuffers = 2;

    private readonly List<MixVoice> _voices = new();
    private readonly object _streamsGate = new();
    private PcmStream[] _streams = [];
    private readonly float[] _buffer = new float[AudioOutput.StreamBufferFrames * 2];
    private readonly AudioStream _stream;
    private readonly object _fillGate = new();
    private long _fills;
    private long _lastFillTicks;
    private bool _disposed;

    public VoiceMixer()
    {
        _stream = Raylib.LoadAudioStream(OutputRate, 32, 2);
        Pump();
        Raylib.PlayAudioStream(_stream);
    }

    public IReadOnlyList<MixVoice> Voices => _voices;

    public void Add(MixVoice voice) => _voices.Add(voice);

    public void Remove(MixVoice voice) => _voices.Remove(voice);

    /// <summary>Adds a video's sound; from any thread (the decoder's).</summary>
    public void AddStream(PcmStream stream)
    {
        lock (_streamsGate) _streams = [.. _streams, stream];
    }

    public void RemoveStream(PcmStream stream)
    {
        lock (_streamsGate) _streams = Array.FindAll(_streams, s => s != stream);
    }

    /// <summary>
    /// Refills the sub-buffers the device has played since the last call; once a frame is enough.
    /// At most both of them: a device with no clock of its own (ALSA's null device) takes every
    /// buffer the moment it is filled, and asking until it stops would never end.
    /// </summary>
    public void Pump()
    {
        for (var i = 0; i < SubBuffers && Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            long fill;
            lock (_fillGate)
            {
                fill = _fills++;
                _lastFillTicks = Stopwatch.GetTimestamp();
            }
            Mix(_voices, Volatile.Read(ref _streams), _buffer, fill);
            fixed (float* data = _buffer) Raylib.UpdateAudioStream(_stream, data, AudioOutput.StreamBufferFrames);
        }
    }

    /// <summary>The number of the newest sub-buffer fill and the device frames played since it was made (see SoundTimeline); from any thread.</summary>
    public (long Fill, double FramesSince) NewestFill()
    {
        lock (_fillGate)
            return (_fills - 1, Stopwatch.GetElapsedTime(_lastFillTicks).TotalSeconds * OutputRate);
    }

    /// <summary>Mixes the voices and the videos' sound into <paramref name="stereo"/> (interleaved left, right), clipped to [-1, 1].</summary>
    internal static void Mix(IReadOnlyList<MixVoice> voices, ReadOnlySpan<PcmStream> streams, Span<float> stereo, long fill = 0)
    {
        stereo.Clear();
        foreach (var voice in voices)
            if (!voice.Paused && !voice.Finished && voice.Gain > 0f && voice.Pitch > 0f) MixVoiceInto(voice, stereo);
        foreach (var stream in streams) stream.MixInto(stereo, fill);
        for (var i = 0; i < stereo.Length; i++) stereo[i] = Math.Clamp(stereo[i], -1f, 1f);
    }

    private static void MixVoiceInto(MixVoice voice, Span<float> stereo)
    {
        var clip = voice.Clip;
        var samples = clip.Samples;
        var frames = clip.Frames;
        if (frames == 0)
        {
            voice.Finished = true;
            return;
        }
        var channels = clip.Channels;
        var step = (double)clip.SampleRate / OutputRate * voice.Pitch;
        // A balance, not a constant-power pan: the middle is heard at full level on both sides.
        var side = Math.Clamp(voice.Side, -1f, 1f);
        var left = voice.Gain * Math.Min(1f, 1f - side);
        var right = voice.Gain * Math.Min(1f, 1f + side);
        var cursor = voice.Cursor;
        for (var i = 0; i < stereo.Length; i += 2)
        {
            if (cursor >= frames)
            {
                if (!voice.Loop)
                {
                    voice.Finished = true;
                    break;
                }
                cursor %= frames;
            }
            var at = (int)cursor;
            var t = (float)(cursor - at);
            var next = at + 1 < frames ? at + 1 : voice.Loop ? 0 : at;
            float l, r;
            if (channels == 1)
            {
                l = r = samples[at] + (samples[next] - samples[at]) * t;
            }
            else
            {
                l = samples[at * channels] + (samples[next * channels] - samples[at * channels]) * t;
                r = samples[at * channels + 1] + (samples[next * channels + 1] - samples[at * channels + 1]) * t;
            }
            stereo[i] += l * left;
            stereo[i + 1] += r * right;
            cursor += step;
        }
        voice.Cursor = cursor;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
    }
}
