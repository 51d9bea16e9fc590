namespace Tunepark.Game.Platform.Ads.Scripted;

/// <summary>A rewarded ad of the scripted provider; the test decides when the reward is earned and raises its events.</summary>
public sealed class ScriptedRewarded(ResponseInfo response) : RewardedAd
{
    private Action<Reward>? _earned;

    public bool Shown { get; private set; }
    public bool Destroyed { get; private set; }

    public override bool CanShowAd() => !Shown && !Destroyed;

    public override ResponseInfo GetResponseInfo() => response;

    public override void Show(Action<Reward> userEarnedReward)
    {
        ArgumentNullException.ThrowIfNull(userEarnedReward);
        Shown = true;
        _earned = userEarnedReward;
    }

    /// <summary>The player watched to the end: runs the reward callback the ad was shown with.</summary>
    public void EarnReward(Reward reward) =>
        (_earned ?? throw new InvalidOperationException("Show the ad before the reward can be earned."))(reward);

    public override void Destroy() => Destroyed = true;
}
