/*
 * Checks who sees a room's scene choice, using clients that share one NetFixture server. A choice
 * counts only once its "Scene:n" event has been polled in, so each step waits for that event
 * before the next one relies on it.
 */
namespace Tunepark.Net.Tests;

public class SceneTests
{
    [Fact]
    public void RoomScene_FirstChoiceMovesRoomAndReachesLateJoiner()
    {
        using var net = new NetFixture();
        var (a, aEvents) = net.InRoom("a", "room");
        Assert.True(a.LoadRoomScene(2));
        net.PollUntil(() => aEvents.Has("Scene:2"), "a loads 2");
        // b connects only after the move to 2, so its scene can come only from what the room
        // holds.
        var (b, bEvents) = net.Connected("b");
        b.JoinRoom("room");
        net.PollUntil(() => bEvents.Has("Scene:2"), "b told to load 2 on joining");
        Assert.Equal(["ConnectedToServer", "JoinedRoom", "Scene:2"], bEvents.Entries);
        Assert.Equal(2, b.Room!.SceneIndex);
    }

    [Fact]
    public void RoomScene_NonMasterChoice_LoadsOnlyLocally()
    {
        using var net = new NetFixture();
        var (a, aEvents) = net.InRoom("a", "room");
        a.LoadRoomScene(1);
        var (b, bEvents) = net.InRoom("b", "room");
        net.PollUntil(() => bEvents.Has("Scene:1"), "b joins into scene 1");
        b.LoadRoomScene(2);
        net.PollUntil(() => bEvents.Has("Scene:2"), "b loads 2 for itself");
        a.LoadRoomScene(3);
        // b may hear of the move before a polls its own echo: wait for both.
        net.PollUntil(() => bEvents.Has("Scene:3") && aEvents.Has("Scene:3"), "master moves everyone");
        // Checked after a has polled Scene:3, which came later than b's local load of 2.
        Assert.DoesNotContain("Scene:2", aEvents.Entries);
        Assert.Equal(3, a.Room!.SceneIndex);
    }
}
