/*
 * Checks the camera's mapping between world and screen and the search for the main camera. Most
 * tests create a world through TestWorld, add a camera with MakeCamera and project points whose
 * pixel can be worked out by hand. The expected numbers rest on a 1280 by 720 screen with x
 * growing to the right and y growing downwards from the top; the Z of a screen point is the
 * distance in front of the camera.
 */
using System.Numerics;
using Tunepark.Engine.Core;
using Tunepark.Engine.Rendering;
using Tunepark.Engine.Tests.Core;

namespace Tunepark.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// The pose is set before the component is added, and the optional callback goes to
    /// AddComponent to set the lens, viewport or target.
    /// </summary>
    private static Camera MakeCamera(World w, Vector3 position, Quaternion rotation, Action<Camera>? configure = null)
    {
        var go = w.CreateObject("Camera");
        go.Transform.SetPositionAndRotation(position, rotation);
        return go.AddComponent<Camera>(configure);
    }

    [Fact]
    public void WorldToScreenPoint_PointStraightAhead_LandsInTheCentre()
    {
        var w = TestWorld.WithScene(_ => { });
        var cam = MakeCamera(w, new Vector3(1f, 2f, 3f), Mathf.Euler(10f, 30f, 0f));
        // A point on the camera's own axis must land in the middle whatever the pose, here 1280 /
        // 2 = 640 and 720 / 2 = 360, with its distance of 10 as Z.
        var p = cam.WorldToScreenPoint(cam.Transform.Position + cam.Transform.Forward * 10f);

        Assert.Equal(640f, p.X, 0.01f);
        Assert.Equal(360f, p.Y, 0.01f);
        Assert.Equal(10f, p.Z, 0.001f);
    }

    [Fact]
    public void WorldToScreenPoint_RightAndUp_AppearRightAndHigher()
    {
        var w = TestWorld.WithScene(_ => { });
        var cam = MakeCamera(w, Vector3.Zero, Quaternion.Identity);

        var right = cam.WorldToScreenPoint(new Vector3(1f, 0f, 5f));
        var up = cam.WorldToScreenPoint(new Vector3(0f, 1f, 5f));
        // A point behind the camera can still have X and Y values, so the negative Z is what tells
        // callers to ignore it.
        var behind = cam.WorldToScreenPoint(new Vector3(0f, 0f, -5f));

        Assert.True(right.X > 640f, $"+X should be right of the centre, got x = {right.X}");
        Assert.True(up.Y < 360f, $"+Y should be above the centre (smaller y from the top), got y = {up.Y}");
        Assert.True(behind.Z < 0f);
    }

    [Fact]
    public void WorldToScreenPoint_EdgeOfTheFieldOfView_IsTheTopEdge()
    {
        var w = TestWorld.WithScene(_ => { });
        var cam = MakeCamera(w, Vector3.Zero, Quaternion.Identity, c => c.FieldOfView = 90f);
        // Half of a 90° vertical field of view: 45° up reaches the top of the picture.
        var p = cam.WorldToScreenPoint(new Vector3(0f, 4f, 4f));
        Assert.Equal(0f, p.Y, 0.01f);
    }

    /// <summary>
    /// Each pixel lies inside the picture of its kind. The viewport case covers x from 640 to 1280
    /// and y from 0 to 360, which contains (1000, 200); the texture is 256 by 128, which contains
    /// (30, 100).
    /// </summary>
    public static TheoryData<string, float, float> Pixels => new()
    {
        { "perspective", 640f, 360f },
        { "perspective", 10f, 700f },
        { "perspective", 1200f, 35f },
        { "orthographic", 100f, 600f },
        { "viewport", 1000f, 200f },
        { "texture", 30f, 100f },
    };

    [Theory]
    [MemberData(nameof(Pixels))]
    public void ScreenPointToRay_PointAlongRay_ProjectsBackToThePixel(string kind, float x, float y)
    {
        var w = TestWorld.WithScene(_ => { });
        // A pose turned about all three axes, so that a swapped axis or a wrong sign cannot cancel
        // out as it might with an unrotated camera.
        var cam = MakeCamera(w, new Vector3(-3f, 4f, 2f), Mathf.Euler(20f, -40f, 5f), c =>
        {
            c.Orthographic = kind == "orthographic";
            if (kind == "viewport") c.Viewport = new ViewportRect(0.5f, 0f, 0.5f, 0.5f);
            if (kind == "texture") c.TargetTexture = new RenderTexture(256, 128);
        });

        var ray = cam.ScreenPointToRay(new Vector2(x, y));
        // Points near and far along the ray must all fall on the same pixel; a wrong direction
        // would drift as the distance grows.
        foreach (var distance in new[] { 1f, 25f, 300f })
        {
            var p = cam.WorldToScreenPoint(ray.GetPoint(distance));
            Assert.Equal(x, p.X, 0.05f);
            Assert.Equal(y, p.Y, 0.05f);
        }
        // The ray starts on the near plane and heads away from the camera.
        Assert.Equal(cam.NearClip, cam.WorldToScreenPoint(ray.Origin).Z, 0.01f);
        Assert.True(Vector3.Dot(ray.Direction, cam.Transform.Forward) > 0f);
    }

    [Fact]
    public void ProjectionMatrix_NearAndFarPlanes_MapToDepthZeroAndOne()
    {
        var w = TestWorld.WithScene(_ => { });
        var cam = MakeCamera(w, Vector3.Zero, Quaternion.Identity, c =>
        {
            c.NearClip = 0.5f;
            c.FarClip = 200f;
        });
        var proj = cam.ProjectionMatrix(16f / 9f);

        // Projects a point on the axis and divides by W, as the graphics hardware does, to get its
        // depth between 0 at the near plane and 1 at the far plane.
        float Depth(float z)
        {
            var clip = Vector4.Transform(new Vector4(0f, 0f, z, 1f), proj);
            return clip.Z / clip.W;
        }

        Assert.Equal(0f, Depth(0.5f), 0.0001f);
        Assert.Equal(1f, Depth(200f), 0.0001f);
        Assert.InRange(Depth(10f), 0f, 1f);
    }

    [Theory]
    [InlineData(0.5f, 0f, 0.5f, 1f, 960f, 360f)]
    [InlineData(0f, 0.5f, 0.25f, 0.5f, 160f, 540f)]
    public void WorldToScreenPoint_WithViewport_CentresInTheViewport(float vx, float vy, float vw, float vh, float expectedX, float expectedY)
    {
        var w = TestWorld.WithScene(_ => { });
        var cam = MakeCamera(w, Vector3.Zero, Quaternion.Identity, c => c.Viewport = new ViewportRect(vx, vy, vw, vh));
        // A point on the axis lands in the middle of the viewport. In the second row x is (0 +
        // 0.25 / 2) * 1280 = 160 and y is (0.5 + 0.5 / 2) * 720 = 540, so the viewport's y also
        // counts from the top.
        var p = cam.WorldToScreenPoint(new Vector3(0f, 0f, 7f));
        Assert.Equal(expectedX, p.X, 0.01f);
        Assert.Equal(expectedY, p.Y, 0.01f);
    }

    [Fact]
    public void Orthographic_SizeAboveCentre_IsTheTopEdge()
    {
        var w = TestWorld.WithScene(_ => { });
        var cam = MakeCamera(w, Vector3.Zero, Quaternion.Identity, c =>
        {
            c.Orthographic = true;
            // The size is half the height of the view, so a point 5 above the axis touches the top
            // edge.
            c.OrthographicSize = 5f;
        });
        Assert.Equal(0f, cam.WorldToScreenPoint(new Vector3(0f, 5f, 50f)).Y, 0.01f);
        // The same height at depth 3 instead of 50 gives the same y, because an orthographic view
        // does not shrink with distance.
        Assert.Equal(0f, cam.WorldToScreenPoint(new Vector3(0f, 5f, 3f)).Y, 0.01f);
    }

    [Theory]
    [InlineData("tagged", "Main")]
    [InlineData("untagged first", "Main")]
    [InlineData("tagged but disabled", "Second")]
    [InlineData("tagged but inactive", "Second")]
    [InlineData("none tagged", null)]
    public void FindMain_Scene_FindsTheFirstEnabledTaggedCamera(string scene, string? expected)
    {
        // Builds Main before Second, and both carry the tag unless the scene is "none tagged".
        // Second is thus the answer only when Main is disabled or inactive, and Other, created
        // first without a tag, must be passed over.
        var w = TestWorld.WithScene(world =>
        {
            if (scene == "untagged first") world.CreateObject("Other").AddComponent<Camera>();
            var main = world.CreateObject("Main");
            if (scene != "none tagged") main.Tag = Camera.MainCameraTag;
            var cam = main.AddComponent<Camera>();
            if (scene == "tagged but disabled") cam.Enabled = false;
            if (scene == "tagged but inactive") main.SetActive(false);
            var second = world.CreateObject("Second");
            if (scene != "none tagged") second.Tag = Camera.MainCameraTag;
            second.AddComponent<Camera>();
        });
        w.Step(TestWorld.Frame);

        // With no tagged camera FindMain returns null, and the null-conditional access lets that
        // match the expected null instead of throwing.
        Assert.Equal(expected, Camera.FindMain(w)?.GameObject.Name);
    }
}
