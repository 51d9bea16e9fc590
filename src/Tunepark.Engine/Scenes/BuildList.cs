using Tunepark.Engine.Core;

namespace Tunepark.Engine.Scenes;

/// <summary>The game's scenes by build index: a name and a builder that creates the scene's objects.</summary>
public sealed class BuildList
{
    private readonly List<(string Name, Action<World> Build)> _scenes = new();

    /// <summary>Adds the next scene; its build index is its position in the list.</summary>
    public BuildList Add(string name, Action<World> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        if (IndexOf(name) >= 0) throw new ArgumentException($"The build list already has a scene named '{name}'.", nameof(name));
        _scenes.Add((name, build));
        return this;
    }

    public int Count => _scenes.Count;

    public string NameOf(int index) => _scenes[index].Name;

    internal Action<World> BuilderOf(int index) => _scenes[index].Build;

    public int IndexOf(string name)
    {
        for (var i = 0; i < _scenes.Count; i++)
            if (string.Equals(_scenes[i].Name, name, StringComparison.Ordinal)) return i;
        return -1;
    }

    public IEnumerable<string> Names => _scenes.Select(s => s.Name);
}
