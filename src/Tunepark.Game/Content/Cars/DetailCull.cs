using System.Numerics;
using Tunepark.Engine.Rendering;
using Tunepark.Game.Customization;

namespace Tunepark.Game.Content.Cars;

/// <summary>
/// How small a car's pieces may get on screen before they are left out. Cabin details (seats,
/// speakers, gauges, the stereo, the steering wheel, the driver) are seen only through the glass
/// of a car close by, so they go once the whole car fills less than <see cref="CabinCarShare"/> of
/// the view's height; a town full of traffic otherwise spends half its triangles on cabins too
/// far away to see into. Every other piece goes once it is a few pixels across.
/// </summary>
internal sealed class DetailCull
{
    /// <summary>Share of the view's height the whole car must fill for its cabin to be drawn.</summary>
    public const float CabinCarShare = 0.12f;

    /// <summary>Share of the view's height below which an outside piece is not drawn (3 pixels of a 720-pixel view).</summary>
    public const float ExteriorShare = 3f / 720f;

    private readonly float _carRadius;

    public DetailCull(CarModel model)
    {
        _carRadius = new Vector3(model.Width, model.Height, model.Length).Length() * 0.5f;
    }

    public static bool IsCabin(ItemType type) => type is
        ItemType.Steer or ItemType.IcHoparlor or ItemType.Teyip or ItemType.Koltuk or ItemType.ArkaHoparlor or ItemType.Saat;

    /// <summary>A cabin piece's threshold: the car's share scaled down to the piece's own size, as the renderer measures the piece.</summary>
    public float Cabin(Mesh mesh) => Math.Clamp(CabinCarShare * mesh.Bounds.Extents.Length() / _carRadius, ExteriorShare, 1f);

    public float Exterior(Mesh mesh) => ExteriorShare;
}
