using System.Numerics;
using Tunepark.Engine.Input;
using Tunepark.Engine.UI;
using Tunepark.Game.Content.Scenes;
using Tunepark.Game.Ui;
using Tunepark.Vehicles;

namespace Tunepark.Game.Media;

/// <summary>
/// The media panel of a driving map: "Choose Video", the file name, play/pause and volume, opened
/// and closed by the HUD's "Media Button" or <see cref="ToggleKey"/>.
/// </summary>
public sealed class MediaPanel : Behaviour
{
    public const string ButtonName = "Media Button";
    public const string PanelName = "Media Panel";
    public const string ChooseName = "Choose Video";
    public const Key ToggleKey = Key.M;

    public GameObject? panel;

    public void Toggle() => panel?.SetActive(!panel.ActiveSelf);

    protected override void Update()
    {
        if (Input.GetKeyDown(ToggleKey) && !Input.ModalOpen && !Input.TextFieldFocused) Toggle();
    }

    /// <summary>Adds the button, the panel (closed) and the media player to the map's HUD canvas.</summary>
    public static MusicManager Build(Transform canvas, PlayerCars cars)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var open = UiKit.IconButton(canvas, ButtonName, "TV").At(1f, 0f, -90f, 20f, UiTheme.IconButtonSize, UiTheme.IconButtonSize);
        var box = UiKit.Panel(canvas, PanelName);
        // Left of the HUD's right-hand column (clock, respawn, get out), which it would otherwise cover.
        box.RectTransform.Anchor(new Vector2(1f, 0f), new Vector2(-236f, 84f), new Vector2(340f, 232f));
        UiKit.Label(box.Transform, "Media Title", "Media", LabelStyle.Muted, TextAlignment.Left).At(0f, 0f, 16f, 10f, 200f, 22f);
        var choose = UiKit.Button(box.Transform, ChooseName, "Choose video", ButtonStyle.Primary, 200f).At(0f, 0f, 16f, 38f, 200f, UiTheme.ButtonHeight);
        var name = UiKit.Label(box.Transform, "videoNameText", "", LabelStyle.Body, TextAlignment.Left);
        name.At(0f, 0f, 16f, 38f + UiTheme.ButtonHeight + 8f, 308f, 26f);
        var playPause = UiKit.Button(box.Transform, "playPauseButton", MusicManager.PlayLabel, ButtonStyle.Normal, 100f, 40f).At(0f, 0f, 16f, 130f, 100f, 40f);
        var volume = UiKit.Slider(box.Transform, "volumeSlider", 0f, 1f, 1f).At(0f, 0f, 130f, 138f, 194f, 24f);
        var status = UiKit.Label(box.Transform, "Media Status", "", LabelStyle.Muted, TextAlignment.Left);
        status.At(0f, 0f, 16f, 182f, 308f, 40f);

        var manager = box.GameObject.AddComponent<MusicManager>(m =>
        {
            m.sceneManager = cars;
            m.videoNameText = name;
            m.playPauseButton = playPause;
            m.volumeSlider = volume;
            m.statusText = status;
        });
        volume.OnValueChanged.AddListener(_ => manager.SetVolume(volume));
        var selector = choose.GameObject.AddComponent<MusicSelector>(s => s.musicManager = manager);
        choose.OnClick(selector.OnButtonPress);
        var toggle = canvas.GameObject.AddComponent<MediaPanel>(p => p.panel = box.GameObject);
        open.OnClick(toggle.Toggle);
        box.GameObject.SetActive(false);
        return manager;
    }
}
