using Tunepark.Engine.Rendering;

namespace Tunepark.Game.Content.Cars;

/// <summary>One merged mesh of a car part and the surface it is drawn with.</summary>
public readonly record struct CarPiece(Mesh Mesh, Surface Surface);
