using System.Numerics;
using System.Text.Json;
using Tunepark.Engine.Core;
using Tunepark.Engine.Hosting;
using Tunepark.Engine.Input;
using Tunepark.Engine.Rendering;
using Tunepark.Engine.Scenes;

namespace Tunepark.Engine.Tests.Hosting;

public class ScriptCommandTests
{
    /// <summary>Sets the clock's scale as its scene wakes, so every frame of the run has it.</summary>
    private sealed class TimeScaler : Behaviour
    {
        public float Scale = 1f;

        /// <summary>
        /// Scale has to be set before this runs, which is why the scene sets it in the AddComponent
        /// callback.
        /// </summary>
        protected internal override void Awake() => Time.TimeScale = Scale;
    }

    /// <summary>Writes its Start into a preference and carries values for the dumps.</summary>
    private sealed class Probe : Behaviour
    {
        public float Speed = 12.5f;
        public GameObject? Target;
        /// <summary>
        /// Stays null, so that the dumps and expect-field have a null reference to print.
        /// </summary>
        public GameObject? Nothing = null;
        public bool HasStarted;

        protected internal override void Start()
        {
            HasStarted = true;
            // Adds one instead of storing 1, so a Start that ran twice would show as 2.
            Prefs.SetInt("Started", Prefs.GetInt("Started") + 1);
        }
    }

    /// <summary>Counts key presses and held frames into preferences.</summary>
    private sealed class KeyCounter : Behaviour
    {
        protected internal override void Update()
        {
            // Down and up count once for a press, while GetKey counts every frame the key is held,
            // so the three keys tell a tap from a hold.
            if (Input.GetKeyDown(Key.Space)) Prefs.SetInt("SpaceDowns", Prefs.GetInt("SpaceDowns") + 1);
            if (Input.GetKey(Key.A)) Prefs.SetInt("AHeld", Prefs.GetInt("AHeld") + 1);
            if (Input.GetKeyUp(Key.A)) Prefs.SetInt("AUps", Prefs.GetInt("AUps") + 1);
        }
    }

    /// <summary>Counts the first pad's South presses and held frames, and keeps its right trigger, in preferences.</summary>
    private sealed class PadCounter : Behaviour
    {
        protected internal override void Update()
        {
            if (Input.GetGamepadButtonDown(0, GamepadButton.South)) Prefs.SetInt("SouthDowns", Prefs.GetInt("SouthDowns") + 1);
            if (Input.GetGamepadButton(0, GamepadButton.South)) Prefs.SetInt("SouthHeld", Prefs.GetInt("SouthHeld") + 1);
            // Written every frame, so the preference follows the trigger back to 0 when it is let
            // go.
            Prefs.SetFloat("RightTrigger", Input.GetGamepadAxis(0, GamepadAxis.RightTrigger));
        }
    }

    /// <summary>Counts its frames and shows its target on the thirtieth: something for the wait commands to wait for.</summary>
    private sealed class Ticker : Behaviour
    {
        /// <summary>
        /// Already 1 after load returns, because load runs the scene's first frame.
        /// </summary>
        public float Frames;
        public GameObject? Target;

        protected internal override void Update()
        {
            Frames++;
            // Sits on an active object, as the inactive wheel could not wake itself. Equality
            // makes it act once, at frame 30, about half a second in.
            if (Frames == 30f) Target?.SetActive(true);
        }
    }

    /// <summary>
    /// The clock's scale is set in Menu, the start scene. The dumps depend on the order in which
    /// objects and components are added here, and so do the errors that list components.
    /// </summary>
    private static BuildList Scenes(float timeScale = 1f) => new BuildList()
        .Add("Menu", w => w.CreateObject("Clock").AddComponent<TimeScaler>(t => t.Scale = timeScale))
        .Add("Garage", w =>
        {
            var car = w.CreateObject("Car");
            car.Tag = "Player";
            car.Transform.Position = new Vector3(1f, 2f, 3.5f);
            var wheel = car.AddChild("Wheel");
            // Relative to the car: in the world the wheel is at 1, 2 - 1, 3.5, which is 1, 1, 3.5.
            wheel.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
            // Inactive from the start, so that the checks can tell objects that are missing from
            // those that are switched off.
            wheel.SetActive(false);
            car.AddComponent<Probe>(p => p.Target = wheel);
            car.AddComponent<MeshRenderer>(r => r.Material.Color = new Color(1f, 0.5f, 0f, 1f));
            var keys = w.CreateObject("Keys");
            keys.AddComponent<KeyCounter>();
            keys.AddComponent<PadCounter>();
            keys.AddComponent<Ticker>(t => t.Target = wheel);
        });

