/*
 * Checks the screenshot script command against a fake window that answers after a chosen number of
 * frames. Run adds one FakeWindowShots both to the scene and to the world's services: the command
 * finds it as a service, and the frame loop drives its LateUpdate, which completes or fails the
 * request.
 */
using Tunepark.Engine.Core;
using Tunepark.Engine.Hosting;
using Tunepark.Engine.Scenes;

namespace Tunepark.Engine.Tests.Hosting;

public class ScreenshotCommandTests
{
    /// <summary>Stands in for the window: answers each request after some frames, or never.</summary>
    private sealed class FakeWindowShots(int framesToDraw, string? error) : Behaviour, IScreenshotService
    {
        private readonly List<(ScreenshotRequest Request, int Due)> _pending = new();

        public List<string> Paths { get; } = new();

        public ScreenshotRequest Request(string path)
        {
            Paths.Add(path);
            var request = new ScreenshotRequest(path);
            // A request made at frame 5 with framesToDraw 1 is due at frame 6.
            _pending.Add((request, Time.FrameCount + framesToDraw));
            return request;
        }

        protected internal override void LateUpdate()
        {
            foreach (var (request, due) in _pending)
            {
                // Entries stay in the list, so the test is for equality: a request is answered on
                // its due frame and not again later.
                if (due != Time.FrameCount) continue;
                if (error is null) request.Complete();
                else request.Fail(error);
            }
        }
    }

    private static HostRun Run(TempProfile profile, string script, FakeWindowShots shots) =>
        HostRun.Script(profile, script, new BuildList().Add("Menu", w => w.CreateObject("Window").AddComponent(shots)),
            configure: w => w.Services.Register<IScreenshotService>(shots));

    [Fact]
    public void Screenshot_RelativeFile_GoesToTheProfilesScreenshotsFolderAndIsLogged()
    {
        using var profile = new TempProfile();
        var shots = new FakeWindowShots(framesToDraw: 1, error: null);
        var run = Run(profile, "screenshot tour/garage.png\nexpect-log Screenshot saved:", shots);

        var expected = Path.Combine(profile.Folder, "screenshots", "tour", "garage.png");
        Assert.Equal("", run.Error);
        Assert.Equal([expected], shots.Paths);
        // The fake writes no files, so the folders must have been made by the command.
        Assert.True(Directory.Exists(Path.GetDirectoryName(expected)));
    }

    /// <summary>
    /// The first row answers one frame after the limit, too late to count; the second answers in
    /// time, but with an error.
    /// </summary>
    [Theory]
    [InlineData(ScriptRunner.ScreenshotFrameLimit + 1, null, "the window drew no frame in 10 frames, so {0} was not saved")]
    [InlineData(2, "disk full", "{0} was not saved: disk full")]
    public void Screenshot_WindowNeverDrawsOrFails_FailsTheLineWithTheReason(int framesToDraw, string? error, string reason)
    {
        using var profile = new TempProfile();
        var shots = new FakeWindowShots(framesToDraw, error);
        // An absolute path must reach the service unchanged, not moved under the screenshots
        // folder.
        var absolute = Path.Combine(profile.Folder, "elsewhere", "x.png");
        var run = Run(profile, "wait 1\nscreenshot " + absolute, shots);

        Assert.Equal(1, run.ExitCode);
        Assert.Equal($"{profile.Folder}/test.script:2: screenshot: " + string.Format(reason, absolute), run.Error);
        Assert.Equal([absolute], shots.Paths);
    }
}
