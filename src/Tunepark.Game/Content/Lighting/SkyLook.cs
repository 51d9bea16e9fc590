using System.Numerics;
using Tunepark.Engine.Rendering;

namespace Tunepark.Game.Content.Lighting;

/// <summary>An outdoor scene's sky, fog and sun: one record per look, applied by <see cref="Apply"/>.</summary>
public sealed record SkyLook(
    Color Ambient, Color SkyTop, Color SkyHorizon, Color SkyGround,
    Color Fog, float FogDensity, Quaternion SunRotation, Color SunColor, float SunIntensity)
{
    /// <summary>Sets the world's sky and fog and makes the "Sun" light.</summary>
    public GameObject Apply(World world)
    {
        var settings = RenderSettings.Of(world);
        settings.AmbientColor = Ambient;
        settings.SkyTop = SkyTop;
        settings.SkyHorizon = SkyHorizon;
        settings.SkyGround = SkyGround;
        settings.FogEnabled = true;
        settings.FogColor = Fog;
        settings.FogDensity = FogDensity;
        var sun = world.CreateObject("Sun");
        sun.Transform.Rotation = SunRotation;
        sun.AddComponent<Light>(l =>
        {
            l.Type = LightType.Directional;
            l.Color = SunColor;
            l.Intensity = SunIntensity;
        });
        return sun;
    }
}
