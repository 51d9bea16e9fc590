using System.Numerics;
using Tunepark.Engine.Core;
using Tunepark.Engine.Input;
using Tunepark.Engine.Tests.Core;
using Tunepark.Engine.UI;

namespace Tunepark.Engine.Tests.UI;

/// <summary>Keys and pad presses as a player makes them, one frame each, and what has the focus.</summary>
internal static class FocusFixture
{
    /// <summary>A canvas that the keyboard can work (a screen scope on it), built by the test.</summary>
    public static World Screen(Action<Canvas> build) => UiFixture.WithCanvas(c =>
    {
        c.GameObject.AddComponent<FocusScope>();
        build(c);
    });

    /// <summary>Buttons named by <paramref name="layout"/>: "A 100 100 80 40; B ..." (x, y, width, height on the canvas).</summary>
    public static World Buttons(string layout) => Screen(c =>
    {
        foreach (var button in layout.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var p = button.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            UiFactory.Button(c.Transform, p[0], p[0]).At(float.Parse(p[1]), float.Parse(p[2]), float.Parse(p[3]), float.Parse(p[4]));
        }
    });

    public static void Tap(this World world, Key key)
    {
        world.Input.Feed.TapKey(key);
        world.Step(TestWorld.Frame);
    }

    public static void PadTap(this World world, GamepadButton button, int pad = 0)
    {
        world.Input.Feed.SetGamepadConnected(pad, true);
        world.Input.Feed.SetGamepadButton(pad, button, true);
        world.Step(TestWorld.Frame);
        world.Input.Feed.SetGamepadButton(pad, button, false);
        world.Step(TestWorld.Frame);
    }

    /// <summary>Moves the mouse onto the widget (from off it), which gives it the focus.</summary>
    public static void Hover(this World world, string name)
    {
        world.MouseMove(new Vector2(1f, 1f));
        world.MouseMove(UiFixture.CenterOf(world, name));
    }

    /// <summary>The name of the one widget with the focus, or null; fails when two claim it.</summary>
    public static string? FocusedName(this World world)
    {
        var focused = world.FindObjectsOfType<Selectable>().Where(s => s.HasFocus).Select(s => s.GameObject.Name).ToList();
        Assert.True(focused.Count <= 1, "more than one widget has the focus: " + string.Join(", ", focused));
        return focused.SingleOrDefault();
    }
}
