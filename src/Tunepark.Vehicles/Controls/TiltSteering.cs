namespace Tunepark.Vehicles.Controls;

/// <summary>
/// Steering by tilting the device. A desktop has no tilt sensor, so there the mouse's horizontal
/// place on the screen stands in for it: the left edge is full left, the middle straight ahead.
/// </summary>
public sealed class TiltSteering : Behaviour
{
    /// <summary>Steering per unit of tilt; above 1 reaches full lock before the screen's edge.</summary>
    public float sensitivity = 1.25f;

    /// <summary>Tilt around the middle that still steers straight.</summary>
    public float deadZone = 0.05f;

    public float Steer
    {
        get
        {
            var width = World.Screen.Width;
            if (width <= 0) return 0f;
            var tilt = Input.MousePosition.X / width * 2f - 1f;
            if (MathF.Abs(tilt) < deadZone) return 0f;
            return Math.Clamp(tilt * sensitivity, -1f, 1f);
        }
    }
}
