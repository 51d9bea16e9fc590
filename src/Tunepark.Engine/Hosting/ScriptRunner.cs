using System.Globalization;
using System.Numerics;
using Tunepark.Engine.Core;
using Tunepark.Engine.Input;
using Tunepark.Engine.Prefs;

namespace Tunepark.Engine.Hosting;

/// <summary>
/// Runs a parsed script against a world, between its frames: <see cref="Advance"/> carries out
/// commands until one needs a frame to pass (a wait, a load, a click), and the host then steps
/// the world. The first failed check stops the script with its line.
/// </summary>
public sealed class ScriptRunner
{
    /// <summary>Frames a screenshot may wait for the window to draw before the command fails.</summary>
    public const int ScreenshotFrameLimit = 10;

    // Seconds of slack when comparing the clock, whose frames add up in float steps.
    private const double ClockSlack = 1e-6;

    private readonly World _world;
    private readonly TextWriter _output;
    private readonly ScriptUi _ui;
    private IEnumerator<object?>? _running;
    private int _next;

    /// <param name="output">Where the dumps go (the host's stdout).</param>
    public ScriptRunner(Script script, World world, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(script);
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(output);
        Script = script;
        _world = world;
        _output = output;
        _ui = new ScriptUi(world, Fail, Active);
    }

    public Script Script { get; }

    /// <summary>The command running or last run.</summary>
    public ScriptCommand? Current { get; private set; }

    /// <summary>Every command ran and every check passed.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>The failed check, with its line; null while all went well.</summary>
    public ScriptException? Failure { get; private set; }

    public bool IsOver => IsFinished || Failure is not null;

    /// <summary>Runs commands until one waits for a frame, the script ends or a check fails.</summary>
    public void Advance()
    {
        while (!IsOver)
        {
            if (_running is null)
            {
                if (_next >= Script.Commands.Count)
                {
                    IsFinished = true;
                    return;
                }
                Current = Script.Commands[_next++];
                _running = Run(Current).GetEnumerator();
            }
            try
            {
                if (_running.MoveNext()) return;
            }
            catch (ScriptException e)
            {
                Failure = e;
                return;
            }
            _running = null;
        }
    }

    /// <summary>Ends an unfinished script as failed at the command it was on (the host stopped early).</summary>
    public void Stop(string reason)
    {
        if (IsOver) return;
        if (Script.Commands.Count == 0)
        {
            IsFinished = true;
            return;
        }
        // Stopped before its first command began: that command is where it stands.
        Current ??= Script.Commands[0];
        Failure = Fail(reason);
        _running = null;
    }

    private ScriptException Fail(string reason) => new(Script.File, Current!.Line, Current.Name, reason);

    /// <summary>Each yield lets one frame run before the command goes on.</summary>
    private IEnumerable<object?> Run(ScriptCommand c)
    {
        var a = c.Args;
        return c.Name switch
        {
            "wait" => Frames(Count(a[0])),
            "wait-seconds" => WaitSeconds(Number(a[0])),
            "load" => Load(a[0]),
            "key" => TapKey(KeyOf(a[0])),
            "hold" => Hold(KeyOf(a[0]), Count(a[1])),
            "press" => Now(() => _world.Input.Feed.SetKey(KeyOf(a[0]), true)),
            "release" => Now(() => _world.Input.Feed.SetKey(KeyOf(a[0]), false)),
            "pad" => TapPad(PadOf<GamepadButton>(a[0])),
            "pad-press" => Now(() => SetPad(PadOf<GamepadButton>(a[0]), true)),
            "pad-release" => Now(() => SetPad(PadOf<GamepadButton>(a[0]), false)),
            "pad-axis" => Now(() => SetPadAxis(PadOf<GamepadAxis>(a[0]), Number(a[1]))),
            "set-pref" => Now(() => SetPref(a[0], a[1], a[2])),
            "expect-pref" => Now(() => ExpectPref(a[0], a[1])),
            "expect-active" => Now(() => ExpectActive(a[0], Flag(a[1], "true", "false"))),
            "expect-field" => Now(() => ExpectField(a[0], a[1], a[2])),
            "expect-log" => Now(() => ExpectLog(a[0])),
            "wait-log" => WaitLog(a[0], Number(a[1])),
            "wait-active" => WaitActive(a[0], Flag(a[1], "true", "false"), Number(a[2])),
            "wait-field" => WaitField(a[0], a[1], Flag(a[2], "below", "above"), Number(a[3]), Number(a[4])),
            "pick" => Now(() => ScriptedPicks.Of(_world).Add(a[0] == "cancel" ? null : a[0])),
            "screenshot" => Screenshot(a[0]),
            "dump-scene" => Now(() => WriteLines(WorldDump.Scene(_world))),
            "dump-prefs" => Now(() => WriteLines(WorldDump.Prefs(_world.Prefs))),
            "dump-object" => Now(() => WriteLines([WorldDump.Object(Active(a[0]))])),
            "click" => _ui.Click(a[0]),
            "toggle" => _ui.Toggle(a[0], Flag(a[1], "on", "off")),
            "slider" => _ui.Slider(a[0], Number(a[1])),
            "dropdown" => _ui.Dropdown(a[0], Count(a[1])),
            "type" => _ui.Type(a[0], a[1]),
            "pointer" => _ui.Pointer(a[0], a[1], a[1] == "drag" ? new Vector2(Number(a[2]), Number(a[3])) : Vector2.Zero),
            "expect-text" => Now(() => _ui.ExpectText(a[0], a[1])),
            _ => throw new InvalidOperationException($"The parser let '{c.Name}' through, but the runner has no case for it; add one."),
        };
    }

