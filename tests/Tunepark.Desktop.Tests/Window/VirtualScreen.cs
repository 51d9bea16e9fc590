using System.Diagnostics;

namespace Tunepark.Desktop.Tests.Window;

/// <summary>
/// An X display for the window tests' child programs: the one in DISPLAY (./test runs under
/// xvfb-run), else an Xvfb of our own that picks a free display number and tells us which.
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    private readonly Process? _xvfb;

    public VirtualScreen()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }
        var start = new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 1280x720x24 -nolisten tcp")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        _xvfb = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start; install it with scripts/setup.");
        _xvfb.ErrorDataReceived += (_, _) => { };
        _xvfb.BeginErrorReadLine();
        var number = _xvfb.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(number))
            throw new InvalidOperationException("Xvfb started but named no display; is another X server in the way?");
        Display = ":" + number.Trim();
    }

    /// <summary>The DISPLAY value for child programs.</summary>
    public string Display { get; }

    public void Dispose()
    {
        if (_xvfb is null) return;
        try
        {
            _xvfb.Kill();
            _xvfb.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
            // It had already exited.
        }
        _xvfb.Dispose();
    }
}
