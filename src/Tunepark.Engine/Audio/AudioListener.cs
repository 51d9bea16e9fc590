using Tunepark.Engine.Core;
using Tunepark.Engine.Rendering;

namespace Tunepark.Engine.Audio;

/// <summary>The ears of the scene, usually on the main camera: spatial sources are heard from here.</summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>The first enabled listener on an active object, in creation order.</summary>
    public static AudioListener? FindActive(World world) => WorldServices.FirstEnabled<AudioListener>(world);
}
