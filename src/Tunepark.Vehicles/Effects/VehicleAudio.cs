using System.Numerics;
using Tunepark.Engine.Audio;
using Tunepark.Engine.Physics;

namespace Tunepark.Vehicles.Effects;

/// <summary>
/// A car's sounds: the engine loop whose pitch follows the revs, the tyre squeal while a wheel
/// slides, the horn while it is held, the starter, and a crash on a hard impact.
/// </summary>
public sealed class VehicleAudio : Behaviour
{
    public bool horn;
    public float minEnginePitch = 0.6f;
    public float maxEnginePitch = 2.4f;

    /// <summary>Metres per second of impact below which a knock makes no crash.</summary>
    public float crashSpeed = 3f;

    /// <summary>Seconds after a crash in which another knock stays quiet (a hit reports several contacts).</summary>
    public float crashQuiet = 0.4f;

    private VehicleController2017? _car;
    private AudioSource? _engine;
    private AudioSource? _skid;
    private AudioSource? _horn;
    private AudioSource? _effects;
    private bool _wasRunning;
    private Vector3 _lastVelocity;
    private int _teleports;
    private float _lastCrash = float.NegativeInfinity;

    public AudioSource? EngineSource => _engine;
    public AudioSource? SkidSource => _skid;
    public AudioSource? HornSource => _horn;
    public AudioSource? EffectsSource => _effects;

    // The sounds are made with the first car, while its scene is built, not in the first frame.
    protected override void Awake() => VehicleSounds.Of(World);

    protected override void Start()
    {
        _car = GetComponent<VehicleController2017>();
        var sounds = VehicleSounds.Of(World);
        _engine = Source("Engine Sound", sounds.Engine, loop: true);
        _skid = Source("Skid Sound", sounds.Skid, loop: true);
        _horn = Source("Horn Sound", sounds.Horn, loop: true);
        _effects = Source("Effects Sound", null, loop: false);
        _wasRunning = _car is { engineRunning: true };
        _lastVelocity = _car?.Body.Velocity ?? Vector3.Zero;
        if (_wasRunning) _engine.Play();
    }

    protected override void Update()
    {
        if (_car is null || _engine is null || _skid is null || _horn is null) return;
        var running = _car.engineRunning;
        if (running && !_wasRunning)
        {
            _effects!.PlayOneShot(VehicleSounds.Of(World).Starter);
            _engine.Play();
        }
        else if (!running && _wasRunning)
        {
            _engine.Stop();
        }
        _wasRunning = running;

        var revs = Mathf.InverseLerp(0f, _car.maxRpm, _car.EngineRpm);
        _engine.Pitch = minEnginePitch + (maxEnginePitch - minEnginePitch) * revs;
        _engine.Volume = 0.35f + 0.45f * _car.Throttle;

        var slide = 0f;
        // By index: the wheel list is read through its interface, whose enumerator would allocate every frame.
        var wheels = _car.Wheels;
        for (var i = 0; i < wheels.Count; i++)
            if (wheels[i].IsSkidding) slide = MathF.Max(slide, wheels[i].SlideSpeed);
        if (slide > 0f)
        {
            _skid.Volume = Mathf.Clamp01(slide / 12f);
            if (!_skid.IsPlaying) _skid.Play();
        }
        else if (_skid.IsPlaying)
        {
            _skid.Stop();
        }

        if (horn && !_horn.IsPlaying) _horn.Play();
        else if (!horn && _horn.IsPlaying) _horn.Stop();
    }

    /// <summary>
    /// A hit shows as a sudden loss of speed within one step, beyond anything the brakes can do;
    /// this also catches a wall that the solver stops the car at before the shapes touch.
    /// </summary>
    protected override void FixedUpdate()
    {
        if (_car is null) return;
        var velocity = _car.Body.Velocity;
        if (_car.TeleportCount != _teleports) _teleports = _car.TeleportCount;
        else Crash(_lastVelocity.Length() - velocity.Length());
        _lastVelocity = velocity;
    }

    protected override void OnCollisionEnter(Collision collision) => Crash(collision.RelativeVelocity.Length());

    private void Crash(float impact)
    {
        if (impact < crashSpeed || _effects is null || Time.Time - _lastCrash < crashQuiet) return;
        _lastCrash = Time.Time;
        _effects.PlayOneShot(VehicleSounds.Of(World).Crash, Mathf.Clamp01(impact / 20f));
    }

    private AudioSource Source(string name, AudioClip? clip, bool loop)
    {
        var go = GameObject.AddChild(name);
        return go.AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.Loop = loop;
            s.Spatial = true;
            s.MinDistance = 5f;
            s.PlayOnAwake = false;
        });
    }
}
