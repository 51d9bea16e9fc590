/*
 * Runs coroutines and delayed or repeating calls on the world's clock, in two phases driven by the
 * frame loop: ResumeDue, then ResumeEndOfFrame. A coroutine is a stack of iterators that Advance
 * steps until one of them yields something to wait for. Stopping or cancelling only sets flags;
 * the entry leaves its list later, in Compact, so game code can stop things while a phase walks
 * the lists. Exceptions from routines and actions go to the world's error reporter.
 */
using System.Collections;
using Tunepark.Engine.Scenes;

namespace Tunepark.Engine.Core;

/// <summary>
/// The world's coroutines and timers. Both belong to a behaviour: they end when it is destroyed,
/// and coroutines also when its object is deactivated.
/// </summary>
internal sealed class Scheduler
{
    /// <summary>
    /// Limits how often one timer runs in a frame, so a tiny interval cannot hold the frame up;
    /// calls left over stay due and go on in the next frame.
    /// </summary>
    private const int MaxRepeatsPerFrame = 100;

    private readonly World _world;
    private readonly List<Coroutine> _coroutines = new();
    private readonly List<Coroutine> _endOfFrame = new();
    private readonly List<ScheduledTimer> _timers = new();

    public Scheduler(World world) => _world = world;

    public int CoroutineCount => _coroutines.Count;

    /// <summary>
    /// An owner that is destroyed or inactive gets a logged error and a coroutine that is already
    /// finished, so the caller still receives an object. The result can also be finished when the
    /// routine ends or throws before its first wait.
    /// </summary>
    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, routine);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            _world.Log.Error($"Coroutine couldn't be started because the game object '{owner.GameObject.Name}' is inactive.");
            co.IsFinished = true;
            return co;
        }
        _coroutines.Add(co);
        // The routine runs at once up to its first yield.
        Advance(co);
        return co;
    }

    public void Stop(Coroutine? co)
    {
        if (co is null || co.IsFinished) return;
        Finish(co);
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var co in _coroutines)
            if (co.Owner == owner && !co.IsFinished) Finish(co);
    }

    /// <summary>Stops every coroutine of every behaviour on <paramref name="obj"/>.</summary>
    public void StopAllOn(GameObject obj)
    {
        foreach (var co in _coroutines)
            if (!co.IsFinished && co.Owner.GameObject == obj) Finish(co);
    }

    /// <summary>
    /// A negative delay counts as 0, and a call with delay 0 made during Update runs in the same
    /// frame's ResumeDue. The timer keeps running while its owner is inactive.
    /// </summary>
    public void Invoke(Behaviour owner, Action action, float delay, float interval)
    {
        ArgumentNullException.ThrowIfNull(action);
        _timers.Add(new ScheduledTimer(owner, action, _world.Time.TimeAsDouble + Math.Max(0f, delay), interval));
    }

    public void CancelInvoke(Behaviour owner, Action? action)
    {
        foreach (var t in _timers)
            if (t.Owner == owner && (action is null || t.Action == action)) t.Cancelled = true;
    }

    public bool IsInvoking(Behaviour owner, Action? action)
    {
        foreach (var t in _timers)
            if (!t.Cancelled && t.Owner == owner && (action is null || t.Action == action)) return true;
        return false;
    }

    /// <summary>The resume phase after Update: due coroutines, then due timers.</summary>
    public void ResumeDue()
    {
        var clock = _world.Time;
        var n = _coroutines.Count;
        for (var i = 0; i < n; i++)
        {
            var co = _coroutines[i];
            // A coroutine that already yielded in this frame waits for the next: started in the
            // Update of frame 7 and yielding null, it is passed over here and goes on in frame 8.
            if (co.IsFinished || co.AtEndOfFrame || co.YieldFrame == clock.FrameCount) continue;
            if (co.Waiting is not null)
            {
                bool ready;
                try
                {
                    ready = co.Waiting.Ready(clock);
                }
                catch (Exception e)
                {
                    _world.Errors.Report(co.Owner, "coroutine", e);
                    Finish(co);
                    continue;
                }
                if (!ready) continue;
            }
            Advance(co);
        }

        var now = clock.TimeAsDouble;
        var count = _timers.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _timers[i];
            var repeats = 0;
            // With an interval of 0.1, a first due time of 0.1 and now at 0.35, the action runs
            // three times and Due ends near 0.4.
            while (!t.Cancelled && t.Due <= now + 1e-9 && repeats++ < MaxRepeatsPerFrame)
            {
                if (t.Owner.IsDestroyed)
                {
                    t.Cancelled = true;
                    break;
                }
                // Moved on or ended before the action runs, so an action can cancel its own timer
                // and an exception leaves a repeating timer going.
                if (t.Interval > 0f) t.Due += t.Interval;
                else t.Cancelled = true;
                try
                {
                    t.Action();
                }
                catch (Exception e)
                {
                    _world.Errors.Report(t.Owner, "Invoke", e);
                }
            }
        }
        Compact();
    }

    /// <summary>Resumes the coroutines that wait for the end of the frame.</summary>
    public void ResumeEndOfFrame()
    {
        _endOfFrame.Clear();
        // Advancing a coroutine may start another and so change _coroutines; the waiting ones are
        // therefore copied first.
        foreach (var co in _coroutines)
            if (co.AtEndOfFrame && !co.IsFinished) _endOfFrame.Add(co);
        foreach (var co in _endOfFrame)
        {
            // Cleared first, since the routine may yield WaitForEndOfFrame again and set it for
            // the next frame.
            co.AtEndOfFrame = false;
            if (!co.IsFinished) Advance(co);
        }
    }

    /// <summary>Ends what belongs to destroyed behaviours.</summary>
    public void ForgetDestroyed()
    {
        foreach (var co in _coroutines)
            if (co.Owner.IsDestroyed) co.IsFinished = true;
        foreach (var t in _timers)
            if (t.Owner.IsDestroyed) t.Cancelled = true;
        Compact();
    }

    /// <summary>
    /// Runs the routine until it waits, ends or throws. A yielded IEnumerator goes on top of the
    /// stack and starts within this same call; when it ends, the routine below it continues at
    /// once, with no frame in between.
    /// </summary>
    private void Advance(Coroutine co)
    {
        co.Waiting = null;
        while (co.Stack.Count > 0)
        {
            var top = co.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                _world.Errors.Report(co.Owner, "coroutine", e);
                Finish(co);
                return;
            }
            if (co.IsFinished) return; // stopped from inside itself
            if (!moved)
            {
                co.Stack.Pop();
                continue;
            }
            co.YieldFrame = _world.Time.FrameCount;
            switch (top.Current)
            {
                case null:
                    return;
                case WaitForEndOfFrame:
                    co.AtEndOfFrame = true;
                    return;
                case YieldInstruction wait:
                    wait.Begin(_world.Time);
                    co.Waiting = wait;
                    return;
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                default:
                    // Any other yielded value waits one frame.
                    return;
            }
        }
        co.IsFinished = true;
    }

    private static void Finish(Coroutine co)
    {
        co.IsFinished = true;
        co.Stack.Clear();
        co.Waiting = null;
        co.AtEndOfFrame = false;
    }

    private void Compact()
    {
        _coroutines.RemoveAll(static c => c.IsFinished);
        _timers.RemoveAll(static t => t.Cancelled);
    }
}
