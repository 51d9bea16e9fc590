namespace Tunepark.Game.Shell.Navigation;

/// <summary>
/// A scene load behind the loading overlay: the overlay is shown in the frame of the request, so
/// that frame draws it, and the new scene replaces everything at the start of the next. A load
/// the build list cannot serve (the engine logs why) hides the overlay again, so the player is
/// never left on it.
/// </summary>
internal static class SceneLoads
{
    public static bool Load(World world, GameObject? loading, string name) => Finish(loading, Show(loading) && world.Scenes.Load(name));

    public static bool Load(World world, GameObject? loading, int buildIndex) => Finish(loading, Show(loading) && world.Scenes.Load(buildIndex));

    private static bool Show(GameObject? loading)
    {
        if (loading.Exists()) loading.SetActive(true);
        return true;
    }

    private static bool Finish(GameObject? loading, bool loaded)
    {
        if (!loaded && loading.Exists()) loading.SetActive(false);
        return loaded;
    }
}
