using System.Collections;
using Tunepark.Engine.UI;
using Tunepark.Game.Core;

namespace Tunepark.Game.Career.Missions;

/// <summary>The buttons of the result panels (continue, retry, exit) and the guide toggle.</summary>
public sealed class Success : Behaviour
{
    public const string LoadingText = "Loading...";

    /// <summary>Set to 1 when the last level is passed: the garage then opens the level selection.</summary>
    public const string ShowLevelSelectKey = "ShowLevelSelect";

    public Text? LoadingTXT;
    public ParkingManager? manager;
    public string garageName = "Garage";

    protected override void Start() => StartCoroutine(FindManager());

    public void ActiveHelper()
    {
        if (manager.Exists() && manager.Helper.Exists()) manager.Helper.SetActive(!manager.Helper.ActiveSelf);
    }

    /// <summary>
    /// The next level. After the last one there is no next layout to show, so the player goes
    /// back to the level selection in the garage instead.
    /// </summary>
    public void Continue()
    {
        ShowLoading();
        var next = Prefs.GetInt(SharedKeys.LevelId) + 1;
        var levels = FindObjectOfType<IMissionLevels>(includeInactive: true);
        if (levels is Behaviour loader && loader.Exists() && next >= levels.LevelCount)
        {
            Prefs.SetInt(ShowLevelSelectKey, 1);
            Scenes.Load(garageName);
            return;
        }
        Prefs.SetInt(SharedKeys.LevelId, next);
        Scenes.Load(Scenes.ActiveName);
    }

    public void Retry()
    {
        ShowLoading();
        Scenes.Load(Scenes.ActiveName);
    }

    public void Exit()
    {
        ShowLoading();
        Scenes.Load(garageName);
    }

    // The controller's object may be shown by the level loader during the first frame.
    private IEnumerator FindManager()
    {
        yield return new WaitForEndOfFrame();
        manager = FindWithTag(MissionKeys.ManagerTag)?.GetComponent<ParkingManager>();
    }

    private void ShowLoading()
    {
        if (LoadingTXT.Exists()) LoadingTXT.Content = LoadingText;
    }
}
