using System.Numerics;
using Tunepark.Vehicles.InputMaps;

namespace Tunepark.Game.Driving;

/// <summary>
/// Feeds the walker each frame: the joystick's direction plus the keys and pad as movement (never
/// longer than 1, so no input walks faster than full stick), the touch field's drag plus the mouse
/// and pad as look.
/// </summary>
public sealed class MobileInput : Behaviour
{
    public JoyStick? joyStick;
    public FixedTouchField? TouchField;

    protected override void Update()
    {
        var character = GetComponent<CharacterControl>();
        if (!character.Exists()) return;
        var run = DesktopWalkInput.Move(Input, KeyBindings.Of(World));
        if (joyStick.Exists()) run += new Vector2(joyStick.InputDirection.X, joyStick.InputDirection.Y);
        if (run.Length() > 1f) run = Vector2.Normalize(run);
        var look = DesktopWalkInput.Look(Input);
        if (TouchField.Exists()) look += TouchField.TouchDist;
        character.RunAxis = run;
        character.LookAxis = look;
    }
}
