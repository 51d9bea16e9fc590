/*
 * Tests the media panel from picking a file to the picture on the car's screen, with a fake
 * decoder in place of a real one. Open loads a map with that decoder registered and opens the
 * panel, and the nested Media helper gives the tests their steps. A test normally picks a path,
 * which opens a decoder session, then raises Prepared on that session to start playback. Later
 * events and the session's recorded calls show how the player and the decoder talk to each other.
 */
using Tunepark.Engine.Hosting;
using Tunepark.Engine.Media;
using Tunepark.Engine.Tests.Media;
using Tunepark.Engine.UI;
using Tunepark.Game.Content;
using Tunepark.Game.Media;
using Tunepark.Game.Multiplayer;
using Tunepark.Game.Tests.Maps;

namespace Tunepark.Game.Tests.Media;

public sealed class MediaPlayerTests
{
    private const string Trip = "/storage/emulated/0/Movies/trip.mp4";
    private static readonly VideoInfo Info = new(8, 4, 25, 3);

    /// <summary>
    /// Owns the map and disposes it, so a test needs to dispose only this. Manager and Car look
    /// their component up on each use and throw if it is gone.
    /// </summary>
    private sealed class Media(MapFixture map, FakeVideoDecoder decoder) : IDisposable
    {
        public MapFixture Map { get; } = map;
        public FakeVideoDecoder Decoder { get; } = decoder;
        public MusicManager Manager => Map.World.FindObjectOfType<MusicManager>()!;
        public CarModificationSync Car => Map.Car!.GetComponent<CarModificationSync>()!;
        /// <summary>
        /// Reads the Text on the named object itself or, where it has none, the one among its
        /// children, so a button's name yields its label.
        /// </summary>
        public string Text(string name) => Map.World.Find(name)!.GetComponent<Text>()?.Content ?? Map.World.Find(name)!.GetComponentInChildren<Text>()!.Content;

        /// <summary>
        /// The answer is queued before the click, because the click is what asks for a file. A null
        /// path stands for a cancelled choice.
        /// </summary>
        public void Pick(string? path)
        {
            ScriptedPicks.Of(Map.World).Add(path);
            Map.Click(MediaPanel.ChooseName);
        }

        /// <summary>
        /// Needs an earlier Pick that opened a session. The two frames let the player act on the
        /// event before a test looks at the result.
        /// </summary>
        public void Prepared()
        {
            Decoder.Last.Events.Prepared(Info);
            Map.Run(2);
        }

        public void Dispose() => Map.Dispose();
    }

    /// <summary>
    /// The fake is registered through the load callback, and the panel is left open on return.
    /// </summary>
    private static Media Open(string scene = GameBuildList.CityDrive)
    {
        var decoder = new FakeVideoDecoder();
        var map = MapFixture.Load(scene, w => w.Services.Register<IVideoDecoder>(decoder));
        map.Run(5);
        map.Click(MediaPanel.ButtonName);
        return new Media(map, decoder);
    }

    [Theory]
    [InlineData(GameBuildList.CityDrive)]
    [InlineData(GameBuildList.HighwayDrive)]
    public void Pick_AFile_ItsNameShowsThePlaceholderHidesAndItPlaysOnTheCarsScreen(string scene)
    {
        using var m = Open(scene);
        m.Pick(Trip);
        Assert.Equal("trip.mp4", m.Text("videoNameText"));
        Assert.False(m.Car.videoPlayer_Text!.ActiveSelf);
        Assert.Equal(Trip, m.Decoder.Last.Path);
        // The session is open but not yet prepared, so nothing plays and the button still offers
        // "Play".
        Assert.Equal("Play", m.Text("playPauseButton"));

        m.Prepared();
        Assert.Equal("Pause", m.Text("playPauseButton"));
        var player = m.Map.World.FindObjectOfType<VideoPlayer>()!;
        Assert.True(player.IsPlaying);
        // The car's image must hold the very texture the player draws into; a copy would not
        // follow later frames.
        Assert.Same(player.Texture, m.Car.videoScreenImage!.Texture);
        // The frame has the 8 by 4 size announced in Info.
        m.Decoder.Last.Events.Frame(FakeVideoSession.Solid(0.04, 8, 4, 200));
        m.Map.Run(2);
        var screen = m.Car.videoScreenImage.GetComponent<CarScreen>()!;
        Assert.Same(player.Texture, screen.Surface!.Texture);
    }

