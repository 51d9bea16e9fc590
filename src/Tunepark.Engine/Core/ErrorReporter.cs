namespace Tunepark.Engine.Core;

/// <summary>
/// Logs what a component threw, with its object, type and hook, and keeps the frame going.
/// The same failure repeating every frame is logged once, then counted, with a summary line at
/// most every <see cref="SummaryIntervalSeconds"/>.
/// </summary>
public sealed class ErrorReporter
{
    public const double SummaryIntervalSeconds = 10.0;

    private readonly Log _log;
    private readonly Clock _clock;
    private readonly Dictionary<string, (int Repeats, double LastSummary)> _seen = new(StringComparer.Ordinal);

    internal ErrorReporter(Log log, Clock clock)
    {
        _log = log;
        _clock = clock;
    }

    /// <summary>How many failures were reported in all, repeats included.</summary>
    public int Total { get; private set; }

    public void Report(Behaviour? source, string hook, Exception e)
    {
        var objectName = source is null ? "-" : SafeName(source);
        var typeName = source?.GetType().Name ?? "-";
        Report(objectName, typeName, hook, e);
    }

    public void Report(string objectName, string componentType, string hook, Exception e)
    {
        Total++;
        var key = string.Concat(objectName, "|", componentType, "|", hook, "|", e.GetType().FullName, "|", e.Message);
        var now = _clock.UnscaledTimeAsDouble;
        if (!_seen.TryGetValue(key, out var record))
        {
            _seen[key] = (0, now);
            _log.Error($"{hook} of {componentType} on '{objectName}' threw {e.GetType().Name}: {e.Message}{Environment.NewLine}{e.StackTrace}");
            return;
        }
        var repeats = record.Repeats + 1;
        if (now - record.LastSummary >= SummaryIntervalSeconds)
        {
            _log.Error($"{hook} of {componentType} on '{objectName}' threw {e.GetType().Name} again, {repeats} more times: {e.Message}");
            _seen[key] = (0, now);
        }
        else
        {
            _seen[key] = (repeats, record.LastSummary);
        }
    }

    private static string SafeName(Behaviour b)
    {
        try
        {
            return b.GameObject.Name;
        }
        catch (InvalidOperationException)
        {
            return "-";
        }
    }
}
