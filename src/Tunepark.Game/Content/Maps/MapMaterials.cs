/*
 * Creates a map's whole palette in the constructor, which MapPieces then draws from when it adds
 * shapes to the scenery batch. Surfaces seen up close get a texture from MapTextures, each with
 * its own offset from the map's seed, and the rest are plain colours. The properties have no
 * setters, but the materials themselves can be changed, and a change shows on everything in the
 * map that shares the material.
 */
using Tunepark.Engine.Rendering;

namespace Tunepark.Game.Content.Maps;

/// <summary>One map's materials, made fresh for each build so no two scenes share a mutable material.</summary>
public sealed class MapMaterials
{
    /// <summary>
    /// Ground textures use seed to seed + 4 and facades seed + 10 to seed + 15. With seed 200,
    /// asphalt gets 200, concrete 204 and the last facade 215. Give a new texture an unused offset,
    /// as renumbering the present ones would change the seeds they are drawn from.
    /// </summary>
    public MapMaterials(int seed)
    {
        // Textured materials pass no colour of their own; the tint goes to the texture generator
        // instead.
        Asphalt = new Material("Asphalt") { Texture = MapTextures.Speckle("Asphalt", new Color(0.24f, 0.245f, 0.26f), 0.025f, seed), Smoothness = 0.2f };
        Grass = new Material("Grass") { Texture = MapTextures.Grass(seed + 1), Smoothness = 0.1f };
        Dirt = new Material("Dirt") { Texture = MapTextures.Speckle("Dirt", new Color(0.55f, 0.43f, 0.3f), 0.07f, seed + 2), Smoothness = 0.1f };
        Sidewalk = new Material("Sidewalk") { Texture = MapTextures.Paving(seed + 3), Smoothness = 0.25f };
        Concrete = new Material("Concrete") { Texture = MapTextures.Speckle("Concrete", new Color(0.62f, 0.62f, 0.6f), 0.04f, seed + 4) };
        Curb = new Material("Curb", new Color(0.78f, 0.78f, 0.76f));
        LineWhite = new Material("Line White", new Color(0.93f, 0.93f, 0.9f)) { Smoothness = 0.3f };
        LineYellow = new Material("Line Yellow", new Color(0.95f, 0.76f, 0.16f)) { Smoothness = 0.3f };
        Roof = new Material("Roof", new Color(0.3f, 0.3f, 0.32f));
        Trunk = new Material("Trunk", new Color(0.36f, 0.25f, 0.16f));
        Leaves = new Material("Leaves", new Color(0.2f, 0.45f, 0.18f)) { Smoothness = 0.15f };
        LeavesDark = new Material("Leaves Dark", new Color(0.14f, 0.36f, 0.16f)) { Smoothness = 0.15f };
        Metal = new Material("Metal", new Color(0.55f, 0.57f, 0.6f)) { Metallic = 0.6f, Smoothness = 0.6f };
        // The emission colour makes the lamp head look lit by itself; it is a property of the
        // surface, and no light source is created here.
        LampGlow = new Material("Lamp", new Color(1f, 0.95f, 0.8f)) { EmissionColor = new Color(1f, 0.9f, 0.65f) };
        RampStripes = new Material("Ramp", new Color(0.95f, 0.55f, 0.12f)) { Smoothness = 0.35f };
        RampSide = new Material("Ramp Side", new Color(0.25f, 0.25f, 0.28f));
        Water = new Material("Water", new Color(0.2f, 0.42f, 0.6f)) { Smoothness = 0.9f, Metallic = 0.2f };
        Hill = new Material("Hill", new Color(0.3f, 0.46f, 0.24f)) { Smoothness = 0.05f };
        Rock = new Material("Rock", new Color(0.5f, 0.48f, 0.45f));
        Sign = new Material("Sign", new Color(0.1f, 0.42f, 0.22f));
        // A facade's seed offset is 10 plus its index, so add new ones at the end: inserting one
        // shifts the index of those after it, for any code that picks by number.
        Facades =
        [
            Facade("Facade Brick", new Color(0.62f, 0.32f, 0.24f), new Color(0.32f, 0.45f, 0.58f), seed + 10),
            Facade("Facade Sand", new Color(0.84f, 0.77f, 0.6f), new Color(0.28f, 0.4f, 0.52f), seed + 11),
            Facade("Facade Glass", new Color(0.45f, 0.52f, 0.58f), new Color(0.25f, 0.5f, 0.66f), seed + 12),
            Facade("Facade White", new Color(0.88f, 0.88f, 0.86f), new Color(0.3f, 0.38f, 0.48f), seed + 13),
            Facade("Facade Teal", new Color(0.3f, 0.55f, 0.55f), new Color(0.22f, 0.34f, 0.42f), seed + 14),
            Facade("Facade Cream", new Color(0.93f, 0.85f, 0.7f), new Color(0.35f, 0.35f, 0.42f), seed + 15),
        ];
    }

    public Material Asphalt { get; }
    public Material Grass { get; }
    public Material Dirt { get; }
    public Material Sidewalk { get; }
    public Material Concrete { get; }
    public Material Curb { get; }
    public Material LineWhite { get; }
    public Material LineYellow { get; }
    public Material Roof { get; }
    public Material Trunk { get; }
    public Material Leaves { get; }
    public Material LeavesDark { get; }
    public Material Metal { get; }
    public Material LampGlow { get; }
    public Material RampStripes { get; }
    public Material RampSide { get; }
    public Material Water { get; }
    public Material Hill { get; }
    public Material Rock { get; }
    public Material Sign { get; }
    /// <summary>
    /// Holds six entries, so an index must stay within 0 to 5; taking it modulo Count keeps a
    /// picker valid if the list grows.
    /// </summary>
    public IReadOnlyList<Material> Facades { get; }

    /// <summary>
    /// The name labels both the material and its texture, and all facades share one smoothness.
    /// </summary>
    private static Material Facade(string name, Color wall, Color glass, int seed) =>
        new(name) { Texture = MapTextures.Facade(name, wall, glass, seed), Smoothness = 0.35f };
}
