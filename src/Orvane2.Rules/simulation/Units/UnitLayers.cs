namespace Orvane2.Simulation;

/// <summary>
/// A unit body's physics layer: team × 4 + 2 × stealth + air. Layer mod 4 is the unit's kind (ground, air, stealthed
/// ground, stealthed air), layer mod 2 its flow-field layer.
/// </summary>
public static class UnitLayers
{
    public const int PerTeam = 4;
    public const int Air = 1;
    public const int Stealth = 2;

    /// <summary>Every layer of one kind in every team.</summary>
    public const int KindMask = 0x11111111;

    public static int Of(int team, bool stealth, bool air) => team * PerTeam + (stealth ? Stealth : 0) + (air ? Air : 0);

    public static int KindOf(int layer) => layer % PerTeam;

    /// <summary>The layers a unit on this layer meets: its own kind in every team.</summary>
    public static int SameKindMask(int layer) => KindMask << KindOf(layer);

    /// <summary>The layer with its stealth bit set or clear; the team's group and the air bit stay.</summary>
    public static int WithStealth(int layer, bool stealth) => layer - KindOf(layer) + (stealth ? Stealth : 0) + (layer & Air);
}
