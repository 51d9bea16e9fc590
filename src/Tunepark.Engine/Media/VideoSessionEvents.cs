using Tunepark.Engine.Core;

namespace Tunepark.Engine.Media;

/// <summary>
/// The events of one session of a <see cref="VideoPlayer"/>: they may come from a decoder thread
/// and are replayed on the main thread through the world's queue. Frames are coalesced: only
/// the newest waiting frame is shown, so a slow frame never builds up a backlog.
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
        Interlocked.Exchange(ref _newest, frame);
        if (Interlocked.Exchange(ref _framePosted, 1) == 1) return;
        _queue.Post(() =>
        {
            Volatile.Write(ref _framePosted, 0);
            var newest = Interlocked.Exchange(ref _newest, null);
            if (newest is not null) _player.OnFrame(_session, newest);
        });
    }

    public void Error(string message) => _queue.Post(() => _player.OnError(_session, message ?? "unknown error"));

    public void Finished() => _queue.Post(() => _player.OnFinished(_session));
}
