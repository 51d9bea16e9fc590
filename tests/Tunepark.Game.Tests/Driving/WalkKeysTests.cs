/*
 * Checks the walk direction that DesktopWalkInput.Move derives from held keys, with default and
 * rebound bindings. X is sideways, positive to the right, and Y is positive forwards. MoveWith
 * makes a fresh world for each call, so no key stays held from one check to the next.
 */
using System.Numerics;
using Tunepark.Engine.Core;
using Tunepark.Engine.Input;
using Tunepark.Engine.Prefs;
using Tunepark.Game.Driving;
using Tunepark.Vehicles.InputMaps;

namespace Tunepark.Game.Tests.Driving;

public sealed class WalkKeysTests
{
    private static Vector2 MoveWith(KeyBindings keys, params Key[] held)
    {
        using var w = new World(new MemoryPrefs());
        // Keys are fed before the step, and Move reads the input after it.
        foreach (var key in held) w.Input.Feed.SetKey(key, true);
        w.Step(1f / 60f);
        return DesktopWalkInput.Move(w.Input, keys);
    }

    [Theory]
    [InlineData(Key.W, 0f, 1f)]
    [InlineData(Key.Down, 0f, -1f)]
    [InlineData(Key.A, -1f, 0f)]
    [InlineData(Key.Right, 1f, 0f)]
    public void Move_DefaultKeys_WalkThatWay(Key key, float x, float y) =>
        Assert.Equal(new Vector2(x, y), MoveWith(new KeyBindings(), key));

    [Fact]
    public void Move_ReboundForward_TheNewKeyWalksAndTheOldOneNoLonger()
    {
        var keys = new KeyBindings();
        // Slot 0 holds W, so only W is replaced; Up still walks forward.
        keys.Rebind(KeyActions.WalkForward, 0, Key.I);
        Assert.Equal(new Vector2(0f, 1f), MoveWith(keys, Key.I));
        Assert.Equal(Vector2.Zero, MoveWith(keys, Key.W));
        Assert.Equal(new Vector2(0f, 1f), MoveWith(keys, Key.Up));
    }
}
