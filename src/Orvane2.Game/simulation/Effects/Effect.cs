using Orvane2.Lockstep.Assets;

namespace Orvane2.Simulation;

/// <summary>
/// One step of an ability: acts on the frame once and returns. Effects hold no battle state; the context is read,
/// never changed.
/// </summary>
public abstract class Effect : AssetObject
{
    public abstract void Execute(Frame frame, EffectContext context);
}
