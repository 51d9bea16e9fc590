/*
 * Builds a one-scene world with a floor, a platform, a touch canvas and a player, and steps it in
 * fixed frames. Create registers the scene, loads it and runs one frame, and the scene callback
 * fills the fixture's properties on the way. Tests then steer through Press, MoveTo and Release,
 * which feed the mouse and run frames themselves, or through Feed followed by Run. The fixture
 * owns the world and disposes it.
 */
using System.Numerics;
using Tunepark.Engine.Core;
using Tunepark.Engine.Input;
using Tunepark.Engine.Physics;
using Tunepark.Engine.Prefs;
using Tunepark.Engine.Rendering;
using Tunepark.Engine.Scenes;
using Tunepark.Engine.UI;
using Tunepark.Game.Driving;

namespace Tunepark.Game.Tests.Driving;

/// <summary>
/// A walker on a floor with a raised platform (top at 2 m, x from -5 to 5), with the joystick
/// bottom left and the look area on the right of a canvas.
/// </summary>
internal sealed class WalkerFixture : IDisposable
{
    public const float Frame = 1f / 60f;
    public const float PlatformTop = 2f;

    private WalkerFixture(World world) => World = world;

    public World World { get; }
    public InputFeed Feed => World.Input.Feed;
    /// <summary>
    /// This and the other component properties are null until the scene callback has run, which
    /// Create makes sure of before it returns.
    /// </summary>
    public CharacterControl Character { get; private set; } = null!;
    public CharacterController Capsule { get; private set; } = null!;
    public Camera Eye { get; private set; } = null!;
    public JoyStick Stick { get; private set; } = null!;
    public FixedTouchField Field { get; private set; } = null!;

    /// <summary>The walker stands at <paramref name="start"/> (feet), with or without the joystick and look area feeding it.</summary>
    public static WalkerFixture Create(Vector3 start, bool withMobileInput = true)
    {
        var world = new World(new MemoryPrefs());
        var f = new WalkerFixture(world);
        world.Scenes.UseBuildList(new BuildList().Add("Walk", w =>
        {
            var floor = w.CreateObject("Floor");
            // The box is 1 m thick and centred at -0.5, which puts the walking surface at y = 0.
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(200f, 1f, 200f));
            var platform = w.CreateObject("Platform");
            // Centred at half its height, the box spans y from 0 to PlatformTop.
            platform.Transform.Position = new Vector3(0f, PlatformTop * 0.5f, 0f);
            platform.AddComponent<BoxCollider>(c => c.Size = new Vector3(10f, PlatformTop, 10f));

            var canvas = UiFactory.Canvas(w, "Canvas");
            var look = UiFactory.Image(canvas.Transform, "Look Area", Vector2.Zero, Color.Clear);
            // The left 640 units stay uncovered, so a press on the stick does not also land on the
            // look area.
            look.RectTransform.Stretch(left: 640f);
            f.Field = look.GameObject.AddComponent<FixedTouchField>();
            var pad = UiFactory.Image(canvas.Transform, "Stick", new Vector2(200f, 200f));
            pad.RectTransform.Anchor(new Vector2(0f, 1f), new Vector2(200f, -200f), new Vector2(200f, 200f));
            pad.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
            // The knob lies over the middle of the pad. Were it a raycast target, a press at
            // StickCenter would hit it instead of the pad that carries the JoyStick.
            UiFactory.Image(pad.Transform, "Knob", new Vector2(80f, 80f)).RaycastTarget = false;
            f.Stick = pad.GameObject.AddComponent<JoyStick>();

            var player = w.CreateObject("Player");
            player.Transform.Position = start;
            f.Capsule = player.AddComponent<CharacterController>(c =>
            {
                c.Radius = 0.35f;
                c.Height = 1.8f;
                // Half of the 1.8 height, so the capsule's bottom is at the object's origin and
                // Transform.Position is the feet.
                c.Center = new Vector3(0f, 0.9f, 0f);
            });
            var eye = player.AddChild("Eye");
            eye.Transform.LocalPosition = new Vector3(0f, 1.65f, 0f);
            f.Eye = eye.AddComponent<Camera>();
            // The feed goes first, as in the maps, so the walker acts on this frame's input.
            if (withMobileInput)
                player.AddComponent<MobileInput>(m =>
                {
                    m.joyStick = f.Stick;
                    m.TouchField = f.Field;
                });
            f.Character = player.AddComponent<CharacterControl>(c =>
            {
                c.characterController = f.Capsule;
                c.playerCamera = f.Eye;
            });
        }));
        world.Scenes.Load(0);
        world.Step(Frame);
        return f;
    }

    public void Run(int frames)
    {
        for (var i = 0; i < frames; i++) World.Step(Frame);
    }

    /// <summary>The stick's centre in screen pixels.</summary>
    public Vector2 StickCenter => Stick.GetComponent<Image>()!.GetScreenRect().Center;

    public void Press(Vector2 at)
    {
        // The pointer travels in a frame of its own before the button goes down, so the jump to
        // the spot is not part of the drag. The button stays held until Release.
        Feed.MoveMouse(at);
        Run(1);
        Feed.SetMouseButton(MouseButton.Left, true);
        Run(1);
    }

    public void MoveTo(Vector2 at)
    {
        Feed.MoveMouse(at);
        Run(1);
    }

    public void Release()
    {
        Feed.SetMouseButton(MouseButton.Left, false);
        Run(1);
    }

    public void Dispose() => World.Dispose();
}
