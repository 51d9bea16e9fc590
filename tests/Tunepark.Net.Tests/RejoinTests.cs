/*
 * Checks what becomes of a player's number, place and objects after he leaves as inactive, loses
 * his connection or leaves for good. The tests wait until the others have seen him go, then
 * rejoin, in two cases after moving the fixture's clock to just inside or just past the rejoin
 * window. The steps of 59 and 61 seconds rely on a default window that lies between them.
 */
using System.Numerics;

namespace Tunepark.Net.Tests;

public class RejoinTests
{
    [Fact]
    public void Rejoin_WithinWindow_KeepsNumberAndObjects()
    {
        using var net = new NetFixture();
        var (a, _) = net.InRoom("a", "room");
        var (b, bEvents) = net.InRoom("b", "room");
        var car = b.Instantiate("Online Vehicles/Car0", new Vector3(1, 2, 3), Quaternion.Identity);
        net.PollUntil(() => a.GetObject(car.ViewId) is not null, "a sees b's car");
        Assert.True(b.LeaveRoom(becomeInactive: true));
        // Waits for both sides, so that the server has surely made b inactive before the clock
        // moves. Players still lists b, while PlayerCount below counts just the active ones and
        // gives 1.
        net.PollUntil(() => bEvents.Has("LeftRoom") && a.Room!.Players.Single(p => p.Number == 2).IsInactive, "b inactive");
        Assert.Equal(1, a.Room!.PlayerCount);
        net.Clock.Advance(TimeSpan.FromSeconds(59));
        // Drops the entries of b's first stay, so the ObjectCreated awaited below can only come
        // from the replay after the rejoin.
        bEvents.Clear();
        Assert.True(b.RejoinRoom());
        net.PollUntil(() => b.InRoom && bEvents.Has($"ObjectCreated:{car.ViewId}"), "b back with its car");
        Assert.Equal(2, b.LocalPlayer!.Number);
        Assert.True(b.GetObject(car.ViewId)!.IsMine);
        net.PollUntil(() => a.Room!.PlayerCount == 2, "a sees b active");
        Assert.NotNull(a.GetObject(car.ViewId));
    }

    [Fact]
    public void Rejoin_AfterWindow_FailsAndObjectsAreGone()
    {
        using var net = new NetFixture();
        var (a, aEvents) = net.InRoom("a", "room");
        var (b, bEvents) = net.InRoom("b", "room");
        var car = b.Instantiate("car", Vector3.Zero, Quaternion.Identity);
        net.PollUntil(() => a.GetObject(car.ViewId) is not null, "a sees car");
        b.LeaveRoom(becomeInactive: true);
        net.PollUntil(() => bEvents.Has("LeftRoom"), "b left");
        net.Clock.Advance(TimeSpan.FromSeconds(61));
        net.PollUntil(() => aEvents.Has("PlayerLeft:2:gone"), "b gone for good");
        Assert.Contains($"ObjectDestroyed:{car.ViewId}", aEvents.Entries);
        Assert.Null(a.GetObject(car.ViewId));
        // The client still sends the request here; the refusal comes from the server as an event.
        b.RejoinRoom();
        net.PollUntil(() => bEvents.Has("JoinRoomFailed:RejoinExpired"), "rejoin refused");
        Assert.False(b.InRoom);
    }

    [Fact]
    public void Rejoin_AfterLostConnection_TakesPlaceBack()
    {
        using var net = new NetFixture(o => o with { RejoinWindow = TimeSpan.FromSeconds(2) });
        var (a, _) = net.InRoom("a", "room");
        var (b, bEvents) = net.InRoom("b", "room");
        b.Disconnect();
        // The rejoin needs a place the server already holds as inactive, so the test first waits
        // until it has noticed the loss.
        net.PollUntil(() => a.Room!.PlayerCount == 1, "b inactive for a");
        b.Connect();
        net.PollUntil(() => b.IsConnectedAndReady, "b reconnected");
        Assert.True(b.RejoinRoom());
        net.PollUntil(() => b.InRoom, "b back in");
        Assert.Equal(2, b.LocalPlayer!.Number);
    }

    [Fact]
    public void LeaveRoom_ForGood_CannotRejoinAndLastLeaverClosesRoom()
    {
        using var net = new NetFixture();
        var (a, aEvents) = net.InRoom("a", "room");
        a.LeaveRoom(becomeInactive: false);
        net.PollUntil(() => aEvents.Has("LeftRoom"), "left");
        // Here the client itself refuses: having left for good, it has no place to return to.
        Assert.False(a.RejoinRoom());
        // The count drops on the lobby's thread just before the line is written: wait for the line.
        net.PollUntil(() => net.Server.RoomCount == 0 && net.LogHas("room closed 'room'"), "room closed");
    }
}
