/*
 * Names three stances between teams, with Neutral as the default value because it is zero.
 */
namespace Orvane2.BattleClient;

public enum TeamRelationship
{
    Neutral = 0,
    Hostile = 1,
    Friendly = 2,
}
