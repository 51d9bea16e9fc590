using Tunepark.Engine.Core;
using Tunepark.Engine.Scenes;

namespace Tunepark.Engine.Hosting;

/// <summary>
/// The game loop with no window: fixed 1/60 s frames, as fast as they run, or paced to the wall
/// clock with --realtime and while a service needs real time (an online game cannot run faster
/// than its peers: timeouts, rates and interpolation depend on it).
/// </summary>
public static class HeadlessHost
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>
    /// Runs the game until it quits, --frames N have run or the script has ended, commits the
    /// preferences and returns the exit code: 0 when all went well, 1 when the script failed or the
    /// session could not start (the reason on stderr).
    /// </summary>
    public static int Run(HostOptions options, Func<BuildList> buildList, Action<World>? configure = null, HostOutput? output = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        output ??= HostOutput.Console;
        GameSession session;
        try
        {
            session = GameSession.Open(options with { Headless = true }, buildList, configure, output);
        }
        catch (Exception e) when (e is ScriptException or HostStartException)
        {
            output.Error.WriteLine(e.Message);
            output.Error.Flush();
            return (e as HostStartException)?.ExitCode ?? 1;
        }
        using (session)
        {
            var pacer = new FramePacer(FrameSeconds);
            while (!session.IsOver)
            {
                session.Frame(FrameSeconds);
                if (options.Realtime || session.World.Services.NeedRealTime) pacer.WaitForNextFrame();
                else pacer.Reset();
            }
            return session.ExitCode;
        }
    }
}
