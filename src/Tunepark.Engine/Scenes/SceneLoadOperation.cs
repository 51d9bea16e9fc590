using Tunepark.Engine.Core;

namespace Tunepark.Engine.Scenes;

/// <summary>A scene load in progress; yield it from a coroutine to wait until the scene is in.</summary>
public sealed class SceneLoadOperation : YieldInstruction
{
    internal SceneLoadOperation(string name, int buildIndex)
    {
        SceneName = name;
        BuildIndex = buildIndex;
    }

    public string SceneName { get; }
    public int BuildIndex { get; }

    /// <summary>0 when asked, 0.9 when the scene is ready to go in, 1 when it is in.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>Raised on the main thread when the scene is in.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }

    internal override bool Ready(Clock clock) => IsDone;
}
