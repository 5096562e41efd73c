/*
 * Supplies the item-making steps of RingEffect, whose Execute checks CanCreate once and then calls
 * CreateAt for each place on the ring.
 */
using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;

namespace Orvane2.Simulation;

/// <summary>Drops items on a ring around the target.</summary>
public sealed unsafe class CreateItemsEffect : RingEffect
{
    public ItemSpecLink ItemSpec;

    private ItemSpec? spec;

    public override void Loaded(AssetResolver resolver) => spec = ItemSpec.Resolve(resolver, nameof(ItemSpec));

    protected override bool CanCreate => spec is not null;

    protected override bool CreateAt(Frame frame, Unit* source, FPVector2 place, FP facing)
    {
        Item* item = spec!.CreateItem(frame);
        if (item == null)
        {
            // Ends the whole ring; items already placed stay.
            return false;
        }

        item->Transform2D.Position = place;
        return true;
    }
}
