namespace Tunepark.Game.Content.Upgrades;

/// <summary>A car's upgrade values, one for each level 0 to 10: motor torque (N·m), top speed (km/h), brake torque (N·m).</summary>
public sealed record UpgradeTable(float[] EnginePower, float[] MaxSpeed, float[] BrakePower);
