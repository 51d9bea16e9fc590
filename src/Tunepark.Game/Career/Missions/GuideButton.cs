using Tunepark.Engine.UI;
using Tunepark.Game.Ui;

namespace Tunepark.Game.Career.Missions;

/// <summary>Shows on the mission's Guide button whether the guide arrows are on: its text, and the accent colour while on.</summary>
public sealed class GuideButton : Behaviour
{
    public const string OnText = "Guide: on";
    public const string OffText = "Guide: off";

    public Success? success;
    public Text? label;
    public Image? face;

    private bool? _shown;

    /// <summary>Whether the level's guide is showing; false before the mission's controller is found.</summary>
    public bool GuideOn => success.Exists() && success.manager.Exists() && success.manager.Helper.Exists() && success.manager.Helper.ActiveSelf;

    protected override void Update()
    {
        var on = GuideOn;
        if (on == _shown) return;
        _shown = on;
        if (label.Exists()) label.Content = on ? OnText : OffText;
        if (face.Exists()) face.Color = on ? UiTheme.Accent : UiTheme.SurfaceRaised;
    }
}
