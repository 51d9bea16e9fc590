/*
 * Reduces a set of lights to one sun and a short list of local lights for a given viewer position.
 * Gather rebuilds the whole result on each call, and the properties expose it until the next one.
 * The spans look straight into reused arrays, so a later Gather overwrites what they show.
 */
using System.Numerics;
using Tunepark.Engine.Core;
using Tunepark.Engine.Rendering;

namespace Tunepark.Desktop.Rendering;

/// <summary>
/// The lights one camera's shader sees: the first enabled directional light as the sun, and the
/// point (and spot, lit all round) lights nearest to the camera, at most <see cref="MaxPointLights"/>.
/// </summary>
internal sealed class FrameLighting
{
    public const int MaxPointLights = 8;

    private readonly Vector4[] _pointPosRange = new Vector4[MaxPointLights];
    private readonly Vector3[] _pointColor = new Vector3[MaxPointLights];
    private readonly List<(float Score, Light Light)> _candidates = new();

    public Vector3 SunDirection { get; private set; } = -Vector3.UnitY;
    public Vector3 SunColor { get; private set; }
    public bool HasSun { get; private set; }
    public int PointCount { get; private set; }
    /// <summary>
    /// Cut to PointCount, because slots past it may still hold lights from an earlier Gather.
    /// </summary>
    public ReadOnlySpan<Vector4> PointPosRange => _pointPosRange.AsSpan(0, PointCount);
    public ReadOnlySpan<Vector3> PointColor => _pointColor.AsSpan(0, PointCount);

    public void Gather(IReadOnlyList<Light> lights, Vector3 viewer)
    {
        HasSun = false;
        SunColor = Vector3.Zero;
        SunDirection = -Vector3.UnitY;
        _candidates.Clear();
        foreach (var light in lights)
        {
            if (light.Intensity <= 0f) continue;
            if (light.Type == LightType.Directional)
            {
                if (HasSun) continue;
                HasSun = true;
                SunDirection = Vector3.Normalize(light.Transform.Forward);
                SunColor = Scaled(light.Color, light.Intensity);
                continue;
            }
            if (light.Range <= 0f) continue;
            // Distance to the edge of the light's range, negative when the viewer is inside it, so
            // a far light with a long range can win: range 10 at distance 12 scores 2, ahead of
            // range 1 at distance 4, which scores 3.
            var reach = Vector3.Distance(light.Transform.Position, viewer) - light.Range;
            _candidates.Add((reach, light));
        }
        _candidates.Sort(static (a, b) => a.Score.CompareTo(b.Score));
        PointCount = Math.Min(_candidates.Count, MaxPointLights);
        for (var i = 0; i < PointCount; i++)
        {
            var l = _candidates[i].Light;
            var p = l.Transform.Position;
            _pointPosRange[i] = new Vector4(p, l.Range);
            _pointColor[i] = Scaled(l.Color, l.Intensity);
        }
    }

    private static Vector3 Scaled(Color c, float k) => new(c.R * k, c.G * k, c.B * k);
}
