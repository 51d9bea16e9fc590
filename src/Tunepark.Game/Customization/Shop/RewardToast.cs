using System.Numerics;
using Tunepark.Engine.UI;
using Tunepark.Game.Customization.Wallet;
using Tunepark.Game.Economy;
using Tunepark.Game.Platform.Ads.House;
using Tunepark.Game.Ui;

namespace Tunepark.Game.Customization.Shop;

/// <summary>
/// A short message at the top of the screen when money comes in from a reward (a watched video,
/// collected income), drawn above the ads' own layer so it shows while a video is still on screen.
/// </summary>
public sealed class RewardToast : Behaviour
{
    public const float ShownSeconds = 4f;
    public const string PanelName = "Reward Toast";
    public const string LabelName = "Reward Toast Text";
    public const int CanvasOrder = HouseAdsScreen.SortOrder + 100;

    public AdsScript? ads;
    public GameObject? panel;
    public Text? label;

    private AdsScript? _listeningTo;
    private float _hideAt = -1f;

    public static string TextFor(int amount) => "+" + T_Money.Format(amount) + " added to your wallet";

    public static string CollectedText(int amount) => "+" + T_Money.Format(amount) + " income collected";

    /// <summary>
    /// The toast on a canvas of its own, listening to <paramref name="ads"/> when there are any,
    /// its top edge <paramref name="top"/> below the top of the screen.
    /// </summary>
    public static RewardToast Build(World world, AdsScript? ads, float top = 24f)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvas = UiKit.Canvas(world, "Toast Canvas", CanvasOrder);
        var box = UiFactory.Panel(canvas.Transform, PanelName, new Color(0.1f, 0.45f, 0.2f, 0.95f));
        box.CornerRadius = UiTheme.PanelRadius;
        box.RaycastTarget = false;
        box.RectTransform.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, top), new Vector2(460f, 52f));
        var text = UiKit.Label(box.Transform, LabelName, "", LabelStyle.Heading);
        text.RaycastTarget = false;
        text.RectTransform.Stretch(left: 12f, right: 12f);
        box.GameObject.SetActive(false);
        return canvas.GameObject.AddComponent<RewardToast>(t =>
        {
            t.ads = ads;
            t.panel = box.GameObject;
            t.label = text;
        });
    }

    public void Show(string text)
    {
        if (label.Exists()) label.Content = text;
        if (panel.Exists()) panel.SetActive(true);
        _hideAt = Time.UnscaledTime + ShownSeconds;
    }

    protected override void OnEnable()
    {
        if (!ads.Exists()) return;
        _listeningTo = ads;
        ads.RewardGiven += OnReward;
    }

    protected override void OnDisable()
    {
        if (_listeningTo is not null) _listeningTo.RewardGiven -= OnReward;
        _listeningTo = null;
    }

    protected override void Update()
    {
        if (_hideAt < 0f || Time.UnscaledTime < _hideAt) return;
        _hideAt = -1f;
        if (panel.Exists()) panel.SetActive(false);
    }

    private void OnReward(int amount) => Show(TextFor(amount));
}