    /// <summary>
    /// The expected count is 1 for the start scene, plus the frames waited, plus 60 per second
    /// divided by the scale. One second at scale 0.5 takes 120 frames, so 121; the last row is 1 +
    /// 2 + 30 + 3 = 36.
    /// </summary>
    [Theory]
    [InlineData("wait 10", 1f, 11)]          // the start scene's frame, then ten
    [InlineData("wait 10", 0.5f, 11)]        // frames are frames at any time scale
    [InlineData("wait 0", 1f, 1)]
    [InlineData("wait-seconds 1", 1f, 61)]
    [InlineData("wait-seconds 1", 0.5f, 121)]  // scaled game time: half speed takes twice the frames
    [InlineData("wait-seconds 1", 2f, 31)]
    [InlineData("wait-seconds 0", 1f, 1)]
    [InlineData("wait 2\nwait-seconds 0.5\nwait 3", 1f, 36)]
    public void Wait_FramesAndScaledSeconds_StepTheExpectedNumberOfFrames(string script, float timeScale, int frames)
    {
        using var profile = new TempProfile();
        using var session = GameSession.Open(
            new HostOptions { ProfileFolder = profile.Folder, ScriptPath = profile.Script(script) },
            () => Scenes(timeScale), output: Quiet());
        while (!session.IsOver) session.Frame(HeadlessHost.FrameSeconds);

        Assert.Equal(0, session.ExitCode);
        Assert.Equal(frames, session.FramesRun);
        // Guards the rows themselves: without the scale in force, the frame counts would prove
        // nothing about scaled time.
        Assert.Equal(timeScale, session.World.Time.TimeScale);
    }

    [Fact]
    public void WaitSeconds_TimeScaleZero_NeverEndsAndTheFrameLimitFailsTheScript()
    {
        using var profile = new TempProfile();
        var run = HostRun.Script(profile, "wait 1\nwait-seconds 1\nexpect-log never", Scenes(0f), frames: 50);

        Assert.Equal(1, run.ExitCode);
        Assert.Equal($"{profile.Folder}/test.script:2: wait-seconds: the run ended after 50 frames (--frames), before the script did", run.Error);
    }

    [Theory]
    [InlineData("Garage")]
    [InlineData("1")]
    public void Load_ByNameOrIndex_ReturnsAfterTheScenesFirstFrame(string scene)
    {
        using var profile = new TempProfile();
        // Started and HasStarted are set in Probe's Start, so these checks pass only if load has
        // let the scene run before the next line is read.
        var run = HostRun.Script(profile,
            $"load {scene}\nexpect-pref Started 1\nexpect-field Car Probe.HasStarted true\nexpect-log Scene 'Garage' loaded.",
            Scenes());

        Assert.Equal("", run.Error);
        Assert.Equal(0, run.ExitCode);
    }

    [Fact]
    public void Load_UnknownScene_FailsListingTheBuildList()
    {
        using var profile = new TempProfile();
        var run = HostRun.Script(profile, "load Moon", Scenes());

        Assert.Equal(1, run.ExitCode);
        Assert.EndsWith("test.script:1: load: no scene 'Moon'; the build list has Menu (0), Garage (1)", run.Error);
    }

    [Theory]
    [InlineData("set-pref int Coins 500\nexpect-pref Coins 500", null)]
    [InlineData("set-pref float Volume 0.1\nexpect-pref Volume 0.1", null)]
    [InlineData("set-pref string plaka_ 34 TP 2024\nexpect-pref plaka_ 34 TP 2024", null)]
    [InlineData("set-pref int Coins 500\n# check\nexpect-pref Coins 400", "3: expect-pref: 'Coins' is 500 (int), expected 400")]
    [InlineData("set-pref float Volume 0.5\nexpect-pref Volume 0.25", "2: expect-pref: 'Volume' is 0.5 (float), expected 0.25")]
    [InlineData("set-pref string Name Ali\nexpect-pref Name ali", "2: expect-pref: 'Name' is Ali (string), expected ali")]
    [InlineData("set-pref string Coins 500\nexpect-pref coins 500", "2: expect-pref: 'coins' is not set, expected 500")]
    [InlineData("set-pref string Coins x\nset-pref int Coins 7\nexpect-pref Coins 7\nexpect-pref Coins x", "4: expect-pref: 'Coins' is 7 (int), expected x")]
    public void ExpectPref_MatchOrMismatch_PassesOrFailsWithItsLine(string script, string? failure)
    {
        using var profile = new TempProfile();
        var run = HostRun.Script(profile, script, Scenes());

        Assert.Equal(failure is null ? 0 : 1, run.ExitCode);
        // The prefix is the script's own path, so the row holds just the line number and what
        // follows.
        Assert.Equal(failure is null ? "" : $"{profile.Folder}/test.script:{failure}", run.Error);
    }

