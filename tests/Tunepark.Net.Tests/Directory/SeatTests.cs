/*
 * Exercises one-use seat tokens across several nodes, and the wire form in which a client presents
 * a seat while connecting. The two ClaimSeat tests go through Reserve, which waits until node 2
 * (index 1) knows the room held by node 1 (index 0) and then has node 2 reserve a token; the test
 * claims that token on the nodes it chooses. The other two work on messages, one with a RawPeer
 * and one with ConnectMessage alone.
 */
using LiteNetLib.Utils;
using Tunepark.Net.Protocol;
using Tunepark.Net.Server;

namespace Tunepark.Net.Tests.Directory;

/// <summary>Places reserved for redirected players: presented in the connect request, spent once, good only on their node.</summary>
[Collection(RedisNodes.Collection)]
public class SeatTests
{
    [Fact]
    public async Task ClaimSeat_TokenPresentedTwice_SeatsOnlyTheFirstTime()
    {
        using var nodes = new RedisNodes(2);
        nodes.InNewRoom(0, "creator", "Yard");
        var token = await Reserve(nodes, "Yard");
        Assert.Equal("Yard", await nodes.Directory(0).ClaimSeatAsync(token));
        Assert.Null(await nodes.Directory(0).ClaimSeatAsync(token));
    }

    [Fact]
    public async Task ClaimSeat_OnANodeOtherThanTheRoomsOwn_IsRefusedAndTheSeatStaysForItsNode()
    {
        using var nodes = new RedisNodes(3);
        nodes.InNewRoom(0, "creator", "Yard");
        var token = await Reserve(nodes, "Yard");
        // The wrong node claims first, so the success on the next line shows that a refused claim
        // leaves the token unspent.
        Assert.Null(await nodes.Directory(2).ClaimSeatAsync(token));
        Assert.Equal("Yard", await nodes.Directory(0).ClaimSeatAsync(token));
    }

    [Fact]
    public void Connect_WithASeatForAnOperationNoNodeSendsOn_IsRefusedAsMalformed()
    {
        using var nodes = new RedisNodes(1);
        using var raw = new RawPeer(nodes.Server(0).Port, seat: new SeatClaim(MessageType.CreateRoom, "00112233445566778899AABBCCDDEEFF", ReturnToLobby: false));
        nodes.PollUntil(() => { raw.Poll(); return raw.Disconnect is not null; }, "the refusal");
        Assert.False(raw.IsConnected);
        Assert.Equal((byte)DisconnectCause.ProtocolViolation, raw.DisconnectCode);
    }

    [Theory]
    [InlineData((byte)MessageType.JoinRoom, "")]
    [InlineData((byte)MessageType.JoinRandomRoom, "token")]
    [InlineData((byte)MessageType.JoinOrCreateRoom, "token")]
    [InlineData((byte)MessageType.RejoinRoom, "token")]
    public void ConnectMessage_WithAndWithoutASeat_ReadsBackOrRefusesWhatNoNodeSends(byte code, string token)
    {
        var operation = (MessageType)code;
        var w = new NetDataWriter();
        ConnectMessage.Write(w, "key", 7, "Nick", new SeatClaim(operation, token, ReturnToLobby: true));
        var readable = ConnectMessage.TryRead(w.CopyData(), out var key, out var version, out var nickname, out var seat);
        // The first row has an empty token and must be unreadable whatever its operation; the
        // other rows are readable exactly when IsRedirectable accepts theirs.
        Assert.Equal(SeatClaim.IsRedirectable(operation) && token.Length > 0, readable);
        // These must come back even when TryRead returns false over the seat.
        Assert.Equal(("key", 7, "Nick"), (key, version, nickname));
        if (readable) Assert.Equal(new SeatClaim(operation, token, true), seat);

        // The writer is reused without a reset, so Write has to start the message over; otherwise
        // the first message and its seat would still come first.
        ConnectMessage.Write(w, "key", 7, "Nick");
        Assert.True(ConnectMessage.TryRead(w.CopyData(), out _, out _, out _, out var none));
        Assert.Null(none);
    }

    /// <summary>Node 2 reserves a place in the room node 1 holds, as its lobby does for a redirected join.</summary>
    private static async Task<string> Reserve(RedisNodes nodes, string room)
    {
        RoomListing? listing = null;
        // ReserveSeatAsync needs a listing, and node 2 has one only after news of the room reaches
        // its directory.
        nodes.PollUntil(() => nodes.Directory(1).TryGet(room, out listing), "the room known to node 2");
        var offer = await nodes.Directory(1).ReserveSeatAsync(listing!);
        Assert.NotNull(offer);
        Assert.Equal(nodes.Server(0).Port, offer.Port);
        return offer.Token;
    }
}
