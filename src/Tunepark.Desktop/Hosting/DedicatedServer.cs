/*
 * Runs the room server until Ctrl+C or SIGTERM cancels one shared token, and returns the host's
 * exit code.
 */
using System.Runtime.InteropServices;
using Tunepark.Desktop.CommandLine;
using Tunepark.Net.Hosting;

namespace Tunepark.Desktop.Hosting;

/// <summary>--server-only: the dedicated room server in place of the game, until Ctrl+C or SIGTERM.</summary>
internal static class DedicatedServer
{
    public static int Run(LaunchOptions options)
    {
        var server = DedicatedServerOptions.Default with
        {
            Port = options.Port, Region = options.Region, Redis = options.Redis, NodeAddress = options.NodeAddress,
        };
        using var stop = new CancellationTokenSource();
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            // Keeps the runtime from ending the process at once, so that Run can return through
            // the token.
            e.Cancel = true;
            stop.Cancel();
        };
        Console.CancelKeyPress += onCancel;
        using var onTerm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
        {
            context.Cancel = true;
            stop.Cancel();
        });
        try
        {
            return new DedicatedServerHost(server, Console.Out).Run(stop.Token);
        }
        finally
        {
            // The event is static and would keep a handler whose token source is disposed on
            // return.
            Console.CancelKeyPress -= onCancel;
        }
    }
}
