using System.Numerics;
using Tunepark.Engine.Rendering;

namespace Tunepark.Desktop.Rendering;

/// <summary>The effects switched on for one camera this frame (null: off or missing), and FXAA from the quality settings.</summary>
internal readonly record struct EffectSet(Bloom? Bloom, LightShafts? Shafts, ColorGrading? Grading, bool Fxaa, Vector3 SunColor)
{
    public bool Any => Bloom is not null || Shafts is not null || Grading is not null || Fxaa;

    /// <summary>The enabled effects on the camera's object.</summary>
    public static EffectSet Of(Camera camera, bool fxaa, Vector3 sunColor)
    {
        Bloom? bloom = null;
        LightShafts? shafts = null;
        ColorGrading? grading = null;
        foreach (var c in camera.GameObject.Components)
        {
            if (!c.Enabled || c.IsDestroyed) continue;
            switch (c)
            {
                case Bloom b: bloom ??= b; break;
                case LightShafts s: shafts ??= s; break;
                case ColorGrading g: grading ??= g; break;
            }
        }
        return new EffectSet(bloom, shafts, grading, fxaa, sunColor);
    }
}
