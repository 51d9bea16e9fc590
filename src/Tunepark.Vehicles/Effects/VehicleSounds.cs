/*
 * Synthesizes five car audio clips in code and keeps one set of them per world. Of is the way in:
 * it looks the set up in the world's services and, on the first request, builds and registers it,
 * so later callers get the same clips. The private constructor keeps other code from building a
 * second set.
 */
using Tunepark.Engine.Audio;

namespace Tunepark.Vehicles.Effects;

/// <summary>The car sounds, made once per world and shared by every car in it.</summary>
public sealed class VehicleSounds
{
    private VehicleSounds()
    {
        // A low buzz with some rasp; played looped, its pitch follows the revs.
        Engine = ClipSynth.Mix("Engine",
            ClipSynth.Saw("Engine Saw", 55f, 1f, 0.35f),
            ClipSynth.Square("Engine Square", 110f, 1f, 0.12f),
            ClipSynth.Noise("Engine Noise", 1f, 0.05f, seed: 7));
        Skid = ClipSynth.Mix("Skid", ClipSynth.Noise("Skid Noise", 1f, 0.3f, seed: 11), ClipSynth.Square("Skid Squeal", 880f, 1f, 0.06f));
        Horn = ClipSynth.Mix("Horn", ClipSynth.Square("Horn Low", 392f, 1f, 0.25f), ClipSynth.Square("Horn High", 494f, 1f, 0.2f));
        Crash = ClipSynth.Envelope(ClipSynth.Noise("Crash", 0.5f, 0.9f, seed: 3), 0.005f, 0.1f, 0.3f, 0.3f);
        Starter = ClipSynth.Envelope(ClipSynth.Saw("Starter", 30f, 0.6f, 0.4f), 0.02f, 0f, 1f, 0.1f);
    }

    public AudioClip Engine { get; }
    public AudioClip Skid { get; }
    public AudioClip Horn { get; }
    public AudioClip Crash { get; }
    public AudioClip Starter { get; }

    public static VehicleSounds Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Services.TryGet<VehicleSounds>(out var sounds)) return sounds;
        sounds = new VehicleSounds();
        // Registered before it is returned, so the next call for this world finds this instance
        // instead of synthesizing the clips again.
        world.Services.Register(sounds);
        return sounds;
    }
}
