using Tunepark.Engine.Core;
using Tunepark.Engine.Prefs;

namespace Tunepark.PrefsProbe;

/// <summary>
/// Child process for the kill test: commits frames of keys to the store in FOLDER, says
/// "committed" once they are saved, then writes one key it never saves, says "pending" and waits
/// to be killed. Usage: Tunepark.PrefsProbe FOLDER FRAMES KEYS_PER_FRAME
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 3 || !int.TryParse(args[1], out var frames) || !int.TryParse(args[2], out var keys))
        {
            Console.Error.WriteLine("usage: Tunepark.PrefsProbe FOLDER FRAMES KEYS_PER_FRAME");
            return 2;
        }
        var log = new Log();
        var prefs = new SqlitePrefs(args[0], log);
        for (var frame = 0; frame < frames; frame++)
        {
            for (var i = 0; i < keys; i++) ProbeKeys.Write(prefs, frame, i);
            prefs.Save();
        }
        foreach (var line in log.Lines) Console.WriteLine("log: " + line);
        Console.WriteLine("committed");
        prefs.SetInt(ProbeKeys.Pending, 1);
        Console.WriteLine("pending");
        Console.Out.Flush();
        Thread.Sleep(Timeout.Infinite);
        return 0;
    }
}
