using Tunepark.Engine.Core;

namespace Tunepark.Desktop.RenderProbe;

/// <summary>Deactivates <see cref="Target"/> in the second frame, after the renderer has merged it once.</summary>
internal sealed class HideAfterFirstFrame : Behaviour
{
    public GameObject? Target { get; set; }

    private int _updates;

    protected override void Update()
    {
        if (++_updates == 2) Target?.SetActive(false);
    }
}
