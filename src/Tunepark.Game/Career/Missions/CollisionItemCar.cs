using System.Collections;
using Tunepark.Engine.Audio;
using Tunepark.Engine.Rendering;

namespace Tunepark.Game.Career.Missions;

/// <summary>A parked car of a parking level: it counts collisions like any obstacle and its alarm goes off.</summary>
public sealed class CollisionItemCar : CountedObstacle
{
    public Light?[] AlarmLights = [];

    /// <summary>Seconds between two flips of the alarm lights.</summary>
    public float AlarmDelay = 1f;

    private protected override void Counted()
    {
        StartCoroutine(Alarm());
        if (GetComponent<AudioSource>() is { } siren) siren.Play();
    }

    /// <summary>Flashes the lights for as long as the car exists; every counted collision starts one more.</summary>
    private IEnumerator Alarm()
    {
        while (true)
        {
            foreach (var light in AlarmLights)
                if (light.Exists()) light.Enabled = !light.Enabled;
            yield return new WaitForSeconds(AlarmDelay);
        }
    }
}
