/*
 * Starts the probe as a child program on a virtual screen and serves what it wrote to a temporary
 * folder. The run happens in the constructor, so the reading methods only load a picture or look
 * up a parsed figure. A failed run does not by itself throw there: it shows in Result, whose text
 * also goes into the exceptions for a missing picture or figure.
 */
using Tunepark.Tests.Shared;
using System.Text.Json;
using Tunepark.Desktop.Tests.Window;

namespace Tunepark.Desktop.Tests.Rendering;

/// <summary>
/// Runs the render probe once (raylib allows one window per process) and keeps its pictures and
/// figures for the render tests to read. The probe is built with the solution, in the same
/// configuration as these tests.
/// </summary>
public sealed class RenderProbeRun : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the display exists by the time the
    /// probe is started on it.
    /// </summary>
    private readonly VirtualScreen _screen = new();
    /// <summary>
    /// Figures by scene name, then by figure name.
    /// </summary>
    private readonly Dictionary<string, Dictionary<string, int>> _stats;

    public RenderProbeRun()
    {
        OutputFolder = Path.Combine(Path.GetTempPath(), "tunepark-render-" + Guid.NewGuid().ToString("N"));
        Result = ChildProgram.Run(ProbePath, _screen.Display, [OutputFolder]);
        // A probe that stopped before writing its figures leaves an empty table, so tests that
        // need only pictures can still run and Stat reports what is missing.
        var statsFile = Path.Combine(OutputFolder, "stats.json");
        _stats = File.Exists(statsFile)
            ? JsonSerializer.Deserialize<Dictionary<string, Dictionary<string, int>>>(File.ReadAllText(statsFile)) ?? new()
            : new();
    }

    public string OutputFolder { get; }

    internal ChildResult Result { get; }

    internal PngImage Picture(string scene)
    {
        var path = Path.Combine(OutputFolder, scene + ".png");
        if (!File.Exists(path)) throw new FileNotFoundException($"The probe drew no {scene}.png.\n{Result}", path);
        return PngImage.Load(path);
    }

    public int Stat(string scene, string name) =>
        _stats.TryGetValue(scene, out var s) && s.TryGetValue(name, out var v)
            ? v
            : throw new KeyNotFoundException($"The probe reported no {name} for {scene}.\n{Result}");

    private static string ProbePath
    {
        get
        {
            // The build configuration is read from the folder these tests run in; a path without a
            // Debug folder counts as Release.
            var configuration = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Debug{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                ? "Debug"
                : "Release";
            var path = Path.Combine(ChildProgram.RepositoryRoot, "tests", "Tunepark.Desktop.RenderProbe", "bin", configuration, "net10.0",
                "Tunepark.Desktop.RenderProbe.dll");
            if (!File.Exists(path))
                throw new FileNotFoundException(
                    $"{path} is missing: build it with dotnet build tests/Tunepark.Desktop.RenderProbe -c {configuration} (./test builds the solution).", path);
            return path;
        }
    }

    public void Dispose()
    {
        // A folder that was never created also raises an IOException, so cleaning up after a
        // failed run still goes on to release the screen.
        try
        {
            Directory.Delete(OutputFolder, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp cleaning.
        }
        _screen.Dispose();
    }
}
