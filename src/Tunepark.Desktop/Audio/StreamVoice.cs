using Raylib_cs;
using Tunepark.Engine.Audio;

namespace Tunepark.Desktop.Audio;

/// <summary>
/// A source's main voice: the clip fed into a raylib audio stream a sub-buffer at a time, so the
/// source's loop flag can change while it plays and a loop has no gap at its seam.
/// </summary>
internal sealed class StreamVoice : IDisposable
{
    private readonly AudioClip _clip;
    private readonly float[] _chunk;
    private readonly AudioStream _stream;
    private int _cursor;
    private bool _fedToEnd;
    private int _silentFills;
    private bool _disposed;

    public StreamVoice(AudioClip clip)
    {
        _clip = clip;
        _chunk = new float[AudioOutput.StreamBufferFrames * clip.Channels];
        _stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 32, (uint)clip.Channels);
        Feed(loop: false);
        Raylib.PlayAudioStream(_stream);
    }

    /// <summary>
    /// The clip has been heard to its end (never for a loop): both sub-buffers came back for more
    /// after the last samples went in, so the one holding the tail has played too.
    /// </summary>
    public bool IsFinished => _silentFills >= 2;

    public void Mix(float volume, float pan, float pitch)
    {
        Raylib.SetAudioStreamVolume(_stream, volume);
        Raylib.SetAudioStreamPan(_stream, pan);
        // raylib cannot play at pitch 0; the source's clock stands still then, and so should the sound.
        if (pitch <= 0.001f) Raylib.PauseAudioStream(_stream);
        else Raylib.SetAudioStreamPitch(_stream, pitch);
    }

    /// <summary>Refills every sub-buffer raylib has played since the last frame.</summary>
    public unsafe void Feed(bool loop)
    {
        var samples = _clip.Samples;
        var channels = _clip.Channels;
        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            if (_fedToEnd)
            {
                if (_silentFills >= 2) return;
                _silentFills++;
                Array.Clear(_chunk);
                fixed (float* silence = _chunk) Raylib.UpdateAudioStream(_stream, silence, AudioOutput.StreamBufferFrames);
                continue;
            }
            var frames = 0;
            while (frames < AudioOutput.StreamBufferFrames)
            {
                if (_cursor >= _clip.Frames)
                {
                    if (!loop || _clip.Frames == 0)
                    {
                        _fedToEnd = true;
                        break;
                    }
                    _cursor = 0;
                }
                var n = Math.Min(AudioOutput.StreamBufferFrames - frames, _clip.Frames - _cursor);
                samples.Slice(_cursor * channels, n * channels).CopyTo(_chunk.AsSpan(frames * channels));
                frames += n;
                _cursor += n;
            }
            if (frames == 0) continue;
            fixed (float* data = _chunk) Raylib.UpdateAudioStream(_stream, data, frames);
        }
    }

    public void Pause() => Raylib.PauseAudioStream(_stream);

    public void Resume() => Raylib.ResumeAudioStream(_stream);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
    }
}
