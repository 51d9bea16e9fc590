using System.Numerics;

namespace Tunepark.Game.Shell.Behaviours;

/// <summary>Turns its object steadily about its own axes: <see cref="speed"/> degrees a second for each unit of <see cref="dir"/>.</summary>
public sealed class Rotator : Behaviour
{
    public Transform? target;
    public Vector3 dir;
    public float speed = 100f;

    protected override void Start() => target = Transform;

    protected override void Update()
    {
        if (target is null) return;
        var step = dir * speed * Time.DeltaTime;
        target.Rotate(step);
    }
}
