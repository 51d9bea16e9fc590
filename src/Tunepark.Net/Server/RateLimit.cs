namespace Tunepark.Net.Server;

/// <summary>A sustained rate with a burst allowance, per player.</summary>
public sealed record RateLimit(double PerSecond, double Burst);
