using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;

namespace Orvane2.Simulation;

/// <summary>
/// Summons units on a ring: each faces its own placement angle, joins the source's current side (a charmed source
/// summons for its charmer) and inherits the source's user value; each is fully spawned before the next.
/// </summary>
public sealed unsafe class CreateUnitsEffect : RingEffect
{
    public UnitSpecLink UnitSpec;

    private UnitSpec? spec;

    public override void Loaded(AssetResolver resolver) => spec = UnitSpec.Resolve(resolver, nameof(UnitSpec));

    protected override bool CanCreate => spec is not null;

    protected override bool CreateAt(Frame frame, Unit* source, FPVector2 place, FP facing) =>
        spec!.CreateUnit(frame, place, facing, source->Fields.Team, source->Fields.UserData) != null;
}
