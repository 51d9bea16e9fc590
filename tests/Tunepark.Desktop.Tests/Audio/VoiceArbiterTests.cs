/*
 * Checks how VoiceArbiter.Choose hands a limited number of voices to competing claims. Granted
 * turns gain and holding pairs into claims whose id is the bid's position, so the expected arrays
 * are positions in the argument list, sorted rather than in order of loudness.
 */
using Tunepark.Desktop.Audio;

namespace Tunepark.Desktop.Tests.Audio;

public sealed class VoiceArbiterTests
{
    private static int[] Granted(int voices, params (float Gain, bool Holding)[] bids)
    {
        var claims = bids.Select((b, i) => new VoiceClaim(i, b.Gain, b.Holding)).ToList();
        VoiceArbiter.Choose(claims, voices);
        return [.. claims.Where(c => c.Granted).Select(c => c.Id).Order()];
    }

    [Fact]
    public void Choose_MoreClaimsThanVoices_TheLoudestWin()
    {
        Assert.Equal([1, 3], Granted(2, (0.1f, false), (0.9f, false), (0.2f, false), (0.5f, false)));
    }

    [Theory]
    [InlineData(0.55f, new[] { 0 })] // a little louder than the holder: the holder keeps its voice
    [InlineData(0.70f, new[] { 1 })] // clearly louder: it takes the voice
    public void Choose_NewcomerAgainstAHolder_TakesTheVoiceOnlyWhenClearlyLouder(float newcomer, int[] expected)
    {
        Assert.Equal(expected, Granted(1, (0.5f, true), (newcomer, false)));
    }

    /// <summary>
    /// Neither a gain of 0 nor one near it rules a claim out while voices are to spare.
    /// </summary>
    [Fact]
    public void Choose_FewerClaimsThanVoices_AllAreHeard()
    {
        Assert.Equal([0, 1], Granted(4, (0.01f, false), (0f, true)));
    }

    /// <summary>
    /// Three equal bids for two voices leave out id 2, so a tie is settled by position.
    /// </summary>
    [Fact]
    public void Choose_EqualGains_TheEarlierClaimWinsEveryTime()
    {
        Assert.Equal([0, 1], Granted(2, (0.3f, false), (0.3f, false), (0.3f, false)));
    }
}
