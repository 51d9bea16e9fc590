/*
 * Steps the door speakers through their own applier, not the registry; without one in the scene a
 * step does nothing.
 */
using Tunepark.Game.Customization.Appliers;

namespace Tunepark.Game.Customization.Selection;

/// <summary>The door speaker panel's controller.</summary>
public sealed class T_IcHoparlorSelection() : ArrowSelection<T_IcHoparlor>(SelectionTable.IcHoparlor, new DoorSpeakerTarget())
{
    public T_IcHoparlor? IcHoparlor { get => Target; set => Target = value; }
}
