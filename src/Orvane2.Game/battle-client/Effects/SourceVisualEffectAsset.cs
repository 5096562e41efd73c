using Orvane2.Simulation;

namespace Orvane2.BattleClient;

/// <summary>Spawns its effect at the ability's source.</summary>
public sealed class SourceVisualEffectAsset : VisualEffectAsset
{
    protected override bool AtTarget => false;

    protected override Effect CreateSettings() => new SourceVisualEffect();
}
