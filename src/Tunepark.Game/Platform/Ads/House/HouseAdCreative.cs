namespace Tunepark.Game.Platform.Ads.House;

/// <summary>One house ad: what it says and its colours.</summary>
public sealed record HouseAdCreative(string Title, string Body, string CallToAction, Color Accent)
{
    /// <summary>The ads the house shows, in turn.</summary>
    public static readonly IReadOnlyList<HouseAdCreative> All =
    [
        new("Weekend Meet at the Harbour", "Bring your build to the harbour car park on Saturday night. Best bumper wins a trophy.", "See the route", new Color(1f, 0.55f, 0.1f)),
        new("Chrome Rim Week", "Every rim set in the garage shines brighter this week. Try a new set on your car today.", "Open the garage", new Color(0.3f, 0.75f, 1f)),
        new("Parking Masters Cup", "Park against the clock in the mission levels and collect three stars on every one.", "Play missions", new Color(0.45f, 0.9f, 0.35f)),
        new("Night Neon Club", "Light up the city with underglow and meet other drivers in the online rooms.", "Find a room", new Color(0.85f, 0.35f, 1f)),
    ];
}
