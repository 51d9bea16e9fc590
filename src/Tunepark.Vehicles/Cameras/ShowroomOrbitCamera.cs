using System.Numerics;
using Tunepark.Engine.Input;
using Tunepark.Engine.UI;

namespace Tunepark.Vehicles.Cameras;

/// <summary>
/// Circles a target at a distance, as on a showroom floor: orbit X turns around the target
/// (degrees of heading), orbit Y looks down on it (degrees of pitch), distance zooms. It orbits by
/// itself while <see cref="AutoOrbit"/> is on, follows a mouse drag that starts off the UI, and
/// zooms with the wheel. Pitch and distance stay within their limits.
/// </summary>
public sealed class ShowroomOrbitCamera : Behaviour
{
    private float _orbitY = 12f;
    private float _distance = 5f;
    private float _minPitch = -5f;
    private float _maxPitch = 80f;
    private float _minDistance = 2.5f;
    private float _maxDistance = 12f;
    private bool _dragging;

    /// <summary>What the camera circles; when empty it circles <see cref="TargetPoint"/>.</summary>
    public Transform? Target { get; set; }

    /// <summary>The point circled when there is no <see cref="Target"/>.</summary>
    public Vector3 TargetPoint { get; set; }

    /// <summary>Added to the target's position, so the camera aims at a car's middle rather than the floor under it.</summary>
    public Vector3 TargetOffset { get; set; } = new(0f, 0.7f, 0f);

    /// <summary>Heading around the target in degrees; any value, it is not wrapped.</summary>
    public float OrbitX { get; set; }

    /// <summary>Pitch in degrees: positive looks down on the target. Kept within <see cref="MinPitch"/>..<see cref="MaxPitch"/>.</summary>
    public float OrbitY
    {
        get => _orbitY;
        set => _orbitY = Math.Clamp(Finite(value, nameof(OrbitY)), _minPitch, _maxPitch);
    }

    /// <summary>Distance from the aim point, kept within <see cref="MinDistance"/>..<see cref="MaxDistance"/>.</summary>
    public float Distance
    {
        get => _distance;
        set => _distance = Math.Clamp(Finite(value, nameof(Distance)), _minDistance, _maxDistance);
    }

    public float MinPitch
    {
        get => _minPitch;
        set => SetLimits(ref _minPitch, value, ref _maxPitch, isMin: true, nameof(MinPitch));
    }

    public float MaxPitch
    {
        get => _maxPitch;
        set => SetLimits(ref _maxPitch, value, ref _minPitch, isMin: false, nameof(MaxPitch));
    }

    public float MinDistance
    {
        get => _minDistance;
        set => SetLimits(ref _minDistance, value, ref _maxDistance, isMin: true, nameof(MinDistance));
    }

    public float MaxDistance
    {
        get => _maxDistance;
        set => SetLimits(ref _maxDistance, value, ref _minDistance, isMin: false, nameof(MaxDistance));
    }

    /// <summary>Orbits by itself at <see cref="AutoOrbitSpeed"/>; a drag pauses it while the button is held.</summary>
    public bool AutoOrbit { get; set; } = true;

    /// <summary>Degrees of heading per second while orbiting by itself.</summary>
    public float AutoOrbitSpeed { get; set; } = 8f;

    /// <summary>Degrees per pixel of mouse drag.</summary>
    public float DragSpeed { get; set; } = 0.3f;

    /// <summary>Distance per wheel step; rolling the wheel forward comes closer.</summary>
    public float ZoomStep { get; set; } = 0.5f;

    /// <summary>True while a mouse drag that began off the UI is turning the camera.</summary>
    public bool IsDragging => _dragging;

    /// <summary>The point the camera looks at.</summary>
    public Vector3 AimPoint => (Target.Exists() ? Target!.Position : TargetPoint) + TargetOffset;

    /// <summary>The camera's rotation for the current orbit: looking at the aim point.</summary>
    public Quaternion OrbitRotation => Mathf.Euler(_orbitY, OrbitX, 0f);

    /// <summary>Where the camera stands for the current orbit.</summary>
    public Vector3 OrbitPosition => AimPoint - Vector3.Transform(Vector3.UnitZ, OrbitRotation) * _distance;

    protected override void Start() => Apply();

    protected override void LateUpdate()
    {
        ReadPointer();
        if (AutoOrbit && !_dragging) OrbitX += AutoOrbitSpeed * Time.DeltaTime;
        Apply();
    }

    /// <summary>Moves the camera to its orbit now, without waiting for the frame's end.</summary>
    public void Apply() => Transform.SetPositionAndRotation(OrbitPosition, OrbitRotation);

    private void ReadPointer()
    {
        var input = Input;
        var pressed = input.GetMouseButtonDown(MouseButton.Left);
        if (pressed) _dragging = !IsOverUi(input.MousePosition);
        if (!input.GetMouseButton(MouseButton.Left)) _dragging = false;
        // The frame of the press carries the move made before it, which is not part of the drag.
        if (_dragging && !pressed)
        {
            var d = input.MouseDelta;
            OrbitX += d.X * DragSpeed;
            OrbitY += d.Y * DragSpeed;
        }
        if (input.MouseWheel != 0f && !IsOverUi(input.MousePosition)) Distance -= input.MouseWheel * ZoomStep;
    }

    // A drag on a slider or a scroll over a list belongs to the UI, not to the camera.
    private bool IsOverUi(Vector2 position) => UiQuery.Raycast(World, position) is not null;

    private void SetLimits(ref float limit, float value, ref float other, bool isMin, string name)
    {
        Finite(value, name);
        if (isMin ? value > other : value < other)
            throw new ArgumentOutOfRangeException(name, value, $"Keep the minimum at or below the maximum (the other limit is {other}).");
        limit = value;
        _orbitY = Math.Clamp(_orbitY, _minPitch, _maxPitch);
        _distance = Math.Clamp(_distance, _minDistance, _maxDistance);
    }

    private static float Finite(float value, string name) =>
        float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(name, value, "Give a finite number.");
}
