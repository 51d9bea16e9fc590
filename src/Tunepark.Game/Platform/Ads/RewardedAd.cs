namespace Tunepark.Game.Platform.Ads;

/// <summary>A full-screen ad the player chooses to watch; <see cref="Show"/>'s callback runs when he has earned the reward.</summary>
public abstract class RewardedAd : FullScreenAd
{
    public abstract void Show(Action<Reward> userEarnedReward);
}
