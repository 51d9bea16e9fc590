/*
 * Turns the command line into options and runs the room server until Ctrl-C or SIGTERM cancels one
 * shared token. Arguments that fail to parse end the process with exit code 2 before any handler
 * is registered; otherwise the host's return value becomes the exit code.
 */
using System.Runtime.InteropServices;
using Tunepark.Net.Hosting;

namespace Tunepark.Server;

public static class Program
{
    /// <summary>The dedicated room server: --port N, --region CODE, --redis HOST:PORT, --node-address HOST:PORT; stops cleanly on Ctrl-C and SIGTERM.</summary>
    public static int Main(string[] args)
    {
        DedicatedServerOptions options;
        try
        {
            options = DedicatedServerOptions.Parse(args);
        }
        catch (ArgumentException ex)
        {
            Console.Error.WriteLine(ex.Message);
            return 2;
        }
        using var stop = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) =>
        {
            // Stops the runtime from killing the process at once, so Run can return by itself.
            e.Cancel = true;
            stop.Cancel();
        };
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
        {
            context.Cancel = true;
            stop.Cancel();
        });
        return new DedicatedServerHost(options, Console.Out).Run(stop.Token);
    }
}
