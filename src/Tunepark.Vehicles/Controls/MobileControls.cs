/*
 * Combines the on-screen widgets into one set of driving values, computed afresh on each read.
 * Create builds the pedals and the four scheme groups and wires their widgets into one component;
 * Start and SetMobileController then show a single group through ShowScheme. The number in
 * controllerType ties both sides together, choosing the visible group as well as the widget that
 * steers. The widgets track their own pointers, and this class only polls them.
 */
using System.Numerics;
using Tunepark.Engine.UI;

namespace Tunepark.Vehicles.Controls;

/// <summary>
/// The on-screen driving controls, in four schemes: 0 touch buttons, 1 tilt, 2 steering wheel,
/// 3 joystick. The pedals stay on screen in every scheme; the joystick adds throttle and brake of
/// its own. The player's input reads the values here alongside the keyboard and gamepad.
/// </summary>
public sealed class MobileControls : Behaviour
{
    public const int TouchButtonsScheme = 0;
    public const int TiltScheme = 1;
    public const int SteeringWheelScheme = 2;
    public const int JoystickScheme = 3;

    /// <summary>The scheme shown, 0 to 3.</summary>
    public int controllerType;

    /// <summary>Throttle eases in instead of jumping to full when the pedal goes down.</summary>
    public bool gradualThrottle;

    /// <summary>The objects of the four schemes, by number; the one chosen is shown, the others hidden.</summary>
    public GameObject?[] schemes = new GameObject?[4];

    public TouchButton? throttleButton;
    public TouchButton? brakeButton;
    public TouchButton? handbrakeButton;
    public TouchButton? boostButton;
    public TouchButton? leftButton;
    public TouchButton? rightButton;
    public TiltSteering? tilt;
    public SteeringWheelControl? steeringWheel;
    public JoystickControl? joystick;

    /// <summary>
    /// Holding both arrows cancels out: 1 - 1 = 0, while the right one alone gives 1. Tilt is read
    /// only while its component is active, because it derives from the pointer's place and has no
    /// released state. Numbers outside 0 to 2 fall through to the joystick.
    /// </summary>
    public float Steer => controllerType switch
    {
        TouchButtonsScheme => Pressed(rightButton) - Pressed(leftButton),
        TiltScheme => tilt is { } t && t.IsActiveAndEnabled ? t.Steer : 0f,
        SteeringWheelScheme => steeringWheel?.Steer ?? 0f,
        _ => joystick?.Horizontal ?? 0f,
    };

    /// <summary>
    /// The larger source wins instead of the sum, which keeps the result within 0 to 1: a stick
    /// pushed up to 0.6 gives 0.6, and pressing the pedal as well gives 1. A stick pulled down
    /// counts as 0 here.
    /// </summary>
    public float Throttle => MathF.Max(Pressed(throttleButton), controllerType == JoystickScheme ? MathF.Max(0f, joystick?.Vertical ?? 0f) : 0f);

    /// <summary>
    /// Mirrors Throttle with the sign turned: a stick at -0.4 brakes by 0.4 and gives no throttle.
    /// </summary>
    public float Brake => MathF.Max(Pressed(brakeButton), controllerType == JoystickScheme ? MathF.Max(0f, -(joystick?.Vertical ?? 0f)) : 0f);

    public bool Handbrake => Pressed(handbrakeButton) > 0f;

    public bool Boost => Pressed(boostButton) > 0f;

    /// <summary>Shows scheme <paramref name="index"/> (0 to 3) and hides the others; any other number is ignored.</summary>
    public void SetMobileController(int index)
    {
        // An out-of-range number would match no group and hide all four, so the current scheme is
        // kept.
        if (index is < 0 or > 3) return;
        // Set before ShowScheme, which reads it to decide which group stays visible.
        controllerType = index;
        ShowScheme();
    }

    /// <summary>
    /// Create hides no group itself; this first pass leaves only the chosen one on screen.
    /// </summary>
    protected override void Start() => ShowScheme();

    private void ShowScheme()
    {
        // Empty or destroyed entries are skipped. Hiding a group also lets go of its widgets,
        // since they reset in OnDisable, so a control held during a switch does not stay held.
        for (var i = 0; i < schemes.Length; i++)
            if (schemes[i].Exists()) schemes[i]!.SetActive(i == controllerType);
    }

    /// <summary>
    /// A missing, disabled or hidden button reads as 0, the same as one that is not pressed.
    /// </summary>
    private static float Pressed(TouchButton? b) => b is not null && b.IsActiveAndEnabled && b.IsPressed ? 1f : 0f;

