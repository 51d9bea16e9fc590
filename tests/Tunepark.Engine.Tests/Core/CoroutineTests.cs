/*
 * Checks when coroutines and delayed calls run, and what stops them. Make gives a world whose
 * frame count is 1 and whose clock is still at zero, with a Host component that owns the routines.
 * StartCoroutine runs a body at once up to its first yield, so the Record routine notes frame 1
 * before any further step, and then the frame of each resume. Steps without a frame length advance
 * 1/60 s each, which is how seconds turn into expected frame numbers.
 */
using System.Collections;
using Tunepark.Engine.Core;

namespace Tunepark.Engine.Tests.Core;

public class CoroutineTests
{
    private sealed class Host : Behaviour
    {
    }

    /// <summary>
    /// The zero-length step wakes the host without using up time, so waits that start afterwards
    /// are measured from zero.
    /// </summary>
    private static (World World, Host Host) Make()
    {
        Host host = null!;
        var w = TestWorld.WithScene(world => host = world.CreateObject("Host").AddComponent<Host>());
        w.Step(0f);
        return (w, host);
    }

    /// <summary>
    /// The list grows by one entry at the start and one after each yield, so its length also tells
    /// how far the routine got.
    /// </summary>
    private static IEnumerator Record(List<int> frames, World w, params object?[] yields)
    {
        frames.Add(w.Time.FrameCount);
        foreach (var y in yields)
        {
            yield return y;
            frames.Add(w.Time.FrameCount);
        }
    }

    [Theory]
    [InlineData(1f, 1f, 61)]      // one second at 1/60 s a frame resumes on the 60th frame after frame 1
    [InlineData(0.5f, 1f, 31)]
    [InlineData(1f, 2f, 31)]      // time scale 2 halves the frames
    [InlineData(0f, 1f, 2)]       // zero seconds still waits one frame
    public void WaitForSeconds_ScaledClock_ResumesOnTheFrameTheTimeIsReached(float seconds, float scale, int expectedFrame)
    {
        var (w, host) = Make();
        w.Time.TimeScale = scale;
        var frames = new List<int>();
        host.StartCoroutine(Record(frames, w, new WaitForSeconds(seconds)));
        w.Steps(200);
        Assert.Equal([1, expectedFrame], frames);
    }

    [Fact]
    public void WaitForSeconds_TimeScaleZero_NeverResumesUntilTheClockRunsAgain()
    {
        var (w, host) = Make();
        w.Time.TimeScale = 0f;
        var frames = new List<int>();
        host.StartCoroutine(Record(frames, w, new WaitForSeconds(0.1f), new WaitForSecondsRealtime(0.1f)));
        w.Steps(100);
        Assert.Equal([1], frames);
        // Both waits need about six frames each once the clock runs, so twenty frames cover them.
        // The realtime wait starts only after the scaled one ends, which is why the hundred frozen
        // frames did not count for it.
        w.Time.TimeScale = 1f;
        w.Steps(20);
        Assert.Equal(3, frames.Count);
    }

    [Fact]
    public void WaitForSecondsRealtime_TimeScaleZero_StillResumes()
    {
        var (w, host) = Make();
        w.Time.TimeScale = 0f;
        var frames = new List<int>();
        host.StartCoroutine(Record(frames, w, new WaitForSecondsRealtime(0.5f)));
        w.Steps(40);
        // Half a second is 30 frames after frame 1.
        Assert.Equal([1, 31], frames);
    }

    [Fact]
    public void Coroutine_NestedRoutineAndWaitUntil_RunInOrder()
    {
        var (w, host) = Make();
        var log = new List<string>();
        var flag = false;
        host.StartCoroutine(Outer());
        w.Steps(3);
        // The inner routine has finished by now and the outer one is held by the flag alone.
        Assert.Equal(["outer", "inner", "inner after"], log);
        flag = true;
        w.Steps(1);
        Assert.Equal(["outer", "inner", "inner after", "outer after"], log);

        IEnumerator Outer()
        {
            log.Add("outer");
            // Yielding an enumerator runs it as a nested routine, and the outer body goes on only
            // when it ends.
            yield return Inner();
            yield return new WaitUntil(() => flag);
            log.Add("outer after");
        }

        IEnumerator Inner()
        {
            log.Add("inner");
            yield return null;
            log.Add("inner after");
        }
    }

