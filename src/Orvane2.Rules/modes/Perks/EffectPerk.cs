using Orvane2.Lockstep.Assets;
using Orvane2.Simulation;

namespace Orvane2.Modes;

/// <summary>
/// A perk that runs effects on its buyer's units: on those on the field when bought (with a purchase effect for the
/// eye) and, through the modes, on every unit spawned later. A unit gets the effect of the first tag it carries.
/// </summary>
public abstract unsafe class EffectPerk : Perk, IUnitEffectPerk
{
    private const long SeatMask = 0xFFFF;

    public List<TagEffectTuple> Effects = [];

    private readonly List<int> tagIds = [];
    private readonly List<Effect?> effects = [];
    private readonly List<Effect?> purchaseEffects = [];

    public override void Loaded(AssetResolver resolver)
    {
        base.Loaded(resolver);
        tagIds.Clear();
        effects.Clear();
        purchaseEffects.Clear();
        for (int i = 0; i < Effects.Count; i++)
        {
            string field = $"{nameof(Effects)}[{i}]";
            if (string.IsNullOrEmpty(Effects[i].Tag))
            {
                resolver.Fail(field + ".Tag", "is empty: an effect perk acts through unit tags");
                continue;
            }

            if (resolver.Link<Tag>(Effects[i].Tag, field + ".Tag") is not { } tag)
            {
                continue;
            }

            tagIds.Add(tag.TagId);
            effects.Add(resolver.Link<Effect>(Effects[i].Effect, field + ".Effect"));
            purchaseEffects.Add(resolver.Link<Effect>(Effects[i].PurchaseEffect, field + ".PurchaseEffect"));
        }
    }

    /// <summary>The tag ids of <see cref="Effects"/>, in order.</summary>
    public IReadOnlyList<int> TagIds => tagIds;

    public void ApplyEffectToUnit(Frame frame, Unit* unit, bool purchasing)
    {
        int i = FirstTag(unit);
        if (i < 0)
        {
            return;
        }

        var context = EffectContexts.Self(unit);
        effects[i]?.Execute(frame, context);
        if (purchasing && purchaseEffects[i] is { } shown && unit->CustomAnimator.Animation != AnimationType.None)
        {
            shown.Execute(frame, context);
        }
    }

    public bool GetEffectAppliedToUnit(UnitSpec unitSpec, out Effect? effect)
    {
        for (int i = 0; i < tagIds.Count; i++)
        {
            if (unitSpec.HasTag(tagIds[i]))
            {
                effect = effects[i];
                return true;
            }
        }

        effect = null;
        return false;
    }

    /// <summary>Whether the unit definition of a barracks carries one of this perk's tags.</summary>
    protected bool Matches(PlayerStateWrapper playerState, BarracksStateWrapper barracks) =>
        playerState.Frame.Assets.Find<UnitSpec>(barracks.UnitId) is { } spec && GetEffectAppliedToUnit(spec, out _);

    /// <summary>Runs the effects on the buyer's living units and records the purchase for the units still to come.</summary>
    protected void PurchaseEffects(PlayerStateWrapper playerState)
    {
        Frame f = playerState.Frame;
        var units = f.GetAllUnits();
        while (units.Next())
        {
            Unit* unit = units.Current;
            if (unit->Fields.State != UnitState.Dead && (unit->Fields.UserData & SeatMask) == (uint)playerState.Index)
            {
                ApplyEffectToUnit(f, unit, true);
            }
        }

        int n = playerState.NumberOfPurchasedPerks;
        // The upgrade limits keep the record far from full; a full one takes no more rather than spill.
        if (n >= 0 && n < PlayerStateWrapper.PurchasedPerkSize)
        {
            playerState.SetPurchasedPerk(n, Id);
            playerState.NumberOfPurchasedPerks = n + 1;
        }
    }

    private int FirstTag(Unit* unit)
    {
        for (int i = 0; i < tagIds.Count; i++)
        {
            if ((uint)tagIds[i] < BitSet128.BitsSize && unit->Fields.Tags.IsSet(tagIds[i]))
            {
                return i;
            }
        }

        return -1;
    }
}
