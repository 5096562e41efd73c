namespace Orvane2.BattleClient.Art;

/// <summary>How a rig moves: on two legs, on four, hovering, flying on wings, or not at all (castles).</summary>
public enum RigGait
{
    Walk = 0,
    Prowl = 1,
    Hover = 2,
    Fly = 3,
    Still = 4,
}
