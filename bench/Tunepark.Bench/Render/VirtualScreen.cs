/*
 * Starts a private X server for the benchmark and publishes its address through Display, which
 * RenderComparison hands to each child process as DISPLAY. The constructor returns only once the
 * server has named its display, and Dispose ends the server.
 */
using System.Diagnostics;

namespace Tunepark.Bench.Render;

/// <summary>An Xvfb of the benchmark's own at 1280x720, so every run it compares draws on the same screen.</summary>
internal sealed class VirtualScreen : IDisposable
{
    private readonly Process _xvfb;

    public VirtualScreen()
    {
        var start = new ProcessStartInfo("Xvfb", $"-displayfd 1 -screen 0 {RenderComparison.Width}x{RenderComparison.Height}x24 -nolisten tcp")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        try
        {
            _xvfb = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start; run scripts/setup.");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("Xvfb is not installed; run scripts/setup.", e);
        }
        _xvfb.BeginErrorReadLine();
        // With -displayfd 1 the server picks a free display and writes its number to standard
        // output, so 99 becomes ":99". ReadLine waits for it and gives null if the server exits
        // first.
        var number = _xvfb.StandardOutput.ReadLine()?.Trim();
        if (string.IsNullOrEmpty(number)) throw new InvalidOperationException("Xvfb started but named no display; run it by hand to see why.");
        Display = ":" + number;
    }

    public string Display { get; }

    public void Dispose()
    {
        if (!_xvfb.HasExited) _xvfb.Kill();
        _xvfb.WaitForExit();
        _xvfb.Dispose();
    }
}
