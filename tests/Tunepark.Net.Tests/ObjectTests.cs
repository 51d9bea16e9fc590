/*
 * Checks networked objects through clients that share a room: one instantiates, moves or destroys
 * an object, and the assertions read the copies the others hold, their recorded events and the
 * server's log. The cases cover the replay to late joiners, the cap per player, removal with the
 * owner, ownership and the blending of received poses. Effects on another client arrive later, so
 * a test waits with PollUntil before it relies on one. View ids follow from the order of joining:
 * the first object of player 1 is 10001, and 20001 lies in the block of player 2, which the
 * literals below depend on.
 */
using System.Numerics;
using LiteNetLib.Utils;
using Tunepark.Net.Protocol;

namespace Tunepark.Net.Tests;

public class ObjectTests
{
    [Fact]
    public void Objects_LateJoiner_GetsThemReplayedWithLastPose()
    {
        using var net = new NetFixture();
        var (a, _) = net.InRoom("a", "room");
        var (b, _) = net.InRoom("b", "room");
        var car = a.Instantiate("Online Vehicles/Car1", new Vector3(0, 1, 0), Quaternion.Identity);
        var gone = a.Instantiate("Online Vehicles/Car2", Vector3.Zero, Quaternion.Identity);
        // Destroyed before c joins, so the replay must carry one object and leave the other out.
        Assert.True(a.Destroy(gone.ViewId));
        Assert.Equal(10_001, car.ViewId);
        a.SetTransform(car.ViewId, new Vector3(5, 1, 5), Quaternion.Identity);
        // This wait shows that the server has relayed the move before c joins. Without it c could
        // be given the pose the car was created with, (0, 1, 0), and the position check would
        // depend on timing.
        net.PollUntil(() => b.GetObject(car.ViewId)?.Position == new Vector3(5, 1, 5), "b sees the move");
        var (c, cEvents) = net.InRoom("c", "room");
        net.PollUntil(() => c.GetObject(car.ViewId) is not null, "c gets the car");
        var copy = c.GetObject(car.ViewId)!;
        Assert.Equal(("Online Vehicles/Car1", 1, false, new Vector3(5, 1, 5)), (copy.ResourceName, copy.OwnerNumber, copy.IsMine, copy.Position));
        Assert.Null(c.GetObject(gone.ViewId));
        // A single entry means that the car was replayed once and the destroyed object not at all,
        // not even as a creation followed by a removal.
        Assert.Equal(1, cEvents.Entries.Count(e => e.StartsWith("ObjectCreated")));
    }

    [Fact]
    public void Objects_OverThePerPlayerCap_CloseTheCreator()
    {
        using var net = new NetFixture(o => o with { MaxObjectsPerPlayer = 3 });
        var (a, aEvents) = net.InRoom("a", "room");
        var (b, _) = net.InRoom("b", "room");
        var first = a.Instantiate("car", Vector3.Zero, Quaternion.Identity);
        // One object is made and destroyed before the loop because the cap counts living objects.
        // If it counted creations, the third object of the loop would be the fourth and a would be
        // closed too early.
        Assert.True(a.Destroy(first.ViewId));
        for (var i = 0; i < 3; i++) a.Instantiate("car", Vector3.Zero, Quaternion.Identity);
        net.PollUntil(() => b.Objects.Count == 3, "three objects, one destroyed before them");
        // The fourth living object exceeds the cap of 3. The call itself returns normally; the
        // server enforces the limit, and a learns of it through the disconnect.
        a.Instantiate("car", Vector3.Zero, Quaternion.Identity);
        net.PollUntil(() => aEvents.Has("Disconnected:ProtocolViolation"), "a closed");
        Assert.True(net.LogHas("created more than 3 objects"));
        net.PollUntil(() => b.Objects.Count == 0, "a's objects go with him");
    }

    [Fact]
    public void Objects_OwnerLeavesForGood_AreDestroyedForOthers()
    {
        using var net = new NetFixture();
        var (a, _) = net.InRoom("a", "room");
        var (b, bEvents) = net.InRoom("b", "room");
        var car = a.Instantiate("car", Vector3.Zero, Quaternion.Identity);
        net.PollUntil(() => b.GetObject(car.ViewId) is not null, "b sees car");
        // Leaving with becomeInactive false gives the place up at once. With true the car would
        // stay in the room for the owner's return, as the rejoin tests show.
        a.LeaveRoom(becomeInactive: false);
        net.PollUntil(() => bEvents.Has($"ObjectDestroyed:{car.ViewId}"), "car destroyed");
        Assert.Empty(b.Objects);
    }

    [Fact]
    public void Ownership_OtherPlayersObject_ClientRefuses()
    {
        using var net = new NetFixture();
        var (a, _) = net.InRoom("a", "room");
        var (b, _) = net.InRoom("b", "room");
        var car = a.Instantiate("car", Vector3.Zero, Quaternion.Identity);
        net.PollUntil(() => b.GetObject(car.ViewId) is not null, "b sees car");
        // Both calls are refused on b's own side through their return value. The wait above
        // matters: b must already know the car, or false could just mean an unknown view id.
        Assert.False(b.Destroy(car.ViewId));
        Assert.False(b.SetTransform(car.ViewId, Vector3.One, Quaternion.Identity));
        Assert.NotNull(b.GetObject(car.ViewId));
    }

