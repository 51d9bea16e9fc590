namespace Tunepark.Game.Career.Missions;

/// <summary>
/// A mission clock of its own beside the <see cref="ParkingManager"/> on the same object: it
/// counts down, writes "M:S" and, at 0:00, fails the mission once unless it has already ended.
/// </summary>
public sealed class TimeDown : Behaviour
{
    public Engine.UI.Text? _text;
    public float seconds = 59f;
    public float minutes;

    private bool _ranOut;

    protected override void Update()
    {
        if (_ranOut) return;
        var (text, ranOut) = MissionKeys.StepClock(ref minutes, ref seconds, Time.DeltaTime, MissionKeys.ShortTimeText);
        if (text is not null && _text.Exists()) _text.Content = text;
        if (!ranOut) return;
        _ranOut = true;
        // An attempt that already ended (finished, timed out, failed on collisions) is not failed again.
        if (GetComponent<ParkingManager>() is { Enabled: true, FinisheD: false } manager) manager.TimeFailed();
    }
}
