using System.ComponentModel;
using System.Diagnostics;

namespace Tunepark.Game.Platform.OpenUrl;

/// <summary>
/// Opens an address with the desktop's opener, xdg-open, started directly (no shell) with the
/// address as its one argument, so nothing in the address is ever read as a command.
/// </summary>
public sealed class XdgOpenLauncher(Log log) : IUrlLauncher
{
    public const string Program = "xdg-open";

    public void Launch(Uri address)
    {
        try
        {
            using var process = Process.Start(StartInfo(address));
            if (process is null) log.Error($"{Program} did not start for {address.AbsoluteUri}.");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            log.Error($"Cannot open {address.AbsoluteUri}: {Program} is not available ({e.Message}). Install xdg-utils to open links.");
        }
    }

    internal static ProcessStartInfo StartInfo(Uri address)
    {
        var start = new ProcessStartInfo(Program) { UseShellExecute = false };
        start.ArgumentList.Add(address.AbsoluteUri);
        return start;
    }
}
