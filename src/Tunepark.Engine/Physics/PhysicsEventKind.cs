/*
 * Selects the hook ContactTracker calls; error reports append the member name to "On".
 */
namespace Tunepark.Engine.Physics;

internal enum PhysicsEventKind
{
    TriggerEnter,
    TriggerStay,
    TriggerExit,
    CollisionEnter,
    CollisionExit,
}
