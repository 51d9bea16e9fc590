/*
 * Runs whole headless games against temporary profile folders and checks what they leave behind:
 * the exit code, the error text, the preferences database and the log file. Where the outcome is
 * enough, a test goes through HostRun, which returns once the run has ended; where it must step
 * frames or hold a profile open, it opens a GameSession itself. FrameWriter stores the current
 * frame in the preferences, so a SqlitePrefs reopened on the same folder tells how far the game
 * got. The reopening has to wait until the run or session is over, since a profile belongs to one
 * game at a time.
 */
using Tunepark.Engine.Core;
using Tunepark.Engine.Hosting;
using Tunepark.Engine.Prefs;
using Tunepark.Engine.Scenes;

namespace Tunepark.Engine.Tests.Hosting;

public class HeadlessHostTests
{
    /// <summary>Writes the frame number every frame, and quits at <see cref="QuitAt"/> when set.</summary>
    private sealed class FrameWriter : Behaviour
    {
        /// <summary>
        /// Frames count up from 1, so -1 matches none of them and the game runs until something
        /// else ends it.
        /// </summary>
        public int QuitAt = -1;

        protected internal override void Update()
        {
            // Each frame overwrites the last, so the value left behind is the number of the final
            // frame: 30 after a run of 30.
            Prefs.SetInt("Frame", Time.FrameCount);
            Prefs.SetFloat("Time", Time.Time);
            // Comes after the writes, so the quitting frame is itself on record: QuitAt 7 leaves
            // Frame at 7.
            if (Time.FrameCount == QuitAt) World.Quit();
        }
    }

    /// <summary>
    /// The order matters: Menu is index 0 and the default start scene, Garage is index 1, and the
    /// error messages below list them that way. The writer lives in Menu alone, so a run that
    /// starts in Garage stores no frame.
    /// </summary>
    private static BuildList Scenes(int quitAt = -1) => new BuildList()
        .Add("Menu", w => w.CreateObject("Writer").AddComponent<FrameWriter>(f => f.QuitAt = quitAt))
        .Add("Garage", w => w.CreateObject("Garage Root"));

    [Fact]
    public void Run_Frames_QuitsAfterThemAndCommitsThePreferences()
    {
        using var profile = new TempProfile();
        var run = HostRun.Options(new HostOptions { ProfileFolder = profile.Folder, Frames = 30 }, Scenes());

        Assert.Equal(0, run.ExitCode);
        using var reopened = new SqlitePrefs(profile.Folder, new Log());
        Assert.Equal(30, reopened.GetInt("Frame"));
        // Compared to four decimals, because the clock is a float and may differ slightly from the
        // product.
        Assert.Equal(30 * HeadlessHost.FrameSeconds, reopened.GetFloat("Time"), 4);
        var log = File.ReadAllText(Path.Combine(profile.Folder, GameSession.LogFileName));
        Assert.Contains($"Tunepark started: profile {profile.Folder}, scene Menu, headless", log);
        Assert.Contains("Scene 'Menu' loaded.", log);
    }

    [Fact]
    public void Run_BrokenPreferencesFile_IsOnRecordInTheProfilesLog()
    {
        using var profile = new TempProfile();
        // Plain text under the database's file name, put there before the run, so the host meets
        // it when it opens the profile.
        File.WriteAllText(Path.Combine(profile.Folder, SqlitePrefs.FileName), "not a database, just text that fills a page or so");
        var run = HostRun.Options(new HostOptions { ProfileFolder = profile.Folder, Frames = 2 }, Scenes());

        Assert.Equal(0, run.ExitCode);
        var log = File.ReadAllText(Path.Combine(profile.Folder, GameSession.LogFileName));
        // Stops at the dash, which leaves the rest of the new file name open.
        Assert.Contains("moved it aside as prefs.db.broken-", log);
        using var reopened = new SqlitePrefs(profile.Folder, new Log());
        // Reading the last frame back shows that the run went on to save into a fresh, working
        // database.
        Assert.Equal(2, reopened.GetInt("Frame"));
    }

