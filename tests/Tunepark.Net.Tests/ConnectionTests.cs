/*
 * Connects real clients to a server held by a NetFixture and checks readiness, refusals,
 * disconnecting and the names the server gives out. Every test builds its own fixture, brings
 * about one situation, and waits with PollUntil before it asserts, because client and server reach
 * their states at different moments. Where the event log is compared as a whole list, one stray or
 * missing event fails the test.
 */
using Tunepark.Net.Client;

namespace Tunepark.Net.Tests;

public class ConnectionTests
{
    [Fact]
    public void Connect_RightKeyAndVersion_IsReadyWithRegionAndCounts()
    {
        using var net = new NetFixture();
        var (a, events) = net.Connected("Ayse");
        Assert.Equal(ClientState.Connected, a.State);
        Assert.Equal("test", a.Region);
        Assert.Equal(1, a.PlayersOnServer);
        Assert.Equal(["ConnectedToServer"], events.Entries);
        // The client is already ready here, but the server's own count is waited for, so the test
        // does not depend on both sides changing at once.
        net.PollUntil(() => net.Server.PlayerCount == 1, "server counts the player");
        Assert.True(net.LogHas("client connected"));
    }

    /// <summary>
    /// Each row spoils one thing and keeps the other right, so the cause reported can only come
    /// from the key or from the version.
    /// </summary>
    [Theory]
    [InlineData("wrong-key", NetProtocol.Version, DisconnectCause.BadApplicationKey, "wrong application key")]
    [InlineData(NetProtocol.DefaultApplicationKey, NetProtocol.Version + 1, DisconnectCause.VersionMismatch, "protocol version")]
    public void Connect_BadKeyOrVersion_IsRefusedWithCause(string key, int version, DisconnectCause cause, string logged)
    {
        using var net = new NetFixture();
        var (client, events) = net.NewClient("x", s => s with { ApplicationKey = key, ProtocolVersion = version });
        client.Connect();
        net.PollUntil(() => events.Entries.Any(e => e.StartsWith("Disconnected")), "refusal");
        Assert.Equal([$"Disconnected:{cause}"], events.Entries);
        Assert.Equal(ClientState.Disconnected, client.State);
        Assert.True(net.LogHas(logged));
        Assert.Equal(0, net.Server.PlayerCount);
    }

    /// <summary>
    /// Each row sets one cap to 3 and leaves the other at 64, so the fourth client runs into just
    /// the cap that the log line names.
    /// </summary>
    [Theory]
    [InlineData(3, 64, "3 connections from that address already")]
    [InlineData(64, 3, "the server holds its 3 connections")]
    public void Connect_OverConnectionCap_IsRefusedUntilOneLeaves(int perAddress, int total, string logged)
    {
        using var net = new NetFixture(o => o with { MaxConnectionsPerAddress = perAddress, MaxConnections = total });
        // ToList runs the query here, so all three places are taken before the extra client tries.
        var held = Enumerable.Range(0, 3).Select(i => net.Connected($"p{i}").Client).ToList();
        var (extra, events) = net.NewClient("extra");
        extra.Connect();
        net.PollUntil(() => events.Entries.Count > 0, "refusal");
        Assert.Equal(["Disconnected:ServerFull"], events.Entries);
        Assert.True(net.LogHas(logged));

        held[0].Disconnect();
        // The count has to fall from 3 to 2 first; a retry before that could be refused again.
        net.PollUntil(() => net.Server.PlayerCount == 2, "a place freed");
        Assert.True(extra.Connect());
        net.PollUntil(() => extra.IsConnectedAndReady, "extra connects once a place is free");
    }

    [Fact]
    public void Connect_NoServerOnPort_ReportsUnreachable()
    {
        using var net = new NetFixture();
        // Read before Stop, so the client aims at a port where nothing listens any more.
        var port = net.Server.Port;
        net.Server.Stop();
        var (client, events) = net.NewClient("x", s => s with { ServerPort = port, ConnectTimeout = TimeSpan.FromSeconds(1) });
        client.Connect();
        net.PollUntil(() => events.Entries.Count > 0, "failure");
        Assert.Equal(["Disconnected:ServerUnreachable"], events.Entries);
    }

