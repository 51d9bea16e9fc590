namespace Tunepark.Vehicles.InputMaps;

/// <summary>When a key action is read: one key may serve one action of each, as the player never drives and walks at once.</summary>
public enum KeyContext
{
    Driving,
    Walking,
}
