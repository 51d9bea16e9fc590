using System.Numerics;
using Tunepark.Engine.Input;
using Tunepark.Engine.UI;
using Tunepark.Game.Ui;
using Tunepark.Vehicles;
using Tunepark.Vehicles.InputMaps;

namespace Tunepark.Game.Driving;

/// <summary>
/// The key hints of a driving screen: what drives and what walks, for the keyboard or for the pad,
/// whichever the player touched last. They show for the first minute of the scene; after that, or
/// once the player has pressed F1, F1 alone shows and hides them.
/// </summary>
public sealed class KeyHints : Behaviour
{
    public const float ShownSeconds = 60f;
    public const Key ToggleKey = Key.F1;

    /// <summary>A stick or trigger pushed this far counts as the pad being used.</summary>
    public const float PadUseThreshold = 0.5f;

    public const float HintWidth = 600f;
    public const float HintHeight = 52f;

    /// <summary>Labels of the driving and the walking group, each on its panel; any may be missing.</summary>
    public Text? drivingHint;
    public Text? walkingHint;
    public GameObject? drivingPanel;
    public GameObject? walkingPanel;

    private float _hideAt;
    private bool _toggledByPlayer;
    private DrivingInputActions? _defaults;
    private DrivingInputActions? _builtFor;
    private bool _builtForPad;
    private int _builtForKeys = -1;

    /// <summary>Whether the hints are on screen (each in its group, when the group is shown).</summary>
    public bool Shown { get; private set; } = true;

    /// <summary>Whether the pad was used after the keyboard and mouse: the hints then name its buttons.</summary>
    public bool ForPad { get; private set; }

    protected override void Start()
    {
        _hideAt = Time.UnscaledTime + ShownSeconds;
        Refresh();
    }

    protected override void Update()
    {
        var input = Input;
        if (input.GetKeyDown(ToggleKey) && !input.TextFieldFocused)
        {
            Shown = !Shown;
            _toggledByPlayer = true;
        }
        else if (!_toggledByPlayer && Shown && Time.UnscaledTime >= _hideAt)
        {
            Shown = false;
        }
        if (input.AnyKeyDown || input.GetMouseButtonDown(MouseButton.Left) || input.GetMouseButtonDown(MouseButton.Right)) ForPad = false;
        else if (PadUsed(input)) ForPad = true;
        Refresh();
    }

    private void Refresh()
    {
        Show(drivingPanel ?? drivingHint?.GameObject);
        Show(walkingPanel ?? walkingHint?.GameObject);
        if (!Shown) return;
        var actions = Actions();
        var keys = KeyBindings.Of(World);
        // Rebuilt only on a change: the texts are new strings, too many for every frame or second.
        if (ReferenceEquals(actions, _builtFor) && _builtForPad == ForPad && _builtForKeys == keys.Version) return;
        _builtFor = actions;
        _builtForPad = ForPad;
        _builtForKeys = keys.Version;
        if (drivingHint.Exists()) drivingHint.Content = KeyHintText.Driving(actions, ForPad);
        if (walkingHint.Exists()) walkingHint.Content = KeyHintText.Walking(keys, ForPad);
    }

    /// <summary>The bindings the player's car reads; the kit's defaults in a scene without the kit.</summary>
    private DrivingInputActions Actions() => PlayerCars.Find(World)?.Actions ?? (_defaults ??= DrivingInputActions.CreateDefault());

    private void Show(GameObject? hint)
    {
        if (hint.Exists() && hint.ActiveSelf != Shown) hint.SetActive(Shown);
    }

    /// <summary>
    /// A hint panel (translucent, two lines of text) under <paramref name="parent"/>, its top edge
    /// <paramref name="top"/> below the top of the screen, centred.
    /// </summary>
    /// <param name="edge">0 hangs the panel <paramref name="offset"/> below the top edge, 1 stands it that far above the bottom edge.</param>
    public static (GameObject Panel, Text Label) Panel(Transform parent, string name, float edge, float offset, float width = HintWidth)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var panel = UiFactory.Panel(parent, name, new Color(0.05f, 0.06f, 0.08f, 0.55f));
        panel.CornerRadius = 10f;
        panel.RaycastTarget = false;
        panel.RectTransform.Anchor(new Vector2(0.5f, edge), new Vector2(0f, edge > 0.5f ? -offset : offset), new Vector2(width, HintHeight));
        var label = UiKit.Label(panel.Transform, name + " Text", "", LabelStyle.Caption);
        label.RaycastTarget = false;
        label.RectTransform.Stretch(left: 12f, top: 4f, right: 12f, bottom: 4f);
        return (panel.GameObject, label);
    }

    private static bool PadUsed(InputState input)
    {
        for (var b = GamepadButton.South; b <= GamepadButton.DPadRight; b++)
            if (input.GetGamepadButtonDown(0, b)) return true;
        for (var a = GamepadAxis.LeftX; a <= GamepadAxis.RightTrigger; a++)
            if (MathF.Abs(input.GetGamepadAxis(0, a)) >= PadUseThreshold) return true;
        return false;
    }
}
