using Tunepark.Game.Core;
using Tunepark.Engine.Animation;
using Tunepark.Engine.Input;
using Tunepark.Engine.Rendering;
using Tunepark.Engine.UI;
using Tunepark.Game.Platform.OpenUrl;
using Tunepark.Vehicles.Cameras;

namespace Tunepark.Game.Shell;

/// <summary>
/// The garage's controller: writes the first-run defaults before anything in the scene starts,
/// poses the showroom orbit camera and lets the sliders move it, opens and closes the car's rear
/// hatch, switches between the overview camera and the five close-ups, and carries the small UI
/// actions (show, hide, load a scene, open a link, quit). With --dev it also has two debug keys.
/// </summary>
public sealed class Main : Behaviour
{
    public const string HatchName = "Arka_Kaput";
    public const string HatchParameter = "opened";
    public const int CloseUpCount = 5;
    public const float StartOrbitX = 488.7796f;
    public const float StartOrbitY = 12.68f;
    public const float StartDistance = 5f;
    public const int DebugCoins = 14000;
    public const string ClearedLogLine = "Debug key H: every saved preference was cleared.";

    public GameObject? rearHatch;
    public GameObject? KapatmaButon;

    /// <summary>The boot's open button, which the close button takes the place of while the boot is open.</summary>
    public GameObject? openButton;
    public Camera? cameraBakis;
    public bool opened;
    public Animator? arkaAnimator;
    public Camera?[] cameras = new Camera?[CloseUpCount];
    public Button? backButton;

    protected override void Awake() => FirstRunDefaults.WriteOnce(Prefs);

    protected override void Start()
    {
        var orbit = Orbit();
        if (orbit is not null)
        {
            orbit.OrbitX = StartOrbitX;
            orbit.OrbitY = StartOrbitY;
            orbit.Distance = StartDistance;
        }
        if (backButton is not null)
        {
            backButton.OnClick.AddListener(arkayiKapat);
            backButton.OnClick.AddListener(BackToOverview);
        }
    }

    protected override void Update()
    {
        if (!rearHatch.Exists())
        {
            rearHatch = Find(HatchName);
            arkaAnimator = rearHatch?.GetComponent<Animator>();
        }
        if (KapatmaButon.Exists()) KapatmaButon.SetActive(opened);
        if (openButton.Exists()) openButton.SetActive(!opened);

        // Both keys throw away saved progress, so they belong to developers, and never to a
        // player typing a plate or a nickname that contains the letter.
        if (!World.Options.DeveloperMode || Input.TextFieldFocused) return;
        if (Input.GetKeyDown(Key.H))
        {
            Prefs.DeleteAll();
            Log.Info(ClearedLogLine);
        }
        if (Input.GetKeyDown(Key.E)) Prefs.SetInt(SharedKeys.Coins, Prefs.GetInt(SharedKeys.Coins) + DebugCoins);
    }

    public void arkayiAc()
    {
        arkaAnimator?.SetBool(HatchParameter, true);
        opened = true;
    }

    public void arkayiKapat()
    {
        arkaAnimator?.SetBool(HatchParameter, false);
        opened = false;
    }

    public void SetSteer() => CloseUp(0);

    public void SetOnHoparlor() => CloseUp(1);

    public void SetTeyip() => CloseUp(2);

    public void SetKoltuk() => CloseUp(3);

    public void SetSaat() => CloseUp(4);

    public void SetHorizontal(float value)
    {
        ShowOverview();
        if (Orbit() is { } orbit) orbit.OrbitX = value;
    }

    public void SetVertical(float value)
    {
        ShowOverview();
        if (Orbit() is { } orbit) orbit.OrbitY = value;
    }

    public void SetDistancee(float value)
    {
        ShowOverview();
        if (Orbit() is { } orbit) orbit.Distance = value;
    }

    public void ToggleAutoRotation(bool on)
    {
        if (Orbit() is { } orbit) orbit.AutoOrbit = on;
    }

    public void SetTrue(GameObject? target)
    {
        if (target.Exists()) target.SetActive(true);
    }

    public void SetFalse(GameObject? target)
    {
        if (target.Exists()) target.SetActive(false);
    }

    /// <summary>Flips the object's own active flag; under an inactive parent it stays hidden either way.</summary>
    public void ToggleObject(GameObject? target)
    {
        if (target.Exists()) target.SetActive(!target.ActiveSelf);
    }

    public void LoadLevel(string sceneName) => Scenes.LoadAsync(sceneName);

    /// <summary>Opens a web link in the browser; only http and https addresses are opened.</summary>
    public void OpenURL(string address) => UrlOpener.Open(World, address);

    public void Exit() => World.Quit();

    /// <summary>Close-up <paramref name="k"/> on, the other close-ups off; the overview camera stays on underneath.</summary>
    private void CloseUp(int k)
    {
        for (var i = 0; i < CloseUpCount; i++)
            if (Camera(i) is { } c) c.Enabled = i == k;
    }

    /// <summary>Back to the whole car: the close-ups off, the overview camera on.</summary>
    public void ShowOverview()
    {
        for (var i = 0; i < CloseUpCount; i++)
            if (Camera(i) is { } c) c.Enabled = false;
        if (cameraBakis.Exists()) cameraBakis.Enabled = true;
    }

    private void BackToOverview()
    {
        if (cameraBakis.Exists()) cameraBakis.Enabled = true;
        for (var i = 0; i < CloseUpCount; i++)
            if (Camera(i) is { } c) c.Enabled = false;
    }

    private Camera? Camera(int i) => i < cameras.Length && cameras[i].Exists() ? cameras[i] : null;

    // Looked up each time: the main camera may be replaced while the garage is open.
    private ShowroomOrbitCamera? Orbit() =>
        Tunepark.Engine.Rendering.Camera.FindMain(World)?.GetComponent<ShowroomOrbitCamera>();
}
