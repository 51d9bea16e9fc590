using Tunepark.Engine.Core;

namespace Tunepark.Desktop.TestApp;

/// <summary>Where the test scenes put things and in which colours; compiled into the tests too, which check the pixels.</summary>
public static class TestSceneLayout
{
    public static readonly Color Backdrop = new(0.1f, 0.1f, 0.1f);
    public static readonly Color ButtonBlue = new(0.1f, 0.3f, 0.9f);
    public static readonly Color LabelWhite = new(1f, 1f, 1f);

    public static readonly Color CoverRed = new(0.9f, 0.1f, 0.1f);

    /// <summary>Widgets scene: the dropdown, and the red panel under it that its open list must cover.</summary>
    public static readonly (float X, float Y, float Width, float Height) DropdownRect = (60f, 60f, 300f, 40f);
    public static readonly (float X, float Y, float Width, float Height) CoverRect = (60f, 110f, 300f, 100f);

    /// <summary>Widgets scene: the scroll view; its rows run far past its bottom edge.</summary>
    public static readonly (float X, float Y, float Width, float Height) ScrollRect = (800f, 60f, 300f, 300f);

    /// <summary>The button's rectangle on the 1280x720 canvas.</summary>
    public static readonly (float X, float Y, float Width, float Height) ButtonRect = (440f, 260f, 400f, 200f);
}
