using Orvane2.Simulation;

namespace Orvane2.BattleClient;

/// <summary>The engine-side wrapper of a simulation effect: the kinds the view plays and the ones it only carries.</summary>
public abstract class EffectAsset : EngineAsset<Effect>
{
}
