namespace Tunepark.Game.Platform.Ads;

/// <summary>Why an ads step failed; its text is what the game logs.</summary>
public sealed record AdError(int Code, string Message)
{
    public override string ToString() => $"Code: {Code}, Message: {Message}";
}
