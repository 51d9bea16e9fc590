namespace Tunepark.Game.Shell.Navigation;

/// <summary>
/// The map selection panel: single player or multiplayer first, then a map. A single-player map
/// loads at once; a multiplayer map is only remembered under "scene_index", which the lobby loads
/// when its room starts.
/// </summary>
public sealed class sahnege : Behaviour
{
    public const string SceneIndexKey = "scene_index";

    public GameObject? multiplayerPanel;
    public GameObject? singleMulti_Panel;
    public GameObject? single_;
    public GameObject? multi;

    /// <summary>Shown while a map loads.</summary>
    public GameObject? Loading;

    public void single()
    {
        if (singleMulti_Panel.Exists()) singleMulti_Panel.SetActive(false);
        if (single_.Exists()) single_.SetActive(true);
    }

    public void multiplayer()
    {
        if (multiplayerPanel.Exists()) multiplayerPanel.SetActive(true);
    }

    public void multiplayer_1()
    {
        if (multi.Exists()) multi.SetActive(true);
    }

    public void Single_Maplar(int level)
    {
        Prefs.SetInt(SceneIndexKey, level);
        OpenScene();
    }

    public void Multi_Maplar(int level) => Prefs.SetInt(SceneIndexKey, level);

    public void OpenScene() => SceneLoads.Load(World, Loading, Prefs.GetInt(SceneIndexKey));
}
