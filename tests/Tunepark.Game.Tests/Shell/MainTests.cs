/*
 * Exercises the garage's shell controller against a small world built in code rather than the real
 * garage scene. Rig hands a scene-building callback to GarageFixture, wires cameras, buttons and
 * hatch into one Main component, and keeps references to them for the assertions. A test calls the
 * controller directly, invokes a button's event or feeds key input, and steps the fixture wherever
 * the effect needs a frame. Several tests first put the state opposite to the expected result, so
 * an operation that did nothing would fail. Each test disposes its own rig, so no world is shared
 * between them.
 */
using Tunepark.Engine.Core;
using System.Numerics;
using Tunepark.Engine.Animation;
using Tunepark.Engine.Input;
using Tunepark.Engine.Rendering;
using Tunepark.Engine.UI;
using Tunepark.Game.Shell;
using Tunepark.Vehicles.Cameras;

namespace Tunepark.Game.Tests.Shell;

public sealed class MainTests
{
    /// <summary>A garage with the parts the controller works with: orbit camera, five close-ups, a hatch, a back button, a text field.</summary>
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// Everything is created inside the fixture's callback, and the properties are filled
        /// there. With withHatch false the world starts without the hatch object, which lets a test
        /// add one later through AddHatch.
        /// </summary>
        public Rig(bool developer = false, bool withHatch = true)
        {
            Fixture = new GarageFixture(w =>
            {
                var cam = w.CreateObject("Overview Camera");
                cam.Tag = Camera.MainCameraTag;
                Overview = cam.AddComponent<Camera>();
                // Automatic turning is off so that stepping frames doesn't move the angles the
                // tests compare.
                Orbit = cam.AddComponent<ShowroomOrbitCamera>(o => o.AutoOrbit = false);
                for (var i = 0; i < 5; i++)
                    CloseUps[i] = w.CreateObject("Close Up " + i).AddComponent<Camera>(c => c.Enabled = false);
                if (withHatch) AddHatch(w);
                var canvas = UiFactory.Canvas(w, "Canvas");
                Back = UiFactory.Button(canvas.Transform, "Back", "Back");
                Close = UiFactory.Button(canvas.Transform, "Close Hatch", "Close").GameObject;
                Field = UiFactory.InputField(canvas.Transform, "Plate");
                Field.RectTransform.Anchor(new Vector2(0f, 1f), new Vector2(0f, -10f), new Vector2(200f, 30f));
                Main = w.CreateObject("Main").AddComponent<Main>(m =>
                {
                    m.cameraBakis = Overview;
                    // The spread makes a new collection holding the same five cameras. Their order
                    // matters, because the close-up presets are checked by index.
                    m.cameras = [.. CloseUps];
                    m.backButton = Back;
                    m.KapatmaButon = Close;
                });
            }, developer: developer);
        }

        public GarageFixture Fixture { get; }
        public World World => Fixture.World;
        public Main Main { get; private set; } = null!;
        public Camera Overview { get; private set; } = null!;
        public ShowroomOrbitCamera Orbit { get; private set; } = null!;
        public Camera[] CloseUps { get; } = new Camera[5];
        public Button Back { get; private set; } = null!;
        public GameObject Close { get; private set; } = null!;
        public InputField Field { get; private set; } = null!;

        /// <summary>
        /// Static, so a test can also add a hatch to a running world. The controller finds it by
        /// its object name, and the bool parameter must exist on the animator for the open state to
        /// be read back.
        /// </summary>
        public static Animator AddHatch(World w)
        {
            var hatch = w.CreateObject(Main.HatchName);
            var animator = hatch.AddComponent<Animator>();
            animator.AddBool(Main.HatchParameter);
            return animator;
        }

        public bool[] CloseUpStates => CloseUps.Select(c => c.Enabled).ToArray();

