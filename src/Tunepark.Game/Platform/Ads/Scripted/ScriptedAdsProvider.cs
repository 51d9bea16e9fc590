namespace Tunepark.Game.Platform.Ads.Scripted;

/// <summary>
/// An ads provider for tests: the test decides, per call, what each consent step, may-request
/// check and load answers, and raises the ads' events itself. Every call is recorded in
/// <see cref="Calls"/>. Answers come at once, on the calling thread.
/// </summary>
public sealed class ScriptedAdsProvider : IAdsProvider
{
    private int _served;

    /// <summary>The answer of the consent update; null for success.</summary>
    public AdError? ConsentUpdateError { get; set; }

    /// <summary>The answer of the consent form step; null for success.</summary>
    public AdError? ConsentFormError { get; set; }

    /// <summary>The answer of the may-request check.</summary>
    public bool AdsAllowed { get; set; } = true;

    /// <summary>One entry per coming interstitial load: an error fails it, null serves an ad; when empty, loads succeed.</summary>
    public Queue<AdError?> InterstitialLoads { get; } = new();

    /// <summary>As <see cref="InterstitialLoads"/>, for rewarded ads.</summary>
    public Queue<AdError?> RewardedLoads { get; } = new();

    /// <summary>As <see cref="InterstitialLoads"/>, for banner loads.</summary>
    public Queue<AdError?> BannerLoads { get; } = new();

    /// <summary>Every call in order: "UpdateConsentInfo", "ConsentForm", "CanRequestAds", "Initialize", "LoadInterstitial ID", "LoadRewarded ID", "CreateBanner ID", "LoadBanner".</summary>
    public List<string> Calls { get; } = new();

    public List<ScriptedInterstitial> Interstitials { get; } = new();
    public List<ScriptedRewarded> Rewardeds { get; } = new();
    public List<ScriptedBanner> Banners { get; } = new();

    /// <summary>The keywords of every request the provider received, in order.</summary>
    public List<IReadOnlyCollection<string>> RequestKeywords { get; } = new();

    public void UpdateConsentInfo(Action<AdError?> done)
    {
        Calls.Add("UpdateConsentInfo");
        done(ConsentUpdateError);
    }

    public void LoadAndShowConsentFormIfRequired(Action<AdError?> done)
    {
        Calls.Add("ConsentForm");
        done(ConsentFormError);
    }

    public bool CanRequestAds()
    {
        Calls.Add("CanRequestAds");
        return AdsAllowed;
    }

    public void Initialize(Action done)
    {
        Calls.Add("Initialize");
        done();
    }

    public BannerView CreateBanner(string adUnitId, AdSize size, AdPosition position)
    {
        Calls.Add("CreateBanner " + adUnitId);
        var banner = new ScriptedBanner(this, size, position);
        Banners.Add(banner);
        return banner;
    }

    public void LoadInterstitial(string adUnitId, AdRequest request, Action<InterstitialAd?, AdError?> done)
    {
        Calls.Add("LoadInterstitial " + adUnitId);
        RequestKeywords.Add(request.Keywords.ToArray());
        var error = InterstitialLoads.Count > 0 ? InterstitialLoads.Dequeue() : null;
        if (error is not null)
        {
            done(null, error);
            return;
        }
        var ad = new ScriptedInterstitial(NextResponse());
        Interstitials.Add(ad);
        done(ad, null);
    }

    public void LoadRewarded(string adUnitId, AdRequest request, Action<RewardedAd?, AdError?> done)
    {
        Calls.Add("LoadRewarded " + adUnitId);
        RequestKeywords.Add(request.Keywords.ToArray());
        var error = RewardedLoads.Count > 0 ? RewardedLoads.Dequeue() : null;
        if (error is not null)
        {
            done(null, error);
            return;
        }
        var ad = new ScriptedRewarded(NextResponse());
        Rewardeds.Add(ad);
        done(ad, null);
    }

    internal void LoadBanner(ScriptedBanner banner, AdRequest request)
    {
        Calls.Add("LoadBanner");
        RequestKeywords.Add(request.Keywords.ToArray());
        var error = BannerLoads.Count > 0 ? BannerLoads.Dequeue() : null;
        if (error is not null)
        {
            banner.RaiseLoadFailed(error);
            return;
        }
        banner.Served(NextResponse());
    }

    private ResponseInfo NextResponse() => new("scripted-" + ++_served, nameof(ScriptedAdsProvider));
}
