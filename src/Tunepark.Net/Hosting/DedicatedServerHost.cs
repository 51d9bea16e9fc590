using System.Globalization;
using Tunepark.Net.Server;

namespace Tunepark.Net.Hosting;

/// <summary>
/// Runs a room server until a cancellation token fires, writing one timestamped line per event; the
/// dedicated server program and the game's --server-only switch both use it.
/// </summary>
public sealed class DedicatedServerHost(DedicatedServerOptions options, TextWriter output)
{
    private readonly object _outputLock = new();

    /// <summary>Starts the server, reports its port through <paramref name="started"/>, and returns once it has stopped.</summary>
    public int Run(CancellationToken stop, Action<RoomServer>? started = null)
    {
        var serverOptions = RoomServerOptions.ForNode(Environment.ProcessorCount) with
        {
            Port = options.Port,
            Region = options.Region,
            ApplicationKey = options.ApplicationKey,
        };
        using var library = new NetLibraryLog(Write).Install();
        using var server = new RoomServer(serverOptions, log: Write);
        try
        {
            server.Start();
        }
        catch (InvalidOperationException ex)
        {
            Write(ex.Message);
            return 1;
        }
        started?.Invoke(server);
        stop.WaitHandle.WaitOne();
        Write("stopping");
        server.Stop();
        return 0;
    }

    private void Write(string line)
    {
        lock (_outputLock)
        {
            output.WriteLine($"{DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture)} {line}");
            output.Flush();
        }
    }
}
