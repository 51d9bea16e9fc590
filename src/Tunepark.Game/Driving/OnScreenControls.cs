using Tunepark.Engine.Prefs;
using Tunepark.Vehicles.Controls;

namespace Tunepark.Game.Driving;

/// <summary>
/// Which on-screen controls a driving screen shows: one of the driving kit's four touch schemes,
/// or none at all for a keyboard and a pad. The choice is stored under <see cref="SchemeKey"/>;
/// a machine that never chose shows none, until a finger touches the screen: then the touch
/// buttons come up for the rest of the scene.
/// </summary>
public sealed class OnScreenControls : Behaviour
{
    public const string SchemeKey = "ControlScheme";

    /// <summary>No on-screen controls; the four touch schemes keep the driving kit's numbers 0 to 3.</summary>
    public const int None = 4;

    /// <summary>The choices by number, as the options list them.</summary>
    public static IReadOnlyList<string> SchemeNames { get; } =
        Array.AsReadOnly(["Touch buttons", "Tilt", "Steering wheel", "Joystick", "None (keyboard and pad)"]);

    public MobileControls? mobileControls;

    /// <summary>Touch widgets outside the kit's controls (the walking stick): shown with any touch scheme.</summary>
    public GameObject?[] touchOnly = [];

    private bool _choiceStored;

    /// <summary>The scheme on screen, 0 to 3, or <see cref="None"/>.</summary>
    public int Scheme { get; private set; } = None;

    public bool Shown => Scheme != None;

    /// <summary>The stored choice; <see cref="None"/> when there is none or it is not a known one.</summary>
    public static int Stored(IPrefs prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        var scheme = prefs.GetInt(SchemeKey, None);
        return scheme is >= 0 and <= None ? scheme : None;
    }

    // Before the kit's controls start, so no frame shows the touch buttons of a desktop.
    protected override void Awake()
    {
        _choiceStored = Prefs.HasKey(SchemeKey);
        Scheme = Stored(Prefs);
        Apply();
    }

    protected override void Update()
    {
        if (_choiceStored || Shown || Input.TouchCount == 0) return;
        Scheme = MobileControls.TouchButtonsScheme;
        Apply();
    }

    /// <summary>Shows and stores scheme 0 to 3 or <see cref="None"/>; any other number is ignored.</summary>
    public void Choose(int scheme)
    {
        if (scheme is < 0 or > None) return;
        Scheme = scheme;
        _choiceStored = true;
        Prefs.SetInt(SchemeKey, scheme);
        Apply();
    }

    private void Apply()
    {
        if (mobileControls.Exists())
        {
            mobileControls.GameObject.SetActive(Shown);
            if (Shown) mobileControls.SetMobileController(Scheme);
        }
        foreach (var widget in touchOnly)
            if (widget.Exists()) widget.SetActive(Shown);
    }
}
