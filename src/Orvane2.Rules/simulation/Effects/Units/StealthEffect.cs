namespace Orvane2.Simulation;

/// <summary>
/// The stealth counter. The layer's stealth bit follows it (set while above 0), so overlapping stealths never carry
/// the layer into another team's group as adding 2 per effect would.
/// </summary>
public sealed unsafe class StealthEffect : CountingSwitchEffect
{
    protected override void Count(Unit* target, int step)
    {
        target->Fields.StealthCount += step;
        target->DynamicBody.Layer = UnitLayers.WithStealth(target->DynamicBody.Layer, target->Fields.StealthCount > 0);
    }
}
