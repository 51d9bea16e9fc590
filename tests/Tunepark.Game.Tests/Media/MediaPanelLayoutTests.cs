/*
 * Opens the media panel in each driving map and compares its screen rectangle with those of the
 * other graphics on the same canvas. Overlaps are gathered in a list before the assertion, so one
 * failure names all of them.
 */
using Tunepark.Engine.Core;
using Tunepark.Engine.UI;
using Tunepark.Game.Content;
using Tunepark.Game.Media;
using Tunepark.Game.Tests.Maps;

namespace Tunepark.Game.Tests.Media;

public sealed class MediaPanelLayoutTests
{
    /// <summary>Widgets larger than this share of the canvas are backdrops (the look area), not things the panel could hide.</summary>
    private const float BackdropShare = 0.25f;

    [Theory]
    [InlineData(GameBuildList.CityDrive)]
    [InlineData(GameBuildList.HighwayDrive)]
    public void OpenPanel_DrivingMap_OverlapsNoOtherWidgetOfTheHud(string scene)
    {
        using var map = MapFixture.Load(scene);
        map.Run(5);
        map.Click(MediaPanel.ButtonName);
        var panel = map.World.Find(MediaPanel.PanelName)!;
        var area = panel.GetComponent<Graphic>()!.GetScreenRect();
        var canvas = panel.GetComponentInParent<Canvas>()!;
        var screen = RectTransform.ScreenRectOf(canvas.GameObject);

        var overlaps = new List<string>();
        foreach (var other in canvas.GetComponentsInChildren<Graphic>())
        {
            // Inactive graphics and fully transparent ones hide nothing from the player. Text is
            // kept even at zero alpha.
            if (!other.IsActiveAndEnabled || other.DrawColor.A <= 0f && other is not Text) continue;
            // The panel's own contents and the containers around it overlap it by nature, so both
            // directions of the hierarchy are skipped.
            if (IsWithin(other.Transform, panel.Transform) || IsWithin(panel.Transform, other.Transform)) continue;
            var rect = other.GetScreenRect();
            // On a 1000 by 800 canvas, for example, a graphic of more than 200,000 square units is
            // skipped.
            if (rect.Width * rect.Height > BackdropShare * screen.Width * screen.Height) continue;
            var meet = rect.Intersect(area);
            // Both sides must be positive, so widgets that merely touch along an edge do not count
            // as overlapping.
            if (meet.Width > 0f && meet.Height > 0f) overlaps.Add($"{other.GameObject.Name} {rect}");
        }

        Assert.True(overlaps.Count == 0, $"The media panel {area} covers: {string.Join("; ", overlaps)}");
    }

    /// <summary>
    /// Walks up the parents from the child and starts with the child itself, so a transform counts
    /// as within itself.
    /// </summary>
    private static bool IsWithin(Transform child, Transform ancestor)
    {
        for (var t = child; t is not null; t = t.Parent)
            if (t == ancestor) return true;
        return false;
    }
}