    /// <summary>
    /// Pairs the name of a forgery, used by the switch below, with the text the server must log. a
    /// joins first and owns view 10001; the raw peer is player 2. Id 10005 is unused but lies in
    /// player 1's block, so that row tests the block and not a clash.
    /// </summary>
    public static TheoryData<string, string> Forgeries => new()
    {
        { "move", "moved view 10001 of player 1" },
        { "destroy", "destroyed view 10001 of player 1" },
        { "create-in-other-block", "view id 10005 is not among player 2's" },
        { "create-taken", "view id 20001 is in use" },
    };

    /// <summary>
    /// The normal client refuses to touch another player's object, so these requests are built by
    /// hand and sent through a RawPeer to reach the server's own checks.
    /// </summary>
    [Theory]
    [MemberData(nameof(Forgeries))]
    public void Ownership_ForgedByRawClient_ClosesItAndObjectStays(string forgery, string logged)
    {
        using var net = new NetFixture();
        var (a, aEvents) = net.InRoom("a", "room");
        var car = a.Instantiate("car", Vector3.Zero, Quaternion.Identity);
        var raw = net.RawInRoom("room", a);
        // The forgeries are about the car, so the server must know it first; raw is told of it either way.
        net.PollUntil(() => raw.Received.Any(m => m is [(byte)MessageType.ObjectCreated, ..]), "raw hears of the car");
        var w = new NetDataWriter();
        switch (forgery)
        {
            case "move":
                ClientRequests.Transform(w, car.ViewId, 1, Vector3.One, Quaternion.Identity);
                // Moves travel on the transform channel, for which RawPeer picks sequenced
                // delivery; the other forgeries use the reliable channel.
                raw.Send(w.CopyData(), NetProtocol.TransformChannel);
                break;
            case "destroy":
                ClientRequests.DestroyObject(w, car.ViewId);
                raw.Send(w);
                break;
            case "create-in-other-block":
                ClientRequests.CreateObject(w, 10_005, "car", Vector3.Zero, Quaternion.Identity);
                raw.Send(w);
                break;
            case "create-taken":
                ClientRequests.CreateObject(w, 20_001, "car", Vector3.Zero, Quaternion.Identity);
                // The first request is valid and takes id 20001. The identical second one finds
                // the id in use and closes the peer.
                raw.Send(w);
                raw.Send(w);
                break;
        }
        net.PollUntil(() => raw.Disconnect is not null, "raw closed");
        Assert.True(net.LogHas(logged));
        net.PollUntil(() => aEvents.Has("PlayerLeft:2:gone"), "a sees raw gone");
        // Only the car is left, even after "create-taken", whose valid first object went with its
        // owner. The unchanged zero position shows that the forged move to (1, 1, 1) was not
        // applied.
        Assert.Equal([car.ViewId], a.Objects.Select(o => o.ViewId));
        Assert.Equal(Vector3.Zero, car.Position);
    }

    [Fact]
    public void Transforms_Receiver_InterpolatesBetweenUpdates()
    {
        using var net = new NetFixture();
        var (a, _) = net.InRoom("a", "room");
        var (b, bEvents) = net.InRoom("b", "room");
        // Every update b keeps is seen here, so the smallest transit below is the one b maps clocks with.
        var samples = new List<Client.TransformSample>();
        b.TransformReceived += (_, s) => samples.Add(s);
        var car = a.Instantiate("car", Vector3.Zero, Quaternion.Identity);
        net.PollUntil(() => b.GetObject(car.ViewId) is not null, "b sees car");
        for (var x = 1; x <= 3; x++)
        {
            // Waiting for each x before setting the next keeps the three poses apart. Sent back to
            // back, one could be overtaken by its successor and never become a sample.
            a.SetTransform(car.ViewId, new Vector3(x, 0, 0), Quaternion.Identity);
            net.PollUntil(() => samples.Count > 0 && samples[^1].Position.X == x, $"update {x}");
        }
        // A busy machine can deliver a pose twice; blend across the last change of pose.
        var changed = samples.FindLastIndex(s => s.Position.X != samples[^1].Position.X);
        // The index found is the last sample whose x differs from the final one. For x values 1,
        // 2, 3, 3 it is 1, so previous holds 2 and next holds 3.
        var previous = samples[changed];
        var next = samples[changed + 1];
        // The difference includes the offset between the two clocks as well as the travel time, so
        // it is only useful for mapping sender time to receiver time.
        var transit = samples.Min(s => s.ReceivedAt - s.SenderTime);
        // Takes the middle of the two sender times, moves it to b's clock and adds 0.1. With
        // sender times 1.00 and 1.04 and a transit of 0.005 this gives 1.02 + 0.005 + 0.1 = 1.125.
        var midway = (previous.SenderTime + next.SenderTime) / 2 + transit + 0.1;
        Assert.True(b.GetInterpolatedTransform(car.ViewId, midway, out var position, out _));
        Assert.InRange(position.X, previous.Position.X, next.Position.X);
        // InRange accepts its end points, so these two checks are what prove a real blend and not
        // a jump to either pose.
        Assert.NotEqual(previous.Position.X, position.X);
        Assert.NotEqual(next.Position.X, position.X);
        // Long after the last update the object waits where it went, carried on no further than a short while.
        var last = samples[^1];
        // Asking at 10 and at 20 seconds after the last update must give the same pose, which
        // shows that the object has stopped. It may rest somewhat beyond the last x, but not
        // behind it.
        Assert.True(b.GetInterpolatedTransform(car.ViewId, last.ReceivedAt + 10, out var held, out _));
        Assert.True(b.GetInterpolatedTransform(car.ViewId, last.ReceivedAt + 20, out var later, out _));
        Assert.Equal(held, later);
        Assert.True(held.X >= last.Position.X, $"{held.X} is behind the last update's {last.Position.X}");
    }
}
