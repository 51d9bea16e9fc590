using System.Globalization;
using LiteNetLib;
using Tunepark.Net.Server;

namespace Tunepark.Net.Hosting;

/// <summary>
/// Takes LiteNetLib's own lines, which it would print to the console one per bad datagram, into a host's log: first
/// lines only (no stack traces), each kind once and then as a count every ten seconds. The failed bind is left out:
/// the room server reports it in its own words.
/// </summary>
public sealed class NetLibraryLog : INetLogger
{
    private readonly LogSummary _summary;

    public NetLibraryLog(Action<string> log, IClock? clock = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        _summary = new LogSummary(clock ?? new SystemClock(), log, TimeSpan.FromSeconds(10));
    }

    /// <summary>Makes this the library's logger (LiteNetLib has one for the whole process) until the result is disposed.</summary>
    public IDisposable Install()
    {
        var previous = NetDebug.Logger;
        NetDebug.Logger = this;
        return new Restore(this, previous);
    }

    public void WriteNet(NetLogLevel level, string str, params object[] args)
    {
        var text = args.Length == 0 ? str : string.Format(CultureInfo.InvariantCulture, str, args);
        if (text.StartsWith("[B]Bind exception", StringComparison.Ordinal)) return;
        var end = text.IndexOfAny(['\r', '\n']);
        var line = (end < 0 ? text : text[..end]).TrimEnd();
        _summary.Report($"network library: {line}", "", $"network library: {line}");
    }

    private sealed class Restore(NetLibraryLog installed, INetLogger? previous) : IDisposable
    {
        public void Dispose()
        {
            if (NetDebug.Logger == installed) NetDebug.Logger = previous;
        }
    }
}
