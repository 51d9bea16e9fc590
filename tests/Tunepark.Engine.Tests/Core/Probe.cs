/*
 * Turns hook calls into text in a list, so that a test can compare their order, and lets the test
 * run code of its own inside Start and Update.
 */
using Tunepark.Engine.Core;

namespace Tunepark.Engine.Tests.Core;

/// <summary>Writes "object.hook" into a shared journal for every hook the world calls.</summary>
internal sealed class Probe : Behaviour
{
    /// <summary>
    /// Starts as the probe's own list; calls of several probes interleave only once they are given
    /// the same one.
    /// </summary>
    public List<string> Journal { get; set; } = new();
    public Action<Probe>? OnUpdate { get; set; }
    public Action<Probe>? OnStart { get; set; }

    private void Note(string hook) => Journal.Add(Name + "." + hook);

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");

    protected internal override void Start()
    {
        Note("Start");
        // Called after the note, so anything the callback sets off is journaled behind this Start.
        OnStart?.Invoke(this);
    }

    protected internal override void FixedUpdate() => Note("FixedUpdate");

    protected internal override void Update()
    {
        Note("Update");
        OnUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}
