using System.Runtime.CompilerServices;

namespace Orvane2.Lockstep.Physics;

/// <summary>32 layer masks stored inline, so the settings stay one flat record.</summary>
[InlineArray(PhysicsSettings.LayerCount)]
public struct LayerRows
{
    private int row;
}
