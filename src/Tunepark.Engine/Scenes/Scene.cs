namespace Tunepark.Engine.Scenes;

/// <summary>A loaded scene: its name and build index (-1 for the persistent scene).</summary>
public sealed class Scene
{
    internal Scene(string name, int buildIndex, bool persistent = false)
    {
        Name = name;
        BuildIndex = buildIndex;
        IsPersistent = persistent;
    }

    public string Name { get; }
    public int BuildIndex { get; }
    public bool IsPersistent { get; }

    /// <summary>True until the scene is replaced by the next load.</summary>
    public bool IsLoaded { get; internal set; } = true;

    public override string ToString() => $"{Name} ({BuildIndex})";
}
