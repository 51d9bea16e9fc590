namespace Tunepark.Engine.Core;

/// <summary>
/// A reusable object, as an editor would keep it: a named builder that fills a fresh root object
/// with children, components and their field values. See <see cref="World.Instantiate"/>.
/// </summary>
public sealed class Template
{
    private readonly Action<GameObject> _build;

    public Template(string name, Action<GameObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        Name = name;
        _build = build;
    }

    /// <summary>The template's name; an instance's root is named after it.</summary>
    public string Name { get; }

    internal void Build(GameObject root) => _build(root);

    public override string ToString() => Name;
}
