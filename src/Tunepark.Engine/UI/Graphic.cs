using Tunepark.Engine.Core;

namespace Tunepark.Engine.UI;

/// <summary>Anything a canvas draws. A raycast target also catches the pointer, for itself and its parents.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    /// <summary>The selectable that tints this graphic by its state (hovered, pressed, disabled).</summary>
    internal Selectable? TintSource { get; set; }

    /// <summary><see cref="Color"/> times the tint of the selectable that drives it: the colour to draw with.</summary>
    public Color DrawColor
    {
        get
        {
            if (TintSource is not { } s || !s.IsActiveAndEnabled) return Color;
            var t = s.CurrentTint;
            return new Color(Color.R * t.R, Color.G * t.G, Color.B * t.B, Color.A * t.A);
        }
    }

    public RectTransform RectTransform => UI.RectTransform.Of(GameObject);

    public UiRect GetScreenRect() => UI.RectTransform.ScreenRectOf(GameObject);
}
