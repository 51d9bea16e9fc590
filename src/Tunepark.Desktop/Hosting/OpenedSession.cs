using Tunepark.Desktop.Audio;
using Tunepark.Engine.Hosting;

namespace Tunepark.Desktop.Hosting;

/// <summary>A window run's session with what the host registered in its world: the screenshot queue and the sound output (none without a sound device).</summary>
internal sealed record OpenedSession(GameSession Session, ScreenshotQueue Screenshots, AudioOutput? Audio) : IDisposable
{
    public void Dispose()
    {
        Session.Dispose();
        Audio?.Dispose();
    }
}
