namespace Orvane2.BattleClient.Art;

/// <summary>The joints a rig's parts hang from; the motions turn them.</summary>
public enum RigBone
{
    Root = 0,
    Body = 1,
    Head = 2,
    ArmL = 3,
    ArmR = 4,
    LegL = 5,
    LegR = 6,
    WingL = 7,
    WingR = 8,
    Tail = 9,
}