    [Fact]
    public void Run_ProfileInUseByAnotherGame_SaysSoInOneLineAndExits2()
    {
        using var profile = new TempProfile();
        var quiet = new HostOutput(new StringWriter(), new StringWriter(), LogToConsole: false);
        // The inner block keeps the first session open while the second run tries the same folder,
        // and closes it before the database and log are read.
        using (var first = GameSession.Open(new HostOptions { ProfileFolder = profile.Folder, Headless = true }, () => Scenes(), output: quiet))
        {
            first.Frame(HeadlessHost.FrameSeconds);
            var second = HostRun.Script(profile, "set-pref int Second 1", Scenes());

            // Exit code 2 sets a profile in use apart from script and option errors, which give 1.
            Assert.Equal(2, second.ExitCode);
            Assert.Equal($"The profile {profile.Folder} is in use by another Tunepark; close it, or give this one its own with --profile DIR.", second.Error);
            // Set after the second run was turned away, to show that the first game can still
            // save.
            first.World.Prefs.SetInt("First", 1);
        }
        using var reopened = new SqlitePrefs(profile.Folder, new Log());
        // First was saved and Second was not, so the refused run left the preferences as they
        // were.
        Assert.Equal((1, false), (reopened.GetInt("First"), reopened.HasKey("Second")));
        var log = File.ReadAllText(Path.Combine(profile.Folder, GameSession.LogFileName));
        // The refused run must not add its own start line to the log of the game that holds the
        // profile.
        Assert.Single(log.Split('\n'), line => line.Contains("Tunepark started", StringComparison.Ordinal));

        // Once the first has ended the profile is free again.
        Assert.Equal(0, HostRun.Script(profile, "set-pref int Second 1", Scenes()).ExitCode);
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void Run_ReadOnlyProfile_ReadsTheSavedKeysAndAScriptThatCannotSaveFails()
    {
        using var profile = new TempProfile();
        // All three scripts are written while the folder still accepts new files. The later two
        // have names of their own, so they do not replace this one, which stores the key they both
        // expect.
        var script = profile.Script("set-pref string Kept yes");
        var read = profile.Script("expect-pref Kept yes", "read.script");
        var change = profile.Script("expect-pref Kept yes\nset-pref int New 1", "change.script");
        Assert.Equal(0, HostRun.Options(new HostOptions { ProfileFolder = profile.Folder, ScriptPath = script }, Scenes()).ExitCode);
        // Declared outside the block so that the assertions run after the folder has its mode
        // back.
        HostRun onlyReads, changes;
        using (var readOnly = new ReadOnlyFolder(profile.Folder))
        {
            // Where the folder cannot be made read-only there is nothing to test, so the test ends
            // here and passes; both using declarations still clean up.
            if (!readOnly.IsReadOnly) return;
            onlyReads = HostRun.Options(new HostOptions { ProfileFolder = profile.Folder, ScriptPath = read }, Scenes());
            changes = HostRun.Options(new HostOptions { ProfileFolder = profile.Folder, ScriptPath = change }, Scenes());
        }
        // The error text is passed as the message, so a failing test shows why the run failed.
        Assert.True(onlyReads.ExitCode == 0, onlyReads.Error);
        Assert.Equal(1, changes.ExitCode);
        // No line number follows the script's path: both commands succeeded, and it is the saving
        // of the changes that failed.
        Assert.StartsWith($"Script failed: {change}: ", changes.Error);
        Assert.EndsWith("changed preferences could not be saved (they are kept in memory only this session).", changes.Error);
    }

    [Fact]
    public void Run_GameQuits_EndsAfterThatFrameWithExitCodeZero()
    {
        using var profile = new TempProfile();
        // Neither a frame limit nor a script is given, so the game's own Quit is what ends this
        // run.
        var run = HostRun.Options(new HostOptions { ProfileFolder = profile.Folder }, Scenes(quitAt: 7));

        Assert.Equal(0, run.ExitCode);
        using var reopened = new SqlitePrefs(profile.Folder, new Log());
        Assert.Equal(7, reopened.GetInt("Frame"));
    }

    [Fact]
    public void Run_ScriptAfterTheGameQuit_ChecksThatNeedNoFrameStillRun()
    {
        using var profile = new TempProfile();
        var run = HostRun.Script(profile, "wait 2\nexpect-pref Frame 4", Scenes(quitAt: 3));

        Assert.Equal(1, run.ExitCode);
        Assert.Equal($"{profile.Folder}/test.script:2: expect-pref: 'Frame' is 3 (int), expected 4", run.Error);
    }

    /// <summary>
    /// A number is taken as an index into the build list, and null falls back to the first scene.
    /// </summary>
    [Theory]
    [InlineData("Garage", "Garage")]
    [InlineData("1", "Garage")]
    [InlineData(null, "Menu")]
    public void Run_StartScene_ByNameOrIndex(string? scene, string expected)
    {
        using var profile = new TempProfile();
        var run = HostRun.Options(new HostOptions { ProfileFolder = profile.Folder, Frames = 1, StartScene = scene }, Scenes());

        Assert.Equal(0, run.ExitCode);
        Assert.Contains($"Scene '{expected}' loaded.", File.ReadAllText(Path.Combine(profile.Folder, GameSession.LogFileName)));
    }

    /// <summary>
    /// Index 2 is one past the last scene of a list of two, so it is reported like an unknown name.
    /// </summary>
    [Theory]
    [InlineData("Moon", "--scene Moon: no scene 'Moon'; the build list has Menu (0), Garage (1).")]
    [InlineData("2", "--scene 2: no scene '2'; the build list has Menu (0), Garage (1).")]
    public void Run_UnknownStartScene_ExitsOneWithTheScenes(string scene, string message)
    {
        using var profile = new TempProfile();
        var run = HostRun.Options(new HostOptions { ProfileFolder = profile.Folder, Frames = 5, StartScene = scene }, Scenes());

        Assert.Equal(1, run.ExitCode);
        Assert.Equal(message, run.Error);
    }

    [Fact]
    public void Run_MalformedScript_FailsBeforeTheProfileIsOpenedOrAFrameRuns()
    {
        using var profile = new TempProfile();
        // The first two lines are valid and the third is not. Had the script been run line by
        // line, the set-pref would have opened the database before the mistake was found.
        var run = HostRun.Script(profile, "set-pref int Coins 5\nwait 10\nwait-second 1", Scenes());

        Assert.Equal(1, run.ExitCode);
        Assert.StartsWith($"{profile.Folder}/test.script:3: wait-second: unknown command;", run.Error);
        Assert.False(File.Exists(Path.Combine(profile.Folder, SqlitePrefs.FileName)));
    }

    [Fact]
    public void Run_MissingScriptFile_ExitsOneSayingSo()
    {
        using var profile = new TempProfile();
        var path = Path.Combine(profile.Folder, "none.script");
        var run = HostRun.Options(new HostOptions { ProfileFolder = profile.Folder, ScriptPath = path }, Scenes());

        Assert.Equal(1, run.ExitCode);
        // Stops at the bracket, so the reason that follows it is left open.
        Assert.StartsWith($"--script {path}: the file cannot be read (", run.Error);
    }

    [Fact]
    public void Open_ProfileFromTheEnvironment_WhenNoFolderIsGiven()
    {
        using var profile = new TempProfile();
        var env = new Dictionary<string, string?> { ["TUNEPARK_PROFILE"] = profile.Folder };
        // The lookup is passed in as a function, so the test does not touch the environment of the
        // test process, which other tests share. Names missing from the dictionary give null, as
        // unset variables do.
        using (var session = GameSession.Open(new HostOptions { Frames = 1 }, () => Scenes(), output: Quiet(), environment: k => env.GetValueOrDefault(k)))
        {
            session.Frame(HeadlessHost.FrameSeconds);
            Assert.Equal(profile.Folder, session.ProfileFolder);
            // The options passed in had no folder; the world's options carry the resolved one.
            Assert.Equal(profile.Folder, session.World.Options.ProfileFolder);
        }
        Assert.True(File.Exists(Path.Combine(profile.Folder, SqlitePrefs.FileName)));
    }

    [Fact]
    public void Sessions_TwoSteppedAlternately_SeeNeitherTheOthersObjectsClockPrefsNorLog()
    {
        using var profileA = new TempProfile();
        using var profileB = new TempProfile();
        var scenesA = new BuildList().Add("A", w => w.CreateObject("OnlyA").AddComponent<FrameWriter>());
        var scenesB = new BuildList().Add("B", w => w.CreateObject("OnlyB"));
        // The script waits 20 frames, more than the 8 this session is given below, so it is still
        // running at the end.
        using var a = GameSession.Open(new HostOptions { ProfileFolder = profileA.Folder, ScriptPath = profileA.Script("set-pref int Mine 1\nwait 20") },
            () => scenesA, output: Quiet());
        using var b = GameSession.Open(new HostOptions { ProfileFolder = profileB.Folder, Frames = 4 }, () => scenesB, output: Quiet());

        for (var i = 0; i < 4; i++)
        {
            a.Frame(HeadlessHost.FrameSeconds);
            a.Frame(HeadlessHost.FrameSeconds);
            // One frame for every two of the other session, and half as long, so a shared clock or
            // frame count would show: 4 rounds give 8 frames against 4.
            b.Frame(HeadlessHost.FrameSeconds / 2);
        }

        Assert.True(b.IsOver);
        Assert.False(a.IsOver);
        Assert.NotNull(a.World.Find("OnlyA"));
        Assert.Null(a.World.Find("OnlyB"));
        Assert.Null(b.World.Find("OnlyA"));
        Assert.Equal((8, 4), (a.World.Time.FrameCount, b.World.Time.FrameCount));
        Assert.Equal(1, a.World.Prefs.GetInt("Mine"));
        Assert.False(b.World.Prefs.HasKey("Mine"));
        // The FrameWriter is in the other session's scene, so this key could get here only through
        // shared preferences.
        Assert.False(b.World.Prefs.HasKey("Frame"));
        Assert.True(a.World.Log.Contains("Scene 'A' loaded."));
        Assert.False(b.World.Log.Contains("Scene 'A' loaded."));
    }

    private static HostOutput Quiet() => new(TextWriter.Null, TextWriter.Null, LogToConsole: false);
}
