using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Tunepark.Bench.Net;

/// <summary>
/// A set of sockets one thread waits on together (Linux epoll): a wait returns as soon as any of them has a datagram,
/// with the tokens of those that do, so the thread touches only sockets with something to read. A socket leaves the
/// set by itself when it is closed.
/// </summary>
internal sealed class SocketReadiness : IDisposable
{
    private const int EpollCloseOnExec = 0x80000;
    private const int EpollAdd = 1;
    private const uint EpollIn = 0x001;
    private const int Interrupted = 4;

    private readonly int _epoll;
    private readonly EpollEvent[] _events;
    private bool _closed;

    public SocketReadiness(int batch)
    {
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64)
            throw new PlatformNotSupportedException("The bot fleet waits on its sockets with epoll as laid out on x86-64 Linux; run the load bot there.");
        ArgumentOutOfRangeException.ThrowIfLessThan(batch, 1);
        _epoll = epoll_create1(EpollCloseOnExec);
        if (_epoll < 0) throw new InvalidOperationException($"epoll_create1 failed (errno {Marshal.GetLastPInvokeError()}); check the open file limit (ulimit -n).");
        _events = new EpollEvent[batch];
    }

    /// <summary>Adds a socket; <paramref name="token"/> is what a wait reports for it.</summary>
    public void Add(Socket socket, int token)
    {
        var e = new EpollEvent { Events = EpollIn, Data = (ulong)token };
        if (epoll_ctl(_epoll, EpollAdd, (int)socket.Handle, ref e) != 0)
            throw new InvalidOperationException($"epoll_ctl could not add a socket (errno {Marshal.GetLastPInvokeError()}); add each socket once, while it is open.");
    }

    /// <summary>
    /// Waits up to <paramref name="timeoutMs"/> (0 to only look) for sockets with datagrams; writes their tokens into
    /// <paramref name="ready"/> and returns how many (at most its length, the rest come with the next wait).
    /// </summary>
    public int Wait(int timeoutMs, Span<int> ready)
    {
        var n = epoll_wait(_epoll, _events, Math.Min(_events.Length, ready.Length), timeoutMs);
        if (n < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            if (errno == Interrupted) return 0;
            throw new InvalidOperationException($"epoll_wait failed (errno {errno}).");
        }
        for (var i = 0; i < n; i++) ready[i] = (int)_events[i].Data;
        return n;
    }

    public void Dispose()
    {
        // Closing twice could close a descriptor the number was given to since.
        if (_closed) return;
        _closed = true;
        close(_epoll);
    }

    // The kernel's struct epoll_event, packed on x86-64.
    [StructLayout(LayoutKind.Sequential, Pack = 4)]
    private struct EpollEvent
    {
        public uint Events;
        public ulong Data;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int epoll_create1(int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int epoll_ctl(int epfd, int op, int fd, ref EpollEvent e);

    [DllImport("libc", SetLastError = true)]
    private static extern int epoll_wait(int epfd, [Out] EpollEvent[] events, int maxEvents, int timeout);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
