/*
 * Serves ads without any network, behind two gates: the player's consent and a completed
 * Initialize call. A caller first runs UpdateConsentInfo to read the stored answer, then
 * LoadAndShowConsentFormIfRequired to ask when there is none, then Initialize, and only then loads
 * ads. Loads wait on the screen's timer, pass ServeError and hand a new ad object or an error to
 * the callback. Interstitials and rewarded ads share one counter, which picks the creative and
 * numbers the response.
 */
using System.Numerics;
using Tunepark.Engine.UI;

namespace Tunepark.Game.Platform.Ads.House;

/// <summary>
/// The game's own ads, drawn with the engine's UI over every screen: a consent dialog the first
/// time (the answer kept in a small file of the profile folder, apart from the game's saves),
/// banners, interstitials closable after a few seconds and rewarded ads that pay after a full
/// watch. Timings run on real time. Every callback and event comes from the frame loop.
/// </summary>
public sealed class HouseAdsProvider : IAdsProvider
{
    public const int ConsentReadErrorCode = 1;
    public const int ConsentWriteErrorCode = 2;
    /// <summary>
    /// Covers both refusals of ServeError, so only the message tells missing consent from missing
    /// initialisation.
    /// </summary>
    public const int NotAllowedCode = 3;
    public const int AlreadyShownCode = 4;

    public const string ConsentObjectName = "HouseAdsConsent";
    public const string AgreeButtonName = "HouseAdsAgree";
    public const string DeclineButtonName = "HouseAdsDecline";

    // Made-up earnings in micro units of the ISO code kept for tests.
    public static AdValue BannerValue => new(200, "XTS");
    /// <summary>
    /// In micro units, 1500 is 0.0015 of one currency unit.
    /// </summary>
    public static AdValue InterstitialValue => new(1500, "XTS");
    public static AdValue RewardedValue => new(4000, "XTS");

    private readonly World _world;
    /// <summary>
    /// Callers waiting for the open dialog's answer; Answer empties it.
    /// </summary>
    private readonly List<Action<AdError?>> _waitingForConsent = new();
    private HouseAdsScreen? _screen;
    /// <summary>
    /// Number of responses handed out so far; it drives both the creative rotation and the response
    /// ids.
    /// </summary>
    private int _served;

    /// <param name="profileFolder">Where the consent answer is kept; null keeps it in memory.</param>
    public HouseAdsProvider(World world, string? profileFolder, HouseAdsTimings? timings = null)
    {
        // Construction neither reads the consent file nor creates the screen; both wait for the
        // first call that needs them.
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
        ConsentStore = new HouseConsentStore(profileFolder);
        Timings = timings ?? new HouseAdsTimings();
    }

    public HouseAdsTimings Timings { get; }
    public HouseConsentStore ConsentStore { get; }
    public HouseConsent Consent { get; private set; }
    public bool Initialized { get; private set; }

    /// <summary>The house ads' layer, made again when something destroyed it.</summary>
    public HouseAdsScreen Screen() => _screen.Exists() ? _screen : _screen = HouseAdsScreen.Create(_world);

    public void UpdateConsentInfo(Action<AdError?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        AdError? error = null;
        try
        {
            // When the read throws, Consent keeps the value it had and the caller gets the error.
            Consent = ConsentStore.Read();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = new AdError(ConsentReadErrorCode, $"The consent record {ConsentStore.Path} cannot be read: {e.Message}");
        }
        // Even a finished read is reported through the timer, so done does not run inside this
        // call.
        Screen().After(0f, () => done(error));
    }

    public void LoadAndShowConsentFormIfRequired(Action<AdError?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        // An earlier refusal also ends here with a null error, so callers must ask CanRequestAds
        // whether ads are allowed.
        if (Consent != HouseConsent.Unknown)
        {
            Screen().After(0f, () => done(null));
            return;
        }
        _waitingForConsent.Add(done);
        // Only the first waiting caller opens the dialog; later ones join the list and share its
        // answer.
        if (_waitingForConsent.Count == 1) ShowConsentDialog();
    }

    public bool CanRequestAds() => Consent == HouseConsent.Granted;

    public void Initialize(Action done)
    {
        ArgumentNullException.ThrowIfNull(done);
        // Set at once, before done runs, so a load that finishes in between is already let
        // through.
        Initialized = true;
        Screen().After(0f, done);
    }

