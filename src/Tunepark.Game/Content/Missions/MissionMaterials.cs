/*
 * Creates one material each for the cones, barriers, guide and bay lines when the object is
 * constructed, and keeps them in get-only properties, so whatever is built from the same instance
 * shares the same material objects and a change to one shows wherever it is used.
 */
using Tunepark.Engine.Rendering;

namespace Tunepark.Game.Content.Missions;

/// <summary>The looks the levels share within one scene build.</summary>
public sealed class MissionMaterials
{
    public Material Cone { get; } = new("Cone", new Color(1f, 0.42f, 0.05f)) { Smoothness = 0.35f };
    public Material ConeBand { get; } = new("Cone Band", new Color(0.95f, 0.95f, 0.95f)) { EmissionColor = new Color(0.12f, 0.12f, 0.12f) };
    public Material BarrierRed { get; } = new("Barrier Red", new Color(0.85f, 0.12f, 0.1f)) { Smoothness = 0.4f };
    public Material BarrierWhite { get; } = new("Barrier White", new Color(0.94f, 0.94f, 0.92f)) { Smoothness = 0.4f };
    public Material BarrierFoot { get; } = new("Barrier Foot", new Color(0.35f, 0.36f, 0.38f));
    public Material Guide { get; } = new("Guide", new Color(1f, 0.82f, 0.2f, 0.9f)) { EmissionColor = new Color(0.55f, 0.42f, 0.05f) };
    public Material NeighbourLines { get; } = new("Bay Lines", new Color(0.9f, 0.9f, 0.86f)) { Smoothness = 0.3f };
}
