using System.Numerics;

namespace Tunepark.Vehicles.Traffic;

/// <summary>
/// Keeps a map's traffic cheap where nobody looks closely: cars within <see cref="physicsRadius"/>
/// of the player (in the player's car, or a watcher such as the walker) drive on full physics,
/// the rest follow their lanes on kinematic bodies. Each step it also tells every car which car is
/// ahead of it in its lane, the one a lane-following car keeps its distance to. It runs before
/// the drivers in each step because the scene makes it before the cars.
/// </summary>
public sealed class TrafficDirector : Behaviour
{
    private const int MaxFocus = 8;

    /// <summary>Metres from the player within which a car is handed to the physics.</summary>
    public float physicsRadius = 90f;

    /// <summary>Metres beyond the radius a car must be to leave the physics, so a car at the edge does not switch back and forth.</summary>
    public float radiusMargin = 20f;

    /// <summary>Metres beside its lane a car may stand and still hold up the car behind it.</summary>
    public float laneHalfWidth = 2.5f;

    /// <summary>The registry whose player car counts as the player.</summary>
    public PlayerCars? cars;

    /// <summary>Other places that count as the player while their object is active (the walker).</summary>
    public List<Transform> watchers = new();

    private readonly List<TrafficDriver> _drivers = new();
    private readonly List<List<TrafficDriver>> _lanes = new();

    public IReadOnlyList<TrafficDriver> Drivers => _drivers;

    internal void Add(TrafficDriver driver)
    {
        if (_drivers.Contains(driver)) return;
        _drivers.Add(driver);
        foreach (var lane in _lanes)
        {
            if (lane[0].route != driver.route) continue;
            lane.Add(driver);
            return;
        }
        _lanes.Add([driver]);
    }

    internal void Remove(TrafficDriver driver)
    {
        _drivers.Remove(driver);
        for (var i = _lanes.Count - 1; i >= 0; i--)
            if (_lanes[i].Remove(driver) && _lanes[i].Count == 0) _lanes.RemoveAt(i);
    }

    protected override void FixedUpdate()
    {
        Span<Vector3> focus = stackalloc Vector3[MaxFocus];
        var count = 0;
        if (cars.Exists() && cars.ActivePlayerCar is { } car) focus[count++] = car.Transform.Position;
        foreach (var w in watchers)
            if (count < MaxFocus && w is not null && w.GameObject.ActiveInHierarchy && !w.GameObject.IsDestroyed) focus[count++] = w.Position;
        focus = focus[..count];

        var enter = physicsRadius * physicsRadius;
        var leave = (physicsRadius + radiusMargin) * (physicsRadius + radiusMargin);
        foreach (var d in _drivers)
        {
            if (!d.IsActiveAndEnabled || d.route is null) continue;
            d.UpdatePlace();
            var nearest = Nearest(focus, d.Transform.Position);
            if (d.Mode == TrafficMode.Lane && nearest < enter) d.ToPhysics();
            else if (d.Mode == TrafficMode.Physics && nearest > leave) d.ToLane();
        }
        foreach (var lane in _lanes) AssignLeaders(lane);
    }

    private static float Nearest(ReadOnlySpan<Vector3> focus, Vector3 position)
    {
        var nearest = float.PositiveInfinity;
        foreach (var f in focus) nearest = MathF.Min(nearest, Vector3.DistanceSquared(f, position));
        return nearest;
    }

    private void AssignLeaders(List<TrafficDriver> lane)
    {
        // Insertion sort: from one step to the next the order along the lane hardly changes.
        for (var i = 1; i < lane.Count; i++)
        {
            var key = lane[i];
            var j = i - 1;
            for (; j >= 0 && lane[j].DistanceAlong > key.DistanceAlong; j--) lane[j + 1] = lane[j];
            lane[j + 1] = key;
        }
        var n = lane.Count;
        for (var i = 0; i < n; i++)
        {
            var d = lane[i];
            d.Leader = null;
            if (!d.IsActiveAndEnabled) continue;
            for (var k = 1; k < n; k++)
            {
                if (!d.route!.Loop && i + k >= n) break;
                var other = lane[(i + k) % n];
                if (!other.IsActiveAndEnabled || MathF.Abs(other.LaneOffset) > laneHalfWidth) continue;
                d.Leader = other;
                break;
            }
        }
    }
}
