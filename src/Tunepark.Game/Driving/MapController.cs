using Tunepark.Engine.Quality;
using Tunepark.Engine.UI;
using Tunepark.Vehicles;
using Tunepark.Vehicles.Controls;

namespace Tunepark.Game.Driving;

/// <summary>
/// What the controllers of the single-player and the online maps share: the in-map options
/// (handling, driving aids, on-screen controls, gradual throttle, gear object, quality, textures,
/// the two option tabs) and the three actions the pause menu offers. They differ in how a car is (re)spawned and
/// how the map is left.
/// </summary>
public abstract class MapController : Behaviour
{
    public GameObject? Grafik_Panel;
    public GameObject? Oynanış_Panel;
    public Toggle? grafic_Toggle;
    public Toggle? oynanış_Toggle;
    public int selectedBehaviorIndex;
    public MobileControls? mobileButtons;

    /// <summary>The screen's choice of on-screen controls; looked up by type when not set.</summary>
    public OnScreenControls? onScreenControls;
    public GameObject? gear;

    /// <summary>The driving aids every car the player drives here gets; loaded from the store when the map wakes.</summary>
    public bool tractionControl = true;
    public bool stabilityControl = true;

    /// <summary>Whether the map has traffic the options may switch off.</summary>
    public virtual bool HasTraffic => false;

    public abstract void Spawn();

    protected override void Awake()
    {
        tractionControl = Prefs.GetInt(DrivingAidKeys.TractionControl, 1) == 1;
        stabilityControl = Prefs.GetInt(DrivingAidKeys.StabilityControl, 1) == 1;
    }

    // After the frame's spawns, so a new or respawned car drives with the switches from its first step.
    protected override void LateUpdate()
    {
        if (PlayerCars.Find(World)?.ActivePlayerCar is not { } car) return;
        car.tractionControl = tractionControl;
        car.stabilityControl = stabilityControl;
    }

    public void TractionToggle(Toggle toggle)
    {
        if (toggle is null) return;
        tractionControl = toggle.IsOn;
        Prefs.SetInt(DrivingAidKeys.TractionControl, toggle.IsOn ? 1 : 0);
    }

    public void StabilityToggle(Toggle toggle)
    {
        if (toggle is null) return;
        stabilityControl = toggle.IsOn;
        Prefs.SetInt(DrivingAidKeys.StabilityControl, toggle.IsOn ? 1 : 0);
    }

    public abstract void RestartScene();

    public abstract void Quit();

    public virtual void Trafic(Toggle toggle)
    {
    }

    public void GearToggle(Toggle toggle)
    {
        if (toggle is not null && gear.Exists()) gear.SetActive(toggle.IsOn);
    }

    public void GradualToggle(Toggle toggle)
    {
        if (toggle is null) return;
        if (PlayerCars.Find(World) is { } cars) cars.GradualThrottle = toggle.IsOn;
        if (mobileButtons.Exists()) mobileButtons.gradualThrottle = toggle.IsOn;
    }

    public void SetBehavior(int index) => selectedBehaviorIndex = index;

    public void InitBehavior() => PlayerCars.Find(World)?.SetBehavior(selectedBehaviorIndex);

    /// <summary>A touch scheme 0 to 3, or <see cref="OnScreenControls.None"/> where the screen offers that choice.</summary>
    public void SetMobileController(int index)
    {
        if (!onScreenControls.Exists()) onScreenControls = FindObjectOfType<OnScreenControls>(includeInactive: true);
        if (onScreenControls.Exists())
        {
            onScreenControls.Choose(index);
            return;
        }
        if (index is < 0 or > 3) return;
        if (mobileButtons.Exists()) mobileButtons.SetMobileController(index);
        else PlayerCars.Find(World)?.SetMobileController(index);
    }

    public void SetQuality(int level) => QualitySettings.Of(World).SetQualityLevel(level, applyExpensiveChanges: true);

    public void SetTexture(int limit) => QualitySettings.Of(World).GlobalTextureMipmapLimit = limit;

    public void SetGRafik(Toggle toggle)
    {
        if (toggle is null) return;
        Show(Grafik_Panel, true);
        Show(Oynanış_Panel, false);
        if (oynanış_Toggle.Exists()) oynanış_Toggle.IsOn = false;
    }

    public void SetOynanis(Toggle toggle)
    {
        if (toggle is null) return;
        Show(Grafik_Panel, false);
        Show(Oynanış_Panel, true);
        if (grafic_Toggle.Exists()) grafic_Toggle.IsOn = false;
    }

    protected static void Show(GameObject? go, bool shown)
    {
        if (go.Exists()) go.SetActive(shown);
    }
}
