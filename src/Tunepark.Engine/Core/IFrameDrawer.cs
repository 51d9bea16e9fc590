namespace Tunepark.Engine.Core;

/// <summary>Draws the world's frame; the window host sets one, the headless host none.</summary>
public interface IFrameDrawer
{
    void Draw(World world);
}
