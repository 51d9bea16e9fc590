using Tunepark.Engine.Core;
using Tunepark.Engine.Prefs;
using Tunepark.Engine.Scenes;

namespace Tunepark.Engine.Hosting;

/// <summary>
/// One run of the game, shared by the headless and the window host: the profile (preferences,
/// log), the world with the game's scenes and services, the start scene and the script. The host
/// supplies each frame's length (and the drawing, through <c>World.Drawer</c>) and calls
/// <see cref="Frame"/> until <see cref="IsOver"/>; disposing commits the preferences.
/// </summary>
public sealed class GameSession : IDisposable
{
    public const string LogFileName = "tunepark.log";

    private readonly HostOutput _output;
    private readonly ProfileLock _lock;
    private bool _disposed;

    private GameSession(HostOptions options, HostOutput output, string profile, ProfileLock profileLock, World world, ScriptRunner? script)
    {
        Options = options;
        _output = output;
        _lock = profileLock;
        ProfileFolder = profile;
        World = world;
        Script = script;
    }

    public HostOptions Options { get; }
    public string ProfileFolder { get; }
    public World World { get; }

    /// <summary>The script run between frames, when the options name one.</summary>
    public ScriptRunner? Script { get; }

    /// <summary>Frames stepped so far.</summary>
    public int FramesRun { get; private set; }

    /// <summary>The run has ended: the game quit, the frames ran out, or the script ended.</summary>
    public bool IsOver { get; private set; }

    /// <summary>0 when the run ended well, 1 when the script failed or stopped before its end.</summary>
    public int ExitCode { get; private set; }

    /// <summary>
    /// Parses the script, opens the profile and the world, installs the game and queues the start
    /// scene, which loads in the first frame.
    /// </summary>
    /// <param name="buildList">Makes the game's scenes.</param>
    /// <param name="configure">Registers the game's and the host's services in the new world.</param>
    /// <param name="environment">Reads environment variables for the profile folder; the process's by default.</param>
    /// <exception cref="ScriptException">A script line is malformed; nothing was opened.</exception>
    /// <exception cref="HostStartException">
    /// The script cannot be read, there is no profile folder or no such start scene; or another game uses the
    /// profile (exit code 2), and nothing of it was touched.
    /// </exception>
    public static GameSession Open(
        HostOptions options,
        Func<BuildList> buildList,
        Action<World>? configure = null,
        HostOutput? output = null,
        Func<string, string?>? environment = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(buildList);
        output ??= HostOutput.Console;
        if (options.Frames < 0) throw new HostStartException($"--frames {options.Frames}: give 0 or more frames.");

        // A typo on the script's last line fails before anything is opened or run.
        var script = options.ScriptPath is { } scriptPath ? ReadScript(scriptPath) : null;
        var profile = ResolveProfile(options.ProfileFolder, environment ?? Environment.GetEnvironmentVariable);

        var log = output.LogToConsole ? new Log(output.Out, output.Error, options.ConsoleLevel) : new Log();
        var profileLock = LockProfile(profile, log);
        World world;
        try
        {
            // The file first, so that a preferences file moved aside is on record there too.
            OpenLogFile(log, profile);
            world = new World(new SqlitePrefs(profile, log), new WorldOptions
            {
                DeveloperMode = options.DeveloperMode,
                Headless = options.Headless,
                ProfileFolder = profile,
            }, log);
        }
        catch
        {
            profileLock.Dispose();
            throw;
        }
        try
        {
            var scenes = buildList();
            world.Scenes.UseBuildList(scenes);
            var start = StartIndex(scenes, options.StartScene);
            configure?.Invoke(world);
            world.Scenes.Load(start);
            log.Info($"Tunepark started: profile {profile}, scene {scenes.NameOf(start)}" +
                     (options.Headless ? ", headless" : "") + (options.DeveloperMode ? ", developer mode" : ""));
            var session = new GameSession(options, output, profile, profileLock, world,
                script is null ? null : new ScriptRunner(script, world, output.Out));
            if (options.Frames == 0) session.End();
            return session;
        }
        catch
        {
            world.Dispose();
            profileLock.Dispose();
            throw;
        }
    }

