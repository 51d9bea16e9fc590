using System.Numerics;
using Tunepark.Engine.Rendering;

namespace Tunepark.Vehicles.Cameras;

/// <summary>
/// The driving camera rig: one root object holding the camera that follows the player's car as a
/// chase, cockpit, mouse-orbit or top view, with look-back and zoom. The drive controller shows
/// the rig while driving and hides it while walking.
/// </summary>
public sealed class DrivingCameraRig : Behaviour
{
    public const float MinZoom = 0.5f;
    public const float MaxZoom = 2.5f;
    public const float MinOrbitPitch = -10f;
    public const float MaxOrbitPitch = 80f;

    public Transform? target;
    public Camera? driveCamera;
    public DrivingCameraMode mode = DrivingCameraMode.Chase;
    public bool lookBack;

    /// <summary>Distance multiplier of the chase, orbit and top views.</summary>
    public float zoom = 1f;

    public float chaseDistance = 6.5f;
    public float chaseHeight = 2.2f;

    /// <summary>How quickly the chase view swings round behind the car (per second).</summary>
    public float chaseStiffness = 6f;

    /// <summary>The driver's eye in the car's space.</summary>
    public Vector3 cockpitOffset = new(-0.35f, 1.15f, 0.05f);

    public float orbitDistance = 7f;

    /// <summary>Degrees round the car (0 behind it) and above the horizon.</summary>
    public float orbitYaw;
    public float orbitPitch = 20f;
    public float topHeight = 28f;

    private Vector3 _chaseDirection;
    private bool _placed;
    private bool _lookingBack;

    /// <summary>Makes the rig object with its camera (tagged "MainCamera").</summary>
    public static DrivingCameraRig Create(World world, string name = "Arabacamera")
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = world.CreateObject(name);
        var cameraObject = root.AddChild("Driving Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            c.FarClip = 1500f;
        });
        return root.AddComponent<DrivingCameraRig>(r => r.driveCamera = camera);
    }

    public void SetTarget(Transform? car)
    {
        target = car;
        _placed = false;
    }

    /// <summary>The next view: chase, cockpit, orbit, top, then chase again.</summary>
    public void ChangeCamera()
    {
        mode = (DrivingCameraMode)(((int)mode + 1) % 4);
        _placed = false;
    }

    /// <summary>Wheel steps in (positive) or out.</summary>
    public void Zoom(float steps) => zoom = Math.Clamp(zoom * MathF.Pow(0.9f, steps), MinZoom, MaxZoom);

    /// <summary>Turns the orbit view by degrees right and up.</summary>
    public void Orbit(float yawDegrees, float pitchDegrees)
    {
        orbitYaw = Mathf.WrapDegrees(orbitYaw + yawDegrees);
        orbitPitch = Math.Clamp(orbitPitch + pitchDegrees, MinOrbitPitch, MaxOrbitPitch);
    }

    protected override void LateUpdate()
    {
        if (!target.Exists() || driveCamera is null) return;
        var (position, rotation) = Pose(Time.DeltaTime);
        driveCamera.Transform.SetPositionAndRotation(position, rotation);
    }

    /// <summary>Where the camera goes for the current view after <paramref name="dt"/> seconds of following.</summary>
    internal (Vector3 Position, Quaternion Rotation) Pose(float dt)
    {
        var car = target!;
        var carPosition = car.Position;
        // Looking back (and forward again) is a glance: the view snaps rather than swinging round.
        if (lookBack != _lookingBack) _placed = false;
        _lookingBack = lookBack;
        var flatForward = Flat(car.Forward);
        var look = lookBack ? -1f : 1f;
        switch (mode)
        {
            case DrivingCameraMode.Cockpit:
            {
                var eye = car.TransformPoint(cockpitOffset);
                var rotation = lookBack ? car.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) : car.Rotation;
                return (eye, rotation);
            }
            case DrivingCameraMode.Orbit:
            {
                var yaw = (orbitYaw + (lookBack ? 180f : 0f)) * Mathf.Deg2Rad + MathF.Atan2(flatForward.X, flatForward.Z);
                var pitch = orbitPitch * Mathf.Deg2Rad;
                var offset = new Vector3(-MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), -MathF.Cos(yaw) * MathF.Cos(pitch));
                var focus = carPosition + Vector3.UnitY;
                var eye = focus + offset * orbitDistance * zoom;
                return (eye, Mathf.LookRotation(focus - eye));
            }
            case DrivingCameraMode.Top:
            {
                var eye = carPosition + Vector3.UnitY * topHeight * zoom;
                return (eye, Mathf.LookRotation(-Vector3.UnitY, flatForward * look));
            }
            default:
            {
                var wanted = flatForward * look;
                // The view swings round behind the car with a lag, rather than being bolted to it.
                _chaseDirection = !_placed || _chaseDirection == Vector3.Zero
                    ? wanted
                    : Flat(Vector3.Lerp(_chaseDirection, wanted, Mathf.Clamp01(chaseStiffness * dt)));
                _placed = true;
                var eye = carPosition - _chaseDirection * chaseDistance * zoom + Vector3.UnitY * chaseHeight * MathF.Sqrt(zoom);
                var focus = carPosition + Vector3.UnitY * 1.1f;
                return (eye, Mathf.LookRotation(focus - eye));
            }
        }
    }

    private static Vector3 Flat(Vector3 v)
    {
        var flat = new Vector3(v.X, 0f, v.Z);
        return flat.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(flat);
    }
}
