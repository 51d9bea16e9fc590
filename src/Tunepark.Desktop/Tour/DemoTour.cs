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
        var media = Directory.CreateTempSubdirectory("tunepark-tour-").FullName;
        // The tour's own progress stays in its log: the console gets the screenshots' paths at the end.
        var quiet = options.ConsoleLevel == LogLevel.Debug ? LogLevel.Debug : LogLevel.Warning;
        var tour = options with { ScriptPath = WithClip(media), ProfileFolder = tourProfile, ConsoleLevel = quiet };
        using var guest = launch.Offline ? null : StartGuest(Path.Combine(tourProfile, "guest"), launch.Server);
        var result = WindowHost.Run(launch, tour, buildList, configure);
        StopGuest(guest);
        TryDelete(media);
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

    /// <summary>The token in the tour script that stands for the clip the tour plays.</summary>
    public const string ClipToken = "{tour-clip}";

    /// <summary>
    /// Makes the tour's clip in <paramref name="folder"/> (colour bars with a tone, by ffmpeg's own
    /// test sources) and a copy of the script that names it; returns the copy's path.
    /// </summary>
    private static string WithClip(string folder)
    {
        var clip = Path.Combine(folder, "tour-clip.mp4");
        var start = new System.Diagnostics.ProcessStartInfo("ffmpeg") { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in "-v error -y -f lavfi -i smptehdbars=s=640x360:r=25:d=6 -f lavfi -i sine=frequency=330:duration=6 -c:v libx264 -pix_fmt yuv420p -c:a aac -shortest".Split(' '))
            start.ArgumentList.Add(a);
        start.ArgumentList.Add(clip);
        try
        {
            using var ffmpeg = System.Diagnostics.Process.Start(start)!;
            var errors = ffmpeg.StandardError.ReadToEnd();
            ffmpeg.WaitForExit();
            if (ffmpeg.ExitCode != 0) Console.Error.WriteLine("The tour's clip was not made; its screen stays empty: " + errors.Trim());
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            Console.Error.WriteLine($"The tour's clip was not made ({e.Message}); install ffmpeg (scripts/setup).");
        }
        var script = Path.Combine(folder, "tour.script");
        File.WriteAllText(script, File.ReadAllText(ScriptPath).Replace(ClipToken, clip, StringComparison.Ordinal));
        return script;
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
