/*
 * Tests services that the world polls once a frame, from registration to disposal. A fake service
 * notes at each poll how many Updates a counting behaviour has made, which reveals both the number
 * of polls and their place in the frame. The last test runs a whole scripted host with a service
 * that needs real time, and measures the run against the wall clock.
 */
using System.Diagnostics;
using Tunepark.Engine.Core;
using Tunepark.Engine.Hosting;
using Tunepark.Engine.Scenes;
using Tunepark.Engine.Tests.Hosting;

namespace Tunepark.Engine.Tests.Core;

public sealed class PolledServiceTests
{
    private interface IPinger;

    /// <summary>Counts its polls and notes the frame's Updates seen before each.</summary>
    private sealed class Pinger(bool realTime = false) : IPolledService, IPinger
    {
        /// <summary>
        /// One entry per poll: the length gives the number of polls, the values give the Updates
        /// made before each.
        /// </summary>
        public List<int> UpdatesSeenAtPoll { get; } = [];
        public bool Disposed { get; private set; }
        public int UpdatesSoFar { get; set; }
        public bool NeedsRealTime { get; set; } = realTime;

        public void Poll() => UpdatesSeenAtPoll.Add(UpdatesSoFar);

        public void Dispose() => Disposed = true;
    }

    private sealed class UpdateCounter : Behaviour
    {
        public Pinger? Pinger;

        protected internal override void Update() => Pinger!.UpdatesSoFar++;
    }

    [Fact]
    public void Step_PolledService_IsPolledOnceAFrameBeforeTheUpdates()
    {
        var pinger = new Pinger();
        using var world = TestWorld.WithScene(w => w.CreateObject("Counter").AddComponent<UpdateCounter>(c => c.Pinger = pinger));
        world.Services.Register<IPinger>(pinger);

        world.Steps(3);

        // The first poll sees no Update and the third sees two; polling after the Updates would
        // give 1, 2, 3.
        Assert.Equal([0, 1, 2], pinger.UpdatesSeenAtPoll);
    }

    [Fact]
    public void Register_Replaced_TheOldOneIsNoLongerPolledAndTheWorldClosesTheNewOne()
    {
        var first = new Pinger();
        var second = new Pinger(realTime: true);
        // Disposed by hand below, because the assertions look at what the disposal did.
        var world = TestWorld.WithScene(_ => { });
        world.Services.Register<IPinger>(first);
        world.Step(TestWorld.Frame);
        Assert.False(world.Services.NeedRealTime);

        world.Services.Register<IPinger>(second);
        world.Steps(2);
        world.Dispose();

        // Only the step before the replacement polled the first service; the two later steps went
        // to the second.
        Assert.Single(first.UpdatesSeenAtPoll);
        Assert.Equal(2, second.UpdatesSeenAtPoll.Count);
        Assert.True(second.Disposed);
        // Neither the replacement nor the world's disposal closes the replaced service, so that
        // stays with whoever made it.
        Assert.False(first.Disposed);
    }

    [Fact]
    public void HeadlessRun_ServiceNeedsRealTime_FramesKeepToTheWallClockAndAWaitLogMeetsAnotherThread()
    {
        using var profile = new TempProfile();
        var scenes = new BuildList().Add("Menu", _ => { });
        // Started before the run, so startup counts as well and only a lower bound can be checked:
        // 0.2 s of sleep plus 30 frames at 60 a second, less a tenth for slack, gives 0.65 s.
        var clock = Stopwatch.StartNew();
        var run = HostRun.Script(profile, "wait-log from the other side 5\nwait 30", scenes, configure: world =>
        {
            world.Services.Register<IPinger>(new Pinger(realTime: true));
            var log = world.Log;
            // The awaited line comes from a pool thread while the host's loop is already waiting
            // or about to.
            ThreadPool.QueueUserWorkItem(_ =>
            {
                Thread.Sleep(200);
                log.Info("a line from the other side");
            });
        });
        clock.Stop();

        Assert.Equal("", run.Error);
        // At least the 30 frames' worth of wall time after the line came: the loop did not race ahead.
        Assert.True(clock.Elapsed.TotalSeconds >= 0.2 + 30 / 60.0 * 0.9, $"took {clock.Elapsed.TotalSeconds:0.000} s");
    }
}
