namespace Tunepark.Engine.Core;

/// <summary>Templates that are loaded by name, such as the networked cars under "Online Vehicles/".</summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);

    /// <summary>Registers <paramref name="template"/> under <paramref name="path"/> (its name when omitted).</summary>
    public void Register(Template template, string? path = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        _templates[path ?? template.Name] = template;
    }

    public Template? Load(string path) => _templates.GetValueOrDefault(path);

    public bool Contains(string path) => _templates.ContainsKey(path);

    public IEnumerable<string> Paths => _templates.Keys;
}