    [Fact]
    public void PressAndRelease_HoldAKeyAcrossOtherCommands_UntilReleased()
    {
        using var profile = new TempProfile();
        // A is down for the 3 waited frames, the one that the Space tap takes and the 2 after it,
        // which makes 6. Its release is then seen once, though two more frames pass.
        var run = HostRun.Script(profile,
            "load Garage\npress A\nwait 3\nkey Space\nwait 2\nrelease A\nwait 2\nexpect-pref AHeld 6\nexpect-pref AUps 1\nexpect-pref SpaceDowns 1",
            Scenes());

        Assert.Equal("", run.Error);
    }

    [Fact]
    public void KeyAndHold_FeedTheInputModel_ComponentsSeeThePressAndTheHeldFrames()
    {
        using var profile = new TempProfile();
        // The last wait gives the components a frame after the hold, so that the release can be
        // counted as well as the 5 held frames.
        var run = HostRun.Script(profile,
            "load Garage\nkey Space\nhold A 5\nwait 1\nexpect-pref SpaceDowns 1\nexpect-pref AHeld 5\nexpect-pref AUps 1",
            Scenes());

        Assert.Equal("", run.Error);
    }

    /// <summary>
    /// A tap holds the button for one frame, so two taps give 2 presses and 2 held frames. A held
    /// button counts through other commands: 3 waited frames and one for the Space tap make 4. An
    /// axis value of 3 arrives as 1, the top of the trigger's range.
    /// </summary>
    [Theory]
    // Two taps in a row are two presses: each lets go for a frame before the next.
    [InlineData("load Garage\npad South\npad South\nwait 1\nexpect-pref SouthDowns 2\nexpect-pref SouthHeld 2")]
    [InlineData("load Garage\npad-press South\nwait 3\nkey Space\npad-release South\nwait 2\nexpect-pref SouthDowns 1\nexpect-pref SouthHeld 4")]
    [InlineData("load Garage\npad-axis RightTrigger 0.5\nwait 2\nexpect-pref RightTrigger 0.5\npad-axis RightTrigger 0\nwait 1\nexpect-pref RightTrigger 0")]
    [InlineData("load Garage\npad-axis RightTrigger 3\nwait 1\nexpect-pref RightTrigger 1")]
    public void PadCommands_FeedTheFirstPad_ComponentsSeeItConnectedWithItsButtonsAndAxes(string script)
    {
        using var profile = new TempProfile();
        var run = HostRun.Script(profile, script, Scenes());

        Assert.Equal("", run.Error);
    }

