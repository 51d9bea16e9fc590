using System.Numerics;
using Tunepark.Engine.Audio;
using Tunepark.Engine.UI;
using Tunepark.Game.Content.Sounds;
using Tunepark.Game.Customization.Wallet;
using Tunepark.Game.Economy;
using Tunepark.Game.Core;

namespace Tunepark.Game.Content.Scenes;

/// <summary>Small pieces the scene builders share: placing widgets, the click sound, the "Back to garage" link.</summary>
internal static class SceneUi
{
    public const string BackToGarageName = "Back To Garage";

    public static T At<T>(this T widget, float anchorX, float anchorY, float x, float y, float width, float height) where T : Behaviour
    {
        RectTransform.Of(widget.GameObject).Anchor(new Vector2(anchorX, anchorY), new Vector2(x, y), new Vector2(width, height));
        return widget;
    }

    public static GameObject At(this GameObject go, float anchorX, float anchorY, float x, float y, float width, float height)
    {
        RectTransform.Of(go).Anchor(new Vector2(anchorX, anchorY), new Vector2(x, y), new Vector2(width, height));
        return go;
    }

    public static Button OnClick(this Button button, Action action)
    {
        button.OnClick.AddListener(action);
        return button;
    }

    /// <summary>Every button made so far in the scene ticks when pressed, through one UI audio source.</summary>
    public static void AddClickSounds(World world)
    {
        var source = world.CreateObject("UI Sounds").AddComponent<AudioSource>(a => a.PlayOnAwake = false);
        var click = GameSounds.Click();
        foreach (var go in world.Objects)
            if (go.GetComponent<Button>() is { } button)
                button.OnClick.AddListener(() => source.PlayOneShot(click, 0.6f));
    }

    /// <summary>A quiet looping room sound.</summary>
    /// <summary>The showroom's air; the scene's settings loader plays it when ambient sound is on.</summary>
    public static AudioSource AddAmbience(World world, string name) =>
        world.CreateObject(name).AddComponent<AudioSource>(a =>
        {
            a.Clip = GameSounds.AmbientLoop();
            a.Loop = true;
            a.Volume = 0.35f;
            a.PlayOnAwake = false;
            a.Channel = AudioChannel.Music;
        });

    /// <summary>The scene's wallet (money in "Coins", the buy and error sounds) and the ads controller that pays into it.</summary>
    public static (T_Money Wallet, AdsScript Ads) WalletWithAds(World world)
    {
        var walletObject = world.CreateObject("Wallet");
        walletObject.AddComponent<AudioSource>(a => a.PlayOnAwake = false);
        var wallet = walletObject.AddComponent<T_Money>(m =>
        {
            m.totalMoneyKey = SharedKeys.Coins;
            m.buyClip = GameSounds.Buy();
            m.errorClip = GameSounds.Error();
        });
        var ads = world.CreateObject("Ads").AddComponent<AdsScript>(a => a.t_Money = wallet);
        wallet.adsScript = ads;
        return (wallet, ads);
    }

    /// <summary>The button that leaves a scene for the garage.</summary>
    public static Button BackToGarage(Transform parent, World world, string text = "← Back to garage") =>
        Ui.UiKit.Button(parent, BackToGarageName, text, Ui.ButtonStyle.Normal, 230f)
            .At(0f, 1f, 24f, -24f, 230f, Ui.UiTheme.ButtonHeight)
            .OnClick(() => world.Scenes.LoadAsync(GameBuildList.Garage));
}
