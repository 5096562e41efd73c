namespace Orvane2.Simulation;

/// <summary>By kind: ground, air, stealthed ground, stealthed air.</summary>
public sealed unsafe class LayerSorter : Sorter
{
    public override int RawCompare(Frame frame, Unit* unit, Unit* a, Unit* b) =>
        Sign(UnitLayers.KindOf(a->DynamicBody.Layer), UnitLayers.KindOf(b->DynamicBody.Layer));
}
