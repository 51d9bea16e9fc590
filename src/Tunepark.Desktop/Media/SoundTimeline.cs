namespace Tunepark.Desktop.Media;

/// <summary>
/// How much of one stream the device has played out. The mixer fills the device's two
/// sub-buffers in turn, numbering each fill; a stream notes which fill took how many of its
/// frames. When fill k is made, the sub-buffer it replaces has been played and fill k-1 is just
/// starting, so the device has played k-1 whole fills; from there it plays on at its rate, and
/// never past the two fills it holds. Used on the mixer's thread and read from the decoder's:
/// the caller locks.
/// </summary>
internal sealed class SoundTimeline
{
    /// <summary>Fills remembered: the device is never more than two behind the newest.</summary>
    private const int Kept = 4;

    private readonly int _bufferFrames;
    private readonly long[] _fill = new long[Kept];
    private readonly long[] _start = new long[Kept];
    private readonly int[] _frames = new int[Kept];
    private int _count;
    private long _mixed;

    public SoundTimeline(int bufferFrames)
    {
        if (bufferFrames <= 0)
            throw new ArgumentOutOfRangeException(nameof(bufferFrames), "A sub-buffer holds at least one frame; pass the mixer's buffer size.");
        _bufferFrames = bufferFrames;
    }

    /// <summary>Fill number <paramref name="fill"/> took <paramref name="frames"/> frames of the stream, from the start of its sub-buffer.</summary>
    public void Mixed(long fill, int frames)
    {
        if (frames <= 0) return;
        var slot = (int)(_count % Kept);
        _fill[slot] = fill;
        _start[slot] = _mixed;
        _frames[slot] = frames;
        _count++;
        _mixed += frames;
    }

    /// <summary>Frames of the stream played out, <paramref name="framesSinceFill"/> device frames after fill <paramref name="newestFill"/> was made.</summary>
    public long Heard(long newestFill, double framesSinceFill)
    {
        var played = (newestFill - 1) * _bufferFrames + (long)Math.Clamp(framesSinceFill, 0, 2.0 * _bufferFrames);
        var kept = Math.Min(_count, Kept);
        for (var i = 1; i <= kept; i++)
        {
            var slot = (int)((_count - i) % Kept);
            var begins = _fill[slot] * _bufferFrames;
            if (begins <= played) return _start[slot] + Math.Min(played - begins, _frames[slot]);
        }
        // Older than every fill kept, or never mixed: at most what came before them.
        return kept == 0 ? 0 : _start[(int)((_count - kept) % Kept)];
    }
}