    [Fact]
    public void Coroutine_YieldingAnotherCoroutine_WaitsForItToFinish()
    {
        var (w, host) = Make();
        var frames = new List<int>();
        // Three null yields carry the inner routine through frames 2, 3 and 4; the waiting one
        // resumes in that same frame 4.
        var inner = host.StartCoroutine(Record(new List<int>(), w, null, null, null));
        host.StartCoroutine(Record(frames, w, inner));
        w.Steps(10);
        Assert.True(inner.IsFinished);
        Assert.Equal([1, 4], frames);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("stop all")]
    public void Coroutine_OwnerGoesAway_Stops(string how)
    {
        var (w, host) = Make();
        var frames = new List<int>();
        host.StartCoroutine(Record(frames, w, null, null, null, null));
        w.Steps(1);
        switch (how)
        {
            case "deactivate": host.GameObject.SetActive(false); break;
            // Destruction is carried out at the end of a frame, so the routine still resumes once
            // more, in frame 3. The other two ways stop it at once.
            case "destroy": w.Destroy(host.GameObject); break;
            default: host.StopAllCoroutines(); break;
        }
        w.Steps(10);
        // Reactivating the object must not bring its stopped routines back.
        if (how == "deactivate") host.GameObject.SetActive(true);
        w.Steps(5);
        Assert.Equal(how == "destroy" ? [1, 2, 3] : [1, 2], frames);
    }

    [Fact]
    public void Coroutine_OnInactiveObject_IsNotStartedAndSaysWhy()
    {
        var (w, host) = Make();
        host.GameObject.SetActive(false);
        var ran = false;
        var co = host.StartCoroutine(Body());
        // The caller gets a handle that is already finished, so code that yields on it or polls it
        // does not hang.
        Assert.True(co.IsFinished);
        Assert.False(ran);
        Assert.True(w.Log.Contains("game object 'Host' is inactive"));

        IEnumerator Body()
        {
            ran = true;
            yield break;
        }
    }

    [Fact]
    public void Coroutine_ThatThrows_IsLoggedAndStopsWhileOthersGoOn()
    {
        var (w, host) = Make();
        var frames = new List<int>();
        // The failing routine is started first, so the recording one would miss frames if the
        // exception cut the coroutine phase short.
        host.StartCoroutine(Boom());
        host.StartCoroutine(Record(frames, w, null, null));
        w.Steps(5);
        Assert.Equal([1, 2, 3], frames);
        Assert.True(w.Log.Contains("coroutine of Host on 'Host' threw InvalidOperationException: kaput"));

        static IEnumerator Boom()
        {
            yield return null;
            throw new InvalidOperationException("kaput");
        }
    }

    [Fact]
    public void Invoke_Delay_FiresOnceOnTime()
    {
        var (w, host) = Make();
        var calls = new List<int>();
        host.Invoke(() => calls.Add(w.Time.FrameCount), 0.5f);
        w.Steps(100);
        Assert.Equal([31], calls);
        Assert.False(host.IsInvoking());
    }

    [Fact]
    public void InvokeRepeating_FiveMinutes_FiresEveryInterval()
    {
        var (w, host) = Make();
        var calls = 0;
        host.InvokeRepeating(() => calls++, 300f, 300f);
        // This is 17998 frames, two short of 300 s; four more pass it by two. Another 36000 frames
        // end just after 900 s, giving the third call. The slack of two frames absorbs rounding in
        // the summed clock.
        w.Steps(60 * 300 - 2);
        Assert.Equal(0, calls);
        w.Steps(4);
        Assert.Equal(1, calls);
        w.Steps(60 * 600);
        Assert.Equal(3, calls);
    }

    [Fact]
    public void InvokeRepeating_LongFrame_CatchesUpEveryMissedCall()
    {
        var (w, host) = Make();
        var calls = 0;
        host.InvokeRepeating(() => calls++, 1f, 1f);
        // Calls fall due at 1, 2, 3, 4 and 5 s, all within this one frame.
        w.Step(5.5f);
        Assert.Equal(5, calls);
    }

    [Theory]
    [InlineData("cancel")]
    [InlineData("destroy")]
    [InlineData("time scale zero")]
    public void InvokeRepeating_Stopped_DoesNotFire(string how)
    {
        var (w, host) = Make();
        var calls = 0;
        host.InvokeRepeating(() => calls++, 1f, 1f);
        switch (how)
        {
            case "cancel": host.CancelInvoke(); break;
            case "destroy": w.Destroy(host.GameObject); break;
            default: w.Time.TimeScale = 0f; break;
        }
        // Ten seconds would have brought ten calls.
        w.Steps(600);
        Assert.Equal(0, calls);
    }

    /// <summary>
    /// Unlike coroutines, repeating calls outlive deactivation. Here 181 frames are just over three
    /// seconds, so three calls are due.
    /// </summary>
    [Fact]
    public void InvokeRepeating_ObjectDeactivated_KeepsFiring()
    {
        var (w, host) = Make();
        var calls = 0;
        host.InvokeRepeating(() => calls++, 1f, 1f);
        host.GameObject.SetActive(false);
        w.Steps(181);
        Assert.Equal(3, calls);
    }
}
