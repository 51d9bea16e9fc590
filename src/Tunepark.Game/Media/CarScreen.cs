using Tunepark.Engine.Media;
using Tunepark.Engine.Rendering;
using Tunepark.Engine.UI;

namespace Tunepark.Game.Media;

/// <summary>
/// The in-car screen: its <see cref="Image"/> holds what the media player shows, and the screen's
/// surface takes that picture each frame (its own dark glass when there is none).
/// </summary>
public sealed class CarScreen : Behaviour
{
    public RawImage? Image { get; set; }

    /// <summary>The most pixels the screen shows, in a close-up at 1280x720: videos are decoded no larger.</summary>
    public VideoSize PictureSize { get; set; } = new(640, 360);

    public Material? Surface { get; set; }

    /// <summary>What the glass shows with no picture on it.</summary>
    public ITexture? Idle { get; set; }

    protected override void LateUpdate()
    {
        if (Surface is null) return;
        var picture = Image is { IsActiveAndEnabled: true } image ? image.Texture : null;
        Surface.Texture = picture ?? Idle;
    }
}
