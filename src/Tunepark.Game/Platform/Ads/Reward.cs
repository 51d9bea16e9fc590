namespace Tunepark.Game.Platform.Ads;

/// <summary>The reward a rewarded ad reports as earned.</summary>
public readonly record struct Reward(string Type, double Amount);
