/*
 * Checks that a CallLane holds back calls the rate does not allow yet and later sends them in
 * order with their values intact. Each test first spends the free turn with TakeTurn(0), so what
 * follows must wait in the queue. It then passes later times to Drain by hand, and a local Send
 * writes down what comes out.
 */
using Tunepark.Game.Platform.Network;
using Tunepark.Net.Rpc;
using Tunepark.Net.Server;

namespace Tunepark.Game.Tests.Multiplayer;

public class CallLaneTests
{
    [Fact]
    public void WaitingCalls_CallerReusesItsArrays_EachGoesWithTheValuesItWasMadeWith()
    {
        // The lane keeps a token below the server's burst of 2: one call at a time, the next a moment later.
        var lane = new CallLane(new RateLimit(100, 2), maxWaiting: 4);
        var levels = new[] { 1, 2, 3 };
        var sent = new List<(int View, string Name, string Values)>();
        void Send(PendingCall c) => sent.Add((c.ViewId, c.Name, string.Join("|", c.Values.ToArray())));

        Assert.True(lane.TakeTurn(0));
        Assert.False(lane.TakeTurn(0));
        for (var i = 0; i < 3; i++)
        {
            // Changes the array already given to the earlier calls. If Enqueue kept only the
            // reference, all three would print 12 first instead of 10, 11 and 12.
            levels[0] = 10 + i;
            Assert.True(lane.Enqueue(5 + i, GameCalls.SyncLook, [i, "plate", levels]));
        }
        Assert.False(lane.TakeTurn(0));
        for (var t = 1; t <= 3; t++) lane.Drain(t, Send);

        Assert.Equal(0, lane.Waiting);
        Assert.Equal(
        [
            (5, GameCalls.SyncLook, "0|plate|[10, 2, 3]"),
            (6, GameCalls.SyncLook, "1|plate|[11, 2, 3]"),
            (7, GameCalls.SyncLook, "2|plate|[12, 2, 3]"),
        ], sent);
    }

    [Fact]
    public void Enqueue_QueueFull_DropsTheCall_AndSlotsServeAgainAfterADrain()
    {
        var lane = new CallLane(new RateLimit(100, 2), maxWaiting: 2);
        Assert.True(lane.TakeTurn(0));
        Assert.True(lane.Enqueue(1, GameCalls.SyncParts, [1, new[] { 4, 5 }]));
        Assert.True(lane.Enqueue(2, GameCalls.SyncParts, [2, new[] { 6 }]));
        // Two waiting calls reach maxWaiting, so this one is refused and view 3 is missing from
        // the sent list below.
        Assert.False(lane.Enqueue(3, GameCalls.SyncParts, [3]));

        var sent = new List<string>();
        void Send(PendingCall c) => sent.Add($"{c.ViewId}:{string.Join("|", c.Values.ToArray())}");
        lane.Drain(1, Send);
        lane.Drain(2, Send);
        Assert.True(lane.Enqueue(4, GameCalls.SyncParts, [4, new[] { 7, 8 }]));
        lane.Drain(3, Send);

        Assert.Equal(["1:1|[4, 5]", "2:2|[6]", "4:4|[7, 8]"], sent);
    }
}
