/*
 * Times how fast held and released keys move the pedals and the steering of KeyboardDriving. The
 * tests feed key values through SecondsUntil, which steps an instance at 60 Hz, and judge the
 * simulated seconds it returns.
 */
namespace Tunepark.Vehicles.Tests;

public sealed class KeyboardDrivingTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The 5 s cap keeps a condition that is never met from looping forever; the caller then gets
    /// about 5 s back, far outside the range the pedal test accepts.
    /// </summary>
    private static float SecondsUntil(KeyboardDriving keys, Func<KeyboardDriving, bool> done, float steer, float throttle, float brake, float kmh)
    {
        var t = 0f;
        while (!done(keys) && t < 5f)
        {
            keys.Update(steer, throttle, brake, kmh, Frame);
            t += Frame;
        }
        return t;
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1f)]
    public void Pedals_KeyHeld_GoDownOverAFifthOfASecond(float throttle, float brake)
    {
        var keys = new KeyboardDriving();

        var seconds = SecondsUntil(keys, k => k.Throttle + k.Brake >= 1f, 0f, throttle, brake, 0f);

        Assert.InRange(seconds, 0.15f, 0.25f);
    }

    [Fact]
    public void Steering_KeyHeldAtSpeed_TurnsSlowerThanAtAStandstill()
    {
        var still = SecondsUntil(new KeyboardDriving(), k => k.Steer >= 1f, 1f, 0f, 0f, 0f);
        var fast = SecondsUntil(new KeyboardDriving(), k => k.Steer >= 1f, 1f, 0f, 0f, 130f);

        Assert.True(fast > still * 2.5f, $"{fast:0.00} s at speed against {still:0.00} s still");
    }

    [Fact]
    public void Steering_KeyReleasedAtSpeed_ReturnsToCentreQuickerThanItTurned()
    {
        var keys = new KeyboardDriving();
        var turn = SecondsUntil(keys, k => k.Steer >= 1f, 1f, 0f, 0f, 100f);

        var back = SecondsUntil(keys, k => k.Steer <= 0f, 0f, 0f, 0f, 100f);

        // The wait ends at zero or below, so this exact check also rules out a swing past the
        // centre.
        Assert.Equal(0f, keys.Steer);
        Assert.True(back < turn / 2f, $"{back:0.00} s back against {turn:0.00} s to turn");
    }
}
