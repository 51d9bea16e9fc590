using Tunepark.Game.Customization.Appliers;

namespace Tunepark.Game.Customization.Selection;

/// <summary>The registry holds no door speakers: the car's door speaker applier shows them and knows the car number.</summary>
public sealed class DoorSpeakerTarget : SelectionTarget<T_IcHoparlor>
{
    public override int CarOf(T_IcHoparlor target) => target.carID;

    public override PartSlot SlotOf(T_IcHoparlor target) => target.Slot;

    public override int VariantCount(T_IcHoparlor target) => target.IcHoparlor.Length;

    public override void Show(T_IcHoparlor target, int id, bool state) => target.SetIcHoparlor(id, state);
}
