namespace Tunepark.Game.Platform.Ads;

/// <summary>Which response served an ad; its text is what the game logs.</summary>
public sealed record ResponseInfo(string ResponseId, string AdSource)
{
    public override string ToString() => $"{{ ResponseId: {ResponseId}, AdSource: {AdSource} }}";
}
