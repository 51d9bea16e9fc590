using System.Numerics;
using Raylib_cs;
using Tunepark.Engine.Rendering;

namespace Tunepark.Desktop.Rendering;

/// <summary>
/// The image effects on a camera's picture, each a GLSL pass over a render target: bloom
/// (bright pass at a quarter size, blurred twice each way), light shafts (rays marched toward the
/// sun's place over open sky), the composite with colour grading, and FXAA last (inside the
/// composite's pass when there is one).
/// </summary>
internal sealed class PostEffects : IDisposable
{
    private readonly GpuProgram _bright;
    private readonly GpuProgram _blur;
    private readonly GpuProgram _shafts;
    private GpuProgram? _composite;
    private GpuProgram? _compositeFxaa;
    private readonly GpuProgram _fxaa;
    private readonly GpuProgram _sky;

    /// <summary>Compiles the effect programs.</summary>
    /// <param name="compiled">Told each program's name once it is compiled, for a loading screen's progress.</param>
    public PostEffects(Action<string>? compiled = null)
    {
        GpuProgram Load(string name, string vertex, string fragment)
        {
            var program = GpuProgram.Load(name, vertex, fragment);
            compiled?.Invoke(name);
            return program;
        }

        _sky = Load("sky", ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        _fxaa = Load("FXAA", ShaderSources.ScreenVertex, ShaderSources.FxaaFragment);
        _bright = Load("bloom bright pass", ShaderSources.ScreenVertex, ShaderSources.BrightFragment);
        _blur = Load("blur", ShaderSources.ScreenVertex, ShaderSources.BlurFragment);
        _shafts = Load("light shafts", ShaderSources.ScreenVertex, ShaderSources.ShaftsFragment);
    }

    /// <summary>
    /// How many programs the constructor compiles (and reports). The composite comes in two
    /// forms, with FXAA and without, and a scene uses one: each is compiled at its first use, so a
    /// cold shader cache does not compile both before the first frame.
    /// </summary>
    public const int ProgramCount = 5;

    /// <summary>Passes run in the last frame, for tests and the benchmark.</summary>
    public int PassCount { get; private set; }

    public void BeginFrame() => PassCount = 0;

    /// <summary>
    /// Paints the sky behind what the current viewport holds: a full-viewport quad at the far plane
    /// under the depth test, so only the pixels the opaque world left empty are shaded. Needs
    /// rlgl's matrices set to the viewport's 2D ones and the depth test on. The sky is opaque, so it
    /// is written without blending: no read of each pixel under it.
    /// </summary>
    public void PaintSky(in CameraView view, in SkyPaint paint, RenderSettings settings)
    {
        var (width, height, sunToward, sunColor) = paint;
        Raylib.BeginShaderMode(_sky.Shader);
        _sky.Set("inverseViewProjection", view.GlInverseViewProjection);
        _sky.Set("skyTop", Rgb(settings.SkyTop));
        _sky.Set("skyHorizon", Rgb(settings.SkyHorizon));
        _sky.Set("skyGround", Rgb(settings.SkyGround));
        _sky.Set("sunToward", sunToward ?? Vector3.UnitY);
        _sky.Set("sunColor", sunToward is null ? Vector3.Zero : sunColor);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawRectangle(0, 0, width, height, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndShaderMode();
        PassCount++;
    }

    /// <summary>
    /// Runs the enabled effects over <paramref name="scene"/> and lays the picture into the camera's
    /// viewport of <paramref name="destination"/> (the window when null): premultiplied, so a
    /// depth-only camera shows only what it drew, or written over without blending when the
    /// picture is <paramref name="opaque"/>, which saves reading every pixel under it. The last pass writes straight into the
    /// viewport rather than into a target copied there afterwards: under a software GL each
    /// full-size pass, and each wait for a target to be finished before it is read, is a good
    /// part of a frame.
    /// </summary>
    public void Present(RenderTarget scene, in CameraView view, in EffectSet effects, RenderTargetPool pool, long frame, RenderTarget? destination, bool opaque)
    {
        var pixels = view.Pixels;
        var bloomOn = effects.Bloom is { } b && b.Intensity > 0f;
        var sunUv = Vector2.Zero;
        var shaftsOn = effects.Shafts is { } s && s.Intensity > 0f && scene.HasDepth &&
                       view.DirectionToUv(s.DirectionToSun(view.Position), out sunUv);
        var gradeOn = effects.Grading is not null;
        if (bloomOn || shaftsOn || gradeOn)
        {
            var bloom = bloomOn ? RunBloom(scene, effects.Bloom!, pool, frame) : null;
            var shafts = shaftsOn ? RunShafts(scene, sunUv, effects.Shafts!, pool, frame) : null;
            var p = effects.Fxaa
                ? _compositeFxaa ??= GpuProgram.Load("composite with FXAA", ShaderSources.ScreenVertex, ShaderSources.CompositeFxaaFragment)
                : _composite ??= GpuProgram.Load("composite", ShaderSources.ScreenVertex, ShaderSources.CompositeFragment);
            BeginPresent(destination, p, opaque);
            if (effects.Fxaa) p.Set("texel", new Vector2(1f / scene.Width, 1f / scene.Height));
            p.SetTexture("bloomTexture", (bloom ?? scene).Color);
            p.SetTexture("shaftTexture", (shafts ?? scene).Color);
            p.Set("bloomIntensity", bloomOn ? effects.Bloom!.Intensity : 0f);
            p.Set("shaftIntensity", shaftsOn ? effects.Shafts!.Intensity : 0f);
            p.Set("shaftColor", effects.SunColor);
            var g = effects.Grading;
            p.Set("grade", g is null ? 0 : 1);
            p.Set("exposure", g?.Exposure ?? 1f);
            p.Set("contrast", g?.Contrast ?? 1f);
            p.Set("saturation", g?.Saturation ?? 1f);
            p.Set("temperature", g?.Temperature ?? 0f);
            EndPresent(scene.Color, destination, pixels, p, opaque);
            if (bloom is not null) pool.Return(bloom);
            if (shafts is not null) pool.Return(shafts);
            return;
        }
        if (effects.Fxaa)
        {
            BeginPresent(destination, _fxaa, opaque);
            _fxaa.Set("texel", new Vector2(1f / scene.Width, 1f / scene.Height));
            EndPresent(scene.Color, destination, pixels, _fxaa, opaque);
            return;
        }
        BeginPresent(destination, null, opaque);
        EndPresent(scene.Color, destination, pixels, null, opaque);
    }

    /// <summary>Starts the pass that lands in the viewport: over what is there or in its place, through <paramref name="program"/> or as a plain copy.</summary>
    private static void BeginPresent(RenderTarget? destination, GpuProgram? program, bool opaque)
    {
        if (destination is not null) Raylib.BeginTextureMode(destination.Target);
        if (opaque)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
        }
        else Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        if (program is not null) Raylib.BeginShaderMode(program.Shader);
    }

    private void EndPresent(Raylib_cs.Texture2D source, RenderTarget? destination, PixelRect pixels, GpuProgram? program, bool opaque)
    {
        Raylib.DrawTexturePro(source, new Rectangle(0, 0, source.Width, -source.Height),
            new Rectangle(pixels.X, pixels.Y, pixels.Width, pixels.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        if (program is not null)
        {
            Raylib.EndShaderMode();
            PassCount++;
        }
        if (opaque)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        else Raylib.EndBlendMode();
        if (destination is not null) Raylib.EndTextureMode();
    }

    private RenderTarget RunBloom(RenderTarget scene, Bloom bloom, RenderTargetPool pool, long frame)
    {
        var w = Math.Max(1, scene.Width / 4);
        var h = Math.Max(1, scene.Height / 4);
        var a = pool.Rent(w, h, false, frame);
        var tmp = pool.Rent(w, h, false, frame);
        Begin(a, _bright);
        _bright.Set("texel", new Vector2(1f / scene.Width, 1f / scene.Height));
        _bright.Set("threshold", Math.Clamp(bloom.Threshold, 0f, 0.99f));
        End(scene.Color, a);
        for (var i = 0; i < 2; i++) Blur(a, tmp, spread: 1f + i);
        pool.Return(tmp);
        return a;
    }

    private RenderTarget RunShafts(RenderTarget scene, Vector2 sunUv, LightShafts shafts, RenderTargetPool pool, long frame)
    {
        var w = Math.Max(1, scene.Width / 4);
        var h = Math.Max(1, scene.Height / 4);
        var a = pool.Rent(w, h, false, frame);
        var tmp = pool.Rent(w, h, false, frame);
        Begin(a, _shafts);
        _shafts.SetTexture("depthTexture", scene.Depth);
        _shafts.Set("sunUv", sunUv);
        _shafts.Set("aspect", scene.Width / (float)scene.Height);
        _shafts.Set("strength", 1f);
        End(scene.Color, a);
        Blur(a, tmp, spread: 1f);
        pool.Return(tmp);
        return a;
    }

    /// <summary>A separable blur of <paramref name="a"/> in place, through <paramref name="tmp"/>.</summary>
    private void Blur(RenderTarget a, RenderTarget tmp, float spread)
    {
        Begin(tmp, _blur);
        _blur.Set("direction", new Vector2(spread / a.Width, 0f));
        End(a.Color, tmp);
        Begin(a, _blur);
        _blur.Set("direction", new Vector2(0f, spread / a.Height));
        End(tmp.Color, a);
    }

    /// <summary>Starts a pass that overwrites <paramref name="target"/> (no blending) with <paramref name="program"/>.</summary>
    private static void Begin(RenderTarget target, GpuProgram program)
    {
        Raylib.BeginTextureMode(target.Target);
        Rlgl.SetBlendFactors(Rlgl.ONE, Rlgl.ZERO, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.Custom);
        Raylib.BeginShaderMode(program.Shader);
    }

    private void End(Raylib_cs.Texture2D source, RenderTarget target)
    {
        Raylib.DrawTexturePro(source, new Rectangle(0, 0, source.Width, -source.Height),
            new Rectangle(0, 0, target.Width, target.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        PassCount++;
    }

    private static Vector3 Rgb(Engine.Core.Color c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        _bright.Dispose();
        _blur.Dispose();
        _shafts.Dispose();
        _composite?.Dispose();
        _compositeFxaa?.Dispose();
        _fxaa.Dispose();
        _sky.Dispose();
    }
}
