using System.Numerics;
using Tunepark.Engine.UI;
using Tunepark.Game.Content.Scenes;
using Tunepark.Game.Ui;
using Tunepark.Game.Settings;
using SettingsComponent = Tunepark.Game.Settings.Settings;

namespace Tunepark.Game.Content.Panels;

/// <summary>
/// The settings window: on the left the graphics (quality, anti-aliasing and texture dropdowns and
/// the five switches, bound to a <see cref="SettingsComponent"/> on the window), on the right the
/// volumes, the window size, full screen and the key bindings (<see cref="SoundDisplayControls"/>).
/// It starts closed; open it
/// with <c>Root.SetActive(true)</c> from a "Settings" button. The scene must also have
/// <see cref="SceneSettings.Add"/> (the panel works on the loader's camera). Belongs in the
/// garage and the main menu.
/// </summary>
public static class SettingsPanel
{
    public const string WindowName = "Settings Window";
    public const string QualityName = "Quality Dropdown";
    public const string AntiAliasingName = "Anti Aliasing Dropdown";
    public const string TextureName = "Texture Dropdown";
    public const string ShaftName = "Shaft Toggle";
    public const string ColorGradingName = "Color Grading Toggle";
    public const string BloomName = "Bloom Toggle";
    public const string ShowFpsName = "Show FPS Toggle";
    public const string VSyncName = "VSync Toggle";
    public const string CloseName = "Settings Close";

    /// <summary>The graphics column's width: the window's body as it was before sound and display joined it.</summary>
    private const float GraphicsWidth = 552f;

    public static UiWindow Build(Transform parent, World world)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(world);
        var window = UiKit.Window(parent, WindowName, "Settings", new Vector2(1000f, 470f));
        var graphics = world.CreateObject("Graphics Column", window.Body).At(0f, 0f, 0f, 0f, GraphicsWidth, 388f);
        var b = graphics.Transform;
        var settings = window.Panel.GameObject.AddComponent<SettingsComponent>();

        settings.qualityDrop = Row(b, 0, "Quality", QualityName, GraphicsOptions.QualityLevels);
        settings.antiAliasing = Row(b, 1, "Anti-aliasing", AntiAliasingName, GraphicsOptions.AntiAliasing);
        settings.textureSampler = Row(b, 2, "Textures", TextureName, GraphicsOptions.Texture);
        settings.qualityDrop.OnValueChanged.AddListener(settings.SetQualityLevel);
        settings.antiAliasing.OnValueChanged.AddListener(settings.SetAntiAliasing);
        settings.textureSampler.OnValueChanged.AddListener(settings.SetTextureSampler);

        UiKit.Label(b, "Effects Caption", "EFFECTS AND DISPLAY", LabelStyle.Muted, TextAlignment.Left).At(0f, 0f, 8f, 168f, 300f, 20f);
        settings.Shaft = Switch(b, 0, ShaftName, "Light shafts", settings.Set_Shaft);
        settings.colorGrading = Switch(b, 1, ColorGradingName, "Colour grading", settings.Set_colorGrading);
        settings.bloom = Switch(b, 2, BloomName, "Bloom", settings.Set_bloom);
        settings.ShowFPS = Switch(b, 3, ShowFpsName, "Frame counter", settings.Set_ShowFPS);
        settings.vSync = Switch(b, 4, VSyncName, "Vertical sync", settings.Set_vSync);

        SoundDisplayControls.Build(window.Body, window.Root.Transform, new Vector2(GraphicsWidth + 28f, 0f), withVSync: false);

        window.Scope.CancelButton = UiKit.Button(window.Body, CloseName, "Done", ButtonStyle.Primary, 160f).At(0.5f, 1f, 0f, 0f, 160f, UiTheme.ButtonHeight)
            .OnClick(() => window.Root.SetActive(false));
        return window;
    }

    private static Dropdown Row(Transform body, int row, string caption, string name, IEnumerable<string> options)
    {
        var y = 4f + row * 52f;
        UiKit.Label(body, name + " Label", caption, LabelStyle.Body, TextAlignment.Left).At(0f, 0f, 8f, y + 8f, 200f, 24f);
        return UiKit.Dropdown(body, name, options).At(1f, 0f, -8f, y, 300f, 40f);
    }

    private static Toggle Switch(Transform body, int index, string name, string label, Action onChange)
    {
        var x = index % 2 == 0 ? 8f : 284f;
        var y = 200f + index / 2 * 40f;
        var toggle = UiKit.Toggle(body, name, label).At(0f, 0f, x, y, 250f, 28f);
        toggle.OnValueChanged.AddListener(_ => onChange());
        return toggle;
    }
}
