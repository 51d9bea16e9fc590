using System.Numerics;
using Tunepark.Engine.UI;
using Tunepark.Game.Content.Scenes;
using Tunepark.Game.Settings;
using Tunepark.Game.Ui;

namespace Tunepark.Game.Content.Panels;

/// <summary>
/// The volume and display controls as one block of <see cref="Size"/>: master, music and effects
/// volume, the window size, full screen, vertical sync where the graphics panel has none of its own,
/// and the button that opens the key bindings window. Shared by the settings window (main menu and
/// garage) and the pause menu's options.
/// </summary>
public static class SoundDisplayControls
{
    public const string BlockName = "Sound And Display";
    public const string MasterName = "Master Volume Slider";
    public const string MusicName = "Music Volume Slider";
    public const string EffectsName = "Effects Volume Slider";
    public const string ResolutionName = "Window Size Dropdown";
    public const string FullScreenName = "Fullscreen Toggle";
    public const string VSyncName = "VSync Toggle";
    public const string KeysButtonName = "Key Bindings Button";

    public static readonly Vector2 Size = new(372f, 296f);

    /// <param name="parent">Where the block goes, its top left at <paramref name="topLeft"/>.</param>
    /// <param name="windows">Where the key bindings window goes: the options window's root, so it opens over the options and closes with them.</param>
    /// <param name="withVSync">Add a vertical-sync switch (the settings window has one among its graphics switches).</param>
    public static SoundDisplayOptions Build(Transform parent, Transform windows, Vector2 topLeft, bool withVSync)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(windows);
        var block = parent.GameObject.World.CreateObject(BlockName, parent).At(0f, 0f, topLeft.X, topLeft.Y, Size.X, Size.Y);
        var b = block.Transform;
        var options = block.AddComponent<SoundDisplayOptions>();

        UiKit.Label(b, "Sound Caption", "SOUND AND DISPLAY", LabelStyle.Muted, TextAlignment.Left).At(0f, 0f, 0f, 0f, 300f, 20f);
        (options.masterVolume, options.masterLevel) = Volume(b, 0, "Master volume", MasterName, options.SetMasterVolume);
        (options.musicVolume, options.musicLevel) = Volume(b, 1, "Music", MusicName, options.SetMusicVolume);
        (options.effectsVolume, options.effectsLevel) = Volume(b, 2, "Effects", EffectsName, options.SetEffectsVolume);

        Caption(b, "Window size", 160f);
        options.resolution = UiKit.Dropdown(b, ResolutionName, []).At(0f, 0f, 160f, 152f, 212f, 40f);
        options.resolution.OnValueChanged.AddListener(options.SetResolution);
        options.fullScreen = UiKit.Toggle(b, FullScreenName, "Full screen").At(0f, 0f, 0f, 206f, 170f, 28f);
        options.fullScreen.OnValueChanged.AddListener(options.SetFullScreen);
        if (withVSync)
        {
            options.vSync = UiKit.Toggle(b, VSyncName, "Vertical sync").At(0f, 0f, 190f, 206f, 180f, 28f);
            options.vSync.OnValueChanged.AddListener(options.SetVSync);
        }

        var keys = KeyBindingsWindow.Build(windows);
        UiKit.Button(b, KeysButtonName, "Key bindings", ButtonStyle.Normal, 200f).At(0f, 0f, 0f, 250f, 200f, UiTheme.ButtonHeight)
            .OnClick(() => keys.Root.SetActive(true));
        return options;
    }

    /// <summary>A volume row: caption, slider and the level in percent (the label named NAME + " Level").</summary>
    private static (Slider Slider, Text Level) Volume(Transform block, int row, string caption, string name, Action<float> onChange)
    {
        var y = 28f + row * 40f;
        Caption(block, caption, y + 4f);
        var slider = UiKit.Slider(block, name, 0f, 1f, 1f).At(0f, 0f, 160f, y + 8f, 150f, 18f);
        slider.OnValueChanged.AddListener(onChange);
        var level = UiKit.Label(block, name + " Level", "", LabelStyle.Body, TextAlignment.Right).At(0f, 0f, 316f, y + 4f, 56f, 26f);
        return (slider, level);
    }

    private static void Caption(Transform block, string text, float y) =>
        UiKit.Label(block, text + " Caption", text, LabelStyle.Body, TextAlignment.Left).At(0f, 0f, 0f, y, 150f, 26f);
}
