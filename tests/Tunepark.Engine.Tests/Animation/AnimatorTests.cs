/*
 * Checks that a bool pose drives a transform between two poses at the pace of the scaled clock.
 * Most tests get a world from the Hatch helper, flip a parameter with SetBool, step a fixed number
 * of frames, then compare progress or the angle to an end pose. SetBool only sets the goal; the
 * pose moves while the world is stepped, so the count of steps decides what each assert sees.
 */
using System.Numerics;
using Tunepark.Engine.Animation;
using Tunepark.Engine.Core;
using Tunepark.Engine.Tests.Core;

namespace Tunepark.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// An eighth of a second is exact in binary, so eight frames add up to exactly one second and
    /// progress has no rounding drift.
    /// </summary>
    private const float Frame = 0.125f;

    private static readonly Quaternion Closed = Quaternion.Identity;
    private static readonly Quaternion Open = Mathf.Euler(-80f, 0f, 0f);

    /// <summary>
    /// The first step lets the scene come alive before the object is looked up, and no parameter
    /// has been set yet, so tests start at the Closed pose.
    /// </summary>
    private static (World World, Animator Animator, Transform Hatch) Hatch(float seconds = 1f)
    {
        var w = TestWorld.WithScene(world =>
        {
            var car = world.CreateObject("Car");
            var hatch = car.AddChild("Arka_Kaput");
            hatch.AddComponent<Animator>(a => a.AddBoolPose("opened", hatch.Transform, Closed, Open, seconds));
        });
        w.Step(Frame);
        var go = w.Find("Arka_Kaput")!;
        return (w, go.GetComponent<Animator>()!, go.Transform);
    }

    [Fact]
    public void SetBool_True_MovesThePoseOverTimeAndStopsAtTheTarget()
    {
        var (w, animator, hatch) = Hatch();
        Assert.Equal(0f, Mathf.Angle(hatch.LocalRotation, Closed), 0.01f);

        animator.SetBool("opened", true);
        w.Steps(4, Frame);
        // Half the time, and the ease is symmetric: half the way.
        Assert.Equal(0.5f, animator.GetProgress("opened"), 0.001f);
        Assert.Equal(40f, Mathf.Angle(hatch.LocalRotation, Closed), 0.1f);
        Assert.True(animator.IsMoving);

        // Four more frames complete the second; the ten after that would expose a pose that
        // overshoots or keeps turning.
        w.Steps(4, Frame);
        Assert.Equal(0f, Mathf.Angle(hatch.LocalRotation, Open), 0.01f);
        Assert.False(animator.IsMoving);

        w.Steps(10, Frame);
        Assert.Equal(0f, Mathf.Angle(hatch.LocalRotation, Open), 0.01f);
    }

    [Fact]
    public void SetBool_BackBeforeArriving_ReturnsFromWhereItIs()
    {
        var (w, animator, hatch) = Hatch();
        animator.SetBool("opened", true);
        // Two frames out give 0.25; one frame back leaves 0.125 and the next reaches 0, so the
        // return takes only as long as the way out did.
        w.Steps(2, Frame);
        animator.SetBool("opened", false);
        w.Steps(1, Frame);
        Assert.Equal(0.125f, animator.GetProgress("opened"), 0.001f);
        w.Steps(1, Frame);
        Assert.Equal(0f, Mathf.Angle(hatch.LocalRotation, Closed), 0.01f);
        Assert.False(animator.IsMoving);
    }

    [Theory]
    [InlineData(0f, 8, 0f)]
    [InlineData(0.5f, 8, 0.5f)]
    [InlineData(2f, 2, 0.5f)]
    public void Update_ScaledClock_SetsThePace(float timeScale, int frames, float expectedProgress)
    {
        var (w, animator, _) = Hatch();
        w.Time.TimeScale = timeScale;
        animator.SetBool("opened", true);
        // Progress is frames × 0.125 × time scale over one second: 8 × 0.125 × 0.5 and 2 × 0.125 ×
        // 2 both give 0.5.
        w.Steps(frames, Frame);
        Assert.Equal(expectedProgress, animator.GetProgress("opened"), 0.001f);
    }

    [Fact]
    public void AddBoolPose_ZeroSeconds_SnapsNextFrame()
    {
        var (w, animator, hatch) = Hatch(seconds: 0f);
        animator.SetBool("opened", true);
        w.Step(Frame);
        Assert.Equal(0f, Mathf.Angle(hatch.LocalRotation, Open), 0.01f);
    }

    [Fact]
    public void PositionPose_True_MovesPositionAndRotation()
    {
        var w = TestWorld.WithScene(world =>
        {
            var door = world.CreateObject("Door");
            door.AddComponent<Animator>(a => a.AddBoolPose("on_Sol", door.Transform,
                new Pose(Vector3.Zero, Quaternion.Identity), new Pose(new Vector3(0f, 0f, -1f), Mathf.Euler(0f, 70f, 0f)), 0.5f));
        });
        w.Step(Frame);
        var door = w.Find("Door")!;
        door.GetComponent<Animator>()!.SetBool("on_Sol", true);
        // Four frames fill the half second. The position is compared without tolerance, so the
        // pose must land on the target itself.
        w.Steps(4, Frame);
        Assert.Equal(new Vector3(0f, 0f, -1f), door.Transform.LocalPosition);
        Assert.Equal(70f, door.Transform.LocalEulerAngles.Y, 0.01f);
    }

    [Fact]
    public void SetBool_ChangesOnly_RaiseParameterChanged()
    {
        var (_, animator, _) = Hatch();
        var changes = new List<(string, bool)>();
        animator.ParameterChanged += (name, value) => changes.Add((name, value));

        animator.SetBool("opened", true);
        // Repeating the current value must raise nothing. No frame is stepped, so the event has to
        // come from within SetBool.
        animator.SetBool("opened", true);
        animator.SetBool("opened", false);

        Assert.Equal([("opened", true), ("opened", false)], changes);
    }

    [Fact]
    public void SetBool_UnknownParameter_IsLoggedOnceAndIgnored()
    {
        var (w, animator, _) = Hatch();
        animator.SetBool("open", true);
        animator.SetBool("open", true);

        // GetBool and HasParameter run before the log is counted, so asking for the unknown name
        // must not add another such line either.
        Assert.False(animator.GetBool("open"));
        Assert.False(animator.HasParameter("open"));
        Assert.Equal(1, w.Log.Count("has no parameter 'open'"));
    }
}
