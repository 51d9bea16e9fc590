namespace Tunepark.Game.Platform.Ads;

/// <summary>What an ad earned: an amount in micro units of <see cref="CurrencyCode"/>.</summary>
public readonly record struct AdValue(long Value, string CurrencyCode);
