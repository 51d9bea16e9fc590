using System.Numerics;

namespace Tunepark.Game.Content.Cars;

/// <summary>A part that swings on a hinge: its pieces are built around <see cref="Pivot"/> (car space).</summary>
public sealed record HingedPart(string Name, Vector3 Pivot, CarPiece[] Pieces);
