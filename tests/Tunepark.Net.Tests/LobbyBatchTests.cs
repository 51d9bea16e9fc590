namespace Tunepark.Net.Tests;

/// <summary>When the lobby sends room changes: at once after a quiet spell, in one batch an interval while rooms keep changing.</summary>
public class LobbyBatchTests
{
    [Fact]
    public void RoomList_ChangeAfterAQuietSpellThenTwoMore_FirstGoesAtOnceTheOthersInOneBatch()
    {
        // The test clock stands still, so only the interval's end (a step of the clock) lets a second batch go.
        using var net = new NetFixture(o => o with { LobbyUpdateInterval = TimeSpan.FromMinutes(1) });
        var (member, events) = net.Connected("member");
        member.JoinLobby();
        net.PollUntil(() => events.RoomLists.Count == 1, "the empty list");

        net.InRoom("host1", "one");
        net.PollUntil(() => member.RoomList.ContainsKey("one"), "the first change, without the clock moving");

        net.InRoom("host2", "two");
        net.InRoom("host3", "three");
        net.Clock.Advance(TimeSpan.FromMinutes(1));
        net.PollUntil(() => member.RoomList.ContainsKey("two") && member.RoomList.ContainsKey("three"), "the next two once the interval is over");
        Assert.Equal(new[] { "", "one", "three two" }, events.RoomLists.Select(list => string.Join(" ", list.Select(r => r.Name).Order())));
    }
}
