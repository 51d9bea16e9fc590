using Tunepark.Engine.Core;

namespace Tunepark.Engine.Rendering;

/// <summary>
/// What the renderer has to draw this frame: the enabled cameras (in draw order), renderers,
/// lights and world texts on active objects. Components join in OnEnable and leave in
/// OnDisable, so hidden things cost the renderer nothing.
/// </summary>
public sealed class RenderRegistry
{
    private readonly List<Camera> _cameras = new();
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Light> _lights = new();
    private readonly List<WorldText> _texts = new();
    private bool _camerasUnsorted;

    public static RenderRegistry Of(World world) => WorldServices.GetOrAdd(world, static () => new RenderRegistry());

    /// <summary>Enabled cameras by <see cref="Camera.Depth"/>, ties in creation order; a later camera draws over an earlier one.</summary>
    public IReadOnlyList<Camera> Cameras
    {
        get
        {
            if (_camerasUnsorted) SortCameras();
            return _cameras;
        }
    }

    /// <summary>Enabled renderers on active objects, in no particular order.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    public IReadOnlyList<Light> Lights => _lights;

    public IReadOnlyList<WorldText> Texts => _texts;

    /// <summary>Bumped whenever the set of static renderers or one's mesh changes: the moment to merge static scenery again.</summary>
    public int StaticVersion { get; private set; }

    /// <summary>Asks for the static scenery to be merged again after a change the registry cannot see (a swapped material).</summary>
    public void MarkStaticChanged() => StaticVersion++;

    internal void Join(RenderComponent component)
    {
        if (component.IsRegistered) return;
        component.IsRegistered = true;
        switch (component)
        {
            case Camera camera:
                _cameras.Add(camera);
                _camerasUnsorted = true;
                break;
            case MeshRenderer renderer:
                renderer.RegistryIndex = _renderers.Count;
                _renderers.Add(renderer);
                if (renderer.IsStatic) StaticVersion++;
                break;
            case Light light:
                _lights.Add(light);
                break;
            case WorldText text:
                _texts.Add(text);
                break;
        }
    }

    internal void Leave(RenderComponent component)
    {
        if (!component.IsRegistered) return;
        component.IsRegistered = false;
        switch (component)
        {
            case Camera camera:
                _cameras.Remove(camera);
                break;
            case MeshRenderer renderer:
                RemoveRenderer(renderer);
                break;
            case Light light:
                _lights.Remove(light);
                break;
            case WorldText text:
                _texts.Remove(text);
                break;
        }
    }

    internal void CameraDepthChanged() => _camerasUnsorted = true;

    private void RemoveRenderer(MeshRenderer renderer)
    {
        // Swap with the last, so removing thousands of renderers at a scene load stays linear.
        var i = renderer.RegistryIndex;
        var last = _renderers[^1];
        _renderers[i] = last;
        last.RegistryIndex = i;
        _renderers.RemoveAt(_renderers.Count - 1);
        renderer.RegistryIndex = -1;
        if (renderer.IsStatic) StaticVersion++;
    }

    private void SortCameras()
    {
        // Insertion sort: stable, and there are only a handful of cameras.
        for (var i = 1; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            var j = i - 1;
            while (j >= 0 && DrawsAfter(_cameras[j], c))
            {
                _cameras[j + 1] = _cameras[j];
                j--;
            }
            _cameras[j + 1] = c;
        }
        _camerasUnsorted = false;

        static bool DrawsAfter(Camera a, Camera b) => a.Depth > b.Depth || (a.Depth == b.Depth && a.Order > b.Order);
    }
}