    private static IEnumerable<object?> Now(Action action)
    {
        action();
        yield break;
    }

    private static IEnumerable<object?> Frames(int n)
    {
        for (var i = 0; i < n; i++) yield return null;
    }

    private IEnumerable<object?> WaitSeconds(float seconds)
    {
        var until = _world.Time.TimeAsDouble + seconds;
        while (_world.Time.TimeAsDouble < until - ClockSlack) yield return null;
    }

    private IEnumerable<object?> Load(string scene)
    {
        var list = _world.Scenes.BuildList;
        var index = SceneNames.Resolve(list, scene);
        if (index < 0) throw Fail(SceneNames.NotFound(list, scene));
        _world.Scenes.Load(index);
        yield return null;
    }

    private IEnumerable<object?> TapKey(Key key)
    {
        _world.Input.Feed.TapKey(key);
        yield return null;
    }

    private IEnumerable<object?> Hold(Key key, int frames)
    {
        _world.Input.Feed.SetKey(key, true);
        for (var i = 0; i < frames; i++) yield return null;
        _world.Input.Feed.SetKey(key, false);
    }

    // Scripts play the first pad; a pad command plugs it in, as a player's first touch of one would.
    private void SetPad(GamepadButton button, bool held)
    {
        _world.Input.Feed.SetGamepadConnected(0, true);
        _world.Input.Feed.SetGamepadButton(0, button, held);
    }

    private void SetPadAxis(GamepadAxis axis, float value)
    {
        _world.Input.Feed.SetGamepadConnected(0, true);
        _world.Input.Feed.SetGamepadAxis(0, axis, value);
    }

    /// <summary>
    /// A pad has no tap between frames: the button is held for one frame and let go for one, so a
    /// second tap of the same button right after is a press again.
    /// </summary>
    private IEnumerable<object?> TapPad(GamepadButton button)
    {
        SetPad(button, true);
        yield return null;
        SetPad(button, false);
        yield return null;
    }

