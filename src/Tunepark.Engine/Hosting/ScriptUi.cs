using System.Globalization;
using System.Numerics;
using Tunepark.Engine.Core;
using Tunepark.Engine.Input;
using Tunepark.Engine.Rendering;
using Tunepark.Engine.UI;

namespace Tunepark.Engine.Hosting;

/// <summary>
/// The script commands that work the UI. Clicks and pointer presses go through the real pointer
/// path (the mouse moved to the widget's centre, its button fed to the input model), so a covered
/// or hidden widget fails as it would for the player. Each command then lets one frame run, so
/// the game has reacted before the next line.
/// </summary>
internal sealed class ScriptUi
{
    private readonly World _world;
    private readonly Func<string, ScriptException> _fail;
    private readonly Func<string, GameObject> _active;

    /// <param name="fail">Makes the failure of the running command.</param>
    /// <param name="active">Finds the first active object by name, or fails naming it.</param>
    public ScriptUi(World world, Func<string, ScriptException> fail, Func<string, GameObject> active)
    {
        _world = world;
        _fail = fail;
        _active = active;
    }

    private InputFeed Feed => _world.Input.Feed;

    public IEnumerable<object?> Click(string name)
    {
        Feed.MoveMouse(ReachableCenter(_active(name)));
        Feed.TapMouseButton(MouseButton.Left);
        yield return null;
    }

    public IEnumerable<object?> Toggle(string name, bool on)
    {
        Widget<Toggle>(name).IsOn = on;
        yield return null;
    }

    public IEnumerable<object?> Slider(string name, float value)
    {
        Widget<Slider>(name).Value = value;
        yield return null;
    }

    public IEnumerable<object?> Dropdown(string name, int index)
    {
        var dropdown = Widget<Dropdown>(name);
        if (index >= dropdown.Options.Count)
            throw _fail(dropdown.Options.Count == 0
                ? $"'{name}' has no options"
                : $"'{name}' has {dropdown.Options.Count} options, so INDEX is 0 to {dropdown.Options.Count - 1}");
        dropdown.Value = index;
        yield return null;
    }

    /// <summary>Replaces the field's text, as typing into a freshly focused, all-selected field does.</summary>
    public IEnumerable<object?> Type(string name, string text)
    {
        var field = Widget<InputField>(name);
        field.Focus();
        field.Select(0, field.Text.Length);
        Feed.TypeText(text);
        yield return null;
        field.EndEdit();
    }

    /// <summary>down: press at the widget's centre; drag: move the pressed pointer by (dx, dy) pixels; up: release.</summary>
    public IEnumerable<object?> Pointer(string name, string action, Vector2 delta)
    {
        var go = _active(name);
        switch (action)
        {
            case "down":
                Feed.MoveMouse(ReachableCenter(go));
                Feed.SetMouseButton(MouseButton.Left, true);
                break;
            case "drag":
                Feed.MoveMouse(_world.Input.MousePosition + delta);
                break;
            default:
                Feed.SetMouseButton(MouseButton.Left, false);
                break;
        }
        yield return null;
    }

    /// <summary>The text of a UI label, a world-space text or an input field: the object's own, else its first child's.</summary>
    public void ExpectText(string name, string expected)
    {
        var go = _active(name);
        var shown = TextOf(go, children: false) ?? TextOf(go, children: true)
                    ?? throw _fail($"'{name}' has no Text, WorldText or InputField, nor has any child of it");
        if (!string.Equals(shown, expected, StringComparison.Ordinal))
            throw _fail($"'{name}' shows \"{shown}\", expected \"{expected}\"");
    }

    private static string? TextOf(GameObject go, bool children)
    {
        if (Find<InputField>(go, children) is { } field) return field.Text;
        if (Find<Text>(go, children) is { } label) return label.Content;
        return Find<WorldText>(go, children)?.Content;

        static T? Find<T>(GameObject o, bool inChildren) where T : class =>
            inChildren ? o.GetComponentInChildren<T>() : o.GetComponent<T>();
    }

    private Vector2 ReachableCenter(GameObject go)
    {
        var center = UiQuery.ScreenCenter(go);
        if (UiQuery.IsPointerReachable(go)) return center;
        var at = $"({center.X.ToString("0.#", CultureInfo.InvariantCulture)}, {center.Y.ToString("0.#", CultureInfo.InvariantCulture)})";
        throw _fail(UiQuery.Raycast(_world, center) is { } cover
            ? $"'{go.Name}' is not reachable at its centre {at}: the pointer lands on '{cover.Path}'"
            : $"'{go.Name}' is not reachable at its centre {at}: no UI target is there (is it on a canvas, on screen, with a raycast target?)");
    }

    /// <summary>The widget on the named active object; a widget the player cannot use fails, as the player would.</summary>
    private T Widget<T>(string name) where T : Selectable
    {
        var go = _active(name);
        var widget = go.GetComponent<T>() ?? throw _fail($"'{name}' has no {typeof(T).Name}");
        if (!widget.IsInteractable) throw _fail($"'{name}' is not interactable");
        return widget;
    }
}
