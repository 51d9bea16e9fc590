/*
 * Selects how a Light shines, and so whether Range and SpotAngle matter.
 */
namespace Tunepark.Engine.Rendering;

public enum LightType
{
    Directional,
    Point,
    Spot,
}