    /// <summary>
    /// One frame of <paramref name="deltaSeconds"/>: the script goes on to its next wait, then the
    /// world steps. The script begins once the start scene's first frame has run.
    /// </summary>
    public void Frame(float deltaSeconds)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (IsOver) return;
        if (Script is not null && FramesRun > 0)
        {
            Script.Advance();
            if (Script.IsOver)
            {
                End();
                return;
            }
        }
        World.Step(deltaSeconds);
        FramesRun++;
        if (World.QuitRequested)
        {
            World.Log.Info($"The game quit after {FramesRun} frames.");
            End();
        }
        else if (Options.Frames is int frames && FramesRun >= frames)
        {
            End();
        }
    }

    private void End()
    {
        IsOver = true;
        if (Script is null) return;
        // Checks that need no further frame (an expect-pref after a click that quits) still run.
        Script.Advance();
        if (!Script.IsOver)
        {
            if (World.QuitRequested) World.Log.Info($"The game quit before the script's line {Script.Current?.Line} had finished; the rest did not run.");
            else Script.Stop($"the run ended after {FramesRun} frames (--frames), before the script did");
        }
        if (Script.Failure is { } failure)
        {
            ExitCode = 1;
            World.Log.Info("Script failed: " + failure.Message);
            _output.Error.WriteLine(failure.Message);
            _output.Error.Flush();
        }
        else if (UnsavedPreferences() is { } unsaved)
        {
            ExitCode = 1;
            World.Log.Error(unsaved);
            _output.Error.WriteLine(unsaved);
            _output.Error.Flush();
        }
        else
        {
            World.Log.Info($"Script passed: {Script.Script.File} ({Script.Script.Commands.Count} commands, {FramesRun} frames).");
        }
    }

    /// <summary>What a script changed that could not be saved, after one more save; null when all is in the file.</summary>
    private string? UnsavedPreferences()
    {
        World.Prefs.Save();
        if (World.Prefs is not SqlitePrefs { UnsavedCount: > 0 } prefs) return null;
        var why = prefs.MemoryOnlyReason is null ? "the last save failed; the log says why" : "they are kept in memory only this session";
        return $"Script failed: {Script!.Script.File}: {prefs.UnsavedCount} changed preferences could not be saved ({why}).";
    }

    /// <summary>Commits the preferences and closes the profile.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _output.Out.Flush();
        World.Dispose();
        _lock.Dispose();
    }

    private static ProfileLock LockProfile(string profile, Log log)
    {
        try
        {
            return ProfileLock.Acquire(profile, log);
        }
        catch (ProfileInUseException e)
        {
            throw new HostStartException(e.Message, e) { ExitCode = 2 };
        }
    }

    private static Script ReadScript(string path)
    {
        try
        {
            return ScriptParser.ParseFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new HostStartException($"--script {path}: the file cannot be read ({e.Message}).", e);
        }
    }

    private static string ResolveProfile(string? option, Func<string, string?> environment)
    {
        try
        {
            return Path.GetFullPath(Prefs.ProfileFolder.Resolve(option, environment));
        }
        catch (InvalidOperationException e)
        {
            throw new HostStartException(e.Message, e);
        }
    }

    private static void OpenLogFile(Log log, string profile)
    {
        var path = Path.Combine(profile, LogFileName);
        try
        {
            log.OpenFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The game runs on without the file; the console still shows every line.
            log.Error($"The log file {path} cannot be written ({e.Message}).");
        }
    }

    private static int StartIndex(BuildList scenes, string? startScene)
    {
        if (scenes.Count == 0) throw new HostStartException("The build list has no scenes; the game must add at least one.");
        if (startScene is null) return 0;
        var index = SceneNames.Resolve(scenes, startScene);
        return index >= 0 ? index : throw new HostStartException($"--scene {startScene}: {SceneNames.NotFound(scenes, startScene)}.");
    }
}
