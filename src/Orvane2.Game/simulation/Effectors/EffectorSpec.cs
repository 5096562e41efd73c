using Orvane2.Lockstep.Assets;

namespace Orvane2.Simulation;

/// <summary>Base of the lasting abilities (buffs, projectiles, repeaters, forced moves): the behaviour of an effector entity.</summary>
public abstract unsafe class EffectorSpec : AssetObject
{
    /// <summary>Ends the effector: the kinds add their own clean-up before the entity is asked to go.</summary>
    public virtual void DestroyEffector(Frame frame, Effector* effector) => frame.DestroyEffector(effector);
}
