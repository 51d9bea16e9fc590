using System.Numerics;
using Tunepark.Engine.Rendering;

namespace Tunepark.Game.Multiplayer;

/// <summary>The owner's nickname above a networked car, turned toward the camera every frame.</summary>
public sealed class NameTag : Behaviour
{
    public const string ObjectName = "Name Tag";

    public WorldText? text;

    private Camera? _camera;

    /// <summary>Puts a tag on <paramref name="car"/>, <paramref name="height"/> metres above its origin.</summary>
    public static NameTag Add(GameObject car, float height)
    {
        ArgumentNullException.ThrowIfNull(car);
        var go = car.AddChild(ObjectName);
        go.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var label = go.AddComponent<WorldText>(t =>
        {
            t.Color = Color.White;
            t.Width = 2.4f;
            t.Height = 0.34f;
            t.FontSize = 0.3f;
            t.FitToBox = true;
        });
        return go.AddComponent<NameTag>(n => n.text = label);
    }

    public string Content
    {
        get => text.Exists() ? text.Content : "";
        set
        {
            if (text.Exists() && text.Content != value) text.Content = value;
        }
    }

    protected override void LateUpdate()
    {
        // Looked up again only when the one in use went away or off (getting out of the car switches cameras).
        if (!_camera.Exists() || !_camera.IsActiveAndEnabled) _camera = Camera.FindMain(World);
        var camera = _camera;
        if (camera is null) return;
        var toCamera = camera.Transform.Position - Transform.Position;
        toCamera.Y = 0f;
        if (toCamera.LengthSquared() < 1e-4f) return;
        // The text's face looks along its -Z; turn that toward the camera, upright.
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-toCamera.X, -toCamera.Z));
    }
}
