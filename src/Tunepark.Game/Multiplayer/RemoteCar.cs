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
    private const float AwayShade = 0.35f;
    private Vector3 _lastPosition;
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

    /// <summary>Puts the car where the network says it is now, turning its wheels by the way it went.</summary>
    public void MoveTo(Vector3 position, Quaternion rotation)
    {
        Transform.SetPositionAndRotation(position, rotation);
        if (_placed && parts.Exists() && parts.WheelRadius > 0f)
        {
            var travelled = Vector3.Dot(position - _lastPosition, Vector3.Transform(Vector3.UnitZ, rotation));
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, travelled / parts.WheelRadius);
            foreach (var wheel in parts.Wheels)
                if (wheel.Exists()) wheel.LocalRotation = Quaternion.Normalize(wheel.LocalRotation * turn);
        }
        _lastPosition = position;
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
