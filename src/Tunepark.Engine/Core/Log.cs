using System.Globalization;

namespace Tunepark.Engine.Core;

/// <summary>
/// The world's log: lines of four levels, written to the console from <see cref="ConsoleLevel"/> up
/// (when asked; warnings and errors to stderr), every one to the profile's log file (when one is
/// open), and kept in memory so tests can read what was said. Thread-safe, because platform
/// layers may log from their worker threads.
/// </summary>
public sealed class Log : IDisposable
{
    private readonly object _gate = new();
    private readonly List<LogLine> _lines = new();
    private readonly int _memoryLimit;
    private readonly TextWriter? _out;
    private readonly TextWriter? _error;
    private StreamWriter? _file;

    public Log(bool writeToConsole = false, int memoryLimit = 10_000)
        : this(writeToConsole ? Console.Out : null, writeToConsole ? Console.Error : null, LogLevel.Info, memoryLimit)
    {
    }

    /// <summary>A log whose console lines go to <paramref name="output"/> (warnings and errors to <paramref name="error"/>); null writers show nothing.</summary>
    public Log(TextWriter? output, TextWriter? error, LogLevel consoleLevel, int memoryLimit = 10_000)
    {
        _out = output;
        _error = error;
        WriteToConsole = output is not null || error is not null;
        ConsoleLevel = consoleLevel;
        _memoryLimit = memoryLimit;
    }

    public bool WriteToConsole { get; }

    /// <summary>The least level the console shows; the file and the memory keep every level.</summary>
    public LogLevel ConsoleLevel { get; }

    /// <summary>Raised after every line, on the thread that logged it.</summary>
    public event Action<LogLine>? LineWritten;

    /// <summary>Appends every later line to <paramref name="path"/>; creates its folder.</summary>
    public void OpenFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        lock (_gate)
        {
            _file?.Dispose();
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
            {
                AutoFlush = true,
            };
        }
    }

    /// <summary>Chatter a player need not see: progress of platform layers, timings.</summary>
    public void Debug(string message) => Write(LogLevel.Debug, message);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>A copy of the lines kept in memory, oldest first.</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (_gate) return _lines.ToArray();
        }
    }

    /// <summary>True when a kept line contains <paramref name="text"/> (ordinal).</summary>
    public bool Contains(string text)
    {
        lock (_gate)
        {
            foreach (var line in _lines)
                if (line.Message.Contains(text, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    public int Count(string text)
    {
        var n = 0;
        lock (_gate)
        {
            foreach (var line in _lines)
                if (line.Message.Contains(text, StringComparison.Ordinal)) n++;
        }
        return n;
    }

    public void Clear()
    {
        lock (_gate) _lines.Clear();
    }

    private void Write(LogLevel level, string message)
    {
        var line = new LogLine(DateTime.UtcNow, level, message ?? string.Empty);
        lock (_gate)
        {
            _lines.Add(line);
            if (_lines.Count > _memoryLimit) _lines.RemoveRange(0, _lines.Count - _memoryLimit);
            var text = line.ToString();
            if (level >= ConsoleLevel) (level >= LogLevel.Warning ? _error : _out)?.WriteLine(text);
            _file?.WriteLine(line.Timestamp.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + text);
        }
        LineWritten?.Invoke(line);
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
