namespace Tunepark.Game.Tests.EndToEnd;

/// <summary>
/// A newcomer's first session played with one device alone, the keyboard or a pad: the real game,
/// headless, through the garage, a bought part, a parked mission and a map's options, no `click`.
/// </summary>
public sealed class FirstSessionEndToEndTests
{
    [Theory]
    [InlineData("keys")]
    [InlineData("pad")]
    public void OneDeviceAlone_GarageMissionMapOptionsAndGarageWindows_EveryStepReached(string device)
    {
        using var game = new GameProcess();
        var (exitCode, output) = game.RunScript(device + ".script",
            PlayerSession.Play(device == "pad" ? PlayerSession.Pad : PlayerSession.Keys, PlayerSession.First));
        Assert.True(exitCode == 0, output);
    }
}
