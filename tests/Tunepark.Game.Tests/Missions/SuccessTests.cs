/*
 * Calls the result panel's button methods directly on the scene's Success component and checks the
 * level number they store and the scene they load. A button first writes its preferences and the
 * loading text, which are read at once; the new scene becomes active only after the world has run
 * a frame or two. That is why the scene assertions follow a Run call. The guide toggle acts
 * immediately and needs none.
 */
using Tunepark.Engine.UI;
using Tunepark.Game.Career.Missions;
using Tunepark.Game.Content;
using Tunepark.Game.Content.Missions;
using Tunepark.Game.Core;

namespace Tunepark.Game.Tests.Missions;

/// <summary>The result panels' buttons and the guide toggle.</summary>
public sealed class SuccessTests
{
    [Fact]
    public void Continue_LoadsTheNextLevel()
    {
        using var f = MissionFixture.Load(0);
        var success = f.World.FindObjectOfType<Success>()!;
        success.Continue();
        Assert.Equal("Loading...", f.Object(MissionHud.LoadingName).GetComponent<Text>()!.Content);
        Assert.Equal(1, f.Prefs.GetInt(SharedKeys.LevelId));
        f.Run(2);
        Assert.Equal(GameBuildList.DayCar, f.World.Scenes.ActiveName);
        // The level scene reads the stored LevelId when it is built, so level 1's object is the
        // active one.
        Assert.True(f.Object("Level 1").ActiveSelf);
        Assert.False(f.Object("Level 0").ActiveSelf);
    }

    [Fact]
    public void Continue_OnTheLastLevel_GoesBackToTheLevelSelectionInTheGarage()
    {
        var last = ParkingLevels.All.Count - 1;
        using var f = MissionFixture.Load(last);
        f.World.FindObjectOfType<Success>()!.Continue();
        Assert.Equal(last, f.Prefs.GetInt(SharedKeys.LevelId));
        // With no next level the id stays as it was, and this key is set so that the garage can
        // open on the level selection.
        Assert.Equal(1, f.Prefs.GetInt(Success.ShowLevelSelectKey));
        f.Run(1);
        Assert.Equal(GameBuildList.Garage, f.World.Scenes.ActiveName);
    }

    [Theory]
    [InlineData(nameof(Success.Retry), GameBuildList.DayCar)]
    [InlineData(nameof(Success.Exit), GameBuildList.Garage)]
    public void RetryAndExit_KeepTheLevelAndLoadTheirScene(string button, string scene)
    {
        using var f = MissionFixture.Load(3, prefs: p => p.SetInt(SharedKeys.LevelNum, 5));
        var success = f.World.FindObjectOfType<Success>()!;
        if (button == nameof(Success.Retry)) success.Retry();
        else success.Exit();
        // Retry ends in the same scene it started from, so its name alone would not show a reload;
        // the loading text does.
        Assert.Equal("Loading...", f.Object(MissionHud.LoadingName).GetComponent<Text>()!.Content);
        f.Run(2);
        Assert.Equal(scene, f.World.Scenes.ActiveName);
        Assert.Equal(3, f.Prefs.GetInt(SharedKeys.LevelId));
    }

    [Fact]
    public void GuideButton_TogglesTheLevelsHelper()
    {
        using var f = MissionFixture.Load(0);
        var helper = f.Manager!.Helper!;
        Assert.True(helper.ActiveSelf);
        f.World.FindObjectOfType<Success>()!.ActiveHelper();
        Assert.False(helper.ActiveSelf);
        f.World.FindObjectOfType<Success>()!.ActiveHelper();
        Assert.True(helper.ActiveSelf);
    }
}
