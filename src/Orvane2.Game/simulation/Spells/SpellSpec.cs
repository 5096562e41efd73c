using Orvane2.Lockstep.Assets;

namespace Orvane2.Simulation;

/// <summary>Base of the spell kinds a unit's caster holds in its slots.</summary>
public abstract class SpellSpec : AssetObject
{
}
