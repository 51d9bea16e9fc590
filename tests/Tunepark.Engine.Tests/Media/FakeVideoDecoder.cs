using Tunepark.Engine.Media;

namespace Tunepark.Engine.Tests.Media;

/// <summary>A decoder the test drives by hand: it answers Open with a session and sends what the test tells it to.</summary>
internal sealed class FakeVideoDecoder : IVideoDecoder
{
    public List<FakeVideoSession> Sessions { get; } = new();

    public string? RefuseWith { get; set; }

    public FakeVideoSession Last => Sessions[^1];

    public IVideoSession Open(string path, IVideoEvents events, VideoSize limit)
    {
        if (RefuseWith is not null) throw new IOException(RefuseWith);
        var s = new FakeVideoSession(path, events, limit);
        Sessions.Add(s);
        return s;
    }
}
