using System.Numerics;
using Tunepark.Engine.Rendering;

namespace Tunepark.Desktop.Rendering;

/// <summary>A see-through renderer, drawn alone after the opaque ones, in order of distance.</summary>
internal readonly record struct TransparentItem(GpuMesh Mesh, SurfaceKey Surface, Matrix4x4 World, float DistanceSquared, Bounds Reach);
