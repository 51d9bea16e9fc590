/*
 * Checks the numbers CameraView works out from a Camera and a surface size, here 320x240: the GL
 * matrices, the share of the screen's height a sphere takes, the texture position of a direction,
 * the pixel rectangle and the culling frustum. Each test builds a World with one camera, sets it
 * up and then makes the view from it. GlNdc takes a point through the matrices by hand, so no GPU
 * is needed.
 */
using System.Numerics;
using Tunepark.Desktop.Rendering;
using Tunepark.Engine.Core;
using Tunepark.Engine.Prefs;
using Tunepark.Engine.Rendering;

namespace Tunepark.Desktop.Tests.Rendering;

public sealed class CameraViewTests
{
    private static Camera MakeCamera(World w, Vector3 position, Vector3 lookAt, ViewportRect? viewport = null)
    {
        var go = w.CreateObject("Camera");
        // The position is set before LookAt, since the direction to the target depends on where
        // the camera stands.
        go.Transform.Position = position;
        go.Transform.LookAt(lookAt);
        return go.AddComponent<Camera>(c => c.Viewport = viewport ?? ViewportRect.Full);
    }

    /// <summary>Where a world point lands through the GL matrices the GPU gets, as NDC (x right, y up, z -1..1).</summary>
    private static Vector3 GlNdc(CameraView view, Vector3 point)
    {
        // Vector4.Transform multiplies a row vector by the matrix, while the GL matrices are laid
        // out for column vectors, so each is transposed first. The view is applied before the
        // projection.
        var clip = Vector4.Transform(Vector4.Transform(new Vector4(point, 1f), Matrix4x4.Transpose(view.GlView)), Matrix4x4.Transpose(view.GlProjection));
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    [Theory]
    [InlineData(2f, 0f, true)] // +X right of a camera looking along +Z
    [InlineData(-2f, 0f, false)]
    public void GlMatrices_LookingAlongPlusZ_KeepPlusXOnTheRight(float x, float y, bool right)
    {
        using var w = new World(new MemoryPrefs());
        // The camera looks along +Z, the opposite of GL's own view direction, so a missing or
        // doubled flip of an axis would mirror the picture and put +X on the left.
        var view = new CameraView(MakeCamera(w, new Vector3(0f, 0f, -10f), Vector3.Zero), 320, 240);
        var ndc = GlNdc(view, new Vector3(x, y, 0f));
        Assert.Equal(right, ndc.X > 0f);
    }

    [Fact]
    public void GlMatrices_UpAndDepth_MatchGlClipSpace()
    {
        using var w = new World(new MemoryPrefs());
        var camera = MakeCamera(w, Vector3.Zero, Vector3.UnitZ);
        camera.NearClip = 1f;
        camera.FarClip = 100f;
        var view = new CameraView(camera, 320, 240);
        Assert.True(GlNdc(view, new Vector3(0f, 1f, 10f)).Y > 0f, "+Y should be up");
        // GL depth runs from -1 at the near plane to 1 at the far plane, unlike the 0 to 1 of the
        // System.Numerics projections; the two points lie exactly on the planes.
        Assert.Equal(-1f, GlNdc(view, new Vector3(0f, 0f, 1f)).Z, 3);
        Assert.Equal(1f, GlNdc(view, new Vector3(0f, 0f, 100f)).Z, 3);
    }

    /// <summary>
    /// The share is the radius over half the view's height at that distance: 1 / (0.5774 * 10) is
    /// 0.1732. In the last case the eye is inside the sphere, and the share is 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 10f, 0.1732f)] // tan(30 degrees) * 10 is half the view's height there
    [InlineData(1f, 20f, 0.0866f)] // twice as far, half the share
    [InlineData(2f, 1f, 1f)] // around the eye: all of it
    public void ScreenHeightShare_OfASphere_FallsWithDistance(float radius, float distance, float share)
    {
        using var w = new World(new MemoryPrefs());
        var camera = MakeCamera(w, Vector3.Zero, Vector3.UnitZ);
        camera.FieldOfView = 60f;
        var view = new CameraView(camera, 320, 240);
        Assert.Equal(share, view.ScreenHeightShare(new Vector3(0f, 0f, distance), radius), 3);
    }

    [Fact]
    public void ScreenHeightShare_ParallelView_IgnoresDistance()
    {
        using var w = new World(new MemoryPrefs());
        var camera = MakeCamera(w, Vector3.Zero, Vector3.UnitZ);
        camera.Orthographic = true;
        camera.OrthographicSize = 5f;
        var view = new CameraView(camera, 320, 240);
        // OrthographicSize acts as half the view's height, so a radius of 1 over 5 gives 0.2 at
        // either distance.
        Assert.Equal(0.2f, view.ScreenHeightShare(new Vector3(0f, 0f, 3f), 1f), 3);
        Assert.Equal(0.2f, view.ScreenHeightShare(new Vector3(0f, 0f, 90f), 1f), 3);
    }

    [Fact]
    public void DirectionToUv_AheadAndBehind_MapsOrRefuses()
    {
        using var w = new World(new MemoryPrefs());
        var view = new CameraView(MakeCamera(w, Vector3.Zero, Vector3.UnitZ), 320, 240);
        // Straight ahead is the middle, 0.5 in both axes, so a direction up and to the right must
        // give more than that in both.
        Assert.True(view.DirectionToUv(Vector3.Normalize(new Vector3(0.2f, 0.3f, 1f)), out var uv));
        Assert.True(uv.X > 0.5f && uv.Y > 0.5f, $"up and right should land up and right in GL texture space, was {uv}");
        // A plain perspective divide would mirror a direction behind the camera back into the
        // picture, so it has to be refused.
        Assert.False(view.DirectionToUv(-Vector3.UnitZ, out _));
    }

    /// <summary>
    /// In the fourth case x is 0.75 * 320 = 240 and the width asked for is 160, of which 80 fit. In
    /// the fifth x would be 384, so it is held to the edge at 320 and no width is left.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0, 0, 320, 240)]
    [InlineData(0f, 0f, 0.5f, 0.5f, 0, 0, 160, 120)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 160, 120, 160, 120)]
    [InlineData(0.75f, 0f, 0.5f, 1f, 240, 0, 80, 240)] // clipped at the right edge
    [InlineData(1.2f, 0f, 0.5f, 1f, 320, 0, 0, 240)] // off the surface: empty
    public void Pixels_FromViewport_AreWholePixelsFromTheTopLeft(float x, float y, float width, float height, int px, int py, int pw, int ph)
    {
        using var w = new World(new MemoryPrefs());
        var view = new CameraView(MakeCamera(w, Vector3.Zero, Vector3.UnitZ, new ViewportRect(x, y, width, height)), 320, 240);
        Assert.Equal(new PixelRect(px, py, pw, ph), view.Pixels);
        // Either side being zero is enough to make the view empty.
        Assert.Equal(pw == 0 || ph == 0, view.IsEmpty);
    }

    /// <summary>
    /// In the last case the centre is behind the camera at -0.4, but with a radius of 1 the sphere
    /// reaches forward to 0.6. A test of the centre alone would drop it.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)] // straight ahead
    [InlineData(0f, 0f, -10f, 0.5f, false)] // behind
    [InlineData(40f, 0f, 10f, 0.5f, false)] // far to the right
    [InlineData(0f, 0f, 2000f, 0.5f, false)] // past the far plane
    [InlineData(0f, 0f, -0.4f, 1f, true)] // behind, but reaching into the near plane
    public void Frustum_Sphere_IsKeptOnlyWhenItReachesTheView(float x, float y, float z, float radius, bool visible)
    {
        using var w = new World(new MemoryPrefs());
        var view = new CameraView(MakeCamera(w, Vector3.Zero, Vector3.UnitZ), 320, 240);
        Assert.Equal(visible, view.Frustum.Intersects(new Vector3(x, y, z), radius));
    }
}
