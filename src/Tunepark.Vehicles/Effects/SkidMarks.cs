using System.Numerics;
using Tunepark.Engine.Rendering;

namespace Tunepark.Vehicles.Effects;

/// <summary>
/// Dark marks that sliding wheels leave on the ground: a trail of quads, one every
/// <see cref="segmentLength"/> metres, from a pool of <see cref="maxMarks"/> that the oldest
/// marks are taken back from. One per scene: it looks for the scene's cars twice a second.
/// </summary>
public sealed class SkidMarks : Behaviour
{
    public int maxMarks = 300;
    public float segmentLength = 0.4f;
    public float markWidth = 0.22f;
    public Color markColor = new(0.06f, 0.06f, 0.06f, 0.85f);

    private readonly List<MeshRenderer> _pool = new();
    private readonly Dictionary<Wheel, Vector3> _lastMark = new();
    private readonly List<Wheel> _stopped = new();
    private Material? _material;
    private VehicleController2017[] _cars = [];
    private int _next;
    private float _lookAgain;

    /// <summary>Marks laid so far that are still on the ground (at most <see cref="maxMarks"/>).</summary>
    public int Count => Math.Min(_pool.Count, maxMarks);

    protected override void LateUpdate()
    {
        _lookAgain -= Time.DeltaTime;
        if (_lookAgain <= 0f)
        {
            _cars = FindObjectsOfType<VehicleController2017>();
            _lookAgain = 0.5f;
            DropGoneWheels();
        }
        foreach (var car in _cars)
            if (car.IsActiveAndEnabled) Track(car);
    }

    /// <summary>Lays marks for the wheels of <paramref name="car"/> that slide.</summary>
    public void Track(VehicleController2017 car)
    {
        ArgumentNullException.ThrowIfNull(car);
        foreach (var w in car.Wheels)
        {
            if (!w.IsSkidding)
            {
                _lastMark.Remove(w);
                continue;
            }
            var point = w.ContactPoint + w.ContactNormal * 0.02f;
            if (!_lastMark.TryGetValue(w, out var from))
            {
                _lastMark[w] = point;
                continue;
            }
            if (Vector3.DistanceSquared(from, point) < segmentLength * segmentLength) continue;
            Lay(from, point, w.ContactNormal);
            _lastMark[w] = point;
        }
    }

    /// <summary>Trails of cars that are gone are forgotten.</summary>
    private void DropGoneWheels()
    {
        _stopped.Clear();
        foreach (var w in _lastMark.Keys)
            if (Array.FindIndex(_cars, c => c.Wheels.Contains(w)) < 0) _stopped.Add(w);
        foreach (var w in _stopped) _lastMark.Remove(w);
    }

    private void Lay(Vector3 from, Vector3 to, Vector3 normal)
    {
        var mark = NextMark();
        var along = to - from;
        var length = along.Length();
        mark.Transform.SetPositionAndRotation((from + to) / 2f, Mathf.LookRotation(along / length, normal));
        mark.Transform.LocalScale = new Vector3(markWidth, 1f, length + 0.05f);
        mark.GameObject.SetActive(true);
    }

    private MeshRenderer NextMark()
    {
        if (_pool.Count < maxMarks)
        {
            _material ??= new Material("Skid Mark", markColor) { Smoothness = 0.1f };
            var go = GameObject.AddChild("Skid Mark");
            var r = go.AddComponent<MeshRenderer>(m =>
            {
                m.Mesh = Mesh.Plane;
                m.Material = _material;
                m.CastShadows = false;
            });
            _pool.Add(r);
            return r;
        }
        var reused = _pool[_next];
        _next = (_next + 1) % _pool.Count;
        return reused;
    }
}
