/*
 * Starts the probe program as a separate process on a shared folder, kills it while its store is
 * still open, and opens the same database here to see what survived. The probe reports progress on
 * standard output, and ProbeKeys gives both sides the same keys and values. The order matters: the
 * kill waits for the "pending" line, and the store is opened only after the probe has exited.
 */
using System.Diagnostics;
using Tunepark.Engine.Core;
using Tunepark.Engine.Prefs;
using Tunepark.PrefsProbe;

namespace Tunepark.Engine.Tests.Prefs;

/// <summary>A committed frame survives the process being killed outright (SIGKILL: no exit code runs).</summary>
public sealed class SqlitePrefsKillTests : IDisposable
{
    private const int Frames = 10;
    private const int KeysPerFrame = 30;

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void CommittedFrames_AfterSigkill_AreAllInTheFile()
    {
        using (var probe = StartProbe())
        {
            try
            {
                var said = new List<string>();
                // Blocks until the probe says "pending" or its output ends (null). The lines
                // before that must be the single "committed".
                for (var line = probe.StandardOutput.ReadLine(); line is not null && line != "pending"; line = probe.StandardOutput.ReadLine())
                    said.Add(line);
                Assert.Equal(["committed"], said);
                probe.Kill();
                Assert.True(probe.WaitForExit(30_000), "the probe did not die");
                // An exit code of 137 is 128 + 9, the number of SIGKILL, which confirms that the
                // probe did not end by itself.
                Assert.Equal(137, probe.ExitCode);
            }
            finally
            {
                // Reached with a live probe when an assertion above failed; without this the
                // process would outlive the test.
                if (!probe.HasExited) probe.Kill(entireProcessTree: true);
            }
        }
        // The store never closed, so its write-ahead log still holds the frames.
        Assert.True(File.Exists(_folder.File(SqlitePrefs.FileName + "-wal")));

        var log = new Log();
        using var prefs = new SqlitePrefs(_folder.Path, log);

        var stored = prefs.Entries().ToDictionary(e => e.Key);
        for (var frame = 0; frame < Frames; frame++)
        {
            for (var i = 0; i < KeysPerFrame; i++)
            {
                var expected = ProbeKeys.Expected(frame, i);
                Assert.Equal(expected, stored[expected.Key]);
            }
        }
        // The key that was never committed must be gone, and the count of 10 * 30 = 300 rules out
        // any other extra entry.
        Assert.False(prefs.HasKey(ProbeKeys.Pending));
        Assert.Equal(Frames * KeysPerFrame, stored.Count);
        Assert.Empty(log.Lines);
    }

    private Process StartProbe()
    {
        var start = new ProcessStartInfo(DotnetHost(), [Path.Combine(AppContext.BaseDirectory, "Tunepark.PrefsProbe.dll"), _folder.Path, Frames.ToString(), KeysPerFrame.ToString()])
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        return Process.Start(start) ?? throw new InvalidOperationException("Could not start the probe; is dotnet on PATH?");
    }

    /// <summary>The dotnet host running these tests, so the probe gets the same runtime.</summary>
    private static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        // The tests may run under an executable other than dotnet, which could not start the
        // probe's dll. Then DOTNET_HOST_PATH is used, and at last whichever dotnet is on PATH.
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
    }
}
