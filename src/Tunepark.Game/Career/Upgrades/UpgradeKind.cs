namespace Tunepark.Game.Career.Upgrades;

/// <summary>The three performance upgrades; the key of a car's level is the kind's word and the car number.</summary>
public enum UpgradeKind
{
    Engine,
    Speed,
    Brake,
}
