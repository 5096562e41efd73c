using Orvane2.Lockstep;

namespace Orvane2.Simulation;

/// <summary>
/// Creates <see cref="Count"/> entities evenly on a circle of <see cref="Radius"/> around the target, the first in
/// the direction the source unit faces turned by <see cref="Angle"/> degrees. Stops at the first that cannot be made.
/// </summary>
public abstract unsafe class RingEffect : Effect
{
    public int Count;
    public FP Radius;

    /// <summary>Degrees.</summary>
    public FP Angle;

    public override void Execute(Frame frame, EffectContext context)
    {
        Unit* source = context.Source.GetUnit(frame);
        if (source == null || !context.Target.GetPosition(frame, out FPVector2 centre) || Count < 1 || !CanCreate)
        {
            return;
        }

        FP facing = source->CustomAnimator.Rotation + Angle * FP.Deg2Rad;
        FP step = FP.FromRaw(FP.PiTimes2.RawValue / Count);
        for (int i = 0; i < Count; i++)
        {
            FPVector2 place = centre + FPMath.Rotate(new FPVector2(Radius, FP.Zero), facing);
            if (!CreateAt(frame, source, place, facing))
            {
                return;
            }

            facing += step;
        }
    }

    /// <summary>False when the definition link is empty: nothing is created.</summary>
    protected abstract bool CanCreate { get; }

    /// <summary>One entity at its place; false when its pool is full.</summary>
    protected abstract bool CreateAt(Frame frame, Unit* source, FPVector2 place, FP facing);
}
