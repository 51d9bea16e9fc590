using Tunepark.Engine.Core;

namespace Tunepark.Engine.Scenes;

/// <summary>
/// Loads the game's scenes from its build list. A load replaces every object that is not
/// persistent at the start of the next frame; an asynchronous load takes one frame more and
/// reports its progress meanwhile.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private BuildList _buildList = new();
    private SceneLoadOperation? _pending;
    private int _pendingFrames;

    internal SceneManager(World world) => _world = world;

    /// <summary>The scene in, or null before the first load.</summary>
    public Scene? ActiveScene { get; private set; }

    public string ActiveName => ActiveScene?.Name ?? string.Empty;

    public int ActiveIndex => ActiveScene?.BuildIndex ?? -1;

    public BuildList BuildList => _buildList;

    public int SceneCount => _buildList.Count;

    /// <summary>True while a load waits for the next frame.</summary>
    public bool IsLoading => _pending is not null;

    /// <summary>Raised after a scene's objects have been made and woken.</summary>
    public event Action<Scene>? SceneLoaded;

    public void UseBuildList(BuildList buildList)
    {
        ArgumentNullException.ThrowIfNull(buildList);
        _buildList = buildList;
    }

    public string GetSceneName(int buildIndex) =>
        buildIndex >= 0 && buildIndex < _buildList.Count ? _buildList.NameOf(buildIndex) : string.Empty;

    public int IndexOf(string name) => _buildList.IndexOf(name);

    /// <summary>Loads the scene at the start of the next frame; false (and a log line) when there is no such scene.</summary>
    public bool Load(string name) => Queue(Resolve(name), frames: 0) is not null;

    public bool Load(int buildIndex) => Queue(Check(buildIndex), frames: 0) is not null;

    /// <summary>Loads in the background with progress; null (and a log line) when there is no such scene.</summary>
    public SceneLoadOperation? LoadAsync(string name) => Queue(Resolve(name), frames: 1);

    public SceneLoadOperation? LoadAsync(int buildIndex) => Queue(Check(buildIndex), frames: 1);

    private int Resolve(string name)
    {
        var index = _buildList.IndexOf(name ?? string.Empty);
        if (index < 0)
            _world.Log.Error($"Scene '{name}' couldn't be loaded because it is not in the build list.");
        return index;
    }

    private int Check(int buildIndex)
    {
        if (buildIndex >= 0 && buildIndex < _buildList.Count) return buildIndex;
        _world.Log.Error($"Scene with build index {buildIndex} couldn't be loaded because the build list has {_buildList.Count} scenes.");
        return -1;
    }

    private SceneLoadOperation? Queue(int index, int frames)
    {
        if (index < 0) return null;
        // The latest request wins; an earlier one still waiting is dropped.
        _pending = new SceneLoadOperation(_buildList.NameOf(index), index);
        _pendingFrames = frames;
        return _pending;
    }

    /// <summary>
    /// Carries out the pending load at once instead of in the next frame, so a host can build the
    /// start scene while its window opens. Only before the first frame: the world must not step
    /// meanwhile, and the scene's Starts still run in that frame. False when no load waits.
    /// </summary>
    public bool LoadPendingNow()
    {
        if (_pending is null) return false;
        if (_world.Time.FrameCount > 0)
            throw new InvalidOperationException("The start scene is built before the first frame; later loads wait for their frame (Load or LoadAsync).");
        _pendingFrames = 0;
        ProcessPending();
        return true;
    }

    /// <summary>Carries out a pending load; called by the world at the start of a frame.</summary>
    internal void ProcessPending()
    {
        var op = _pending;
        if (op is null) return;
        if (_pendingFrames > 0)
        {
            _pendingFrames--;
            op.Progress = 0.9f;
            return;
        }
        _pending = null;
        var previous = ActiveScene;
        var scene = new Scene(op.SceneName, op.BuildIndex);
        ActiveScene = scene;
        if (previous is not null) previous.IsLoaded = false;
        _world.ReplaceScene(scene, _buildList.BuilderOf(op.BuildIndex));
        _world.Log.Debug($"Scene '{scene.Name}' loaded.");
        try
        {
            op.Complete();
            SceneLoaded?.Invoke(scene);
        }
        catch (Exception e)
        {
            _world.Errors.Report(scene.Name, nameof(SceneManager), "SceneLoaded", e);
        }
    }
}
