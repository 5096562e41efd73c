namespace Orvane2.Simulation;

/// <summary>The candidate's kind (layer mod 4: ground, air, stealthed ground, stealthed air) is <see cref="Layer"/>.</summary>
public sealed unsafe class LayerFilter : Filter
{
    public int Layer;

    public override int RawLayerMask(Unit* unit) => UnitLayers.KindMask << Layer;

    public override bool RawEvaluate(Frame frame, Unit* unit, Unit* target) => UnitLayers.KindOf(target->DynamicBody.Layer) == Layer;
}
