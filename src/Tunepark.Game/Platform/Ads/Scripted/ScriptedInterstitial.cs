namespace Tunepark.Game.Platform.Ads.Scripted;

/// <summary>An interstitial of the scripted provider; the test raises its events.</summary>
public sealed class ScriptedInterstitial(ResponseInfo response) : InterstitialAd
{
    public bool Shown { get; private set; }
    public bool Destroyed { get; private set; }

    public override bool CanShowAd() => !Shown && !Destroyed;

    public override ResponseInfo GetResponseInfo() => response;

    public override void Show() => Shown = true;

    public override void Destroy() => Destroyed = true;
}
