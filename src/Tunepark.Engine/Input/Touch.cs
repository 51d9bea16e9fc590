using System.Numerics;

namespace Tunepark.Engine.Input;

/// <summary>One finger on a touch screen (none on the desktop), in screen pixels from the top left.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