        public void Dispose() => Fixture.Dispose();
    }

    [Fact]
    public void Start_OrbitCamera_TakesTheStartPose()
    {
        using var rig = new Rig();
        // The horizontal angle is kept beyond a full turn: 488.7796 is expected as it stands, not
        // wrapped to 128.7796.
        Assert.Equal(488.7796f, rig.Orbit.OrbitX, 3);
        Assert.Equal(12.68f, rig.Orbit.OrbitY, 3);
        Assert.Equal(5f, rig.Orbit.Distance, 3);
    }

    [Theory]
    [InlineData(0, nameof(Main.SetSteer))]
    [InlineData(1, nameof(Main.SetOnHoparlor))]
    [InlineData(2, nameof(Main.SetTeyip))]
    [InlineData(3, nameof(Main.SetKoltuk))]
    [InlineData(4, nameof(Main.SetSaat))]
    public void CloseUpPreset_FromAnotherCloseUp_OnlyItsCameraIsOnAndTheOverviewStays(int k, string preset)
    {
        using var rig = new Rig();
        // Turns on a camera other than the one under test, so the preset has to switch it off. For
        // k = 4 the index is (4 + 2) % 5 = 1, and an offset of 2 in a ring of 5 can't land on k
        // itself.
        rig.CloseUps[(k + 2) % 5].Enabled = true;

        // The preset is looked up by name because attribute arguments can't hold delegates; nameof
        // still lets the compiler catch a rename.
        typeof(Main).GetMethod(preset)!.Invoke(rig.Main, null);

        Assert.Equal(Enumerable.Range(0, 5).Select(i => i == k).ToArray(), rig.CloseUpStates);
        Assert.True(rig.Overview.Enabled);
    }

    [Theory]
    [InlineData(nameof(Main.SetHorizontal), 200f)]
    [InlineData(nameof(Main.SetVertical), 30f)]
    [InlineData(nameof(Main.SetDistancee), 7.5f)]
    public void OrbitSlider_FromACloseUp_LeavesItAndMovesTheCamera(string operation, float value)
    {
        using var rig = new Rig();
        rig.Main.SetKoltuk();
        // The close-up presets leave the overview camera on, so it is switched off by hand here.
        // Otherwise the later check would pass even if the slider never enabled it.
        rig.Overview.Enabled = false;

        typeof(Main).GetMethod(operation)!.Invoke(rig.Main, [value]);

        Assert.All(rig.CloseUpStates, Assert.False);
        Assert.True(rig.Overview.Enabled);
        var moved = operation switch
        {
            nameof(Main.SetHorizontal) => rig.Orbit.OrbitX,
            nameof(Main.SetVertical) => rig.Orbit.OrbitY,
            _ => rig.Orbit.Distance,
        };
        Assert.Equal(value, moved, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ToggleAutoRotation_SwitchesTheOrbitingCamera(bool on)
    {
        using var rig = new Rig();
        // Starts from the opposite value, so both cases need a real change.
        rig.Orbit.AutoOrbit = !on;
        rig.Main.ToggleAutoRotation(on);
        Assert.Equal(on, rig.Orbit.AutoOrbit);
    }

    [Fact]
    public void Hatch_OpenedThenClosed_AnimatorAndCloseButtonFollowWithinAFrame()
    {
        using var rig = new Rig();
        var animator = rig.World.Find(Main.HatchName)!.GetComponent<Animator>()!;
        Assert.Same(animator, rig.Main.arkaAnimator);
        Assert.False(rig.Close.ActiveSelf);

        rig.Main.arkayiAc();
        // The close button follows the hatch state during a frame update, so a step has to come
        // between the call and the check.
        rig.Fixture.Step();
        Assert.True(animator.GetBool(Main.HatchParameter));
        Assert.True(rig.Main.opened);
        Assert.True(rig.Close.ActiveSelf);

        rig.Main.arkayiKapat();
        rig.Fixture.Step();
        Assert.False(animator.GetBool(Main.HatchParameter));
        Assert.False(rig.Close.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BackButton_HatchOpenOrClosed_ClosesItAndReturnsToOverview(bool hatchOpen)
    {
        using var rig = new Rig();
        if (hatchOpen) rig.Main.arkayiAc();
        rig.Main.SetSaat();
        rig.Overview.Enabled = false;
        var changes = 0;
        // Subscribed only after the hatch was opened, so the opening isn't counted and changes
        // holds just what the back button causes.
        rig.Main.arkaAnimator!.ParameterChanged += (_, _) => changes++;

        rig.Back.OnClick.Invoke();

        Assert.False(rig.Main.opened);
        Assert.False(rig.Main.arkaAnimator.GetBool(Main.HatchParameter));
        Assert.True(rig.Overview.Enabled);
        Assert.All(rig.CloseUpStates, Assert.False);
        // An open hatch gives one change, true to false. A hatch that is already closed must give
        // none, so going back raises no needless parameter event.
        Assert.Equal(hatchOpen ? 1 : 0, changes);
        // Going back to the overview and closing the hatch are both driven by this one event; the
        // count pins that neither listener is missing or registered twice.
        Assert.Equal(2, rig.Back.OnClick.ListenerCount);
    }

    [Fact]
    public void Hatch_AppearsLaterOrIsReplaced_IsLookedUpAgain()
    {
        using var rig = new Rig(withHatch: false);
        Assert.Null(rig.Main.rearHatch);
        rig.Main.arkayiAc(); // no hatch yet: nothing to animate, and no failure

        var first = Rig.AddHatch(rig.World);
        rig.Fixture.Step();
        Assert.Same(first, rig.Main.arkaAnimator);

        first.GameObject.Destroy();
        // This frame runs with the hatch gone and no replacement yet, so the controller has to
        // drop the destroyed animator without logging an error before the second one appears.
        rig.Fixture.Step();
        var second = Rig.AddHatch(rig.World);
        rig.Fixture.Step();
        Assert.Same(second, rig.Main.arkaAnimator);
        Assert.Equal(0, rig.World.Errors.Total);
    }

    [Fact]
    public void ToggleObject_UnderAnInactiveParent_FlipsItsOwnFlagAndStaysHidden()
    {
        using var rig = new Rig();
        var parent = rig.World.CreateObject("Parent");
        var child = parent.AddChild("Child");
        parent.SetActive(false);

        // The child's own flag is still true although the parent hides it. A toggle based on
        // ActiveInHierarchy would read false, set the flag to true and so change nothing.
        rig.Main.ToggleObject(child);
        Assert.False(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);

        rig.Main.ToggleObject(child);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
    }

    [Fact]
    public void SetTrueSetFalse_SwitchTheObject()
    {
        using var rig = new Rig();
        var o = rig.World.CreateObject("Panel");
        rig.Main.SetFalse(o);
        Assert.False(o.ActiveSelf);
        rig.Main.SetTrue(o);
        Assert.True(o.ActiveSelf);
        // Null must be accepted quietly; the test passes if this call doesn't throw.
        rig.Main.SetTrue(null);
    }

    [Fact]
    public void LoadLevelAndExit_LoadTheSceneInTheBackgroundAndQuit()
    {
        using var rig = new Rig();
        rig.Main.LoadLevel("Other");
        // Loading takes two frames: after the first the garage is still the active scene, after
        // the second the new one is.
        rig.Fixture.Step();
        Assert.Equal("Garage", rig.World.Scenes.ActiveName);
        rig.Fixture.Step();
        Assert.Equal("Other", rig.World.Scenes.ActiveName);
        Assert.False(rig.World.QuitRequested);
        rig.Main.Exit();
        Assert.True(rig.World.QuitRequested);
    }

    [Theory]
    [InlineData(true, false, Key.H, true)]
    [InlineData(false, false, Key.H, false)]
    [InlineData(true, true, Key.H, false)]
    [InlineData(true, false, Key.E, true)]
    [InlineData(false, false, Key.E, false)]
    [InlineData(true, true, Key.E, false)]
    public void DebugKey_OnlyWithDevAndNotWhileTyping(bool developer, bool typing, Key key, bool acts)
    {
        using var rig = new Rig(developer);
        rig.Fixture.Prefs.SetInt("Coins", 1000);
        if (typing)
        {
            // The field needs the focus before the key arrives, so a frame runs between focusing
            // it and the tap.
            rig.Field.Focus();
            rig.Fixture.Step();
        }

        rig.World.Input.Feed.TapKey(key);
        rig.Fixture.Step();

        var coins = rig.Fixture.Prefs.GetInt("Coins");
        if (key == Key.H)
        {
            // Coins was stored beforehand, so an empty store can only come from the key having
            // cleared it. When the key is ignored, that entry keeps the count above zero.
            Assert.Equal(acts, rig.Fixture.Prefs.Entries().Count == 0);
            Assert.Equal(acts, rig.World.Log.Contains(Main.ClearedLogLine));
        }
        else
        {
            // The key adds 14000 to the 1000 stored above, giving 15000; an ignored key leaves
            // 1000.
            Assert.Equal(acts ? 15000 : 1000, coins);
        }
    }

    [Fact]
    public void DebugKeyE_Held_AddsOncePerPress()
    {
        using var rig = new Rig(developer: true);
        rig.World.Input.Feed.SetKey(Key.E, true);
        // Ten frames with the key down count as one press. The release needs a frame of its own so
        // the later tap is seen as a new press, taking the total from 14000 to 28000.
        rig.Fixture.Step(10);
        rig.World.Input.Feed.SetKey(Key.E, false);
        rig.Fixture.Step();
        Assert.Equal(14000, rig.Fixture.Prefs.GetInt("Coins"));

        rig.World.Input.Feed.TapKey(Key.E);
        rig.Fixture.Step();
        Assert.Equal(28000, rig.Fixture.Prefs.GetInt("Coins"));
    }

    [Fact]
    public void DebugKeyH_StoreStaysEmptyUntilTheGarageLoadsAgain()
    {
        using var rig = new Rig(developer: true);
        rig.Fixture.Prefs.SetInt("Coins", 300);
        rig.World.Input.Feed.TapKey(Key.H);
        // Runs on for 30 frames to show that nothing in the running garage writes to the store
        // again after the clearing.
        rig.Fixture.Step(30);
        Assert.Empty(rig.Fixture.Prefs.Entries());

        rig.Fixture.Load("Garage");

        // Loading the garage writes its first-run values again, while the old coin entry stays
        // gone.
        Assert.Equal(3, rig.Fixture.Prefs.GetInt("FirstRun"));
        Assert.Equal(3, rig.Fixture.Prefs.GetInt("9Ring0"));
        Assert.False(rig.Fixture.Prefs.HasKey("Coins"));
    }
}
