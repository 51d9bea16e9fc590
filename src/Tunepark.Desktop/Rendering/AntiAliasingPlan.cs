namespace Tunepark.Desktop.Rendering;

/// <summary>
/// What an anti-aliasing sample count means here, since multisampled buffers cannot change while
/// the window runs (and do nothing under a software GL): 2 is FXAA; 4 draws at twice the width and
/// height (four samples a pixel) and filters down; 8 is both. The quality level's render scale
/// multiplies the size a camera draws at.
/// </summary>
internal readonly record struct AntiAliasingPlan(bool Fxaa, float RenderScale)
{
    public const int MaxTargetSize = 4096;

    /// <summary>The plan for <paramref name="samples"/> with the quality's own <paramref name="renderScale"/> applied on top.</summary>
    public static AntiAliasingPlan For(int samples, float renderScale = 1f)
    {
        var plan = samples switch
        {
            >= 8 => new AntiAliasingPlan(true, 2f),
            >= 4 => new AntiAliasingPlan(false, 2f),
            >= 2 => new AntiAliasingPlan(true, 1f),
            _ => new AntiAliasingPlan(false, 1f),
        };
        return plan with { RenderScale = plan.RenderScale * renderScale };
    }

    /// <summary>The size a camera draws at for a viewport of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public (int Width, int Height) Scaled(int width, int height)
    {
        var w = Math.Max(1, (int)MathF.Round(width * RenderScale));
        var h = Math.Max(1, (int)MathF.Round(height * RenderScale));
        var k = Math.Min(1f, MaxTargetSize / (float)Math.Max(w, h));
        return k < 1f ? (Math.Max(1, (int)(w * k)), Math.Max(1, (int)(h * k))) : (w, h);
    }
}
