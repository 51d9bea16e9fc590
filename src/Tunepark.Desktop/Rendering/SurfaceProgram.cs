using System.Numerics;
using Raylib_cs;
using Tunepark.Engine.Rendering;
using Texture2D = Raylib_cs.Texture2D;

namespace Tunepark.Desktop.Rendering;

/// <summary>
/// The lit-surface programs and the one raylib material that carries them. Every draw is
/// instanced: raylib feeds the per-instance matrices to the attribute it finds at the model
/// matrix slot, which here is <c>instanceTransform</c>. Each draw gets the program for its
/// texture and for the number of point lights that reach what it draws, so a surface no lamp
/// reaches pays nothing for the lamps elsewhere. Programs are compiled on first use (at most
/// eighteen); values are sent to a program only when they changed for it.
/// </summary>
internal sealed unsafe class SurfaceProgram : IDisposable
{
    private readonly Dictionary<(int Lights, bool Textured), Variant> _variants = new();
    private readonly Vector4[] _pointPosRange = new Vector4[FrameLighting.MaxPointLights];
    private readonly Vector3[] _pointColor = new Vector3[FrameLighting.MaxPointLights];
    private Raylib_cs.Material _material;
    private FrameLighting? _lights;
    private Vector3 _ambient;
    private float _fogDensity;
    private Vector3 _fogColor;
    private Vector3 _viewPos;
    private int _frameStamp;
    private SurfaceKey _surface;
    private Texture2D? _texture;
    private bool _flipped;
    private int _surfaceStamp;

    public SurfaceProgram()
    {
        _material = Raylib.LoadMaterialDefault();
        // Compiled at once, so a driver that refuses the program fails at start-up, not mid-game.
        VariantFor(0, textured: false);
    }

    public void SetFrame(FrameLighting lights, Vector3 ambient, float fogDensity, Vector3 fogColor, Vector3 viewPos)
    {
        _lights = lights;
        _ambient = ambient;
        _fogDensity = fogDensity;
        _fogColor = fogColor;
        _viewPos = viewPos;
        _frameStamp++;
    }

    /// <summary>
    /// Material values for the next draws. A camera's render texture is stored bottom-up, so its
    /// V is turned over here to keep mesh UV (0, 0) at the picture's top-left.
    /// </summary>
    public void SetSurface(in SurfaceKey key, Texture2D? texture, bool flipped)
    {
        _surface = key;
        _texture = texture;
        _flipped = flipped;
        _surfaceStamp++;
    }

    /// <summary>
    /// Draws <paramref name="glTransforms"/> (GL order: transposed world matrices) copies of the
    /// mesh, lit by the frame's point lights that reach <paramref name="reach"/> (world space).
    /// </summary>
    public void Draw(GpuMesh mesh, ReadOnlySpan<Matrix4x4> glTransforms, in Bounds reach) => Draw(mesh.Mesh, glTransforms, reach);

    public void Draw(Raylib_cs.Mesh mesh, ReadOnlySpan<Matrix4x4> glTransforms, in Bounds reach)
    {
        if (glTransforms.IsEmpty) return;
        var (count, chosen) = GatherLights(reach);
        var variant = VariantFor(count, _texture is not null);
        var program = variant.Program;
        if (variant.FrameStamp != _frameStamp)
        {
            variant.FrameStamp = _frameStamp;
            variant.LightsChosen = -1;
            program.Set("ambient", _ambient);
            program.Set("sunDirection", _lights?.SunDirection ?? -Vector3.UnitY);
            program.Set("sunColor", _lights?.SunColor ?? Vector3.Zero);
            program.Set("viewPos", _viewPos);
            program.Set("fogDensity", _fogDensity);
            program.Set("fogColor", _fogColor);
        }
        if (count > 0 && variant.LightsChosen != chosen)
        {
            variant.LightsChosen = chosen;
            program.SetArray("pointPosRange", _pointPosRange.AsSpan(0, count));
            program.SetArray("pointColor", _pointColor.AsSpan(0, count));
        }
        if (variant.SurfaceStamp != _surfaceStamp)
        {
            variant.SurfaceStamp = _surfaceStamp;
            var key = _surface;
            program.Set("baseColor", key.Color.ToVector4());
            program.Set("emission", new Vector3(key.Emission.R, key.Emission.G, key.Emission.B));
            var uv = _flipped
                ? new Vector4(key.Scale.X, -key.Scale.Y, key.Offset.X, 1f - key.Offset.Y)
                : new Vector4(key.Scale.X, key.Scale.Y, key.Offset.X, key.Offset.Y);
            program.Set("uvTransform", uv);
            program.Set("specularStrength", Math.Clamp(key.Smoothness, 0f, 1f) * 0.5f);
        }
        _material.Shader = program.Shader;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _texture ?? new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        fixed (Matrix4x4* p = glTransforms) Raylib.DrawMeshInstanced(mesh, _material, p, glTransforms.Length);
    }

    /// <summary>
    /// Copies the frame's point lights whose range touches <paramref name="reach"/> to the front of
    /// the arrays, as the shader takes them (position and 1 / range); returns how many and which
    /// (a bit per frame light).
    /// </summary>
    private (int Count, int Chosen) GatherLights(in Bounds reach)
    {
        if (_lights is null) return (0, 0);
        var all = _lights.PointPosRange;
        var colors = _lights.PointColor;
        var count = 0;
        var chosen = 0;
        for (var i = 0; i < all.Length; i++)
        {
            var light = all[i];
            var centre = new Vector3(light.X, light.Y, light.Z);
            // Beyond its range a light adds nothing (its fade reaches zero there), so it can be left out.
            if (Vector3.DistanceSquared(centre, Vector3.Clamp(centre, reach.Min, reach.Max)) >= light.W * light.W) continue;
            _pointPosRange[count] = new Vector4(centre, 1f / light.W);
            _pointColor[count] = colors[i];
            count++;
            chosen |= 1 << i;
        }
        return (count, chosen);
    }

    private Variant VariantFor(int lights, bool textured)
    {
        if (_variants.TryGetValue((lights, textured), out var variant)) return variant;
        var defines = $"#version 330\n#define POINT_LIGHTS {lights}\n#define TEXTURED {(textured ? 1 : 0)}\n";
        var program = GpuProgram.Load($"lit surface ({lights} lights{(textured ? ", textured" : "")})", ShaderSources.LitVertex, defines + ShaderSources.LitFragment);
        var shader = program.Shader;
        var instanceLoc = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        if (instanceLoc < 0)
        {
            program.Dispose();
            throw new InvalidOperationException("The lit surface shader lost its instanceTransform attribute.");
        }
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = instanceLoc;
        variant = new Variant(program);
        _variants[(lights, textured)] = variant;
        return variant;
    }

    public void Dispose()
    {
        // The material's shader is one of the programs; unload each program once, and the maps array.
        Raylib.MemFree(_material.Maps);
        foreach (var v in _variants.Values) v.Program.Dispose();
        _variants.Clear();
    }

    private sealed class Variant(GpuProgram program)
    {
        public GpuProgram Program { get; } = program;
        public int FrameStamp { get; set; } = -1;
        public int SurfaceStamp { get; set; } = -1;
        public int LightsChosen { get; set; } = -1;
    }
}