    [Fact]
    public void PlayPause_Playing_PausesThenResumesAndTheLabelFollows()
    {
        using var m = Open();
        m.Pick(Trip);
        m.Prepared();
        m.Map.Click("playPauseButton");
        Assert.Equal("Play", m.Text("playPauseButton"));
        m.Map.Click("playPauseButton");
        Assert.Equal("Pause", m.Text("playPauseButton"));
        // The first two calls come from preparing the file and the last two from the clicks.
        // Comparing the whole list also catches a repeated or extra call.
        Assert.Equal(["Volume 1", "Play", "Pause", "Play"], m.Decoder.Last.Calls);
    }

    [Fact]
    public void PlayPause_BeforeAnyFile_DoesNothing()
    {
        using var m = Open();
        m.Map.Click("playPauseButton");
        Assert.Equal("Play", m.Text("playPauseButton"));
        // With no file picked, the click must not open a decoder session.
        Assert.Empty(m.Decoder.Sessions);
    }

    [Fact]
    public void VolumeSlider_AtAQuarter_SetsTrack0ToAQuarter()
    {
        using var m = Open();
        m.Pick(Trip);
        m.Prepared();
        m.Map.World.Find("volumeSlider")!.GetComponent<Slider>()!.Value = 0.25f;
        Assert.Equal(0.25f, m.Map.World.FindObjectOfType<VideoPlayer>()!.GetDirectAudioVolume(0));
        // Only the last call is read, since starting playback already sent "Volume 1".
        Assert.Equal("Volume 0.25", m.Decoder.Last.Calls[^1]);
    }

    [Fact]
    public void Cancel_WhileAVideoPlays_LogsAndLeavesItPlaying()
    {
        using var m = Open();
        m.Pick(Trip);
        m.Prepared();
        // This second pick is the cancelled one; the single session checked below shows that it
        // neither reopened nor replaced the video.
        m.Pick(null);
        Assert.True(m.Map.World.Log.Contains("Operation cancelled"));
        Assert.Single(m.Decoder.Sessions);
        Assert.True(m.Map.World.FindObjectOfType<VideoPlayer>()!.IsPlaying);
        Assert.Equal("trip.mp4", m.Text("videoNameText"));
    }

    [Fact]
    public void DecoderError_BringsThePlaceholderBackClearsTheNameAndSaysWhy()
    {
        using var m = Open();
        m.Pick("/home/me/notes.txt");
        // The error arrives without Prepared ever being raised, as for a file that cannot be
        // opened as video.
        m.Decoder.Last.Events.Error("'notes.txt' has no video stream");
        m.Map.Run(2);
        Assert.True(m.Car.videoPlayer_Text!.ActiveSelf);
        Assert.Null(m.Car.videoScreenImage!.Texture);
        Assert.Equal("", m.Text("videoNameText"));
        Assert.Contains("has no video stream", m.Text("Media Status"));
        Assert.Equal("Play", m.Text("playPauseButton"));
    }

    [Fact]
    public void Pick_NoActiveCar_RefusedWithALineAndNothingOpens()
    {
        using var m = Open();
        // The car is removed after the panel is open, and a few frames run so that it is gone by
        // the time of the pick.
        m.Map.Car!.GameObject.Destroy();
        m.Map.Run(3);
        m.Pick(Trip);
        Assert.Equal(MusicManager.NoCarMessage, m.Text("Media Status"));
        Assert.Empty(m.Decoder.Sessions);
    }

    [Fact]
    public void MediaKey_TogglesThePanel()
    {
        using var m = Open();
        var panel = m.Map.World.Find(MediaPanel.PanelName)!;
        Assert.True(panel.ActiveSelf);
        m.Map.Hold(MediaPanel.ToggleKey, 1);
        Assert.False(panel.ActiveSelf);
        // A frame passes between the two holds so that the second can count as a new press.
        m.Map.Run(1);
        m.Map.Hold(MediaPanel.ToggleKey, 1);
        Assert.True(panel.ActiveSelf);
    }

    [Fact]
    public void Pick_AFile_DecodedNoLargerThanTheCarsScreen()
    {
        using var m = Open();
        m.Pick(Trip);
        var screen = m.Car.videoScreenImage!.GetComponent<CarScreen>()!;
        // The limit handed to the decoder must equal the screen's picture size, which in turn may
        // not exceed VideoSize.Largest.
        Assert.Equal(screen.PictureSize, m.Decoder.Last.Limit);
        Assert.True(screen.PictureSize.Width <= VideoSize.Largest.Width && screen.PictureSize.Height <= VideoSize.Largest.Height);
    }
}
