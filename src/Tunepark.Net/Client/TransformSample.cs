using System.Numerics;

namespace Tunepark.Net.Client;

/// <summary>One transform update: when its owner sent it (his clock), when it arrived (ours), and the pose.</summary>
public readonly record struct TransformSample(double SenderTime, double ReceivedAt, Vector3 Position, Quaternion Rotation);
