namespace Orvane2.BattleClient.Art;

/// <summary>How a rig attacks: a blade swing, a shot, a two-handed slam, a raised channel, or a castle's pulse.</summary>
public enum RigCast
{
    Swing = 0,
    Shoot = 1,
    Slam = 2,
    Channel = 3,
    Pulse = 4,
}
