using Orvane2.Game.Tests.Simulation;
using Orvane2.Level27;
using Orvane2.Lockstep.Sessions;
using Xunit.Abstractions;

namespace Orvane2.Game.Tests.Content;

/// <summary>Versus battles on "Level27" with the shipped content, from the ready signals to a castle's fall.</summary>
public sealed class ShippedBattleTests(ITestOutputHelper output)
{
    private const int MaxTicks = 30 * 60 * 8;
    private static readonly (string, string[]) Humans = ("Paladin", ["Footman", "Archer", "Knight", "Priest", "Gunbot"]);
    private static readonly (string, string[]) Monsters = ("Shaman", ["Goblin", "Wolf", "Troll", "Wraith", "Dragon"]);

    [Fact]
    public void A_battle_on_the_shipped_content_ends_with_a_castle_fall()
    {
        using var battle = new ShippedBattle("Level27", Humans, Monsters);
        battle.Start(seed: 11);
        int ticks = battle.Run(MaxTicks);
        output.WriteLine($"ended after {ticks} ticks ({ticks / 30} s), winner {battle.State.Winner}, wave {battle.State.WaveIndex}");
        Assert.Equal(GameStatePhase.Ended, battle.State.Phase);
    }
}