    /// <summary>
    /// The wheel wakes at frame 30, about 0.5 s in, so a wait of 2 s passes and one of 0.2 s, 12
    /// frames, fails. Ticker.Frames is 1 after the load and 120 more frames pass in 2 s, hence 121;
    /// it is not below 1 even at the start. A missing object fails at once, also when the check
    /// expects inactive. The quotes around a log text are not part of what is searched for.
    /// </summary>
    [Theory]
    [InlineData("expect-active Wheel false", null)]           // found although inactive
    [InlineData("expect-active Car true", null)]
    [InlineData("expect-active Wheel true", "expect-active: 'Wheel' is inactive in the hierarchy, expected active (it is inactive itself)")]
    [InlineData("expect-active Bonnet false", "expect-active: no object named 'Bonnet'")]
    [InlineData("dump-object Wheel", "dump-object: no active object named 'Wheel'")]  // the others look at active objects only
    [InlineData("expect-field Bonnet Transform.Position 0,0,0", "expect-field: no active object named 'Bonnet'")]
    [InlineData("expect-log Scene 'Garage' loaded.", null)]
    [InlineData("expect-log Scene 'Shop' loaded.", "expect-log: no log line contains \"Scene 'Shop' loaded.\"")]
    [InlineData("wait-log Scene 'Garage' loaded. 1", null)]
    [InlineData("wait-log \"Scene 'Shop' loaded.\" 0.2", "wait-log: no log line contained \"Scene 'Shop' loaded.\" within 0.2 s")]
    [InlineData("screenshot garage.png", "screenshot: screenshot needs the window; run without --headless")]
    [InlineData("wait-active Wheel true 2", null)]
    [InlineData("wait-active Wheel true 0.2", "wait-active: 'Wheel' stayed inactive for 0.2 s")]
    [InlineData("wait-active Bonnet true 1", "wait-active: no object named 'Bonnet'")]
    [InlineData("wait-field Keys Ticker.Frames above 20 2", null)]
    [InlineData("wait-field Keys Ticker.Frames below 1 2", "wait-field: Ticker.Frames of 'Keys' was 121 after 2 s, not below 1")]
    [InlineData("wait-field Car Probe.Target above 1 1", "wait-field: Probe.Target of 'Car' is Car/Wheel, not a number")]
    public void Checks_PassOrFailWithTheNameTheyLookedFor(string check, string? failure)
    {
        using var profile = new TempProfile();
        var run = HostRun.Script(profile, "load Garage\n" + check, Scenes());

        Assert.Equal(failure is null ? "" : $"{profile.Folder}/test.script:2: {failure}", run.Error);
        Assert.Equal(failure is null ? 0 : 1, run.ExitCode);
    }

    /// <summary>
    /// Values are compared as text, not as numbers: 12.50 fails against 12.5 although they are
    /// equal. A reference to an object reads as its path, and a missing one as null.
    /// </summary>
    [Theory]
    [InlineData("Probe.Speed 12.5", null)]
    [InlineData("Probe.Speed 12.50", "Probe.Speed of 'Car' is 12.5, expected 12.50")]
    [InlineData("MeshRenderer.Material.Color 1,0.5,0,1", null)]
    [InlineData("MeshRenderer.Material.Color 1,0,0,1", "MeshRenderer.Material.Color of 'Car' is 1,0.5,0,1, expected 1,0,0,1")]
    [InlineData("Transform.Position 1,2,3.5", null)]
    [InlineData("Probe.Target Car/Wheel", null)]
    [InlineData("Probe.Nothing null", null)]
    [InlineData("Probe.Enabled true", null)]
    [InlineData("Rigidbody.Mass 1", "'Car' has no Rigidbody; it has Transform, Probe, MeshRenderer")]
    [InlineData("Probe.Sped 12.5", "Probe has no public field or property 'Sped'")]
    public void ExpectField_FloatColourAndReferences_CompareTheDumpText(string field, string? failure)
    {
        using var profile = new TempProfile();
        var run = HostRun.Script(profile, "load Garage\nexpect-field Car " + field, Scenes());

        Assert.Equal(failure is null ? "" : $"{profile.Folder}/test.script:2: expect-field: {failure}", run.Error);
    }

    [Fact]
    public void DumpScene_EveryObject_OneParsableJsonLineWithTheFields()
    {
        using var profile = new TempProfile();
        var run = HostRun.Script(profile, "load Garage\ndump-scene", Scenes());

        // Parsing throws on a line that is not JSON, which fails the test. The documents are left
        // undisposed because the elements read below still depend on them.
        var lines = run.JsonLines.Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // A child follows its parent, and the inactive wheel is listed too.
        Assert.Equal(["Car", "Car/Wheel", "Keys"], lines.Select(l => l.GetProperty("path").GetString()));
        var car = lines[0];
        Assert.Equal("Car", car.GetProperty("name").GetString());
        Assert.Equal("Player", car.GetProperty("tag").GetString());
        Assert.Equal([1f, 2f, 3.5f], car.GetProperty("position").EnumerateArray().Select(v => v.GetSingle()));
        // Transform is left out of this list, while dump-object includes it.
        Assert.Equal(["Probe", "MeshRenderer"], car.GetProperty("components").EnumerateArray().Select(v => v.GetString()));
        var wheel = lines[1];
        Assert.False(wheel.GetProperty("activeSelf").GetBoolean());
        Assert.False(wheel.GetProperty("activeInHierarchy").GetBoolean());
        // The world position, with the car's added in, not the local one set by the scene.
        Assert.Equal([1f, 1f, 3.5f], wheel.GetProperty("position").EnumerateArray().Select(v => v.GetSingle()));
        Assert.True(car.GetProperty("activeInHierarchy").GetBoolean());
    }

