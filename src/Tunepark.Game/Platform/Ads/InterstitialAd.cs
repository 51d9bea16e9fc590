namespace Tunepark.Game.Platform.Ads;

/// <summary>A full-screen ad shown between moments of play.</summary>
public abstract class InterstitialAd : FullScreenAd
{
    public abstract void Show();
}
