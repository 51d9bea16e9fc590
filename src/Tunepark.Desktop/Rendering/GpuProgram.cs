using System.Numerics;
using Raylib_cs;

namespace Tunepark.Desktop.Rendering;

/// <summary>
/// One loaded GLSL program with its uniform locations looked up once. Loading checks the id,
/// because raylib quietly substitutes its default program when compiling or linking fails.
/// </summary>
internal sealed class GpuProgram : IDisposable
{
    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);

    private GpuProgram(string name, Shader shader)
    {
        Name = name;
        Shader = shader;
    }

    public string Name { get; }

    public Shader Shader { get; }

    /// <summary>Compiles and links; throws with the program's name when the driver refuses it.</summary>
    public static GpuProgram Load(string name, string vertexSource, string fragmentSource)
    {
        var shader = Raylib.LoadShaderFromMemory(vertexSource, fragmentSource);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException(
                $"The {name} shader failed to compile or link (raylib fell back to its default); the GL log above says why. The renderer needs OpenGL 3.3.");
        return new GpuProgram(name, shader);
    }

    /// <summary>The uniform's location, or -1 when the program does not use it (the driver may drop unused ones).</summary>
    public int Location(string uniform)
    {
        if (_locations.TryGetValue(uniform, out var loc)) return loc;
        loc = Raylib.GetShaderLocation(Shader, uniform);
        _locations[uniform] = loc;
        return loc;
    }

    public void Set(string uniform, float value) => Set(uniform, value, ShaderUniformDataType.Float);

    public void Set(string uniform, int value) => Set(uniform, value, ShaderUniformDataType.Int);

    public void Set(string uniform, Vector2 value) => Set(uniform, value, ShaderUniformDataType.Vec2);

    public void Set(string uniform, Vector3 value) => Set(uniform, value, ShaderUniformDataType.Vec3);

    public void Set(string uniform, Vector4 value) => Set(uniform, value, ShaderUniformDataType.Vec4);

    public void Set(string uniform, Matrix4x4 glMatrix)
    {
        var loc = Location(uniform);
        if (loc >= 0) Raylib.SetShaderValueMatrix(Shader, loc, glMatrix);
    }

    public void SetArray(string uniform, ReadOnlySpan<Vector4> values) => SetArray(uniform, values, ShaderUniformDataType.Vec4);

    public void SetArray(string uniform, ReadOnlySpan<Vector3> values) => SetArray(uniform, values, ShaderUniformDataType.Vec3);

    /// <summary>Binds <paramref name="texture"/> to a sampler for the next batch drawn with this program.</summary>
    public void SetTexture(string uniform, Texture2D texture)
    {
        var loc = Location(uniform);
        if (loc >= 0) Raylib.SetShaderValueTexture(Shader, loc, texture);
    }

    private void Set<T>(string uniform, T value, ShaderUniformDataType type) where T : unmanaged
    {
        var loc = Location(uniform);
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, value, type);
    }

    private unsafe void SetArray<T>(string uniform, ReadOnlySpan<T> values, ShaderUniformDataType type) where T : unmanaged
    {
        var loc = Location(uniform);
        if (loc < 0 || values.IsEmpty) return;
        fixed (T* p = values) Raylib.SetShaderValueV(Shader, loc, p, type, values.Length);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
