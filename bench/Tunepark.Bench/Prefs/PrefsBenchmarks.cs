/*
 * Times writing 20 keys to a SqlitePrefs store in a temporary folder and saving them, with new
 * values each frame or with the values already stored. Setup saves frame 0 and then notes the
 * statement count; the no-change benchmark writes only frame 0 again, so its cleanup can demand
 * that the count has not moved.
 */
using BenchmarkDotNet.Attributes;
using Tunepark.Engine.Core;
using Tunepark.Engine.Prefs;

namespace Tunepark.Bench.Prefs;

/// <summary>
/// The end-of-frame commit of the SQLite store: a frame in which 20 keys of all three types
/// changed (target at most 0.2 ms), and a frame that rewrote the same 20 values (no database
/// work at all; the cleanup fails the run if it did any).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 15)]
public class PrefsBenchmarks
{
    private readonly string[] _intKeys = Enumerable.Range(0, 8).Select(i => "Engine" + i).ToArray();
    private readonly string[] _floatKeys = Enumerable.Range(0, 6).Select(i => "CarColor_" + i).ToArray();
    private readonly string[] _stringKeys = Enumerable.Range(0, 6).Select(i => "plaka_" + i).ToArray();
    private readonly string[][] _texts = [["34 TP 34", "06 AB 123"], ["35 XY 99", "16 CD 456"]];
    private string _folder = "";
    private SqlitePrefs _prefs = null!;
    private long _statementsBefore;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "tunepark-prefs-bench-" + Guid.NewGuid().ToString("N"));
        _prefs = new SqlitePrefs(_folder, new Log());
        WriteFrame(0);
        _prefs.Save();
        // Read after the save, so the statements that fill the store are not held against the
        // no-change benchmark.
        _statementsBefore = _prefs.StatementCount;
    }

    [Benchmark]
    public void CommitFrameWithTwentyChangedKeys()
    {
        // Incremented first, so the first frame written is 1 and already differs from the stored
        // frame 0.
        WriteFrame(++_frame);
        _prefs.Save();
    }

    [Benchmark]
    public void CommitFrameWithNoChange()
    {
        WriteFrame(0);
        _prefs.Save();
    }

    [GlobalCleanup(Target = nameof(CommitFrameWithNoChange))]
    public void CleanupNoChange()
    {
        // The count is read before the store is disposed, and the check throws only after Cleanup,
        // so a failed run still deletes its folder.
        var statements = _prefs.StatementCount - _statementsBefore;
        Cleanup();
        if (statements != 0) throw new InvalidOperationException($"An unchanged frame ran {statements} database statements; it must run none.");
    }

    [GlobalCleanup(Target = nameof(CommitFrameWithTwentyChangedKeys))]
    public void Cleanup()
    {
        _prefs.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Successive frames differ in every key: integers by 1, floats by 0.5, texts by the frame's
    /// parity. Frame 3 gives Engine2 = 5, CarColor_2 = 3.5 and plaka_2 = "35 XY 99".
    /// </summary>
    private void WriteFrame(int frame)
    {
        for (var i = 0; i < _intKeys.Length; i++) _prefs.SetInt(_intKeys[i], frame + i);
        for (var i = 0; i < _floatKeys.Length; i++) _prefs.SetFloat(_floatKeys[i], frame * 0.5f + i);
        for (var i = 0; i < _stringKeys.Length; i++) _prefs.SetString(_stringKeys[i], _texts[frame & 1][i & 1]);
    }
}
