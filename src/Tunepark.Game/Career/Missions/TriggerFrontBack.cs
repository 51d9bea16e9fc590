using Tunepark.Engine.Physics;

namespace Tunepark.Game.Career.Missions;

/// <summary>
/// The front or the back trigger of the bay: it waits for the car's marker of the same name, so a
/// car parked the wrong way round raises neither flag.
/// </summary>
public sealed class TriggerFrontBack : Behaviour
{
    public ParkingManager? manager;
    public TriggerType triggerType;

    protected override void OnTriggerEnter(Collider other) => Mark(other, true);

    protected override void OnTriggerExit(Collider other) => Mark(other, false);

    private void Mark(Collider other, bool inside)
    {
        if (!manager.Exists()) return;
        if (triggerType == TriggerType.Front && other.CompareTag(MissionKeys.FrontTag)) manager.tFront = inside;
        else if (triggerType == TriggerType.Back && other.CompareTag(MissionKeys.BackTag)) manager.tBack = inside;
    }
}
