/*
 * Switches the frame counter on through the stored settings, opens a scene at a given window size
 * and compares the counter's rectangle with the window, the selectables and the visible texts.
 * Overlaps are collected first and reported together, so one failure names them all.
 */
using Tunepark.Engine.Prefs;
using Tunepark.Engine.UI;
using Tunepark.Game.Content;
using Tunepark.Game.Settings;
using Tunepark.Game.Tests.Scenes;

namespace Tunepark.Game.Tests.Settings;

/// <summary>The frame counter switched on covers no control and no text of any scene that shows it.</summary>
public class FpsPlacementTests
{
    [Theory]
    [InlineData(GameBuildList.MainMenu, 1280, 720)]
    [InlineData(GameBuildList.Garage, 1280, 720)]
    [InlineData(GameBuildList.Garage, 800, 600)]
    [InlineData(GameBuildList.Garage, 1920, 1080)]
    [InlineData(GameBuildList.Shop, 1280, 720)]
    [InlineData(GameBuildList.CityDrive, 1280, 720)]
    [InlineData(GameBuildList.CityDrive, 800, 600)]
    [InlineData(GameBuildList.HighwayDrive, 1280, 720)]
    [InlineData(GameBuildList.City, 1280, 720)]
    public void FrameCounter_On_CoversNoWidgetAndNoText(string scene, int width, int height)
    {
        var prefs = new MemoryPrefs();
        // Both values are stored before GameWorld is built, since its constructor loads the scene.
        // FirstRun gets the value that opening the garage on an empty store leaves behind.
        prefs.SetInt(GraphicsKeys.ShowFps, 3);
        prefs.SetInt("FirstRun", 3);
        using var g = new GameWorld(scene, prefs: prefs, screen: (width, height));
        g.Step(5);
        var counter = g.World.Find(FPS.LabelName)?.GetComponentInChildren<Text>();
        Assert.NotNull(counter);
        var at = counter.GetScreenRect();
        Assert.True(at.X >= 0f && at.Y >= 0f && at.X + at.Width <= width && at.Y + at.Height <= height, $"the counter sits at {at}, off the {width}x{height} screen");

        var covered = new List<string>();
        foreach (var widget in g.World.FindObjectsOfType<Selectable>())
            if (Overlaps(at, widget.GetScreenRect())) covered.Add(widget.GameObject.Path);
        // The counter would overlap itself, and an empty or inactive text shows nothing, so these
        // are passed over.
        foreach (var text in g.World.FindObjectsOfType<Text>())
            if (text != counter && text.Content.Length > 0 && text.GameObject.ActiveInHierarchy && Overlaps(at, text.GetScreenRect()))
                covered.Add(text.GameObject.Path);
        Assert.True(covered.Count == 0, "the counter covers " + string.Join(", ", covered));
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: if a ends at x =
    /// 100 and b starts there, 100 &lt; 100 is false. The size checks are needed because an empty b
    /// lying inside a would pass the other four.
    /// </summary>
    private static bool Overlaps(UiRect a, UiRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height && b.Width > 0f && b.Height > 0f;
}