    [Fact]
    public void Disconnect_WhileConnected_NotifiesAndServerForgetsPlayer()
    {
        using var net = new NetFixture();
        var (a, events) = net.Connected("a");
        net.PollUntil(() => net.Server.PlayerCount == 1, "counted");
        a.Disconnect();
        net.PollUntil(() => events.Has("Disconnected:ClientDisconnect"), "disconnected");
        net.PollUntil(() => net.Server.PlayerCount == 0, "server forgets the player");
        Assert.True(a.Connect());
        net.PollUntil(() => a.IsConnectedAndReady, "reconnects");
    }

    [Fact]
    public void NickName_HeldByAnotherClient_GetsTheNextFreeNumber()
    {
        using var net = new NetFixture();
        var (first, _) = net.Connected("Ayşe");
        var (upper, _) = net.Connected("AYŞE");
        // An s with a combining cedilla and a trailing zero-width space: other characters than the
        // first name, but the same name to a reader.
        var (decomposed, _) = net.Connected("Ays\u0327e\u200B");
        var (longName, _) = net.Connected(new string('x', 32));
        // The 40 letters are cut to 32 and then match the held name but for case. The suffix "
        // (2)" takes 4 characters, so 28 letters stay and the result is 32 long again.
        var (longAgain, _) = net.Connected(new string('X', 40));
        net.PollUntil(() => longAgain.ServerNickName.Length > 0, "names assigned");
        Assert.Equal(["Ayşe", "AYŞE (2)", "Ayşe (3)", new string('x', 32), new string('X', 28) + " (2)"],
            new[] { first, upper, decomposed, longName, longAgain }.Select(c => c.ServerNickName));

        // A name given up is free again; renaming onto a held one numbers it too.
        first.Disconnect();
        // Five clients less one. Without this wait "ayşe" could still meet the held name and get a
        // number.
        net.PollUntil(() => net.Server.PlayerCount == 4, "first gone");
        var (again, _) = net.Connected("ayşe");
        net.PollUntil(() => again.ServerNickName.Length > 0, "name assigned");
        Assert.Equal("ayşe", again.ServerNickName);
        again.JoinOrCreateRoom("room");
        net.PollUntil(() => again.InRoom, "in room");
        // The decomposed client holds this name, so a number is added to the whole of it; the (3)
        // is not counted up to (4).
        again.NickName = "Ayşe (3)";
        net.PollUntil(() => again.LocalPlayer!.NickName == "Ayşe (3) (2)", "renamed with a number");
        Assert.Equal("Ayşe (3) (2)", again.ServerNickName);
    }

    /// <summary>
    /// The rows cover control characters dropped from the middle, spaces trimmed at the ends, and
    /// 40 digits cut to 32.
    /// </summary>
    [Theory]
    [InlineData("Ayşe\u0007\tÇelik", "AyşeÇelik")]
    [InlineData("  padded  ", "padded")]
    [InlineData("0123456789012345678901234567890123456789", "01234567890123456789012345678901")]
    public void NickName_FromClient_IsCleanedForEveryone(string given, string expected)
    {
        using var net = new NetFixture();
        var (a, _) = net.InRoom("a", "room");
        var (b, bEvents) = net.NewClient(given);
        b.Connect();
        net.PollUntil(() => b.IsConnectedAndReady, "b connected");
        b.JoinRoom("room");
        // a may hear of b before b hears its own join: wait for both.
        net.PollUntil(() => a.Room!.Players.Count == 2 && b.LocalPlayer is not null, "a sees b and b is in");
        Assert.Equal(expected, a.Room!.Players.Single(p => p.Number == 2).NickName);
        Assert.Equal(expected, b.LocalPlayer!.NickName);
    }
}
