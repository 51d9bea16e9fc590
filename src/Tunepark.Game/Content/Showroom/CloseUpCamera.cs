using Tunepark.Engine.Rendering;
using Tunepark.Game.Content.Cars;
using Tunepark.Game.Core;

namespace Tunepark.Game.Content.Showroom;

/// <summary>
/// Puts a close-up camera at one of the views of the car on display (steering wheel, front
/// speakers, stereo, seats, gauges), so it frames the same part whichever car is shown.
/// </summary>
public sealed class CloseUpCamera : Behaviour
{
    private Camera? _camera;
    private CarParts? _car;

    /// <summary>Which view: 0 steering wheel, 1 front speakers, 2 stereo, 3 seats, 4 gauges.</summary>
    public int View { get; set; }

    protected override void Awake() => _camera = GetComponent<Camera>();

    protected override void LateUpdate()
    {
        if (_camera is null || !_camera.Enabled) return;
        // The car on display is replaced when the player steps to another one.
        if (!_car.Exists()) _car = FindWithTag(CarNames.ShowroomTag)?.GetComponent<CarParts>();
        if (_car is null || View < 0 || View >= _car.CloseUpEyes.Length) return;
        var root = _car.Transform;
        var eye = root.TransformPoint(_car.CloseUpEyes[View]);
        var target = root.TransformPoint(_car.CloseUpTargets[View]);
        Transform.SetPositionAndRotation(eye, Mathf.LookRotation(target - eye));
    }
}