    /// <summary>Builds the controls under <paramref name="parent"/> (a canvas or a panel of one), filling it.</summary>
    public static MobileControls Create(Transform parent, string name = "Mobile Controls")
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = parent.GameObject.AddChild(name);
        RectTransform.Of(root).Stretch();
        var pad = new Color(1f, 1f, 1f, 0.28f);
        var knob = new Color(1f, 1f, 1f, 0.75f);

        var pedals = Group(root, "Pedals");
        // Offsets run from the bottom right corner, with negative values leading inward. The
        // brake's 180 is this pedal's 40 + 120 width + a gap of 20.
        var gas = Button(pedals, "Gas Pedal", "GAS", new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(120f, 170f), new Color(0.25f, 0.8f, 0.35f, 0.55f));
        var brake = Button(pedals, "Brake Pedal", "BRAKE", new Vector2(1f, 1f), new Vector2(-180f, -40f), new Vector2(120f, 120f), new Color(0.9f, 0.25f, 0.2f, 0.55f));
        var hand = Button(pedals, "Handbrake Button", "HAND", new Vector2(1f, 1f), new Vector2(-320f, -40f), new Vector2(100f, 80f), pad);
        var boost = Button(pedals, "Boost Button", "BOOST", new Vector2(1f, 1f), new Vector2(-180f, -180f), new Vector2(120f, 60f), new Color(0.3f, 0.6f, 1f, 0.55f));

        var buttons = Group(root, "Touch Buttons");
        var left = Button(buttons, "Left Button", "←", new Vector2(0f, 1f), new Vector2(40f, -40f), new Vector2(130f, 130f), pad);
        var right = Button(buttons, "Right Button", "→", new Vector2(0f, 1f), new Vector2(190f, -40f), new Vector2(130f, 130f), pad);

        var tiltGroup = Group(root, "Tilt");
        var tiltHint = UiFactory.Label(tiltGroup.Transform, "Tilt Hint", "Tilt to steer", 22f);
        tiltHint.Color = Color.White;
        tiltHint.RectTransform.Anchor(new Vector2(0f, 1f), new Vector2(40f, -60f), new Vector2(260f, 40f));
        var tilt = tiltGroup.AddComponent<TiltSteering>();

        var wheelGroup = Group(root, "Steering Wheel");
        var wheelImage = UiFactory.Image(wheelGroup.Transform, "Wheel", new Vector2(240f, 240f), pad);
        // Half the side of 240, which rounds the square into a circle.
        wheelImage.CornerRadius = 120f;
        wheelImage.OutlineWidth = 14f;
        wheelImage.OutlineColor = knob;
        wheelImage.RectTransform.Anchor(new Vector2(0f, 1f), new Vector2(40f, -30f), new Vector2(240f, 240f));
        var wheel = wheelImage.GameObject.AddComponent<SteeringWheelControl>();

        var stickGroup = Group(root, "Joystick");
        var stickPad = UiFactory.Image(stickGroup.Transform, "Joystick Pad", new Vector2(220f, 220f), pad);
        stickPad.CornerRadius = 110f;
        stickPad.RectTransform.Anchor(new Vector2(0f, 1f), new Vector2(50f, -40f), new Vector2(220f, 220f));
        var handle = UiFactory.Image(stickPad.Transform, "Handle", new Vector2(90f, 90f), knob);
        handle.CornerRadius = 45f;
        // Lets a press on the knob reach the pad beneath, where the JoystickControl sits.
        handle.RaycastTarget = false;
        // The radius stays 0, so the stick's reach is half the pad's width: 220 / 2 = 110 units.
        var stick = stickPad.GameObject.AddComponent<JoystickControl>(j => j.handle = handle.RectTransform);

        return root.AddComponent<MobileControls>(m =>
        {
            // The order must match the scheme constants, because ShowScheme compares the array
            // index with controllerType. The pedals are left out, so no switch hides them.
            m.schemes = [buttons, tiltGroup, wheelGroup, stickGroup];
            m.throttleButton = gas;
            m.brakeButton = brake;
            m.handbrakeButton = hand;
            m.boostButton = boost;
            m.leftButton = left;
            m.rightButton = right;
            m.tilt = tilt;
            m.steeringWheel = wheel;
            m.joystick = stick;
        });
    }

    private static GameObject Group(GameObject root, string name)
    {
        var go = root.AddChild(name);
        // Filling the parent makes corner anchors inside the group refer to the corners of the
        // whole control area.
        RectTransform.Of(go).Stretch();
        return go;
    }

    private static TouchButton Button(GameObject parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var image = UiFactory.Image(parent.Transform, name, size, color);
        image.CornerRadius = 16f;
        image.RectTransform.Anchor(anchor, position, size);
        var text = UiFactory.Label(image.Transform, "Text", label, 24f);
        text.Color = Color.White;
        text.Bold = true;
        text.RectTransform.Stretch();
        return image.GameObject.AddComponent<TouchButton>();
    }
}