    private void SetPref(string type, string key, string value)
    {
        var prefs = _world.Prefs;
        switch (type)
        {
            case "int":
                prefs.SetInt(key, int.Parse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture));
                break;
            case "float":
                prefs.SetFloat(key, Number(value));
                break;
            default:
                prefs.SetString(key, value);
                break;
        }
    }

    private void ExpectPref(string key, string expected)
    {
        PrefEntry? found = null;
        foreach (var e in _world.Prefs.Entries())
            if (e.Key == key) found = e;
        if (found is not { } entry) throw Fail($"'{key}' is not set, expected {expected}");
        var matches = entry.Value switch
        {
            int i => int.TryParse(expected, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var want) && want == i,
            float f => ScriptParser.TryNumber(expected, out var want) && want == f,
            _ => string.Equals((string)entry.Value, expected, StringComparison.Ordinal),
        };
        if (!matches)
            throw Fail($"'{key}' is {MemberText.Of(entry.Value)} ({entry.Type.ToString().ToLowerInvariant()}), expected {expected}");
    }

    private IEnumerable<object?> WaitActive(string name, bool expected, float seconds)
    {
        var until = _world.Time.TimeAsDouble + seconds;
        while ((_world.FindIncludingInactive(name) ?? throw Fail($"no object named '{name}'")).ActiveInHierarchy != expected)
        {
            if (_world.Time.TimeAsDouble >= until - ClockSlack)
                throw Fail($"'{name}' stayed {(expected ? "inactive" : "active")} for {seconds.ToString(CultureInfo.InvariantCulture)} s");
            yield return null;
        }
    }

    private void ExpectActive(string name, bool expected)
    {
        var go = _world.FindIncludingInactive(name) ?? throw Fail($"no object named '{name}'");
        if (go.ActiveInHierarchy != expected)
            throw Fail($"'{name}' is {(go.ActiveInHierarchy ? "active" : "inactive")} in the hierarchy, expected {(expected ? "active" : "inactive")}" +
                       (!expected ? "" : go.ActiveSelf ? " (a parent is inactive)" : " (it is inactive itself)"));
    }

    private void ExpectField(string name, string member, string expected)
    {
        var value = FieldText(name, member);
        if (!string.Equals(value, expected, StringComparison.Ordinal))
            throw Fail($"{member} of '{name}' is {value}, expected {expected}");
    }

    /// <summary>
    /// Game seconds, so a script can drive by what the game does (hold the throttle until the car
    /// is up to speed) rather than by a count of frames that a handling change would upset.
    /// </summary>
    private IEnumerable<object?> WaitField(string name, string member, bool below, float value, float seconds)
    {
        var until = _world.Time.TimeAsDouble + seconds;
        while (true)
        {
            var text = FieldText(name, member);
            if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var current))
                throw Fail($"{member} of '{name}' is {text}, not a number");
            if (below ? current < value : current > value) yield break;
            if (_world.Time.TimeAsDouble >= until - ClockSlack)
                throw Fail($"{member} of '{name}' was {text} after {seconds.ToString(CultureInfo.InvariantCulture)} s, not {(below ? "below" : "above")} {value.ToString(CultureInfo.InvariantCulture)}");
            yield return null;
        }
    }

    private string FieldText(string name, string member)
    {
        var go = Active(name);
        var dot = member.IndexOf('.');
        var typeName = member[..dot];
        var memberName = member[(dot + 1)..];
        var components = ObjectFields.Of(go);
        var component = components.FirstOrDefault(c => c.Type == typeName);
        if (component.Fields is null)
            throw Fail($"'{name}' has no {typeName}; it has {string.Join(", ", components.Select(c => c.Type))}");
        var field = component.Fields.FirstOrDefault(f => f.Key == memberName);
        if (field.Key is null) throw Fail($"{typeName} has no public field or property '{memberName}'");
        return field.Value;
    }

    /// <summary>Wall-clock seconds, not game time: it waits for another process, whatever pace this one runs at.</summary>
    private IEnumerable<object?> WaitLog(string text, float seconds)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!_world.Log.Contains(text))
        {
            if (waited.Elapsed.TotalSeconds >= seconds) throw Fail($"no log line contained \"{text}\" within {seconds.ToString(CultureInfo.InvariantCulture)} s");
            yield return null;
        }
    }

    private void ExpectLog(string text)
    {
        if (!_world.Log.Contains(text)) throw Fail($"no log line contains \"{text}\"");
    }

    private IEnumerable<object?> Screenshot(string file)
    {
        if (!_world.Services.TryGet<IScreenshotService>(out var service))
            throw Fail("screenshot needs the window; run without --headless");
        var folder = _world.Options.ProfileFolder is { } profile ? Path.Combine(profile, "screenshots") : Environment.CurrentDirectory;
        var path = Path.GetFullPath(Path.Combine(folder, file));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var request = service.Request(path);
        for (var i = 0; i < ScreenshotFrameLimit && !request.IsDone; i++) yield return null;
        if (!request.IsDone) throw Fail($"the window drew no frame in {ScreenshotFrameLimit} frames, so {path} was not saved");
        if (request.Error is not null) throw Fail($"{path} was not saved: {request.Error}");
        _world.Log.Info($"Screenshot saved: {path}");
    }

    private void WriteLines(IEnumerable<string> lines)
    {
        foreach (var line in lines) _output.WriteLine(line);
        _output.Flush();
    }

    /// <summary>The first active object named <paramref name="name"/> in creation order.</summary>
    private GameObject Active(string name) => _world.Find(name) ?? throw Fail($"no active object named '{name}'");

    private static int Count(string text) => int.Parse(text, NumberStyles.None, CultureInfo.InvariantCulture);

    private static float Number(string text) => float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);

    private static bool Flag(string text, string yes, string no)
    {
        ScriptParser.TryBool(text, yes, no, out var value);
        return value;
    }

    private static T PadOf<T>(string text) where T : struct, Enum
    {
        PadNames.TryParse<T>(text, out var value);
        return value;
    }

    private static Key KeyOf(string text)
    {
        KeyNames.TryParse(text, out var key);
        return key;
    }
}
