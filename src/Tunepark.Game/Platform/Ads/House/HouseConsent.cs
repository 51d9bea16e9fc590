namespace Tunepark.Game.Platform.Ads.House;

/// <summary>What the player answered to the house ads' consent dialog.</summary>
public enum HouseConsent
{
    Unknown,
    Granted,
    Declined,
}
