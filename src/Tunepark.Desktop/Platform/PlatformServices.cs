using Tunepark.Engine.Core;
using Tunepark.Engine.UI;

namespace Tunepark.Desktop.Platform;

/// <summary>The desktop's platform layers that the engine and the game find in World.Services.</summary>
internal static class PlatformServices
{
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Services.Register<IClipboard>(new RaylibClipboard());
    }
}
