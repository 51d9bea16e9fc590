using Tunepark.Engine.Core;

namespace Tunepark.Engine.Rendering;

/// <summary>
/// Draws <see cref="Mesh"/> at its object's transform with the renderer's own materials. A static
/// renderer (scenery that never moves) may be merged with others of the same material.
/// </summary>
public sealed class MeshRenderer : RenderComponent
{
    private Mesh? _mesh;
    private bool _isStatic;
    private float _minScreenHeight;

    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            if (_mesh == value) return;
            _mesh = value;
            if (_isStatic && IsRegistered) Registry?.MarkStaticChanged();
        }
    }

    /// <summary>This renderer's own materials; a mesh draws with the first.</summary>
    public List<Material> Materials { get; } = [new Material("Default")];

    /// <summary>The first of <see cref="Materials"/>; setting it replaces the first.</summary>
    public Material Material
    {
        get
        {
            if (Materials.Count == 0) Materials.Add(new Material("Default"));
            return Materials[0];
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (Materials.Count == 0) Materials.Add(value);
            else Materials[0] = value;
            if (_isStatic && IsRegistered) Registry?.MarkStaticChanged();
        }
    }

    public bool CastShadows { get; set; } = true;

    /// <summary>
    /// The share of a camera's view height (0 to 1) that the mesh's bounding sphere must fill to be
    /// drawn: small details of a distant object cost triangles and show nothing. 0 draws it at any size.
    /// </summary>
    public float MinScreenHeight
    {
        get => _minScreenHeight;
        set
        {
            if (!(value >= 0f && value <= 1f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "MinScreenHeight is a share of the view's height: give a value from 0 (always drawn) to 1.");
            _minScreenHeight = value;
        }
    }

    /// <summary>Scenery that never moves: the renderer may merge it; moving it afterwards is not seen.</summary>
    public bool IsStatic
    {
        get => _isStatic;
        set
        {
            if (_isStatic == value) return;
            _isStatic = value;
            if (IsRegistered) Registry?.MarkStaticChanged();
        }
    }

    /// <summary>The world-space box around the mesh, or a point at the object when there is no mesh.</summary>
    public Bounds WorldBounds =>
        _mesh is null ? new Bounds(Transform.Position, Transform.Position) : _mesh.Bounds.Transformed(Transform.WorldMatrix);

    internal int RegistryIndex { get; set; } = -1;
}
