using System.Globalization;
using Tunepark.Engine.Physics;
using Tunepark.Game.Core;

namespace Tunepark.Game.Career.Missions;

/// <summary>
/// An obstacle of a parking level: a touch by the player's car counts one collision, then the
/// obstacle rests for three seconds so that one scrape is not counted over and over. The fourth
/// collision fails the level.
/// </summary>
public abstract class CountedObstacle : Behaviour
{
    public const float CooldownSeconds = 3f;
    public const int FailingCollision = 4;

    public ParkingManager? triggerManager;

    /// <summary>True during the cooldown after a counted collision; a touch then is not counted.</summary>
    public bool CanCollid;

    protected override void Start() =>
        triggerManager = FindWithTag(MissionKeys.ManagerTag)?.GetComponent<ParkingManager>();

    protected override void OnCollisionEnter(Collision collision)
    {
        // Once the controller is off or gone (time-out, fourth collision) the attempt is over and nothing more counts.
        if (CanCollid || !collision.GameObject.CompareTag(SceneTags.Player) || !triggerManager.Exists() || !triggerManager.Enabled) return;
        var manager = triggerManager;
        manager.CollisionCount += 1;
        MissionKeys.Add(Prefs, MissionKeys.TotalCollisions, 1);
        if (manager.AlarmSound.Exists()) manager.AlarmSound.Play();
        Counted();
        CanCollid = true;
        Invoke(EndCooldown, CooldownSeconds);
        if (manager.CollistionCountText.Exists()) manager.CollistionCountText.Content = manager.CollisionCount.ToString(CultureInfo.InvariantCulture);
        if (manager.CollisionCount >= FailingCollision) Fail(manager);
    }

    /// <summary>What this kind of obstacle does besides counting.</summary>
    private protected virtual void Counted()
    {
    }

    private void EndCooldown() => CanCollid = false;

    private void Fail(ParkingManager manager)
    {
        // The check waiting on the bay would otherwise still run out this frame, before the removal lands.
        manager.CancelFinishCheck();
        if (manager.FailedMenu.Exists()) manager.FailedMenu.SetActive(true);
        if (manager.Controller.Exists()) manager.Controller.SetActive(false);
        MissionKeys.FreezePlayer(World);
        MissionKeys.Add(Prefs, MissionKeys.TotalFailed, 1);
        // Off at once, so a second touch in the same physics step cannot fail the level twice.
        manager.Enabled = false;
        Destroy(manager);
    }
}
