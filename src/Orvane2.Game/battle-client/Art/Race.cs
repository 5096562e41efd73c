namespace Orvane2.BattleClient.Art;

/// <summary>The three races, by the race tag ids the unit definitions carry (3, 4 and 5).</summary>
public enum Race
{
    Human = 0,
    Robot = 1,
    Monster = 2,
}