    public BannerView CreateBanner(string adUnitId, AdSize size, AdPosition position) => new HouseBanner(this, size, position);

    public void LoadInterstitial(string adUnitId, AdRequest request, Action<InterstitialAd?, AdError?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        Screen().After(Timings.LoadSeconds, () =>
        {
            // Checked when the delay ends, not when the load was requested, so consent or
            // initialisation arriving meanwhile counts.
            if (ServeError() is { } error) done(null, error);
            else done(new HouseInterstitial(this, NextCreative(), NextResponse()), null);
        });
    }

    public void LoadRewarded(string adUnitId, AdRequest request, Action<RewardedAd?, AdError?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        Screen().After(Timings.LoadSeconds, () =>
        {
            if (ServeError() is { } error) done(null, error);
            else done(new HouseRewarded(this, NextCreative(), NextResponse()), null);
        });
    }

    /// <summary>Why no ad may be served now, or null when one may.</summary>
    internal AdError? ServeError() =>
        !CanRequestAds() ? new AdError(NotAllowedCode, "The player has not agreed to ads.")
        : !Initialized ? new AdError(NotAllowedCode, "The ads are not initialised yet.")
        : null;

    /// <summary>
    /// Must be called before NextResponse, which advances the counter; the left-to-right order of
    /// constructor arguments ensures it. With four creatives, the fifth ad sees 4 % 4 = 0 and shows
    /// the first creative again, with the id "house-5".
    /// </summary>
    internal HouseAdCreative NextCreative() => HouseAdCreative.All[_served % HouseAdCreative.All.Count];

    internal ResponseInfo NextResponse() => new("house-" + ++_served, nameof(HouseAdsProvider));

    private void ShowConsentDialog()
    {
        var screen = Screen();
        var layer = screen.FullScreenLayer(ConsentObjectName);
        var card = HouseAdsScreen.Card(layer.Transform, "Card", new Vector2(640f, 360f), HouseAdsScreen.PanelColor);
        HouseAdsScreen.Label(card.Transform, "Title", "Ads in Tunepark", 34f, HouseAdsScreen.TextColor, bold: true)
            .RectTransform.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(580f, 44f));
        HouseAdsScreen.Label(card.Transform, "Body",
                "Tunepark shows its own ads: a banner on some screens, a short ad now and then, and ads you choose to watch for money in the game. They are picked on this computer and nothing about you is sent anywhere. May the game show them?",
                22f, HouseAdsScreen.MutedTextColor)
            .RectTransform.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(580f, 160f));
        var agree = HouseAdsScreen.Button(card.Transform, AgreeButtonName, "Agree", new Color(1f, 0.55f, 0.1f), new Color(0.08f, 0.08f, 0.1f));
        agree.RectTransform.Anchor(new Vector2(1f, 1f), new Vector2(-30f, -28f), new Vector2(200f, 50f));
        // The handler captures the whole layer, not just the card, so answering removes everything
        // the dialog put up.
        agree.OnClick.AddListener(() => Answer(layer, HouseConsent.Granted));
        var decline = HouseAdsScreen.Button(card.Transform, DeclineButtonName, "No thanks", new Color(0.25f, 0.27f, 0.32f), HouseAdsScreen.TextColor);
        decline.RectTransform.Anchor(new Vector2(0f, 1f), new Vector2(30f, -28f), new Vector2(200f, 50f));
        decline.OnClick.AddListener(() => Answer(layer, HouseConsent.Declined));
    }

    private void Answer(GameObject dialog, HouseConsent answer)
    {
        if (dialog.Exists()) dialog.Destroy();
        // Set before the write, so the answer holds for this session even if it cannot be saved.
        Consent = answer;
        AdError? error = null;
        try
        {
            ConsentStore.Write(answer);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = new AdError(ConsentWriteErrorCode, $"The consent answer cannot be kept in {ConsentStore.Path}: {e.Message}");
        }
        // Copied and cleared before the callbacks run, so one that asks for consent again can
        // change the list without breaking this loop.
        var waiting = _waitingForConsent.ToArray();
        _waitingForConsent.Clear();
        foreach (var done in waiting) done(error);
    }
}
