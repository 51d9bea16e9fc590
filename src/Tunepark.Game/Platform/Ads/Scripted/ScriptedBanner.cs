/*
 * Passes a load to the scripted provider, which answers within the same call by raising the
 * failure or calling Served. Destroy just records that it was called.
 */
namespace Tunepark.Game.Platform.Ads.Scripted;

/// <summary>A banner of the scripted provider; its loads answer as the provider's queue says.</summary>
public sealed class ScriptedBanner : BannerView
{
    private readonly ScriptedAdsProvider _provider;
    private ResponseInfo? _response;

    internal ScriptedBanner(ScriptedAdsProvider provider, AdSize size, AdPosition position) : base(size, position) => _provider = provider;

    public bool Destroyed { get; private set; }

    public override void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        _provider.LoadBanner(this, request);
    }

    public override ResponseInfo? GetResponseInfo() => _response;

    public override void Destroy() => Destroyed = true;

    internal void Served(ResponseInfo response)
    {
        // Stored before the event, so a loaded handler can read it through GetResponseInfo.
        _response = response;
        RaiseLoaded();
    }
}
