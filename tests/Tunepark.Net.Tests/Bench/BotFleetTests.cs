/*
 * Tests when BotFleet polls a bot: at the turn the bot asks for, or earlier when a datagram waits
 * on its socket. The tests start a fleet over SocketBots bound to loopback UDP and watch the bots'
 * counters through Eventually while the fleet polls on another thread. The counters are therefore
 * read and written with volatile or interlocked access, and the fleet is stopped before exact poll
 * counts are compared.
 */
using System.Net;
using System.Net.Sockets;
using Tunepark.Bench.Net;

namespace Tunepark.Net.Tests.Bench;

public sealed class BotFleetTests
{
    [Fact]
    public void Poll_DatagramForAQuietBot_PollsItWithinATurnOrTwo()
    {
        var clock = new TestClock();
        // With an hour between turns, no bot should come due again during the test, so a poll
        // after the first has to be brought on by the datagram.
        var bots = Enumerable.Range(0, 4).Select(_ => new SocketBot(clock, quiet: 3600)).ToList();
        using var fleet = new BotFleet(bots, clock);
        fleet.Start();
        Eventually(() => bots.All(b => b.Polls > 0), "every bot's first turn");
        var before = bots.Select(b => b.Polls).ToList();

        using var sender = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        sender.SendTo(new byte[] { 7 }, bots[2].Socket.LocalEndPoint!);

        Eventually(() => bots[2].Received == 1, "the datagram read");
        fleet.Stop();
        // Bot 2 is left out because the number of polls its datagram costs is not fixed; the other
        // three must have had none since the count was taken.
        Assert.Equal(before.Where((_, i) => i != 2), bots.Where((_, i) => i != 2).Select(b => b.Polls));
    }

    [Fact]
    public void Poll_NothingToRead_PollsEachBotAgainWhenItsTurnComes()
    {
        var clock = new TestClock();
        // Turns come every 0.01 seconds and nothing is sent, so repeated polls can come only from
        // the turns.
        var bots = Enumerable.Range(0, 3).Select(_ => new SocketBot(clock, quiet: 0.01)).ToList();
        using var fleet = new BotFleet(bots, clock);
        fleet.Start();

        Eventually(() => bots.All(b => b.Polls >= 5), "five turns for every bot");
        fleet.Stop();
        Assert.All(bots, b => Assert.Equal(0, b.Received));
    }

    [Fact]
    public void Poll_BotReopensItsSocket_ReadsFromTheNewOne()
    {
        var clock = new TestClock();
        var bot = new SocketBot(clock, quiet: 0.01);
        using var fleet = new BotFleet([bot], clock);
        fleet.Start();
        Eventually(() => bot.Polls > 0, "the first turn");
        var first = bot.Socket;
        // The long quiet takes effect with the new socket, so the datagram is what must bring the
        // next poll; a fleet still watching the old socket would time out.
        bot.Reopen(quiet: 3600);
        // The swap happens inside Poll on the fleet's thread, so the new address can be read only
        // once it is done.
        Eventually(() => !ReferenceEquals(bot.Socket, first), "the socket reopened");

        using var sender = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        sender.SendTo(new byte[] { 7 }, bot.Socket.LocalEndPoint!);

        Eventually(() => bot.Received == 1, "the datagram on the new socket read");
    }

    /// <summary>
    /// Looks every 10 ms for up to 20 seconds of real time, whatever the test clock says. It
    /// returns as soon as the condition holds, so the long limit costs time only on failure.
    /// </summary>
    private static void Eventually(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) Assert.Fail($"Timed out waiting for {what}.");
            Thread.Sleep(10);
        }
    }

    /// <summary>A bot on a bare socket: counts its polls and the datagrams it reads, and asks for a turn every <c>quiet</c> seconds.</summary>
    private sealed class SocketBot(IClock clock, double quiet) : IBot
    {
        /// <summary>
        /// Receives the datagrams and also serves as the lock for a reopen request.
        /// </summary>
        private readonly byte[] _buffer = new byte[64];
        private volatile Socket _socket = Bound();
        private double _quiet = quiet;
        /// <summary>
        /// Null while no reopening is asked for, otherwise the quiet time to use after it. Reopen
        /// sets it and Poll clears it, both under the lock.
        /// </summary>
        private double? _reopenWithQuiet;
        private double _next;
        private int _polls;
        private int _received;

        public int Polls => Volatile.Read(ref _polls);

        public int Received => Volatile.Read(ref _received);

        public bool Ready => true;

        public Socket Socket => _socket;

        Socket? IBot.Socket => _socket;

        public double NextTurn => Volatile.Read(ref _next);

        public void Start()
        {
        }

        public void Poll(double now, BotStats stats)
        {
            lock (_buffer)
            {
                if (_reopenWithQuiet is { } quietAfter)
                {
                    _reopenWithQuiet = null;
                    _quiet = quietAfter;
                    var old = _socket;
                    // The field is switched before the old socket is closed, so another thread
                    // reading Socket meanwhile does not pick up a closed one.
                    _socket = Bound();
                    old.Dispose();
                }
            }
            // One receive takes one datagram, so the loop runs until none is left and the socket
            // no longer counts as readable.
            while (_socket.Available > 0)
            {
                _socket.Receive(_buffer);
                Interlocked.Increment(ref _received);
            }
            // The next turn is stored before the poll is counted, so whoever sees Polls rise also
            // finds the due time of that poll in place.
            Volatile.Write(ref _next, clock.NowSeconds + _quiet);
            Interlocked.Increment(ref _polls);
        }

        /// <summary>At its next turn (at once), closes the socket and opens another, as a client that reconnects does.</summary>
        public void Reopen(double quiet)
        {
            // The request is stored before the due time is set to 0, so a poll brought on by that
            // 0 finds it.
            lock (_buffer) _reopenWithQuiet = quiet;
            Volatile.Write(ref _next, 0);
        }

        public void Dispose() => _socket.Dispose();

        private static Socket Bound()
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
            // Port 0 lets the system choose a free port, which senders read back from
            // LocalEndPoint.
            socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            return socket;
        }
    }
}
