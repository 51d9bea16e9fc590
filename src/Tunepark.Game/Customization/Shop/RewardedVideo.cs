using Tunepark.Engine.UI;
using Tunepark.Game.Economy;

namespace Tunepark.Game.Customization.Shop;

/// <summary>
/// What a "Watch video" button does: shows the rewarded ad when one is ready; when none is (just
/// after the consent, or after a failed load) it says so on <see cref="status"/>, asks for one
/// again every <see cref="RetrySeconds"/> and shows it the moment it comes, or says that none came.
/// </summary>
public sealed class RewardedVideo : Behaviour
{
    public const float WaitSeconds = 10f;
    public const float RetrySeconds = 2f;
    public const string WaitingText = "The video is not ready yet. Trying again…";
    public const string UnavailableText = "No video is available right now. Try again later.";

    public AdsScript? ads;
    public Text? status;

    /// <summary>The window to close once the video is on screen; none stays open.</summary>
    public GameObject? closeWhenShown;

    public float waitSeconds = WaitSeconds;

    private float _giveUpAt = -1f;
    private float _nextTryAt;

    /// <summary>Waiting for a video the player asked for.</summary>
    public bool IsWaiting => _giveUpAt >= 0f;

    public void Watch()
    {
        if (!ads.Exists())
        {
            SetStatus(UnavailableText);
            return;
        }
        if (ads.IsRewardedReady)
        {
            ShowNow();
            return;
        }
        if (!ads.RetryRewardedAd())
        {
            SetStatus(UnavailableText);
            return;
        }
        // Some services answer at once.
        if (ads.IsRewardedReady)
        {
            ShowNow();
            return;
        }
        SetStatus(WaitingText);
        var now = Time.UnscaledTime;
        _giveUpAt = now + waitSeconds;
        _nextTryAt = now + RetrySeconds;
    }

    protected override void Update()
    {
        if (!IsWaiting) return;
        if (ads.Exists() && ads.IsRewardedReady)
        {
            ShowNow();
            return;
        }
        var now = Time.UnscaledTime;
        if (now >= _giveUpAt || !ads.Exists())
        {
            _giveUpAt = -1f;
            SetStatus(UnavailableText);
            return;
        }
        // A load that failed is asked for again while the wait lasts, spaced out.
        if (now >= _nextTryAt && !ads.IsRewardedLoading)
        {
            _nextTryAt = now + RetrySeconds;
            ads.RetryRewardedAd();
        }
    }

    // A player who closes the window stops waiting; the next opening starts clean.
    protected override void OnDisable()
    {
        _giveUpAt = -1f;
        SetStatus("");
    }

    private void ShowNow()
    {
        _giveUpAt = -1f;
        SetStatus("");
        if (closeWhenShown.Exists()) closeWhenShown.SetActive(false);
        ads!.ShowRewardedAd();
    }

    private void SetStatus(string text)
    {
        if (status.Exists()) status.Content = text;
    }
}
