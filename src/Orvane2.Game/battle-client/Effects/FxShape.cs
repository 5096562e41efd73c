namespace Orvane2.BattleClient;

/// <summary>What a presentation effect draws: a ring on the ground, a glow facing the camera, a beam between two points.</summary>
public enum FxShape
{
    Ring = 0,
    Glow = 1,
    Beam = 2,
}
