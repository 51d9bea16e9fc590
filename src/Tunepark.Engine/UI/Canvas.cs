using System.Numerics;
using Tunepark.Engine.Core;

namespace Tunepark.Engine.UI;

/// <summary>
/// The root of a screen-space UI tree, laid out at a reference resolution and scaled to the
/// window. Canvases draw in <see cref="SortOrder"/>; a canvas inside another one is part of its
/// parent's tree unless it sets <see cref="OverrideSorting"/>, which makes it a full-screen root of its own.
/// </summary>
public sealed class Canvas : Behaviour
{
    public static Vector2 DefaultReferenceResolution => new(1280f, 720f);

    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    /// <summary>0 scales with the width only, 1 with the height only; between them geometrically.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Higher draws later, over lower.</summary>
    public int SortOrder { get; set; }

    /// <summary>A nested canvas that draws as its own full-screen root, in its own sort order (pop-up lists).</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>Pixels per canvas unit for the current screen size.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = World.Screen;
            if (screen.Width <= 0 || screen.Height <= 0 || ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f) return 1f;
            var logWidth = MathF.Log(screen.Width / ReferenceResolution.X);
            var logHeight = MathF.Log(screen.Height / ReferenceResolution.Y);
            var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
            return MathF.Exp(logWidth + (logHeight - logWidth) * match);
        }
    }

    /// <summary>The whole screen in canvas units.</summary>
    public UiRect Area
    {
        get
        {
            var scale = ScaleFactor;
            return new UiRect(0f, 0f, Math.Max(0, World.Screen.Width) / scale, Math.Max(0, World.Screen.Height) / scale);
        }
    }

    /// <summary>True when this canvas starts a tree of its own rather than being part of a parent canvas.</summary>
    public bool IsRoot => OverrideSorting || Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is null;
}
