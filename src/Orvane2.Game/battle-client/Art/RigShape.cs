namespace Orvane2.BattleClient.Art;

/// <summary>The primitives a unit's rig is built from.</summary>
public enum RigShape
{
    Box = 0,
    Sphere = 1,
    Capsule = 2,
    Cone = 3,
    Cylinder = 4,
}
