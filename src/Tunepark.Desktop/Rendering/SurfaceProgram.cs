using System.Numerics;
using Raylib_cs;
using Tunepark.Engine.Rendering;
using Texture2D = Raylib_cs.Texture2D;

namespace Tunepark.Desktop.Rendering;

/// <summary>
/// The lit-surface program and the one raylib material that carries it. Every draw is
/// instanced: raylib feeds the per-instance matrices to the attribute it finds at the model
/// matrix slot, which here is <c>instanceTransform</c>.
/// </summary>
internal sealed unsafe class SurfaceProgram : IDisposable
{
    private readonly GpuProgram _program;
    private Raylib_cs.Material _material;

    public SurfaceProgram()
    {
        _program = GpuProgram.Load("lit surface", ShaderSources.LitVertex, ShaderSources.LitFragment);
        var shader = _program.Shader;
        var instanceLoc = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        if (instanceLoc < 0) throw new InvalidOperationException("The lit surface shader lost its instanceTransform attribute.");
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = instanceLoc;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader;
    }

    public void SetFrame(FrameLighting lights, Vector3 ambient, float fogDensity, Vector3 fogColor, Vector3 viewPos)
    {
        _program.Set("ambient", ambient);
        _program.Set("sunDirection", lights.SunDirection);
        _program.Set("sunColor", lights.SunColor);
        _program.Set("pointCount", lights.PointCount);
        _program.SetArray("pointPosRange", lights.PointPosRange);
        _program.SetArray("pointColor", lights.PointColor);
        _program.Set("viewPos", viewPos);
        _program.Set("fogDensity", fogDensity);
        _program.Set("fogColor", fogColor);
    }

    /// <summary>
    /// Material values for the next draws. A camera's render texture is stored bottom-up, so its
    /// V is turned over here to keep mesh UV (0, 0) at the picture's top-left.
    /// </summary>
    public void SetSurface(in SurfaceKey key, Texture2D? texture, bool flipped)
    {
        _program.Set("hasTexture", texture is null ? 0 : 1);
        _program.Set("baseColor", key.Color.ToVector4());
        _program.Set("emission", new Vector3(key.Emission.R, key.Emission.G, key.Emission.B));
        var uv = flipped
            ? new Vector4(key.Scale.X, -key.Scale.Y, key.Offset.X, 1f - key.Offset.Y)
            : new Vector4(key.Scale.X, key.Scale.Y, key.Offset.X, key.Offset.Y);
        _program.Set("uvTransform", uv);
        _program.Set("specularStrength", Math.Clamp(key.Smoothness, 0f, 1f) * 0.5f);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture ?? new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>Draws <paramref name="glTransforms"/> (GL order: transposed world matrices) copies of the mesh.</summary>
    public void Draw(GpuMesh mesh, ReadOnlySpan<Matrix4x4> glTransforms)
    {
        if (glTransforms.IsEmpty) return;
        fixed (Matrix4x4* p = glTransforms) Raylib.DrawMeshInstanced(mesh.Mesh, _material, p, glTransforms.Length);
    }

    public void Dispose()
    {
        // The material's shader is the program's; unload the program once, and the maps array.
        Raylib.MemFree(_material.Maps);
        _program.Dispose();
    }
}
