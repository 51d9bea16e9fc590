using Tunepark.Engine.Rendering;

namespace Tunepark.Vehicles.Effects;

/// <summary>
/// A car's lamps: head and tail lights on a switch, brake and reverse lights that follow the car,
/// and indicators that flash. The groups are filled by the car's builder (or found by object name
/// with <see cref="CollectByName"/>); a car without lamps keeps the state all the same.
/// </summary>
public sealed class VehicleLights : Behaviour
{
    /// <summary>Flashes per second of the indicators.</summary>
    public float flashRate = 1.5f;

    public bool headLightsOn;
    public IndicatorMode indicator = IndicatorMode.Off;

    public LightGroup HeadLights { get; } = new() { Glow = new Color(1f, 0.97f, 0.85f) };
    public LightGroup TailLights { get; } = new() { Glow = new Color(0.5f, 0f, 0f) };
    public LightGroup BrakeLights { get; } = new() { Glow = new Color(1f, 0.05f, 0.05f) };
    public LightGroup ReverseLights { get; } = new() { Glow = new Color(0.9f, 0.9f, 0.9f) };
    public LightGroup LeftIndicators { get; } = new() { Glow = new Color(1f, 0.6f, 0f) };
    public LightGroup RightIndicators { get; } = new() { Glow = new Color(1f, 0.6f, 0f) };

    private VehicleController2017? _car;
    private float _flashClock;

    public bool BrakeLightsOn => BrakeLights.IsLit;
    public bool ReverseLightsOn => ReverseLights.IsLit;
    public bool LeftIndicatorLit => LeftIndicators.IsLit;
    public bool RightIndicatorLit => RightIndicators.IsLit;

    public void ToggleHeadLights() => headLightsOn = !headLightsOn;

    /// <summary>Switches that indicator on, or off again when it is already on.</summary>
    public void ToggleIndicator(IndicatorMode mode)
    {
        indicator = indicator == mode ? IndicatorMode.Off : mode;
        _flashClock = 0f;
    }

    /// <summary>Fills the groups from objects in the car whose names start "HeadLight", "TailLight", "BrakeLight", "ReverseLight", "IndicatorLeft" and "IndicatorRight".</summary>
    public void CollectByName()
    {
        (string Prefix, LightGroup Group)[] groups =
        [
            ("HeadLight", HeadLights), ("TailLight", TailLights), ("BrakeLight", BrakeLights),
            ("ReverseLight", ReverseLights), ("IndicatorLeft", LeftIndicators), ("IndicatorRight", RightIndicators),
        ];
        Collect(Transform, groups);
    }

    private static void Collect(Transform node, (string Prefix, LightGroup Group)[] groups)
    {
        foreach (var (prefix, group) in groups)
        {
            if (!node.GameObject.Name.StartsWith(prefix, StringComparison.Ordinal)) continue;
            foreach (var light in node.GameObject.GetComponents<Light>()) group.Lights.Add(light);
            foreach (var renderer in node.GameObject.GetComponents<MeshRenderer>()) group.Materials.Add(renderer.Material);
        }
        foreach (var child in node.Children) Collect(child, groups);
    }

    protected override void Start()
    {
        _car = GetComponent<VehicleController2017>();
        Refresh();
    }

    protected override void Update()
    {
        _flashClock += Time.DeltaTime;
        Refresh();
    }

    private void Refresh()
    {
        var flashOn = _flashClock * flashRate % 1f < 0.5f;
        HeadLights.Set(headLightsOn);
        TailLights.Set(headLightsOn);
        BrakeLights.Set(_car is { } c && (c.IsBraking || (c.handbrakeInput && c.canControl)));
        ReverseLights.Set(_car is { IsReversing: true });
        LeftIndicators.Set(flashOn && indicator is IndicatorMode.Left or IndicatorMode.Hazard);
        RightIndicators.Set(flashOn && indicator is IndicatorMode.Right or IndicatorMode.Hazard);
    }
}
