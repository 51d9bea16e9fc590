/*
 * Records the trigger and collision hooks its object receives as text lines in call order, so a
 * test can compare a whole sequence and catch repeats as well as omissions.
 */
using Tunepark.Engine.Core;
using Tunepark.Engine.Physics;

namespace Tunepark.Engine.Tests.Physics;

/// <summary>Writes "Name.Hook(Other)" for every trigger and collision hook, and keeps the collisions it saw.</summary>
internal sealed class HookJournal : Behaviour
{
    public List<string> Lines { get; } = new();
    public List<Collision> Collisions { get; } = new();

    public int Count(string line) => Lines.Count(l => l == line);

    protected internal override void OnTriggerEnter(Collider other) => Lines.Add($"{Name}.TriggerEnter({other.Name})");
    protected internal override void OnTriggerStay(Collider other) => Lines.Add($"{Name}.TriggerStay({other.Name})");
    protected internal override void OnTriggerExit(Collider other) => Lines.Add($"{Name}.TriggerExit({other.Name})");

    protected internal override void OnCollisionEnter(Collision collision)
    {
        // Collisions grows on enter but not on exit, so its count is the number of touches begun.
        Collisions.Add(collision);
        Lines.Add($"{Name}.CollisionEnter({collision.GameObject.Name})");
    }

    protected internal override void OnCollisionExit(Collision collision) => Lines.Add($"{Name}.CollisionExit({collision.GameObject.Name})");
}
