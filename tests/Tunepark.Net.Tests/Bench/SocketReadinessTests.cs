/*
 * Tests SocketReadiness, which ties added sockets to integer tokens and reports the tokens of
 * those with something to read. Sockets come from Bound and datagrams from SendTo; WaitForAny is
 * used where a report is expected, and a single Wait with timeout 0 where none is. Bound records
 * each socket in _sockets, and xUnit calls Dispose after each test to close them.
 */
using System.Net;
using System.Net.Sockets;
using Tunepark.Bench.Net;

namespace Tunepark.Net.Tests.Bench;

public sealed class SocketReadinessTests : IDisposable
{
    private readonly List<Socket> _sockets = [];

    [Fact]
    public void Wait_DatagramOnOneOfThree_ReportsOnlyThatToken()
    {
        using var readiness = new SocketReadiness(8);
        var sockets = Enumerable.Range(0, 3).Select(_ => Bound()).ToList();
        // Tokens 10, 11 and 12 differ from the positions 0, 1 and 2, so reporting a position in
        // place of a token would fail.
        for (var i = 0; i < sockets.Count; i++) readiness.Add(sockets[i], 10 + i);

        SendTo(sockets[1]);

        Assert.Equal([11], WaitForAny(readiness));
    }

    [Fact]
    public void Wait_NothingSent_ReturnsNoneWhenOnlyLooking()
    {
        using var readiness = new SocketReadiness(8);
        readiness.Add(Bound(), 1);

        Assert.Equal(0, readiness.Wait(0, new int[8]));
    }

    [Fact]
    public void Wait_DatagramReadOff_ReportsNoMore()
    {
        using var readiness = new SocketReadiness(8);
        var socket = Bound();
        readiness.Add(socket, 5);
        SendTo(socket);
        Assert.Equal([5], WaitForAny(readiness));

        // Takes the only datagram off the socket: readiness follows what is still unread, not what
        // once arrived.
        socket.Receive(new byte[16]);

        Assert.Equal(0, readiness.Wait(0, new int[8]));
    }

    [Fact]
    public void Wait_ClosedSocketWithDatagram_LeavesTheSet()
    {
        using var readiness = new SocketReadiness(8);
        var closed = Bound();
        var open = Bound();
        readiness.Add(closed, 1);
        readiness.Add(open, 2);
        SendTo(closed);
        // Closed with its datagram unread and without notice to the readiness set, so token 1 has
        // to drop out by itself.
        closed.Dispose();

        SendTo(open);

        Assert.Equal([2], WaitForAny(readiness));
    }

    [Fact]
    public void Add_SameSocketTwice_ThrowsSayingOnce()
    {
        using var readiness = new SocketReadiness(8);
        var socket = Bound();
        readiness.Add(socket, 1);

        var error = Assert.Throws<InvalidOperationException>(() => readiness.Add(socket, 2));

        Assert.Contains("once", error.Message);
    }

    public void Dispose()
    {
        // A socket that a test has already closed may be disposed again without effect.
        foreach (var socket in _sockets) socket.Dispose();
    }

    private Socket Bound()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        _sockets.Add(socket);
        return socket;
    }

    private void SendTo(Socket target)
    {
        // The sender is a further socket that is not added to the readiness set, so it cannot
        // appear in a report.
        var sender = Bound();
        sender.SendTo(new byte[] { 1, 2, 3 }, target.LocalEndPoint!);
    }

    /// <summary>The tokens of the first wait that reports any, within a generous deadline.</summary>
    private static int[] WaitForAny(SocketReadiness readiness)
    {
        var ready = new int[8];
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (DateTime.UtcNow < deadline)
        {
            var n = readiness.Wait(100, ready);
            // Only the first n entries were filled by this wait, so the rest of the array is cut
            // off.
            if (n > 0) return ready[..n];
        }
        // An empty result fails the caller's comparison, which then shows the tokens it expected.
        return [];
    }
}
