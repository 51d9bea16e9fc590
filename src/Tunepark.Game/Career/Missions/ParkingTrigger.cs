using Tunepark.Engine.Physics;
using Tunepark.Game.Core;

namespace Tunepark.Game.Career.Missions;

/// <summary>One of the bay's four corner triggers: its flag is up while the car (or its trailer) stays over it.</summary>
public sealed class ParkingTrigger : Behaviour
{
    /// <summary>1 to 4; trigger 1 sets the controller's <c>t0</c>, 2 <c>t1</c>, 3 <c>t2</c>, 4 <c>t3</c>.</summary>
    public int tNum;
    public ParkingManager? tManager;

    // Enter is the first moment of staying, so the flag does not wait a step for the first Stay.
    protected override void OnTriggerEnter(Collider other) => Mark(other, true);

    protected override void OnTriggerStay(Collider other) => Mark(other, true);

    protected override void OnTriggerExit(Collider other) => Mark(other, false);

    private void Mark(Collider other, bool inside)
    {
        if (!tManager.Exists() || !Counts(other)) return;
        switch (tNum)
        {
            case 1: tManager.t0 = inside; break;
            case 2: tManager.t1 = inside; break;
            case 3: tManager.t2 = inside; break;
            case 4: tManager.t3 = inside; break;
        }
    }

    private static bool Counts(Collider other) =>
        other.CompareTag(SceneTags.Player) || other.CompareTag(MissionKeys.TrailerTag);
}
