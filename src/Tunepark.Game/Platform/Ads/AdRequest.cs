namespace Tunepark.Game.Platform.Ads;

/// <summary>One ad request: default settings plus the keywords the game adds.</summary>
public sealed class AdRequest
{
    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Keywords => _keywords;

    public AdRequest AddKeyword(string keyword)
    {
        ArgumentException.ThrowIfNullOrEmpty(keyword);
        _keywords.Add(keyword);
        return this;
    }
}
