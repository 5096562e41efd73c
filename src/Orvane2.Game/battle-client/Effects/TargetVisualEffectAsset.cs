using Orvane2.Simulation;

namespace Orvane2.BattleClient;

/// <summary>Spawns its effect at the ability's target.</summary>
public sealed class TargetVisualEffectAsset : VisualEffectAsset
{
    protected override bool AtTarget => true;

    protected override Effect CreateSettings() => new TargetVisualEffect();
}
