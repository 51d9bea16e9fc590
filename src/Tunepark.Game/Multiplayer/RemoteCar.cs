using System.Numerics;
using Tunepark.Engine.Physics;
using Tunepark.Engine.Rendering;
using Tunepark.Game.Career.Upgrades;
using Tunepark.Game.Content.Cars;
using Tunepark.Game.Customization;
using Tunepark.Game.Customization.Appliers;
using Tunepark.Game.Paint;
using Tunepark.Vehicles;
using Tunepark.Vehicles.Effects;

namespace Tunepark.Game.Multiplayer;

/// <summary>
/// Another player's car on this device: kinematic, placed where the network says (blended
/// between updates), its wheels turning with its speed, solid to the local car and never driven
/// from here. It shows what its owner sends, never what this player keeps in his store; while its
/// owner's connection is lost it stands greyed.
/// </summary>
public sealed class RemoteCar : Behaviour
{
    /// <summary>Metres a second a correction may add to the car's own speed.</summary>
    public const float CorrectionSpeed = 4f;

    /// <summary>A move longer than this is a new place (a respawn), not a correction.</summary>
    public const float TeleportDistance = 10f;

    private const float AwayShade = 0.35f;

    // How quickly the speed the car is taken to go follows the network's (a second's fifth).
    private const float SpeedFollow = 5f;
    private Vector3 _lastPosition;
    private float _speed;
    private bool _placed;
    private bool _away;
    private readonly List<(Material Material, Color Color)> _shaded = [];

    public CarParts? parts;

    public bool IsAway => _away;

    /// <summary>
    /// Makes a freshly built car a copy, before any of its components start: the owner's controls,
    /// sounds and the loaders that read the local store stay off, and the body follows its transform.
    /// </summary>
    public static void PrepareCopy(GameObject car)
    {
        ArgumentNullException.ThrowIfNull(car);
        foreach (var c in car.GetComponentsInChildren<Behaviour>(includeInactive: true))
            if (c is VehicleController2017 or VehicleAudio or Yeni_Modifiye or T_IcHoparlor or ColorLoader or colorUygula or Plaka
                or NeonColorLoader or UpgradeLoader)
                c.Enabled = false;
        if (car.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
        car.AddComponent<RemoteCar>(r => r.parts = car.GetComponent<CarParts>());
    }

    /// <summary>
    /// Puts the car where the network says it is now, turning its wheels by the way it went. A
    /// correction (the owner stopped short of where his car was carried on to, an update came very
    /// late) is walked at most <see cref="CorrectionSpeed"/> faster than the car has been going,
    /// so it never jumps; a move of more than <see cref="TeleportDistance"/> (a respawn) is taken at once.
    /// </summary>
    public void MoveTo(Vector3 position, Quaternion rotation)
    {
        var shown = position;
        var dt = Time.DeltaTime;
        if (_placed && dt > 0f)
        {
            var step = position - _lastPosition;
            var length = step.Length();
            var limit = (_speed + CorrectionSpeed) * dt;
            if (length > limit && length < TeleportDistance) shown = _lastPosition + step * (limit / length);
            // The speed the car is seen to go, so a correction never raises its own limit.
            _speed += (Vector3.Distance(shown, _lastPosition) / dt - _speed) * MathF.Min(1f, dt * SpeedFollow);
        }
        Transform.SetPositionAndRotation(shown, rotation);
        if (_placed && parts.Exists() && parts.WheelRadius > 0f)
        {
            var travelled = Vector3.Dot(shown - _lastPosition, Vector3.Transform(Vector3.UnitZ, rotation));
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, travelled / parts.WheelRadius);
            foreach (var wheel in parts.Wheels)
                if (wheel.Exists()) wheel.LocalRotation = Quaternion.Normalize(wheel.LocalRotation * turn);
        }
        _lastPosition = shown;
        _placed = true;
    }

    /// <summary>Greys the car while its owner is gone, and gives it its colours back when he returns.</summary>
    public void SetAway(bool away)
    {
        if (away == _away) return;
        _away = away;
        if (away)
        {
            _shaded.Clear();
            foreach (var renderer in GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                foreach (var material in renderer.Materials)
                {
                    _shaded.Add((material, material.Color));
                    var c = material.Color;
                    var grey = (c.R + c.G + c.B) / 3f * AwayShade;
                    material.Color = new Color(grey, grey, grey, c.A);
                }
        }
        else
        {
            foreach (var (material, color) in _shaded) material.Color = color;
            _shaded.Clear();
        }
    }
}
