/*
 * Builds the title screen in two layers: Stage sets up the 3D plaza and returns its camera, then
 * Build puts the canvas with the banner, menu and settings window on top. The car number is read
 * once from the saved preferences and used both to start building the geometry and to place the
 * car, so both concern the same model. Creation order decides what draws over what in the UI.
 * Click sounds are added last, because they reach only buttons that already exist.
 */
using System.Numerics;
using Tunepark.Engine.Audio;
using Tunepark.Engine.Rendering;
using Tunepark.Engine.UI;
using Tunepark.Game.Content.Cars;
using Tunepark.Game.Content.Lighting;
using Tunepark.Game.Content.Panels;
using Tunepark.Game.Ui;
using Tunepark.Game.Shell.Behaviours;
using Tunepark.Game.Shell.Navigation;
using Tunepark.Game.Core;
using Tunepark.Game.Career;

namespace Tunepark.Game.Content.Scenes;

/// <summary>
/// The title screen: the player's current car turning slowly on a lit plaza at dusk under an
/// open sky, the game's title over a scrolling band of speed stripes, and the way into the
/// garage, the graphics settings and out of the game.
/// </summary>
public static class MainMenuScene
{
    public const string MenuName = "Main Menu";
    public const string PlayName = "Play Button";
    public const string SettingsName = "Settings Button";
    public const string ExitName = "Exit Button";
    public const string TurntableName = "Menu Turntable";
    public const string BannerName = "Title Background";
    public const float TurnSpeed = 20f;

    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var carNumber = VehicleSelect.OpeningCar(world.Prefs, CarCatalog.Count);
        // The car on the turntable is built while the plaza is made.
        CarGeometryLibrary.Of(world).BuildAhead([CarCatalog.Model(carNumber)]);
        var camera = Stage(world, carNumber);

        var canvas = UiKit.Canvas(world, "Main Menu Canvas");
        var root = canvas.Transform;
        Banner(world, root);
        var menu = canvas.GameObject.AddComponent<MainMenu>(m => m.Loading = LoadingOverlay.Build(world));
        // Declared before the window exists because the Settings button's handler captures the
        // variable, not its value. It is assigned further down, and until then a press does
        // nothing thanks to the null check.
        UiWindow? settings = null;

        var panel = UiKit.Panel(root, MenuName).At(0f, 1f, 48f, -48f, 380f, 212f);
        var p = panel.Transform;
        // Kept in a variable because the navigation call below names it as the first button.
        var play = UiKit.Button(p, PlayName, "Enter the garage", ButtonStyle.Primary, 320f, 52f).At(0.5f, 0f, 0f, 20f, 320f, 52f)
            .OnClick(() => menu.LoadLevel(GameBuildList.Garage));
        UiKit.Navigable(canvas.GameObject, first: play);
        UiKit.Button(p, SettingsName, "Settings", ButtonStyle.Normal, 320f).At(0.5f, 0f, 0f, 88f, 320f, UiTheme.ButtonHeight)
            .OnClick(() => settings?.Root.SetActive(true));
        UiKit.Button(p, ExitName, "Quit", ButtonStyle.Danger, 320f).At(0.5f, 0f, 0f, 148f, 320f, UiTheme.ButtonHeight)
            .OnClick(menu.Exit);
        // Made after the menu, so the window draws over it.
        settings = SettingsPanel.Build(root, world);

