using Tunepark.Engine.Core;

namespace Tunepark.Engine.Media;

/// <summary>
/// The events of one session of a <see cref="VideoPlayer"/>: they may come from a decoder thread
/// and are replayed on the main thread through the world's queue. Frames are coalesced: only
/// the newest waiting frame is shown, so a slow frame never builds up a backlog; every frame's
/// pixels are released once shown or passed over.
/// </summary>
internal sealed class VideoSessionEvents : IVideoEvents
{
    private readonly VideoPlayer _player;
    private readonly MainThreadQueue _queue;
    private readonly int _session;
    private VideoFrame? _newest;
    private int _framePosted;

    public VideoSessionEvents(VideoPlayer player, MainThreadQueue queue, int session)
    {
        _player = player;
        _queue = queue;
        _session = session;
    }

    public void Prepared(VideoInfo info) => _queue.Post(() => _player.OnPrepared(_session, info));

    public void Frame(VideoFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        // A frame the game had no time to show is dropped here, and its pixels go back at once.
        Interlocked.Exchange(ref _newest, frame)?.Release();
        if (Interlocked.Exchange(ref _framePosted, 1) == 1) return;
        _queue.Post(() =>
        {
            Volatile.Write(ref _framePosted, 0);
            var newest = Interlocked.Exchange(ref _newest, null);
            if (newest is null) return;
            try
            {
                _player.OnFrame(_session, newest);
            }
            finally
            {
                newest.Release();
            }
        });
    }

    public void Error(string message) => _queue.Post(() => _player.OnError(_session, message ?? "unknown error"));

    public void Finished() => _queue.Post(() => _player.OnFinished(_session));
}
