using System.Numerics;
using Tunepark.Engine.Core;

namespace Tunepark.Engine.Rendering;

/// <summary>Rays of light streaming from the sun's place on the screen past whatever is in front of it.</summary>
public sealed class LightShafts : ImageEffect
{
    private Vector3 _sunDirection = Vector3.Normalize(new Vector3(-0.3f, 0.45f, 1f));

    /// <summary>An object placed where the sun is; when missing, <see cref="SunDirection"/> is used.</summary>
    public Transform? Sun { get; set; }

    /// <summary>The direction toward the sun when there is no <see cref="Sun"/> object.</summary>
    public Vector3 SunDirection
    {
        get => _sunDirection;
        set
        {
            if (value.LengthSquared() < 1e-12f)
                throw new ArgumentException("The direction toward the sun cannot be zero.", nameof(value));
            _sunDirection = Vector3.Normalize(value);
        }
    }

    public float Intensity { get; set; } = 1f;

    /// <summary>The unit direction from <paramref name="viewer"/> toward the sun.</summary>
    public Vector3 DirectionToSun(Vector3 viewer)
    {
        if (Sun.Exists())
        {
            var d = Sun.Position - viewer;
            if (d.LengthSquared() > 1e-12f) return Vector3.Normalize(d);
        }
        return _sunDirection;
    }
}
