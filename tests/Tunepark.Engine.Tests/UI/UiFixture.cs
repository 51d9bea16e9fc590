using System.Numerics;
using Tunepark.Engine.Core;
using Tunepark.Engine.Input;
using Tunepark.Engine.Tests.Core;
using Tunepark.Engine.UI;

namespace Tunepark.Engine.Tests.UI;

/// <summary>A fresh world whose scene holds one canvas, built by the test, and the pointer moves a player would make.</summary>
internal static class UiFixture
{
    /// <summary>Builds <paramref name="build"/> under a canvas named "Canvas" and runs the scene's first frame.</summary>
    public static World WithCanvas(Action<Canvas> build, int width = 1280, int height = 720)
    {
        var world = TestWorld.WithScene(w => build(UiFactory.Canvas(w, "Canvas")));
        world.Screen.Width = width;
        world.Screen.Height = height;
        world.Step(TestWorld.Frame);
        return world;
    }

    /// <summary>Moves the mouse to <paramref name="at"/> and taps the left button; one frame.</summary>
    public static void Click(this World world, Vector2 at)
    {
        world.Input.Feed.MoveMouse(at);
        world.Input.Feed.TapMouseButton(MouseButton.Left);
        world.Step(TestWorld.Frame);
    }

    /// <summary>Clicks the centre of the first active object named <paramref name="name"/>.</summary>
    public static void Click(this World world, string name) => world.Click(CenterOf(world, name));

    public static Vector2 CenterOf(World world, string name) =>
        UiQuery.TryGetScreenCenter(world, name, out var c) ? c : throw new InvalidOperationException($"No object named '{name}'.");

    public static void MouseDown(this World world, Vector2 at)
    {
        world.Input.Feed.MoveMouse(at);
        world.Input.Feed.SetMouseButton(MouseButton.Left, true);
        world.Step(TestWorld.Frame);
    }

    public static void MouseMove(this World world, Vector2 to)
    {
        world.Input.Feed.MoveMouse(to);
        world.Step(TestWorld.Frame);
    }

    public static void MouseUp(this World world, Vector2 at)
    {
        world.Input.Feed.MoveMouse(at);
        world.Input.Feed.SetMouseButton(MouseButton.Left, false);
        world.Step(TestWorld.Frame);
    }

    /// <summary>A fixed-size box at (x, y) from the parent's top left.</summary>
    public static T At<T>(this T widget, float x, float y, float width, float height) where T : Behaviour
    {
        RectTransform.Of(widget.GameObject).Anchor(0f, 0f, x, y, width, height);
        return widget;
    }
}
