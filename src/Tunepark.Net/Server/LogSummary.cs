using System.Text;

namespace Tunepark.Net.Server;

/// <summary>
/// Keeps lines about bad traffic from flooding the log: the first line of a kind goes out at once, the rest of that
/// kind within the window are counted, and one line with the count follows when the window ends. A kind is what went
/// wrong, its numbers masked, and the address it came from: "view id 10005" and "view id 10007" from one address are
/// one kind.
/// Safe to call from any thread.
/// </summary>
internal sealed class LogSummary(IClock clock, Action<string> log, TimeSpan window)
{
    /// <summary>Kinds followed at once; past this, further new kinds are counted together until a window ends.</summary>
    private const int MaxKinds = 1024;

    private readonly object _lock = new();
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly List<string> _due = [];
    private int _overflow;
    private double _overflowSince;
    private double _nextFlush;

    /// <summary>Logs <paramref name="line"/>, or counts it when a line of its kind went out in this window.</summary>
    public void Report(string what, string address, string line)
    {
        var now = clock.NowSeconds;
        var kind = address.Length == 0 ? Mask(what) : $"{Mask(what)} from {address}";
        lock (_lock)
        {
            if (_entries.TryGetValue(kind, out var entry))
            {
                entry.Count++;
            }
            else if (_entries.Count >= MaxKinds)
            {
                if (_overflow++ == 0) _overflowSince = now;
            }
            else
            {
                _entries.Add(kind, new Entry(now));
                log(line);
            }
        }
        Flush();
    }

    /// <summary>Writes the counts of the windows that ended, at most a few times a second; the owner calls it often.</summary>
    public void Flush()
    {
        var now = clock.NowSeconds;
        var length = window.TotalSeconds;
        lock (_lock)
        {
            if (now < _nextFlush) return;
            _nextFlush = now + Math.Min(0.25, length);
            foreach (var (kind, entry) in _entries)
                if (now - entry.Since >= length) _due.Add(kind);
            foreach (var kind in _due)
            {
                var count = _entries[kind].Count;
                _entries.Remove(kind);
                if (count > 0) log($"{kind}: {count} more like it in the last {length:0} s");
            }
            _due.Clear();
            if (_overflow > 0 && now - _overflowSince >= length)
            {
                log($"{_overflow} more lines about bad traffic of other kinds in the last {length:0} s");
                _overflow = 0;
            }
        }
    }

    private static string Mask(string line)
    {
        var builder = new StringBuilder(line.Length);
        var inDigits = false;
        foreach (var c in line)
        {
            if (char.IsAsciiDigit(c))
            {
                if (!inDigits) builder.Append('#');
                inDigits = true;
                continue;
            }
            inDigits = false;
            builder.Append(c);
        }
        return builder.ToString();
    }

    private sealed class Entry(double since)
    {
        public double Since { get; } = since;
        public int Count { get; set; }
    }
}
