using Tunepark.Engine.Core;

namespace Tunepark.Engine.Rendering;

/// <summary>The base of the post effects that sit on a camera's object and work on its picture while enabled.</summary>
public abstract class ImageEffect : Behaviour
{
}
