using Tunepark.Engine.Core;
using RlColor = Raylib_cs.Color;

namespace Tunepark.Desktop.Ui;

/// <summary>The finishing touches every widget shares (shadows, hover and focus rings) and colour conversion.</summary>
internal static class UiColors
{
    /// <summary>Hover and focus rings, the caret and the text selection.</summary>
    public static readonly RlColor Accent = new(64, 140, 255, 255);

    public static readonly RlColor Shadow = new(0, 0, 0, 60);

    public static readonly RlColor Selection = new(64, 140, 255, 90);

    public static RlColor ToRaylib(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static RlColor WithAlpha(RlColor c, float alpha) => new(c.R, c.G, c.B, (byte)Math.Clamp(c.A * alpha, 0f, 255f));

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(float.IsNaN(v) ? 0f : v, 0f, 1f) * 255f);
}
