/*
 * Keeps a car's materials in an array indexed by the numeric value of Surface. The constructor
 * fills it through Set, with fixed colours for everything but the paint, whose colour the caller
 * passes in. After that the indexer, Paint and Neon only read, so each request for a surface
 * returns the same Material object.
 */
using Tunepark.Engine.Rendering;

namespace Tunepark.Game.Content.Cars;

/// <summary>
/// The materials of one car instance, one per <see cref="Surface"/>. Every renderer of a surface
/// shares its material, so recolouring the paint material repaints the whole body at once, and
/// two cars never share one.
/// </summary>
public sealed class CarSurfaces
{
    private readonly Material[] _materials;

    public CarSurfaces(Color paint)
    {
        // Sized by the number of Surface members but indexed by their values, so those must run
        // from 0 without gaps; a value at or past the length would throw. A new member also needs
        // a Set call below, or its slot stays null.
        _materials = new Material[Enum.GetValues<Surface>().Length];
        Set(Surface.Paint, new Material("Paint", paint) { Metallic = 0.5f, Smoothness = 0.85f });
        Set(Surface.Glass, new Material("Glass", new Color(0.1f, 0.14f, 0.18f, 0.42f)) { Smoothness = 0.95f });
        Set(Surface.Trim, new Material("Trim", new Color(0.06f, 0.06f, 0.07f)) { Smoothness = 0.35f });
        Set(Surface.Chrome, new Material("Chrome", new Color(0.78f, 0.8f, 0.83f)) { Metallic = 1f, Smoothness = 0.9f });
        Set(Surface.Rubber, new Material("Rubber", new Color(0.05f, 0.05f, 0.05f)) { Smoothness = 0.15f });
        Set(Surface.Interior, new Material("Interior", new Color(0.12f, 0.12f, 0.13f)) { Smoothness = 0.25f });
        Set(Surface.Upholstery, new Material("Upholstery", new Color(0.24f, 0.22f, 0.21f)) { Smoothness = 0.2f });
        Set(Surface.Accent, new Material("Accent", new Color(0.85f, 0.18f, 0.1f)) { Smoothness = 0.5f });
        Set(Surface.Headlight, new Material("Headlight", new Color(0.95f, 0.95f, 0.9f)) { EmissionColor = new Color(0.85f, 0.85f, 0.75f), Smoothness = 0.9f });
        Set(Surface.Taillight, new Material("Taillight", new Color(0.75f, 0.03f, 0.03f)) { EmissionColor = new Color(0.55f, 0.02f, 0.02f), Smoothness = 0.9f });
        Set(Surface.Screen, new Material("Screen", new Color(0.08f, 0.25f, 0.45f)) { EmissionColor = new Color(0.1f, 0.45f, 0.85f), Smoothness = 0.9f });
        Set(Surface.Plate, new Material("Plate", new Color(0.95f, 0.95f, 0.92f)) { Smoothness = 0.6f });
        // Base and emission start as the same colour; recolouring only one of them makes the two
        // differ.
        Set(Surface.Neon, new Material("Neon", new Color(0.2f, 0.6f, 1f)) { EmissionColor = new Color(0.2f, 0.6f, 1f) });
        Set(Surface.Skin, new Material("Skin", new Color(0.86f, 0.68f, 0.55f)) { Smoothness = 0.3f });
        Set(Surface.Cloth, new Material("Cloth", new Color(0.15f, 0.2f, 0.36f)) { Smoothness = 0.2f });
    }

    /// <summary>
    /// Returns the stored object, not a copy, so changing it affects whatever already uses it.
    /// </summary>
    public Material this[Surface surface] => _materials[(int)surface];

    public Material Paint => this[Surface.Paint];

    public Material Neon => this[Surface.Neon];

    private void Set(Surface surface, Material material) => _materials[(int)surface] = material;
}
