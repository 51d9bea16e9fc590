using System.Numerics;
using Raylib_cs;
using Tunepark.Engine.Rendering;
using Texture2D = Raylib_cs.Texture2D;

namespace Tunepark.Desktop.Rendering;

/// <summary>
/// The lit-surface programs and their draws. Every draw is instanced, the per-instance matrices
/// streamed to <c>instanceTransform</c> (see InstanceStream). Each draw gets the program for its
/// texture, for the number of point lights that reach what it draws (so a surface no lamp
/// reaches pays nothing for the lamps elsewhere) and for whether the scene has fog. Programs are
/// compiled on first use (at most thirty-six); values are sent to a program only when they changed for it.
/// </summary>
internal sealed unsafe class SurfaceProgram : IDisposable
{
    private readonly Dictionary<(int Lights, bool Textured, bool Fog), Variant> _variants = new();
    private readonly Vector4[] _pointPosRange = new Vector4[FrameLighting.MaxPointLights];
    private readonly Vector3[] _pointColor = new Vector3[FrameLighting.MaxPointLights];
    private readonly InstanceStream _instances = new();
    private Matrix4x4 _mvp;
    private FrameLighting? _lights;
    private Vector3 _ambient;
    private float _fogDensity;
    private Vector3 _fogColor;
    private Vector3 _viewPos;
    private int _frameStamp;
    private SurfaceKey _surface;
    private Texture2D? _texture;
    private bool _flipped;
    private bool _seeThrough;
    private bool _blendOff;
    private int _surfaceStamp;

    public SurfaceProgram()
    {
        // Compiled at once, so a driver that refuses the program fails at start-up, not mid-game.
        VariantFor(0, textured: false, fog: false);
    }

    /// <summary>Compiles the variant for <paramref name="lights"/> point lights now rather than at its first draw.</summary>
    public void Prepare(int lights, bool textured, bool fog) => VariantFor(lights, textured, fog);

    /// <summary>Starts a frame: the instance matrices of the last one are let go.</summary>
    public void BeginFrame()
    {
        _instances.BeginFrame();
        // A mesh without colours reads the colour attribute's constant value: white, whatever drew last.
        var white = stackalloc float[] { 1f, 1f, 1f, 1f };
        Rlgl.SetVertexAttributeDefault(ColorAttribute, white, (int)ShaderAttributeDataType.Vec4, 4);
    }

    /// <summary>raylib's location for <c>vertexColor</c>.</summary>
    private const int ColorAttribute = 3;

    /// <summary>Values for a camera's draws; rlgl's projection and model-view must be that camera's already.</summary>
    public void SetFrame(FrameLighting lights, Vector3 ambient, float fogDensity, Vector3 fogColor, Vector3 viewPos)
    {
        _mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        _lights = lights;
        _ambient = ambient;
        _fogDensity = fogDensity;
        _fogColor = fogColor;
        _viewPos = viewPos;
        _frameStamp++;
    }

    /// <summary>
    /// Material values for the next draws. A camera's render texture is stored bottom-up, so its
    /// V is turned over here to keep mesh UV (0, 0) at the picture's top-left. Only a
    /// <paramref name="seeThrough"/> surface (a see-through colour, or a texture with texels that
    /// are not fully opaque) is blended: an opaque one writes its pixels over, which under a
    /// software GL saves reading each pixel under it.
    /// </summary>
    public void SetSurface(in SurfaceKey key, Texture2D? texture, bool flipped, bool seeThrough)
    {
        _surface = key;
        _texture = texture;
        _flipped = flipped;
        _seeThrough = seeThrough;
        _surfaceStamp++;
    }

    /// <summary>
    /// Draws a copy of the mesh at each of <paramref name="worlds"/> (engine world matrices, row-vector
    /// order, which GL reads column-major as they are), lit by the frame's point lights that reach
    /// <paramref name="reach"/> (world space).
    /// </summary>
    public void Draw(GpuMesh mesh, ReadOnlySpan<Matrix4x4> worlds, in Bounds reach) => Draw(mesh.Mesh, worlds, reach);

    public void Draw(Raylib_cs.Mesh mesh, ReadOnlySpan<Matrix4x4> worlds, in Bounds reach)
    {
        if (worlds.IsEmpty) return;
        var (count, chosen) = GatherLights(reach);
        var variant = VariantFor(count, _texture is not null, _fogDensity > 0f);
        var program = variant.Program;
        if (variant.FrameStamp != _frameStamp)
        {
            variant.FrameStamp = _frameStamp;
            variant.LightsChosen = -1;
            program.Set("ambient", _ambient);
            program.Set("sunDirection", _lights?.SunDirection ?? -Vector3.UnitY);
            program.Set("sunColor", _lights?.SunColor ?? Vector3.Zero);
            program.Set("viewPos", _viewPos);
            if (_fogDensity > 0f)
            {
                program.Set("fogDensity", _fogDensity);
                program.Set("fogColor", _fogColor);
            }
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
        if (variant.MvpStamp != _frameStamp)
        {
            variant.MvpStamp = _frameStamp;
            var loc = program.Location("mvp");
            if (loc >= 0) Rlgl.SetUniformMatrix(loc, _mvp);
        }
        Blending(_seeThrough);
        Rlgl.EnableShader(program.Shader.Id);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(_texture?.Id ?? Rlgl.GetTextureIdDefault());
        if (!Rlgl.EnableVertexArray(mesh.VaoId))
            throw new InvalidOperationException("A mesh to draw has no vertex array; the renderer needs OpenGL 3.3.");
        _instances.Bind(worlds);
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, worlds.Length);
        else Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, worlds.Length);
        // Unbound at once: an index buffer bound later (a mesh upload) would otherwise land in this array.
        Rlgl.DisableVertexArray();
    }

    /// <summary>Turns blending back on after opaque draws, as every other pass expects it.</summary>
    public void EndOpaque() => Blending(true);

    private void Blending(bool on)
    {
        if (on != _blendOff) return;
        _blendOff = !on;
        Rlgl.DrawRenderBatchActive();
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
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

    private Variant VariantFor(int lights, bool textured, bool fog)
    {
        if (_variants.TryGetValue((lights, textured, fog), out var variant)) return variant;
        var defines = $"#version 330\n#define POINT_LIGHTS {lights}\n#define TEXTURED {(textured ? 1 : 0)}\n#define FOG {(fog ? 1 : 0)}\n";
        var program = GpuProgram.Load($"lit surface ({lights} lights{(textured ? ", textured" : "")}{(fog ? ", fog" : "")})", ShaderSources.LitVertex, defines + ShaderSources.LitFragment);
        if (Raylib.GetShaderLocationAttrib(program.Shader, "instanceTransform") != InstanceStream.Location)
        {
            program.Dispose();
            throw new InvalidOperationException($"The lit surface shader must take its instance matrix at attribute {InstanceStream.Location}.");
        }
        program.Set("texture0", 0);
        variant = new Variant(program);
        _variants[(lights, textured, fog)] = variant;
        return variant;
    }

    public void Dispose()
    {
        _instances.Dispose();
        foreach (var v in _variants.Values) v.Program.Dispose();
        _variants.Clear();
    }

    private sealed class Variant(GpuProgram program)
    {
        public GpuProgram Program { get; } = program;
        public int FrameStamp { get; set; } = -1;
        public int SurfaceStamp { get; set; } = -1;
        public int LightsChosen { get; set; } = -1;
        public int MvpStamp { get; set; } = -1;
    }
}
