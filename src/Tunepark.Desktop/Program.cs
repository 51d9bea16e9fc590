/*
 * Starts the game through GameLauncher.Run, whose result becomes the process exit code.
 */
using Tunepark.Desktop.Hosting;
using Tunepark.Game.Content;

namespace Tunepark.Desktop;

public static class Program
{
    public static int Main(string[] args) => GameLauncher.Run(args, GameBuildList.Create);
}
