using System.Numerics;
using Tunepark.Engine.UI;

namespace Tunepark.Game.Shell.Behaviours;

/// <summary>
/// Scrolls the picture of the raw image on its object sideways: the offset follows the game
/// clock (not a sum of frames), so it never drifts and stands still while the game is paused.
/// </summary>
public sealed class Parallax : Behaviour
{
    public float speed = 0.5f;
    public float start;
    public Vector2 offset;

    protected override void Update()
    {
        offset.X = start + Time.Time * speed;
        if (GetComponent<RawImage>() is not { } image) return;
        var uv = image.UvRect;
        image.UvRect = new UiRect(offset.X, offset.Y, uv.Width, uv.Height);
    }
}
