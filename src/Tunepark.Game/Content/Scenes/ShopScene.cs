/*
 * Sets a small 3D backdrop behind a canvas with the money label, the video card and the way back.
 * The wallet and the ads controller are made before the UI, because the label, the RewardedVideo
 * component and the toast are wired to them. A press on the video button goes to RewardedVideo,
 * which holds the ads controller, and the controller in turn holds the wallet. The backdrop's
 * camera is returned so that the scene settings can be attached to it at the end.
 */
using System.Numerics;
using Tunepark.Engine.Audio;
using Tunepark.Engine.Rendering;
using Tunepark.Engine.UI;
using Tunepark.Game.Content.Panels;
using Tunepark.Game.Customization.Shop;
using Tunepark.Game.Ui;

namespace Tunepark.Game.Content.Scenes;

/// <summary>
/// The coin shop the car screen sends a player to when money is short: the money, a video that
/// pays 500 through the wallet, and the way back to the garage, over a few stacks of gold coins.
/// </summary>
public static class ShopScene
{
    public const string WatchAdName = "Watch Ad";

    public static void Build(World world)
    {
        var camera = Backdrop(world);

        var (wallet, ads) = SceneUi.WalletWithAds(world);

        var canvas = UiKit.Canvas(world, "Shop Canvas");
        var root = canvas.Transform;
        var title = UiKit.Panel(root, "Title Bar").At(0f, 0f, 20f, 20f, 330f, 74f);
        UiKit.Label(title.Transform, "Shop Caption", "SHOP", LabelStyle.Muted, TextAlignment.Left).At(0f, 0f, 20f, 10f, 290f, 20f);
        UiKit.Label(title.Transform, "Shop Title", "Coin shop", LabelStyle.Title, TextAlignment.Left).At(0f, 0f, 20f, 30f, 290f, 36f);

        wallet.totalMoneyText = UiKit.MoneyLabel(root, "Money");
        // MoneyLabel returns the text inside a frame, so the parent is placed instead, and frame
        // and text move together.
        wallet.totalMoneyText.Transform.Parent!.GameObject.At(1f, 0f, -24f, 26f, 220f, 44f);

        var card = UiKit.Panel(root, "Free Coins").At(0.5f, 1f, 0f, -110f, 520f, 200f);
        var c = card.Transform;
        UiKit.Badge(c, "Free Badge", "FREE", UiTheme.Gold, 70f).At(0f, 0f, 24f, 22f, 70f, 26f);
        UiKit.Label(c, "Free Coins Title", "500 TL for a short video", LabelStyle.Heading, TextAlignment.Left).At(0f, 0f, 106f, 20f, 390f, 30f);
        UiKit.Label(c, "Free Coins Text", "Watch it to the end and the money is in your wallet at once. You can watch again whenever a new video is ready.",
                LabelStyle.Muted, TextAlignment.TopLeft)
            .At(0f, 0f, 24f, 62f, 472f, 48f);
        var status = UiKit.Label(c, GarageHud.VideoStatusName, "", LabelStyle.Muted).At(0.5f, 0f, 0f, 110f, 472f, 20f);
        var video = card.GameObject.AddComponent<RewardedVideo>(v =>
        {
            v.ads = ads;
            v.status = status.GetComponent<Text>();
        });
        // The 500 here and in the card's title is plain text. No amount is passed on from this
        // method, so a changed reward means editing both strings.
        UiKit.Button(c, WatchAdName, "Watch video  +500 TL", ButtonStyle.Buy, 472f, 52f).At(0.5f, 1f, 0f, -22f, 472f, 52f)
            .OnClick(video.Watch);
        RewardToast.Build(world, ads);

        // The back button is created inside this call, which therefore has to stay ahead of the
        // click sounds below.
        UiKit.Navigable(canvas.GameObject, back: SceneUi.BackToGarage(root, world));
        SceneUi.AddClickSounds(world);
        SceneSettings.Add(world, camera, SceneUi.AddAmbience(world, SceneSettings.AmbientName));
    }

    private static Camera Backdrop(World world)
    {
        var settings = RenderSettings.Of(world);
        settings.AmbientColor = new Color(0.30f, 0.28f, 0.26f);

        var camera = world.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        // Looking 18 degrees down from 2.2 high, the view's centre meets the floor about 6.8
        // ahead, near z = 1.3, in the midst of the stacks (z from 0.4 to 2.2).
        camera.Transform.SetPositionAndRotation(new Vector3(0f, 2.2f, -5.5f), Mathf.Euler(18f, 0f, 0f));
        camera.AddComponent<Camera>(cam =>
        {
            cam.ClearFlags = CameraClearFlags.SolidColor;
            cam.ClearColor = new Color(0.05f, 0.05f, 0.07f);
            cam.FieldOfView = 50f;
        });
        camera.AddComponent<AudioListener>();
        var mainCamera = camera.GetComponent<Camera>()!;

        var key = world.CreateObject("Key Light");
        key.Transform.LocalRotation = Mathf.Euler(50f, -30f, 0f);
        key.AddComponent<Light>(l =>
        {
            l.Type = LightType.Directional;
            l.Color = new Color(1f, 0.93f, 0.82f);
            l.Intensity = 1.1f;
        });
        var glow = world.CreateObject("Gold Glow");
        // In front of the stacks on the camera's side, so the warm light falls on the faces the
        // player sees. The range of 8 reaches all five.
        glow.Transform.LocalPosition = new Vector3(0f, 1.5f, -1f);
        glow.AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = new Color(1f, 0.75f, 0.3f);
            l.Intensity = 1.6f;
            l.Range = 8f;
        });

        var floor = world.CreateObject("Floor");
        floor.Transform.LocalScale = new Vector3(30f, 1f, 30f);
        floor.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Plane;
            r.Material = new Material("Shop Floor", new Color(0.10f, 0.10f, 0.12f)) { Smoothness = 0.8f };
            r.IsStatic = true;
        });

        // Stacks of coins of different heights, merged into one mesh: it never moves.
        var coins = new MeshBuilder();
        // The thickness of 0.07 ties in with the loop below: coins start at half of it, 0.035, to
        // rest on the floor, and rise by 0.075, which leaves a gap of 0.005 between them.
        var coin = Mesh.CreateCylinder(0.32f, 0.07f, 32, "Coin");
        var stacks = new (float X, float Z, int Count)[] { (-1.6f, 1.2f, 9), (-0.6f, 0.6f, 14), (0.5f, 1.0f, 6), (1.5f, 0.4f, 11), (0.2f, 2.2f, 18) };
        // Sideways shifts cycle through -0.012, 0 and 0.012, and each coin is turned 0.4 radians
        // further than the last, so a stack looks hand-piled yet comes out the same on every run.
        // The tallest, with 18 coins, has its top coin centred at 0.035 + 17 × 0.075 = 1.31.
        foreach (var (x, z, count) in stacks)
            for (var i = 0; i < count; i++)
                coins.Append(coin, new Vector3(x + (i % 3 - 1) * 0.012f, 0.035f + i * 0.075f, z), Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.4f), Vector3.One);
        world.CreateObject("Coin Stacks").AddComponent<MeshRenderer>(r =>
        {
            // Built only after the loops have appended every coin, so all stacks end up in this
            // one renderer.
            r.Mesh = coins.Build("Coin Stacks");
            r.Material = new Material("Gold", UiTheme.Gold) { Metallic = 0.9f, Smoothness = 0.7f, EmissionColor = new Color(0.12f, 0.08f, 0.01f) };
            r.IsStatic = true;
        });
        return mainCamera;
    }
}
