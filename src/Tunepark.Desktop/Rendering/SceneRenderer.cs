using System.Numerics;
using Raylib_cs;
using Tunepark.Engine.Core;
using Tunepark.Engine.Quality;
using Tunepark.Engine.Rendering;
using Camera = Tunepark.Engine.Rendering.Camera;

namespace Tunepark.Desktop.Rendering;

/// <summary>
/// Draws the world's 3D picture inside the host's BeginDrawing, before the UI: every enabled
/// camera in depth order (a later one over an earlier one), cameras with a target texture first
/// so that materials and raw images can show them. A camera with image effects, FXAA or a render
/// scale draws into an off-screen target, runs its effects and lands in its viewport; one with
/// none of those draws straight into its viewport of the window.
/// GPU resources are made on the first frame, so the window must be open by then.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly QualitySettings? _quality;
    private readonly Log _log;
    private readonly RenderTargetPool _pool = new();
    private readonly MeshCache _meshes = new();
    private readonly StaticScenery _static = new();
    private readonly DrawList _drawList = new();
    private readonly FrameLighting _lights = new();
    private readonly Matrix4x4[] _single = new Matrix4x4[1];
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly GpuFlusher _flusher = new();
    private readonly FaceBuffers _faceBuffers = new();
    private readonly List<(float DistanceSquared, StaticScenery.Chunk Chunk)> _nearChunks = new();
    private SurfaceProgram? _surface;
    private PostEffects? _post;
    private ContactShadows? _shadows;
    private WorldTextPainter? _texts;
    private int _appliedVSync = -1;
    private long _frame;
    private bool _disposed;

    /// <param name="quality">The settings to follow; null follows each world's own (QualitySettings.Of).</param>
    public SceneRenderer(QualitySettings? quality, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _quality = quality;
        _log = log;
    }

    /// <summary>GPU textures of the engine's textures and render textures; the UI drawing shares it.</summary>
    public TextureCache Textures { get; } = new();

    public RenderStats Stats { get; } = new();

    /// <summary>
    /// Draws every enabled camera of <paramref name="world"/> onto the current surface of
    /// <paramref name="width"/> x <paramref name="height"/> pixels. A failure is logged (once per
    /// kind) and the frame goes on, so the host's EndDrawing always runs.
    /// </summary>
    public void Render(World world, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(world);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (width <= 0 || height <= 0) return;
        try
        {
            RenderFrame(world, width, height);
        }
        catch (Exception e)
        {
            if (_reported.Add(e.GetType().Name + e.Message))
                _log.Error($"Drawing the scene failed: {e.GetType().Name}: {e.Message}");
            RestoreState();
        }
    }

    private void RenderFrame(World world, int width, int height)
    {
        EnsureGpu();
        _frame++;
        Stats.Reset();
        var flushes = _flusher.Flushes;
        _post!.BeginFrame();
        var registry = RenderRegistry.Of(world);
        var quality = _quality ?? QualitySettings.Of(world);
        ApplyVSync(quality.VSyncCount);
        Textures.MipmapLimit = quality.GlobalTextureMipmapLimit;
        Textures.BeginFrame(_frame);
        _faceBuffers.BeginFrame(_frame);
        _surface!.BeginFrame();
        var merges = _static.Builds;
        _static.Update(registry);
        Stats.StaticMerges = _static.Builds - merges;
        var plan = AntiAliasingPlan.For(quality.AntiAliasing, quality.RenderScale);
        var settings = RenderSettings.Of(world);
        var cameras = registry.Cameras;

        // Mirrors and screens first, so this frame's scene shows this frame's pictures.
        foreach (var camera in cameras)
            if (camera.TargetTexture is { } target)
                DrawCamera(camera, Textures.GetTarget(target), target.Width, target.Height, plan, quality, settings, registry);
        foreach (var camera in cameras)
            if (camera.TargetTexture is null)
                DrawCamera(camera, null, width, height, plan, quality, settings, registry);

        // The rasteriser fills the last of the scene while the UI is being laid out and submitted.
        _flusher.Flush();
        Stats.Flushes = _flusher.Flushes - flushes;
        _pool.EndFrame(_frame);
        if (_frame % 120 == 0) _meshes.EvictUnused(_frame);
        Stats.StaticChunks = _static.Chunks.Count;
        Stats.EffectPasses = _post.PassCount;
        Stats.MeshUploads = _meshes.Uploads;
        Stats.TextureUploads = Textures.Uploads;
    }

    private void DrawCamera(Camera camera, RenderTarget? destination, int surfaceWidth, int surfaceHeight,
        AntiAliasingPlan plan, QualitySettings quality, RenderSettings settings, RenderRegistry registry)
    {
        var view = new CameraView(camera, surfaceWidth, surfaceHeight);
        if (view.IsEmpty) return;
        Stats.Cameras++;
        var (w, h) = plan.Scaled((int)view.Pixels.Width, (int)view.Pixels.Height);
        _lights.Gather(registry.Lights, view.Position);
        var sunColor = _lights.HasSun ? Normalised(_lights.SunColor) : new Vector3(1f, 0.95f, 0.85f);
        var effects = EffectSet.Of(camera, plan.Fxaa, sunColor);
        Vector3? sunToward = effects.Shafts?.DirectionToSun(view.Position) ?? (_lights.HasSun ? -_lights.SunDirection : null);

        if (destination is null && !effects.Any && plan.RenderScale == 1f)
        {
            DrawStraightToScreen(camera, view, surfaceHeight, quality, settings, registry, sunToward, sunColor);
            return;
        }

        var scene = _pool.Rent(w, h, withDepth: true, _frame);
        Raylib.BeginTextureMode(scene.Target);
        var sky = Clear(camera, settings, offScreen: true, new SkyPaint(w, h, sunToward, sunColor));
        DrawWorld(view, quality, settings, registry, sky);
        Raylib.EndTextureMode();

        _post!.Present(scene, view, effects, _pool, _frame, destination, IsOpaque(camera));
    }

    /// <summary>
    /// A camera with nothing to do to its picture draws straight into its viewport of the
    /// window: no off-screen copy, which under a software GL is a good part of a frame.
    /// </summary>
    private void DrawStraightToScreen(Camera camera, in CameraView view, int surfaceHeight, QualitySettings quality, RenderSettings settings,
        RenderRegistry registry, Vector3? sunToward, Vector3 sunColor)
    {
        var px = view.Pixels;
        int x = (int)px.X, w = (int)px.Width, h = (int)px.Height;
        var y = surfaceHeight - (int)(px.Y + px.Height);
        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();
        Rlgl.Viewport(x, y, w, h);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, w, h, 0, 0, 1));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        var sky = Clear(camera, settings, offScreen: false, new SkyPaint(w, h, sunToward, sunColor));
        DrawWorld(view, quality, settings, registry, sky);
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
    }

    /// <summary>
    /// Clears the current viewport as the camera asks; a depth-only camera keeps the colour below
    /// it. A sky camera clears to the horizon's colour and gets back the sky to paint once the
    /// opaque world is drawn, so the sky shades only the pixels nothing covers.
    /// </summary>
    private static SkyPaint? Clear(Camera camera, RenderSettings settings, bool offScreen, SkyPaint sky)
    {
        Rlgl.DrawRenderBatchActive();
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.SolidColor:
                ClearTo(camera.ClearColor);
                break;
            case CameraClearFlags.DepthOnly:
                // An off-screen picture starts see-through; on the window, only depth is cleared.
                if (offScreen) ClearTo(Engine.Core.Color.Clear);
                else
                {
                    Rlgl.ColorMask(false, false, false, false);
                    Rlgl.ClearScreenBuffers();
                    Rlgl.ColorMask(true, true, true, true);
                }
                break;
            default:
                ClearTo(settings.SkyHorizon);
                return sky;
        }
        return null;
    }

    /// <summary>Whether the camera's picture covers its whole viewport: it clears to the sky or to a colour that is not see-through.</summary>
    internal static bool IsOpaque(Camera camera) => camera.ClearFlags switch
    {
        CameraClearFlags.DepthOnly => false,
        CameraClearFlags.SolidColor => camera.ClearColor.A > 0f,
        _ => true,
    };

    private static void ClearTo(Engine.Core.Color c)
    {
        var rl = ToRaylib(c);
        Rlgl.ClearColor(rl.R, rl.G, rl.B, c.A <= 0f ? (byte)0 : (byte)255);
        Rlgl.ClearScreenBuffers();
    }

    private void DrawWorld(in CameraView view, QualitySettings quality, RenderSettings settings, RenderRegistry registry, SkyPaint? sky)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(view.GlProjection);
        Rlgl.SetMatrixModelView(view.GlView);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // Engine faces wind clockwise seen from outside; on a GL screen that is what GL calls the back.
        Rlgl.SetCullFace(CullFront);

        var ambient = settings.AmbientColor;
        var fog = settings.FogColor;
        _surface!.SetFrame(_lights, new Vector3(ambient.R, ambient.G, ambient.B), settings.FogEnabled ? MathF.Max(0f, settings.FogDensity) : 0f,
            new Vector3(fog.R, fog.G, fog.B), view.Position);

        _drawList.Collect(registry.Renderers, view, _meshes, skipMergedStatic: true, _frame);
        Stats.Culled += _drawList.Culled;
        Stats.Instances += _drawList.Drawn - _drawList.Transparent.Count;
        _single[0] = Matrix4x4.Identity;
        foreach (var faces in _drawList.Faces)
        {
            SetSurface(faces.Surface);
            for (var start = 0; start < faces.Count; start += FaceBuffers.MaxFaces)
            {
                var count = Math.Min(FaceBuffers.MaxFaces, faces.Count - start);
                _surface.Draw(_faceBuffers.Upload(faces, start, count), _single, faces.Reach);
                Submitted(count * 2);
            }
        }
        foreach (var batch in _drawList.Batches)
        {
            SetSurface(batch.Surface);
            // In slices, so the rasteriser can start on one while the next is sent.
            var perSlice = Math.Max(1, GpuFlusher.TrianglesPerFlush / Math.Max(1, batch.Mesh.TriangleCount));
            for (var start = 0; start < batch.Count; start += perSlice)
            {
                var slice = batch.Transforms.Slice(start, Math.Min(perSlice, batch.Count - start));
                _surface.Draw(batch.Mesh, slice, batch.Reach);
                Submitted(batch.Mesh.TriangleCount * slice.Length);
            }
        }

        // Scenery last and nearest first: the moving things (the car on show) usually stand in
        // front of it, and a pixel the depth test already covers is not lit a second time.
        _nearChunks.Clear();
        foreach (var chunk in _static.Chunks)
        {
            if (!view.Frustum.Intersects(chunk.WorldBounds))
            {
                Stats.Culled++;
                continue;
            }
            var nearest = Vector3.Clamp(view.Position, chunk.WorldBounds.Min, chunk.WorldBounds.Max);
            _nearChunks.Add((Vector3.DistanceSquared(nearest, view.Position), chunk));
        }
        _nearChunks.Sort(static (a, b) => a.DistanceSquared.CompareTo(b.DistanceSquared));
        _single[0] = Matrix4x4.Identity;
        foreach (var (_, chunk) in _nearChunks)
        {
            SetSurface(chunk.Surface);
            _surface.Draw(chunk.Mesh, _single, chunk.WorldBounds);
            Submitted(chunk.Mesh.TriangleCount);
        }

        _surface.EndOpaque();
        if (sky is { } paint)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableBackfaceCulling();
            Rlgl.DisableDepthMask();
            Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, paint.Width, paint.Height, 0, 0, 1));
            Rlgl.SetMatrixModelView(Matrix4x4.Identity);
            _post!.PaintSky(view, paint, settings);
            Rlgl.SetMatrixProjection(view.GlProjection);
            Rlgl.SetMatrixModelView(view.GlView);
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
        }

        if (quality.ShadowsEnabled && quality.ShadowDistance > 0f)
        {
            _shadows!.Draw(registry.Renderers, registry.Lights, view, quality.ShadowDistance);
            Stats.ContactShadows = _shadows.LastCount;
        }

        _texts!.Draw(registry.Texts, view);

        if (_drawList.Transparent.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            // Colour blends over what is behind; coverage adds up, so a see-through camera composites right.
            Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            foreach (var item in _drawList.Transparent)
            {
                SetSurface(item.Surface);
                _single[0] = item.World;
                _surface.Draw(item.Mesh, _single, item.Reach);
                Submitted(item.Mesh.TriangleCount);
                Stats.Instances++;
            }
            Raylib.EndBlendMode();
            Rlgl.EnableDepthMask();
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
    }

    /// <summary>One draw of <paramref name="triangles"/> sent: counted, and flushed to the rasteriser once enough gathered.</summary>
    private void Submitted(int triangles)
    {
        _flusher.Submitted(triangles);
        Stats.Triangles += triangles;
        Stats.DrawCalls++;
    }

    private void SetSurface(in SurfaceKey surface)
    {
        if (Textures.TryGet(surface.Texture, out var texture, out var flipped))
            _surface!.SetSurface(surface, texture, flipped, seeThrough: surface.IsTransparent || !Textures.IsOpaque(surface.Texture));
        else _surface!.SetSurface(surface, null, false, seeThrough: surface.IsTransparent);
    }

    private void ApplyVSync(int count)
    {
        var on = count > 0 ? 1 : 0;
        if (on == _appliedVSync) return;
        _appliedVSync = on;
        if (on == 1) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    /// <summary>How many steps <see cref="Prepare"/> reports.</summary>
    public const int PrepareSteps = 3 + PostEffects.ProgramCount;

    /// <summary>
    /// Compiles the programs and makes the GPU resources every scene needs, telling
    /// <paramref name="step"/> what was just done after each of <see cref="PrepareSteps"/> steps, so a
    /// loading screen can show progress while a cold shader cache compiles. The first frame does
    /// this itself when it was not asked for; a second call does nothing.
    /// </summary>
    public void Prepare(Action<string> step)
    {
        ArgumentNullException.ThrowIfNull(step);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_surface is not null) return;
        var surface = new SurfaceProgram();
        step("lit surfaces");
        surface.Prepare(0, textured: true, fog: false);
        step("textured surfaces");
        _post = new PostEffects(step);
        _shadows = new ContactShadows();
        _texts = new WorldTextPainter(_log);
        step("shadows and plates");
        // Set last: it is what says the rest is ready.
        _surface = surface;
    }

    private void EnsureGpu()
    {
        if (_surface is null) Prepare(static _ => { });
    }

    /// <summary>Puts rlgl back as raylib's 2D drawing expects it, after a failure part-way through a camera.</summary>
    private void RestoreState()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        _surface?.EndOpaque();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
        Rlgl.EnableShader(Rlgl.GetShaderIdDefault());
        Raylib.EndBlendMode();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    private const int CullFront = 0;
    private const int CullBack = 1;

    private static Vector3 Normalised(Vector3 c)
    {
        var m = MathF.Max(c.X, MathF.Max(c.Y, c.Z));
        return m > 1e-4f ? c / m : Vector3.One;
    }

    private static Raylib_cs.Color ToRaylib(Engine.Core.Color c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _static.Dispose();
        _meshes.Dispose();
        _faceBuffers.Dispose();
        _pool.Dispose();
        Textures.Dispose();
        _surface?.Dispose();
        _post?.Dispose();
        _shadows?.Dispose();
        _texts?.Dispose();
    }
}
