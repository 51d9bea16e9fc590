using Tunepark.Desktop.CommandLine;
using Tunepark.Desktop.Hosting;
using Tunepark.Engine.Core;
using Tunepark.Engine.Hosting;
using Tunepark.Engine.Prefs;
using Tunepark.Engine.Scenes;

namespace Tunepark.Desktop.Tour;

/// <summary>
/// --demo-tour: plays the tour script shipped beside the program in a window (a virtual one
/// when there is no display), then prints where its screenshots went. The tour plays on a fresh
/// profile of its own inside the player's profile folder, so it always starts like a first run
/// and never touches the player's saves; its screenshots are then moved into the player's
/// screenshots folder.
/// </summary>
internal static class DemoTour
{
    public static readonly string ScriptPath = Path.Combine(AppContext.BaseDirectory, "Content", "Tour", "tour.script");

    /// <summary>The second player of the tour's online leg, a headless game of its own.</summary>
    public static readonly string GuestScriptPath = Path.Combine(AppContext.BaseDirectory, "Content", "Tour", "tour-guest.script");

    private static readonly TimeSpan GuestGrace = TimeSpan.FromSeconds(30);

    public static int Run(LaunchOptions launch, HostOptions options, Func<BuildList> buildList, Action<World>? configure)
    {
        if (!File.Exists(ScriptPath))
        {
            Console.Error.WriteLine($"The demo tour script {ScriptPath} is missing; rebuild the program (./run does).");
            return 1;
        }
        var playerProfile = options.ProfileFolder ?? ProfileFolder.Resolve(null, Environment.GetEnvironmentVariable);
        var tourProfile = Path.Combine(playerProfile, "demo-tour");
        if (Directory.Exists(tourProfile)) Directory.Delete(tourProfile, recursive: true);
        var tour = options with { ScriptPath = ScriptPath, ProfileFolder = tourProfile };
        using var guest = launch.Offline ? null : StartGuest(Path.Combine(tourProfile, "guest"), launch.Server);
        var result = WindowHost.Run(launch, tour, buildList, configure);
        StopGuest(guest);
        if (result.Screenshots.Count == 0)
        {
            Console.Error.WriteLine("The demo tour saved no screenshots.");
            return result.ExitCode == 0 ? 1 : result.ExitCode;
        }
        // The pictures belong with the player's own screenshots; the tour's saves do not.
        var folder = Path.Combine(playerProfile, "screenshots");
        Directory.CreateDirectory(folder);
        var shots = new List<string>();
        foreach (var shot in result.Screenshots)
        {
            var target = Path.Combine(folder, Path.GetFileName(shot));
            File.Move(shot, target, overwrite: true);
            shots.Add(target);
        }
        TryDelete(tourProfile);
        Console.WriteLine($"Demo tour: {shots.Count} screenshots in {folder}:");
        foreach (var path in shots) Console.WriteLine("  " + path);
        return result.ExitCode;
    }

    /// <summary>Starts the guest game on its own profile; null (and a line) when it cannot start, and the tour's online leg then waits in vain.</summary>
    private static System.Diagnostics.Process? StartGuest(string profile, string? server)
    {
        if (!File.Exists(GuestScriptPath)) return null;
        Directory.CreateDirectory(profile);
        var host = Environment.ProcessPath ?? "dotnet";
        var start = new System.Diagnostics.ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Run as "dotnet Tunepark.Desktop.dll" or as the program itself.
        if (Path.GetFileNameWithoutExtension(host) == "dotnet") start.ArgumentList.Add(typeof(DemoTour).Assembly.Location);
        foreach (var a in new[] { "--headless", "--script", GuestScriptPath, "--profile", profile }) start.ArgumentList.Add(a);
        if (server is not null)
        {
            start.ArgumentList.Add("--server");
            start.ArgumentList.Add(server);
        }
        try
        {
            var process = System.Diagnostics.Process.Start(start);
            if (process is null) return null;
            // Its lines are in its own log; the console keeps the tour's.
            process.OutputDataReceived += (_, _) => { };
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            return process;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            Console.Error.WriteLine($"The demo tour's second player could not start ({e.Message}); the tour will wait for it at its online leg and stop there.");
            return null;
        }
    }

    private static void StopGuest(System.Diagnostics.Process? guest)
    {
        if (guest is null || guest.WaitForExit(GuestGrace)) return;
        guest.Kill(entireProcessTree: true);
        guest.WaitForExit();
    }

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A guest still closing its files; the next tour clears the folder.
        }
    }
}
