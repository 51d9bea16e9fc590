using System.Numerics;
using Tunepark.Vehicles.InputMaps;
using Tunepark.Engine.Physics;
using Tunepark.Engine.Rendering;

namespace Tunepark.Game.Driving;

/// <summary>
/// The first-person walker of the driving maps: moves its capsule by <see cref="RunAxis"/>, falls
/// under gravity, turns by <see cref="LookAxis"/> x and pitches its camera by y, within
/// <see cref="lookXLimit"/>. Look input is a per-frame distance, so it is not scaled by time.
/// </summary>
public sealed class CharacterControl : Behaviour
{
    public float walkingSpeed = 7.5f;
    public float runningSpeed = 11.5f;
    public float ySpeed;
    public float gravity = 20f;
    public Camera? playerCamera;
    public float lookSpeed = 2f;
    public float lookXLimit = 45f;
    public Vector2 RunAxis;
    public Vector2 LookAxis;
    public CharacterController? characterController;
    public Vector3 moveDirection;
    public float rotationX;
    public bool canMove = true;

    protected override void Update()
    {
        var forward = Transform.Forward;
        var right = Transform.Right;
        var speed = !canMove ? 0f : KeyBindings.Of(World).IsHeld(Input, KeyActions.Run) ? runningSpeed : walkingSpeed;
        var forwardSpeed = speed * RunAxis.Y;
        var sideSpeed = speed * RunAxis.X;
        moveDirection.X = forward.X * forwardSpeed + right.X * sideSpeed;
        moveDirection.Z = forward.Z * forwardSpeed + right.Z * sideSpeed;

        var dt = Time.DeltaTime;
        if (characterController.Exists())
        {
            characterController.Move(moveDirection * dt);
            // Standing on the ground ends the fall, so stepping off a ledge later starts from rest
            // instead of with all the speed gathered while standing.
            if (characterController.IsGrounded && ySpeed < 0f) ySpeed = 0f;
        }
        ySpeed -= gravity * dt;
        moveDirection.Y = ySpeed;

        if (!canMove) return;
        rotationX = Math.Clamp(rotationX - LookAxis.Y * lookSpeed, -lookXLimit, lookXLimit);
        if (playerCamera.Exists()) playerCamera.Transform.LocalRotation = Mathf.Euler(rotationX, 0f, 0f);
        Transform.LocalRotation *= Mathf.Euler(0f, LookAxis.X * lookSpeed, 0f);
    }
}