    [Fact]
    public void DumpPrefs_EveryKey_OneParsableJsonLineWithKeyTypeAndValue()
    {
        using var profile = new TempProfile();
        // The name has quotes and a letter outside ASCII, so the output parses back to it only if
        // it was escaped and encoded correctly.
        var run = HostRun.Script(profile,
            "set-pref int Coins -5\nset-pref float Volume 0.75\nset-pref string Name Ayşe \"A\"\ndump-prefs", Scenes());

        // ToDictionary throws on a repeated key, so this also checks that no key is printed twice.
        var rows = run.JsonLines.Select(l => JsonDocument.Parse(l).RootElement)
            .ToDictionary(r => r.GetProperty("key").GetString()!);
        // Sorted here, so the test does not depend on the order in which the keys are dumped.
        Assert.Equal(["Coins", "Name", "Volume"], rows.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(("int", -5), (rows["Coins"].GetProperty("type").GetString(), rows["Coins"].GetProperty("value").GetInt32()));
        Assert.Equal(("float", 0.75f), (rows["Volume"].GetProperty("type").GetString(), rows["Volume"].GetProperty("value").GetSingle()));
        Assert.Equal(("string", "Ayşe \"A\""), (rows["Name"].GetProperty("type").GetString(), rows["Name"].GetProperty("value").GetString()));
    }

    [Fact]
    public void Pick_FileAndCancel_QueuedInOrderWithThePathAsWritten()
    {
        using var profile = new TempProfile();
        // Filled by the configure callback during the run, and read after it to see what the
        // script has queued.
        ScriptedPicks? picks = null;
        var run = HostRun.Script(profile, "load Garage\npick /home/me/My Videos/trip.mp4\npick cancel\npick -i", Scenes(),
            configure: w => picks = ScriptedPicks.Of(w));

        Assert.True(run.ExitCode == 0, run.Error);
        Assert.True(picks!.TryTake(out var first));
        Assert.Equal("/home/me/My Videos/trip.mp4", first);
        Assert.True(picks.TryTake(out var second));
        // A cancelled pick is an entry holding null; an empty queue is told by TryTake returning
        // false, as at the end.
        Assert.Null(second);
        Assert.True(picks.TryTake(out var third));
        // A path that looks like an option is passed on as written.
        Assert.Equal("-i", third);
        Assert.False(picks.TryTake(out _));
    }

    [Fact]
    public void DumpObject_Components_PathTypesAndMemberTexts()
    {
        using var profile = new TempProfile();
        var run = HostRun.Script(profile, "load Garage\ndump-object Car", Scenes());

        // Single also checks that one object gives exactly one JSON line.
        var dump = JsonDocument.Parse(Assert.Single(run.JsonLines)).RootElement;
        Assert.Equal("Car", dump.GetProperty("path").GetString());
        var components = dump.GetProperty("components").EnumerateArray()
            .ToDictionary(c => c.GetProperty("type").GetString()!, c => c.GetProperty("fields"));
        Assert.Equal(["Transform", "Probe", "MeshRenderer"], components.Keys);
        // Member values are JSON strings, numbers included, in the same text form that
        // expect-field compares with.
        Assert.Equal("12.5", components["Probe"].GetProperty("Speed").GetString());
        Assert.Equal("Car/Wheel", components["Probe"].GetProperty("Target").GetString());
        Assert.Equal("null", components["Probe"].GetProperty("Nothing").GetString());
        // The dot is part of the property's name: the colour is listed flat, not as an object
        // within Material.
        Assert.Equal("1,0.5,0,1", components["MeshRenderer"].GetProperty("Material.Color").GetString());
        Assert.Equal("1,2,3.5", components["Transform"].GetProperty("Position").GetString());
        // World, which Probe inherits, must stay out of the dump.
        Assert.False(components["Probe"].TryGetProperty("World", out _));
    }

    /// <summary>
    /// Drops the console output, for the test that steps its session directly and looks at the
    /// session's state instead.
    /// </summary>
    private static HostOutput Quiet() => new(TextWriter.Null, TextWriter.Null, LogToConsole: false);
}
