/*
 * Covers MaxRelayDelay from two sides: a server with a delay still delivers moves and calls to the
 * other players, and a value outside 0 to 66 ms is refused when the server is constructed.
 */
using System.Numerics;
using Tunepark.Net.Rpc;
using Tunepark.Net.Server;

namespace Tunepark.Net.Tests;

/// <summary>The longest a relayed message waits for a flush: nothing is held back for good, and the setting is checked.</summary>
public sealed class RelayDelayTests
{
    [Fact]
    public void Relay_WithADelay_DeliversMovesAndCalls()
    {
        // A delay above 0 matters here, since 0 would flush every turn and nothing would be held
        // back.
        using var net = new NetFixture(o => o with { MaxRelayDelay = TimeSpan.FromMilliseconds(33) });
        var (a, _) = net.InRoom("a", "room");
        var (b, bEvents) = net.InRoom("b", "room");
        var car = a.Instantiate("Online Vehicles/Car1", Vector3.Zero, Quaternion.Identity);
        net.PollUntil(() => b.GetObject(car.ViewId) is not null, "b sees the car");
        a.SetTransform(car.ViewId, new Vector3(3, 0, 3), Quaternion.Identity);
        a.Call(car.ViewId, GameCalls.SyncParts, Enumerable.Range(0, 10).Select(i => (RpcValue)i).ToArray());
        net.PollUntil(() => b.GetObject(car.ViewId)?.Position == new Vector3(3, 0, 3), "b sees the move");
        net.PollUntil(() => bEvents.Calls.Count == 1, "b gets the call");
        // Comparing all ten values in order shows that the held call arrives whole.
        Assert.Equal(Enumerable.Range(0, 10), bEvents.Calls[0].Values.Select(v => v.AsInt()));
    }

    /// <summary>
    /// The nearest whole milliseconds on either side of the permitted range.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(67)]
    public void Options_RelayDelayOutsideItsRange_AreRefusedWithTheRange(int milliseconds)
    {
        var options = new RoomServerOptions { Port = 0, MaxRelayDelay = TimeSpan.FromMilliseconds(milliseconds) };
        // The constructor throws, so no server exists that would need starting or disposing.
        var error = Assert.Throws<ArgumentException>(() => new RoomServer(options));
        Assert.Contains("use 0 (a flush every turn) to 66 ms", error.Message);
    }
}
