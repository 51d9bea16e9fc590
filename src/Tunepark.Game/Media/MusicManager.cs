using Tunepark.Engine.Media;
using Tunepark.Engine.UI;
using Tunepark.Game.Multiplayer;
using Tunepark.Vehicles;

namespace Tunepark.Game.Media;

/// <summary>
/// The media player: plays a picked file on the screen of the car being driven, shows its name,
/// and drives play/pause and volume. A file that cannot play brings the car's placeholder back
/// and says why in <see cref="statusText"/>.
/// </summary>
public sealed class MusicManager : Behaviour
{
    public const string PlayLabel = "Play", PauseLabel = "Pause";
    public const string NoCarMessage = "Get in a car first: the video plays on its screen";
    public const string NoScreenMessage = "This car has no screen for videos";

    public PlayerCars? sceneManager;
    public CarModificationSync? carplayer;
    public VideoPlayer? videoPlayer;
    public RawImage? rawImage;
    public Text? videoNameText;
    public Button? playPauseButton;
    public GameObject? videoPlayer_Text;
    public Slider? volumeSlider;
    public bool isPlaying;

    /// <summary>Where refusals and playback errors are shown to the player (optional).</summary>
    public Text? statusText;

    private bool _loading;

    protected override void Start()
    {
        videoPlayer ??= GameObject.AddComponent<VideoPlayer>();
        videoPlayer.PlayOnAwake = false;
        videoPlayer.ErrorReceived += OnVideoError;
        videoPlayer.LoopPointReached += OnVideoEnd;
        playPauseButton?.OnClick.AddListener(TogglePlayPause);
    }

    protected override void OnDestroy()
    {
        if (videoPlayer is null) return;
        videoPlayer.ErrorReceived -= OnVideoError;
        videoPlayer.LoopPointReached -= OnVideoEnd;
    }

    public void PlaySelectedVideo(string filePath)
    {
        var car = sceneManager.Exists() ? sceneManager.ActivePlayerCar : null;
        var sync = car.Exists() ? car.GetComponent<CarModificationSync>() : null;
        if (sync is null)
        {
            Refuse(NoCarMessage);
            return;
        }
        if (sync.videoScreenImage is null)
        {
            Refuse(NoScreenMessage);
            return;
        }
        // The screen of a car left since the last choice goes back to its placeholder.
        if (rawImage.Exists() && rawImage != sync.videoScreenImage) ShowPlaceholder();
        carplayer = sync;
        videoPlayer_Text = sync.videoPlayer_Text;
        rawImage = sync.videoScreenImage;
        videoPlayer_Text?.SetActive(false);
        ShowStatus("");
        DisplayVideoName(filePath);
        LoadVideo(filePath);
    }

    public void DisplayVideoName(string filePath)
    {
        if (videoNameText is null) return;
        var slash = Math.Max(filePath.LastIndexOf('/'), filePath.LastIndexOf(Path.DirectorySeparatorChar));
        videoNameText.Content = filePath[(slash + 1)..];
    }

    /// <summary>Sets the source and asks for it to be prepared; <see cref="Update"/> starts it once it is.</summary>
    public void LoadVideo(string filePath)
    {
        if (videoPlayer is null) return;
        videoPlayer.MaxPictureSize = rawImage.Exists() && rawImage.GetComponent<CarScreen>() is { } screen ? screen.PictureSize : VideoSize.Largest;
        videoPlayer.Url = filePath;
        videoPlayer.Prepare();
        _loading = true;
        StartWhenPrepared();
    }

    protected override void Update()
    {
        if (_loading) StartWhenPrepared();
    }

    private void StartWhenPrepared()
    {
        if (videoPlayer is not { IsPrepared: true }) return;
        _loading = false;
        if (rawImage is not null) rawImage.Texture = videoPlayer.Texture;
        videoPlayer.Play();
        isPlaying = true;
        UpdateButtonLabel();
    }

    /// <summary>Pauses or resumes; before any file was chosen there is nothing to play and nothing changes.</summary>
    public void TogglePlayPause()
    {
        if (videoPlayer is null || videoPlayer.Url.Length == 0 || _loading) return;
        if (videoPlayer.IsPlaying)
        {
            videoPlayer.Pause();
            isPlaying = false;
        }
        else
        {
            videoPlayer.Play();
            isPlaying = true;
        }
        UpdateButtonLabel();
    }

    public void UpdateButtonLabel()
    {
        if (playPauseButton is null) return;
        var label = playPauseButton.GetComponentInChildren<Text>();
        if (label is not null) label.Content = isPlaying ? PauseLabel : PlayLabel;
    }

    public void SetVolume(Slider slider)
    {
        ArgumentNullException.ThrowIfNull(slider);
        videoPlayer?.SetDirectAudioVolume(0, slider.Value);
    }

    public void ShowStatus(string line)
    {
        if (statusText is not null) statusText.Content = line;
    }

    private void Refuse(string reason)
    {
        Log.Info("Media player: " + reason);
        ShowStatus(reason);
    }

    private void OnVideoError(VideoPlayer player, string reason)
    {
        _loading = false;
        isPlaying = false;
        ShowPlaceholder();
        if (videoNameText is not null) videoNameText.Content = "";
        UpdateButtonLabel();
        ShowStatus("The video cannot play: " + reason);
    }

    private void OnVideoEnd(VideoPlayer player)
    {
        isPlaying = false;
        UpdateButtonLabel();
    }

    private void ShowPlaceholder()
    {
        if (rawImage.Exists()) rawImage.Texture = null;
        if (videoPlayer_Text.Exists()) videoPlayer_Text.SetActive(true);
    }
}
