using System.Numerics;
using Tunepark.Engine.Core;

namespace Tunepark.Engine.Rendering;

/// <summary>
/// A view of the world from its object's position along its forward (+Z), +X to the right of the
/// picture and +Y up. Enabled cameras draw in <see cref="Depth"/> order into their
/// <see cref="Viewport"/> of the window, or into <see cref="TargetTexture"/> when one is set.
/// </summary>
public sealed class Camera : RenderComponent
{
    public const string MainCameraTag = "MainCamera";

    private float _fieldOfView = 60f;
    private float _depth;
    private float _nearClip = 0.3f;
    private float _farClip = 1000f;
    private float _orthographicSize = 5f;

    /// <summary>Vertical field of view in degrees, above 0 and below 180.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set
        {
            if (!(value > 0f && value < 180f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A field of view lies between 0 and 180 degrees.");
            _fieldOfView = value;
        }
    }

    public float NearClip
    {
        get => _nearClip;
        set => _nearClip = AboveZero(value, "The near clip distance");
    }

    public float FarClip
    {
        get => _farClip;
        set => _farClip = AboveZero(value, "The far clip distance");
    }

    public Color ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;

    /// <summary>Draw order: a camera with a higher depth draws over one with a lower depth.</summary>
    public float Depth
    {
        get => _depth;
        set
        {
            if (_depth == value) return;
            _depth = value;
            Registry?.CameraDepthChanged();
        }
    }

    /// <summary>The part of the surface this camera draws into, in fractions from the top-left.</summary>
    public ViewportRect Viewport { get; set; } = ViewportRect.Full;

    /// <summary>When set, the camera draws into this texture instead of the window.</summary>
    public RenderTexture? TargetTexture { get; set; }

    public bool Orthographic { get; set; }

    /// <summary>Half the height of the view in world units, for an orthographic camera.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = AboveZero(value, "An orthographic size");
    }

    /// <summary>The first enabled camera on an active object tagged "MainCamera", in creation order.</summary>
    public static Camera? FindMain(World world) => WorldServices.FirstEnabled<Camera>(world, MainCameraTag);

    /// <summary>The pixel size of what this camera draws on: its target texture, else the world's screen.</summary>
    public (int Width, int Height) SurfaceSize =>
        TargetTexture is { } t ? (t.Width, t.Height) : (World.Screen.Width, World.Screen.Height);

    /// <summary>The viewport in pixels of the surface, from its top-left corner.</summary>
    public PixelRect PixelRect
    {
        get
        {
            var (w, h) = SurfaceSize;
            return new PixelRect(Viewport.X * w, Viewport.Y * h, Viewport.Width * w, Viewport.Height * h);
        }
    }

    /// <summary>Width over height of the viewport in pixels.</summary>
    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Height > 0f && r.Width > 0f ? r.Width / r.Height : 1f;
        }
    }

    /// <summary>World to view space (row vectors): the camera at the origin, looking along +Z, +X right, +Y up (left-handed).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var cameraToWorld = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(cameraToWorld, out var view);
            return view;
        }
    }

    /// <summary>
    /// View to clip space (row vectors, left-handed): after the divide by w, x and y run from -1
    /// to 1 (+Y up) and depth from 0 at the near plane to 1 at the far plane.
    /// </summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        if (!(aspect > 0f)) throw new ArgumentOutOfRangeException(nameof(aspect), aspect, "An aspect ratio must be above 0.");
        var n = _nearClip;
        var f = _farClip;
        if (Orthographic)
        {
            return new Matrix4x4(
                1f / (_orthographicSize * aspect), 0f, 0f, 0f,
                0f, 1f / _orthographicSize, 0f, 0f,
                0f, 0f, 1f / (f - n), 0f,
                0f, 0f, -n / (f - n), 1f);
        }
        var y = 1f / MathF.Tan(_fieldOfView * Mathf.Deg2Rad * 0.5f);
        return new Matrix4x4(
            y / aspect, 0f, 0f, 0f,
            0f, y, 0f, 0f,
            0f, 0f, f / (f - n), 1f,
            0f, 0f, -n * f / (f - n), 0f);
    }

    /// <summary>
    /// Where <paramref name="world"/> appears: x and y in pixels from the surface's top-left corner,
    /// z the distance in front of the camera in world units (negative: behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = ViewMatrix;
        var clip = Vector4.Transform(new Vector4(world, 1f), view * ProjectionMatrix(Aspect));
        var viewZ = Vector3.Transform(world, view).Z;
        var w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        var r = PixelRect;
        var x = r.X + (clip.X / w + 1f) * 0.5f * r.Width;
        var y = r.Y + (1f - clip.Y / w) * 0.5f * r.Height;
        return new Vector3(x, y, viewZ);
    }

    /// <summary>The ray from the near plane through <paramref name="pixel"/> (from the surface's top-left, like the mouse position).</summary>
    public Ray ScreenPointToRay(Vector2 pixel)
    {
        var r = PixelRect;
        var ndcX = (pixel.X - r.X) / (r.Width > 0f ? r.Width : 1f) * 2f - 1f;
        var ndcY = 1f - (pixel.Y - r.Y) / (r.Height > 0f ? r.Height : 1f) * 2f;
        Matrix4x4.Invert(ViewMatrix * ProjectionMatrix(Aspect), out var inverse);
        var near = Unproject(new Vector4(ndcX, ndcY, 0f, 1f), inverse);
        var far = Unproject(new Vector4(ndcX, ndcY, 1f, 1f), inverse);
        return new Ray(near, far - near);

        static Vector3 Unproject(Vector4 ndc, Matrix4x4 inv)
        {
            var p = Vector4.Transform(ndc, inv);
            return new Vector3(p.X, p.Y, p.Z) / p.W;
        }
    }

    private static float AboveZero(float value, string what) =>
        value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, what + " must be above 0.");
}
