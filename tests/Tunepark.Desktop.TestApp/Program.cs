using Tunepark.Desktop.Hosting;

namespace Tunepark.Desktop.TestApp;

/// <summary>The desktop program with a build list of small scenes of known look, for the window tests.</summary>
public static class Program
{
    public static int Main(string[] args) => GameLauncher.Run(args, TestScenes.Create);
}
