namespace Tunepark.Desktop.Rendering;

/// <summary>
/// Off-screen surfaces reused frame after frame by size: a camera's passes borrow them and hand
/// them back, and sizes nobody asked for in a while (after a resize) are freed.
/// </summary>
internal sealed class RenderTargetPool : IDisposable
{
    private const int FramesKeptUnused = 120;

    private readonly List<Slot> _slots = new();

    public RenderTarget Rent(int width, int height, bool withDepth, long frame)
    {
        foreach (var s in _slots)
        {
            if (s.InUse || s.Target.Width != width || s.Target.Height != height || s.Target.HasDepth != withDepth) continue;
            s.InUse = true;
            s.LastUsed = frame;
            return s.Target;
        }
        var slot = new Slot(new RenderTarget(width, height, withDepth)) { InUse = true, LastUsed = frame };
        _slots.Add(slot);
        return slot.Target;
    }

    public void Return(RenderTarget target)
    {
        foreach (var s in _slots)
            if (ReferenceEquals(s.Target, target)) s.InUse = false;
    }

    /// <summary>At the end of a frame: every surface is free again, and long-unused ones are released.</summary>
    public void EndFrame(long frame)
    {
        for (var i = _slots.Count - 1; i >= 0; i--)
        {
            var s = _slots[i];
            s.InUse = false;
            if (frame - s.LastUsed <= FramesKeptUnused) continue;
            s.Target.Dispose();
            _slots.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var s in _slots) s.Target.Dispose();
        _slots.Clear();
    }

    private sealed class Slot(RenderTarget target)
    {
        public RenderTarget Target { get; } = target;
        public bool InUse { get; set; }
        public long LastUsed { get; set; }
    }
}
