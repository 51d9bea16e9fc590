using System.Globalization;
using Tunepark.Engine.Audio;
using Tunepark.Engine.UI;
using Tunepark.Game.Economy;
using Tunepark.Game.Core;

namespace Tunepark.Game.Customization.Wallet;

/// <summary>
/// The wallet: keeps the money total in the store, shows it on the money label, plays the
/// purchase and error sounds, credits the income counters and asks for an interstitial every
/// five minutes. Others change "Coins" in the store directly too (the debug key, mission awards,
/// the upgrade screen), so the wallet takes a total changed behind its back before it changes
/// the total itself and on its next frame: it never writes an old total over a newer one.
/// </summary>
public sealed class T_Money : Behaviour, IRewardWallet
{
    public const int StartingGrant = 5000;
    public const float InterstitialSeconds = 300f;
    public const string GrantKey = "verdi";

    /// <summary>From this total on the label groups the digits; below it the plain number is shown.</summary>
    public const int GroupingFrom = 51;

    public AdsScript? adsScript;
    public int totalMoney = 4000;
    public string totalMoneyKey = SharedKeys.Coins;
    public Text? totalMoneyText;
    public GameObject? showOfferWindow;
    public AudioSource? audioSource;
    public AudioClip? buyClip;
    public AudioClip? errorClip;
    public int value;
    public int value_;
    public coin? coin;
    public CoinOnline? coinOnline;
    public bool verdi;

    // The stored total as this wallet last read or wrote it; a different stored value was written by someone else.
    private int _knownStored;

    protected override void Start()
    {
        InvokeRepeating(reklam_sayac, InterstitialSeconds, InterstitialSeconds);
        verdi = Prefs.GetInt(GrantKey) == 1;
        totalMoney = Prefs.GetInt(totalMoneyKey);
        _knownStored = totalMoney;
        audioSource = GetComponent<AudioSource>();
        if (Prefs.GetInt(totalMoneyKey) == 0 && !verdi)
        {
            totalMoney = StartingGrant;
            Store();
            verdi = true;
            Prefs.SetInt(GrantKey, 1);
        }
        UpdateDisplay();
    }

    protected override void Update()
    {
        SyncWithStore();
        if (coin.Exists()) value = coin.currentDriftCoins;
        if (coinOnline.Exists()) value_ = coinOnline.currentDriftCoin;
    }

    public int GetMoney() => totalMoney;

    /// <summary>Adds the signed amount to the total, shows it and stores it.</summary>
    public void SetMoney(int amount)
    {
        SyncWithStore();
        totalMoney += amount;
        UpdateDisplay();
        Store();
    }

    public void ChangeMoney(int amount) => SetMoney(amount);

    public void UpdateDisplay()
    {
        if (totalMoneyText.Exists()) totalMoneyText.Content = Format(totalMoney);
    }

    /// <summary>An amount as the money label writes it: digits grouped from <see cref="GroupingFrom"/> on, plain below, and " TL".</summary>
    public static string Format(int amount) =>
        (amount >= GroupingFrom ? NumberFormat.Grouped(amount) : amount.ToString(CultureInfo.InvariantCulture)) + " TL";

    /// <summary>0 plays the buy sound, any other id the error sound, over whatever already plays.</summary>
    public void PlayAudio(int id)
    {
        if (audioSource.Exists()) audioSource.PlayOneShot(id == 0 ? buyClip : errorClip);
    }

    /// <summary>Credits what the income counters hold; the counters keep counting from where they are.</summary>
    public void paraEkle()
    {
        SyncWithStore();
        if (coin.Exists()) totalMoney += value;
        if (coinOnline.Exists()) totalMoney += value_;
        UpdateDisplay();
        Store();
    }

    public void reklam_sayac()
    {
        if (adsScript.Exists()) adsScript.ShowInterstitialAd();
    }

    /// <summary>
    /// Takes the stored total when someone else has changed it since this wallet last read or
    /// wrote it. Callers that subtract from <see cref="totalMoney"/> themselves call this first.
    /// </summary>
    public void SyncWithStore()
    {
        var stored = Prefs.GetInt(totalMoneyKey);
        if (stored == _knownStored) return;
        _knownStored = stored;
        totalMoney = stored;
        UpdateDisplay();
    }

    private void Store()
    {
        Prefs.SetInt(totalMoneyKey, totalMoney);
        _knownStored = totalMoney;
    }
}
