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
        var result = WindowHost.Run(launch, tour, buildList, configure);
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
        Directory.Delete(tourProfile, recursive: true);
        Console.WriteLine($"Demo tour: {shots.Count} screenshots in {folder}:");
        foreach (var path in shots) Console.WriteLine("  " + path);
        return result.ExitCode;
    }
}
