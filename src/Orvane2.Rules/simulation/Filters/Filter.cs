using Orvane2.Lockstep.Assets;

namespace Orvane2.Simulation;

/// <summary>
/// Whether a candidate unit qualifies, seen from the searching unit, and the physics layers worth querying at all.
/// Immutable once loaded; reads the two units (and, for buffs, the frame's effectors) only.
/// </summary>
public abstract unsafe class Filter : AssetObject
{
    /// <summary>Negates the test and complements the layer mask.</summary>
    public bool Inverse;

    /// <summary>The test looks at the searching unit itself instead of the candidate.</summary>
    public bool Reflective;

    public abstract int RawLayerMask(Unit* unit);

    public abstract bool RawEvaluate(Frame frame, Unit* unit, Unit* target);

    public bool Evaluate(Frame frame, Unit* unit, Unit* target) => Inverse ^ RawEvaluate(frame, unit, Reflective ? unit : target);

    /// <summary>The mask for the physics query; "every layer" stays every layer whatever <see cref="Inverse"/> says.</summary>
    public int LayerMask(Unit* unit)
    {
        int raw = RawLayerMask(unit);
        return raw == -1 ? -1 : Inverse ? ~raw : raw;
    }

    /// <summary>The four layers of a team (its low three bits; a mask covers teams 0 to 7).</summary>
    public static int TeamMask(int team) => 15 << (4 * (team & 7));
}
