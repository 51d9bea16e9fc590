namespace Tunepark.Desktop.Audio;

/// <summary>
/// Gives the mixer's voices to the sources loudest at the listener: in a map full of engines
/// the ones near the player are heard, the far ones wait silently. A source holding a voice
/// keeps it until another is clearly louder, so two engines about as far away do not swap
/// voices (and restart their sound) every frame.
/// </summary>
internal static class VoiceArbiter
{
    /// <summary>How much louder a newcomer must be than a holder to take its voice.</summary>
    public const float HoldMargin = 1.25f;

    public static void Choose(List<VoiceClaim> claims, int voices)
    {
        ArgumentNullException.ThrowIfNull(claims);
        claims.Sort(static (a, b) =>
        {
            var byScore = Score(b).CompareTo(Score(a));
            return byScore != 0 ? byScore : a.Id.CompareTo(b.Id);
        });
        for (var i = 0; i < claims.Count; i++) claims[i].Granted = i < voices;
    }

    private static float Score(VoiceClaim c) => c.Holding ? c.Gain * HoldMargin : c.Gain;
}
