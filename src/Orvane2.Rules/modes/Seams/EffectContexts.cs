using Orvane2.Simulation;

namespace Orvane2.Modes;

/// <summary>The contexts in which the mode rules run effects.</summary>
public static unsafe class EffectContexts
{
    /// <summary>The unit as origin, source and target: what the modes, perks and scripts run on a unit.</summary>
    public static EffectContext Self(Unit* unit)
    {
        EntityRefUnit self = unit->EntityRef;
        return new EffectContext { Origin = self, Source = Poi.FromUnit(self), Target = Poi.FromUnit(self) };
    }
}
