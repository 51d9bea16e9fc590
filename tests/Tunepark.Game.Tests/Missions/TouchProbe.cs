using Tunepark.Engine.Core;
using Tunepark.Engine.Physics;

namespace Tunepark.Game.Tests.Missions;

/// <summary>Counts the player car's touches of the object it sits on, counted or not, so a test knows a touch happened.</summary>
internal sealed class TouchProbe : Behaviour
{
    public int Touches;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.CompareTag("Player")) Touches++;
    }
}
