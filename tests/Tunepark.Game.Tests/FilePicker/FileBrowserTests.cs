/*
 * Each test starts with the browser already open: the constructor builds a temporary folder tree,
 * loads the city map with a fake video decoder and a picker rooted in that tree, then clicks
 * through the media panel. The tests drive the browser by pointer or by keys and read the result
 * from the rows, the status text, the world's log and the decoder's last path. Nothing happens
 * between steps unless frames run, so helpers such as Press step the world themselves. Dispose
 * drops the world and then the folder.
 */
using Tunepark.Engine.Core;
using Tunepark.Engine.Input;
using Tunepark.Engine.Media;
using Tunepark.Engine.Tests.Media;
using Tunepark.Engine.UI;
using Tunepark.Game.Content;
using Tunepark.Game.Driving;
using Tunepark.Game.Media;
using Tunepark.Game.Platform.FilePicker;
using Tunepark.Game.Tests.Maps;

namespace Tunepark.Game.Tests.FilePicker;

/// <summary>The in-game file browser behind the media panel's choose button, over a folder tree of its own.</summary>
public sealed class FileBrowserTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("tunepark-browser-").FullName;
    private readonly FakeVideoDecoder _decoder = new();
    private readonly MapFixture _map;

    public FileBrowserTests()
    {
        // Videos/ holds two folders, two videos and what a video browser leaves out.
        Directory.CreateDirectory(Path.Combine(_root, "Trips", "2024"));
        Directory.CreateDirectory(Path.Combine(_root, "Zeta"));
        Directory.CreateDirectory(Path.Combine(_root, ".cache"));
        foreach (var file in new[] { "b.mp4", "A.MKV", "notes.txt", ".hidden.mp4", "Trips/coast.webm", "Trips/readme.md" })
            File.WriteAllText(Path.Combine(_root, file), "");
        // The callback runs inside the scene builder, ahead of the map's own objects, so both
        // services are registered before the map is built.
        _map = MapFixture.Load(GameBuildList.CityDrive, w =>
        {
            w.Services.Register<IVideoDecoder>(_decoder);
            w.Services.Register<IFilePicker>(new InGameFilePicker(w, _root));
        });
        _map.Run(5);
        _map.Click(MediaPanel.ButtonName);
        _map.Click(MediaPanel.ChooseName);
    }

    /// <summary>
    /// Looked up afresh on each use, so after a close it reflects the world as it is now and not an
    /// object kept from before.
    /// </summary>
    private FileBrowser? Browser => _map.World.FindObjectOfType<FileBrowser>();

    /// <summary>
    /// Names of the active folder and video buttons in the order the world lists its objects; tests
    /// compare that order as the order of the list.
    /// </summary>
    private string[] Rows() =>
        [.. _map.World.Objects.Where(o => o.ActiveInHierarchy && o.GetComponent<Button>() is not null &&
            (o.Name.StartsWith(FileBrowser.FolderRowPrefix) || o.Name.StartsWith(FileBrowser.VideoRowPrefix))).Select(o => o.Name)];

    private string Status => _map.World.Find(FileBrowser.StatusName)!.GetComponent<Text>()!.Content;

    /// <summary>One key press: down for a frame, then up for a frame, so the next press is a new one.</summary>
    private void Press(Key key)
    {
        _map.Hold(key, 1);
        _map.Run(1);
    }

    [Fact]
    public void Open_MediaKeyAndDrivingKeys_TheBrowserHasThemNotThePanelOrTheCar()
    {
        var panel = _map.World.Find(MediaPanel.PanelName)!;
        // Hold releases W in the feed after the last frame but runs no further one, so the
        // throttle read next comes from a frame with W down.
        _map.Hold(Key.W, 40);
        Assert.Equal(0f, _map.Car!.throttleInput);
        Assert.InRange(_map.Car.ForwardSpeedKmh, -1f, 1f);
        Press(MediaPanel.ToggleKey);
        Assert.True(panel.ActiveSelf, "M closed the media panel behind the file browser");
        Assert.True(Browser is { IsOpen: true }, "the browser closed");
    }

    [Fact]
    public void Cancel_ThenMediaKeyAndDrivingKeys_TheyActOnTheCarAndThePanelAgain()
    {
        var panel = _map.World.Find(MediaPanel.PanelName)!;
        _map.Click(FileBrowser.CancelName);
        // W stays down while the throttle is read and is let go before M is pressed, so the two
        // checks don't mix.
        _map.Feed.SetKey(Key.W, true);
        _map.Run(40);
        Assert.True(_map.Car!.throttleInput > 0.5f, $"the throttle is at {_map.Car.throttleInput} with W held");
        _map.Feed.SetKey(Key.W, false);
        Press(MediaPanel.ToggleKey);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void Choose_StartFolder_FoldersThenVideosByNameWithoutHiddenOrOtherFiles()
    {
        Assert.Equal(_root, Browser!.Folder);
        Assert.Equal(_root, _map.World.Find(FileBrowser.FolderLabelName)!.GetComponent<Text>()!.Content);
        // Six of the entries made in the root are candidates by kind, but .cache, .hidden.mp4 and
        // notes.txt must be missing. A.MKV shows that the extension is matched whatever its case.
        Assert.Equal(["Folder Trips", "Folder Zeta", "Video A.MKV", "Video b.mp4"], Rows());
        Assert.Equal(0, Browser.Highlight);
    }

    [Fact]
    public void ClickFolderThenVideo_PlaysThatFileAndTheBrowserCloses()
    {
        _map.Click("Folder Trips");
        Assert.Equal(Path.Combine(_root, "Trips"), Browser!.Folder);
        Assert.Equal(["Folder 2024", "Video coast.webm"], Rows());

        _map.Click("Video coast.webm");
        Assert.Equal(Path.Combine(_root, "Trips", "coast.webm"), _decoder.Last.Path);
        Assert.Equal("coast.webm", _map.World.Find("videoNameText")!.GetComponent<Text>()!.Content);
        // The choice has reached the decoder by the end of the click; the browser object is given
        // one more frame to go.
        _map.Run(1);
        Assert.False(Browser.Exists());
    }

    [Fact]
    public void Keyboard_DownEnterBackspace_WalksTheTreeAndChooses()
    {
        // Enter acts on the highlighted row, which is row 0, Folder Trips, when the browser opens.
        Press(Key.Enter);
        Assert.Equal(Path.Combine(_root, "Trips"), Browser!.Folder);
        Press(Key.Backspace);
        Assert.Equal(_root, Browser.Folder);
        Press(Key.Down);
        Press(Key.Down);
        Press(Key.Down);
        Assert.Equal(3, Browser.Highlight);
        // The rows are 0 Trips, 1 Zeta, 2 A.MKV and 3 b.mp4, so one step up from 3 lands on A.MKV,
        // and Enter plays it.
        Press(Key.Up);
        Press(Key.Enter);
        Assert.Equal(Path.Combine(_root, "A.MKV"), _decoder.Last.Path);
    }

    [Fact]
    public void Up_AtAFolder_ShowsItsParent()
    {
        // Zeta has nothing in it, so the status line carries the message for an empty folder until
        // the parent is shown.
        _map.Click("Folder Zeta");
        Assert.Equal(FileBrowser.EmptyMessage, Status);
        _map.Click(FileBrowser.UpName);
        Assert.Equal(_root, Browser!.Folder);
        Assert.Equal("", Status);
    }

    [Fact]
    public void ClickFolder_GoneSinceListed_StaysAndSaysItCannotOpenIt()
    {
        // The listing was read when the browser opened, so the row is still there to click after
        // its folder is gone. A plain delete is enough because Zeta is empty.
        Directory.Delete(Path.Combine(_root, "Zeta"));
        _map.Click("Folder Zeta");
        Assert.Equal(_root, Browser!.Folder);
        Assert.StartsWith("Cannot open Zeta", Status);
        Assert.Equal(4, Rows().Length);
    }

    [Theory]
    [InlineData("button")]
    [InlineData("Escape")]
    public void Cancel_LogsOperationCancelledAndPlaysNothing(string how)
    {
        if (how == "button") _map.Click(FileBrowser.CancelName);
        else Press(Key.Escape);
        Assert.True(_map.World.Log.Contains("Operation cancelled"));
        Assert.Empty(_decoder.Sessions);
        // Escape also opens the pause menu on a map, so the browser has to keep that key press to
        // itself.
        Assert.False(_map.World.FindObjectOfType<PauseMenu>()!.IsPaused);
        _map.Run(1);
        Assert.False(Browser.Exists());
    }

    [Fact]
    public void ChooseAgain_WhileOpen_TheFirstIsCancelledAndOneBrowserShows()
    {
        // Invokes the handler directly because Click insists that nothing covers the button, and
        // the open browser lies over the panel.
        _map.World.Find(MediaPanel.ChooseName)!.GetComponent<Button>()!.OnClick.Invoke();
        _map.Run(1);
        Assert.True(_map.World.Log.Contains("Operation cancelled"));
        Assert.Single(_map.World.FindObjectsOfType<FileBrowser>());
        Assert.Equal(4, Rows().Length);
    }

    public void Dispose()
    {
        // The world goes first because its picker is rooted in the folder deleted next.
        _map.Dispose();
        Directory.Delete(_root, recursive: true);
    }
}
