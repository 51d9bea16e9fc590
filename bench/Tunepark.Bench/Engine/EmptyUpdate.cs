/*
 * Gives the world-step benchmark a component whose Update does no work.
 */
using Tunepark.Engine.Core;

namespace Tunepark.Bench.Engine;

public sealed class EmptyUpdate : Behaviour
{
    protected internal override void Update()
    {
    }
}
