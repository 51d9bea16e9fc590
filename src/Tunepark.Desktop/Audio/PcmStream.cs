using Tunepark.Desktop.Media;
using Tunepark.Engine.Audio;

namespace Tunepark.Desktop.Audio;

/// <summary>
/// A video's sound in the <see cref="VoiceMixer"/>: the decoder's thread writes 44.1 kHz stereo
/// samples into a ring, the mixer reads them on the game's thread. A paused stream is mixed as
/// silence and keeps its samples. Which fill of the device took how much of it tells how much
/// has been heard (see SoundTimeline), the clock its picture follows. A video's sound is music
/// to the player's volume sliders.
/// </summary>
internal sealed class PcmStream : IPcmOutput
{
    /// <summary>Half a second of sound: more than the mixer's two sub-buffers.</summary>
    private const int Capacity = VoiceMixer.OutputRate;

    private readonly object _gate = new();
    private readonly float[] _ring = new float[Capacity * 2];
    private readonly VoiceMixer _mixer;
    private readonly SoundTimeline _heard = new(AudioOutput.StreamBufferFrames);
    private readonly AudioMix _mix;
    private int _read, _count;
    private bool _paused, _begun, _closed;
    private float _volume = 1f;

    public PcmStream(VoiceMixer mixer, AudioMix mix)
    {
        _mixer = mixer;
        _mix = mix;
    }

    /// <summary>The device's two sub-buffers, refilled once a game frame, and the longest frame (0.1 s) on top.</summary>
    public double Lead => 2.0 * AudioOutput.StreamBufferFrames / VoiceMixer.OutputRate + 0.1;

    public double? HeardSeconds
    {
        get
        {
            var (fill, since) = _mixer.NewestFill();
            lock (_gate) return (double)_heard.Heard(fill, since) / VoiceMixer.OutputRate;
        }
    }

    public void Begin(int sampleRate, int channels)
    {
        if (sampleRate != VoiceMixer.OutputRate || channels != 2)
            throw new ArgumentException($"The mixer takes {VoiceMixer.OutputRate} Hz stereo; ask ffmpeg for that, not {sampleRate} Hz x{channels}.");
        lock (_gate)
        {
            if (_begun || _closed) return;
            _begun = true;
        }
        _mixer.AddStream(this);
    }

    public void Write(ReadOnlySpan<float> samples)
    {
        while (samples.Length > 0)
        {
            lock (_gate)
            {
                if (_closed) return;
                var room = Math.Min(_ring.Length - _count, samples.Length);
                for (var i = 0; i < room; i++) _ring[(_read + _count + i) % _ring.Length] = samples[i];
                _count += room;
                samples = samples[room..];
                if (samples.Length == 0) return;
                Monitor.Wait(_gate, 20);
            }
        }
    }

    /// <summary>Adds what is due into <paramref name="stereo"/> (on the game's thread).</summary>
    public void MixInto(Span<float> stereo, long fill)
    {
        lock (_gate)
        {
            if (_paused || _closed) return;
            var n = Math.Min(_count, stereo.Length);
            _heard.Mixed(fill, n / 2);
            var gain = _volume * _mix.Gain(AudioChannel.Music);
            for (var i = 0; i < n; i++) stereo[i] += _ring[(_read + i) % _ring.Length] * gain;
            _read = (_read + n) % _ring.Length;
            _count -= n;
            Monitor.PulseAll(_gate);
        }
    }

    public void Pause() { lock (_gate) _paused = true; }

    public void Resume() { lock (_gate) _paused = false; }

    public void SetVolume(float volume) { lock (_gate) _volume = volume; }

    public void Dispose()
    {
        lock (_gate)
        {
            _closed = true;
            Monitor.PulseAll(_gate);
        }
        _mixer.RemoveStream(this);
    }
}