        SceneSettings.Add(world, camera);
        SceneUi.AddClickSounds(world);
    }

    // Dusk: the low sun sits in the upper right of the view, where the light shafts stream from.
    private static readonly SkyLook Evening = new(
        Ambient: new Color(0.36f, 0.34f, 0.40f),
        SkyTop: new Color(0.16f, 0.22f, 0.45f),
        SkyHorizon: new Color(0.95f, 0.62f, 0.42f),
        SkyGround: new Color(0.18f, 0.16f, 0.17f),
        Fog: new Color(0.72f, 0.52f, 0.45f),
        FogDensity: 0.012f,
        SunRotation: Mathf.LookRotation(-Vector3.Normalize(new Vector3(0.42f, 0.2f, 1f)), Vector3.UnitY),
        SunColor: new Color(1f, 0.82f, 0.62f),
        SunIntensity: 1.15f);

    private static Camera Stage(World world, int carNumber)
    {
        // The sun stands towards (0.42, 0.2, 1), about 10 degrees above the horizon, and its light
        // travels along the negated vector, towards the camera.
        Evening.Apply(world);

        var floor = world.CreateObject("Plaza");
        floor.Transform.LocalScale = new Vector3(120f, 1f, 120f);
        floor.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Plane;
            r.Material = new Material("Plaza Tiles", Color.White)
            {
                Texture = Texture2D.Checker(256, 256, 4, new Color(0.30f, 0.30f, 0.33f), new Color(0.20f, 0.20f, 0.23f), "Plaza Tiles"),
                MainTextureScale = new Vector2(40f, 40f),
                Smoothness = 0.6f,
            };
            r.IsStatic = true;
        });

        var turntable = world.CreateObject(TurntableName);
        turntable.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.CreateCylinder(3f, 0.12f, 48, "Turntable");
            r.Material = new Material("Turntable", new Color(0.08f, 0.08f, 0.10f)) { Metallic = 0.6f, Smoothness = 0.85f };
        });
        // Half of the 0.12 thickness, so the disc rests on the plaza and its top is at 0.12, the
        // height given to the car below.
        turntable.Transform.LocalPosition = new Vector3(0f, 0.06f, 0f);
        turntable.AddComponent<Rotator>(r =>
        {
            r.dir = Vector3.UnitY;
            r.speed = TurnSpeed;
        });
        // Wider than the disc (3.2 against 3) and lower (0.05 against 0.12), so only a glowing rim
        // shows around it. It stays out of the turntable's children because Glow marks its objects
        // static.
        Glow(world, "Turntable Ring", Mesh.CreateCylinder(3.2f, 0.05f, 48, "Turntable Ring"), new Vector3(0f, 0.025f, 0f), Vector3.One,
            new Color(0.25f, 0.85f, 1f));
        // Each pillar is 3.2 high and centred at 1.6, so it stands on the floor. At z = 4 the pair
        // is behind the car as the camera sees it.
        foreach (var x in new[] { -5.5f, 5.5f })
            Glow(world, "Light Pillar", Mesh.Box, new Vector3(x, 1.6f, 4f), new Vector3(0.25f, 3.2f, 0.25f), new Color(1f, 0.45f, 0.85f));

        // Parented to the turntable, so the Rotator there turns the car too. The 35 degrees are
        // only its starting angle.
        world.Instantiate(CarCatalog.ShowroomTemplate(carNumber), new Vector3(0f, 0.12f, 0f), Mathf.Euler(0f, 35f, 0f), turntable.Transform);

        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        // Tilted 6 degrees down from 1.9 high and 8 back, the view's centre passes about 1.06
        // above the middle of the turntable, roughly at the car's body.
        cameraObject.Transform.SetPositionAndRotation(new Vector3(0f, 1.9f, -8f), Mathf.Euler(6f, 0f, 0f));
        var camera = cameraObject.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.ClearFlags = CameraClearFlags.Skybox;
            c.NearClip = 0.1f;
            c.FarClip = 400f;
        });
        cameraObject.AddComponent<AudioListener>();
        cameraObject.AddComponent<MenuCamera>();
        return camera;
    }

    /// <summary>
    /// Uses one colour for surface and emission, so the object looks lit from within, and casts no
    /// shadow. Only for things that never move, as it marks them static.
    /// </summary>
    private static void Glow(World world, string name, Mesh mesh, Vector3 position, Vector3 scale, Color color)
    {
        var go = world.CreateObject(name);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = new Material(name, color) { EmissionColor = color };
            r.CastShadows = false;
            r.IsStatic = true;
        });
    }

    /// <summary>The title and its band of stripes, which drift sideways with the game clock.</summary>
    private static void Banner(World world, Transform root)
    {
        var band = world.CreateObject(BannerName, root);
        // Covers 56 to 206 from the top, behind the title (70 to 166) and the tagline (166 to
        // 198), which are made later and so draw over it.
        RectTransform.Of(band).Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 56f), new Vector2(1280f, 150f));
        band.AddComponent<RawImage>(r =>
        {
            r.Texture = Stripes();
            // Five repeats over a width of 1280 give 256 each, the texture's own width, so the
            // stripes are not stretched sideways.
            r.UvRect = new UiRect(0f, 0f, 5f, 1f);
            r.RaycastTarget = false;
        });
        band.AddComponent<Parallax>(p => p.speed = 0.04f);
        var title = UiKit.Label(root, "Game Title", "TUNEPARK", LabelStyle.Title).At(0.5f, 0f, 0f, 70f, 900f, 96f);
        title.FontSize = 88f;
        var tagline = UiKit.Label(root, "Game Tagline", "Build it. Tune it. Drive it.", LabelStyle.Heading).At(0.5f, 0f, 0f, 166f, 900f, 32f);
        tagline.Color = UiTheme.Gold;
    }

    /// <summary>Slanted speed stripes in the accent colours on a dark, half-clear band; it tiles sideways.</summary>
    private static Texture2D Stripes()
    {
        const int width = 256;
        const int height = 64;
        var t = new Texture2D(width, height, "Title Stripes");
        var px = t.Pixels;
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                // Adding y shifts the pattern one pixel per row, which makes the slant. The period
                // of 64 divides the width of 256, so the right edge meets the left without a seam;
                // keep that if either number changes.
                var u = (x + y) % 64;
                var c = u < 6 ? UiTheme.Accent : u is >= 10 and < 13 ? UiTheme.Gold : u is >= 30 and < 32 ? UiTheme.Accent : new Color(0.05f, 0.06f, 0.09f);
                // Fades the top and bottom rows: 0 at the border, 0.5 six rows in, and 1 or more
                // from row 12, which the next line caps at 1.
                var edge = MathF.Min(y, height - 1 - y) / 12f;
                var alpha = (u < 32 ? 0.5f : 0.3f) * MathF.Min(1f, edge);
                // Four bytes per pixel, row by row: x = 1, y = 1 gives (256 + 1) × 4 = 1028.
                var i = (y * width + x) * 4;
                px[i] = (byte)(c.R * 255f);
                px[i + 1] = (byte)(c.G * 255f);
                px[i + 2] = (byte)(c.B * 255f);
                px[i + 3] = (byte)(alpha * 255f);
            }
        // Comes after the last write, since the loop changes the pixel array directly.
        t.Apply();
        return t;
    }
}
