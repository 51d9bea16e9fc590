namespace Tunepark.Game.Shell.Navigation;

/// <summary>A menu's way to another scene, by name, behind the loading overlay; and the way out of the game.</summary>
public sealed class MainMenu : Behaviour
{
    /// <summary>Shown while the next scene loads.</summary>
    public GameObject? Loading;

    public void LoadLevel(string name) => SceneLoads.Load(World, Loading, name);

    public void Exit() => World.Quit();
}
