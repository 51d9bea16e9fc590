using System.Numerics;

namespace Tunepark.Game.Content.Cars;

/// <summary>
/// A licence plate: its backing, and where its labels sit. <see cref="Facing"/> turns a label so
/// that its text reads from outside the car.
/// </summary>
public sealed record PlateGeometry(CarPiece[] Backing, Vector3 Center, Quaternion Facing, Vector2 Size);
