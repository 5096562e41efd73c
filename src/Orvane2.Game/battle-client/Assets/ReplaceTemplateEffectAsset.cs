namespace Orvane2.BattleClient;

/// <summary>The wrapper of the effect that swaps a unit's view template; it carries its settings and plays nothing.</summary>
public sealed class ReplaceTemplateEffectAsset : EffectAsset
{
    protected override Orvane2.Simulation.Effect CreateSettings() => new ReplaceTemplateEffect();
}
