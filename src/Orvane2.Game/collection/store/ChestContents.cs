using System.Globalization;
using Orvane2.Backend;

namespace Orvane2.Collection;

/// <summary>
/// What a chest holds for a player, as the chest's details show it: the league the figures are for, the gold and
/// gem ranges, the card count, and per rarity from rare up either a guaranteed count or a chance.
/// </summary>
public sealed class ChestContents
{
    public static readonly int[] RowRarities = [2, 3, 4, 5];

    public int League;
    /// <summary>The label's key and its argument: master league, unlocks-at or league number.</summary>
    public string LeagueKey = "";
    public int LeagueNumber;
    public string Gold = "";
    /// <summary>The gem range, or none when the chest gives no gems.</summary>
    public string? Gems;
    public string Cards = "";
    /// <summary>Per rarity 2 to 5: the guaranteed count text ("X1"), or none.</summary>
    public readonly string?[] Contains = new string?[4];
    /// <summary>Per rarity 2 to 5: whether a chance row is shown.</summary>
    public readonly bool[] Chance = new bool[4];

    public bool AnyContains => Contains.Any(c => c != null);
    public bool AnyChance => Chance.Any(c => c);

    /// <param name="unlocksAt">False for a chest bought in the store: it is offered only from its unlock league.</param>
    public static ChestContents? Of(ChestConfig chest, PlayerData player, GameConfig config, bool unlocksAt = true)
    {
        TrophyRoadConfig road = config.TrophyRoad;
        var contents = new ChestContents { League = road.GetLeague(player.HighestTrophies) };
        if (contents.League == road.GetMaxLeague() && road.Levels.Count > 0)
        {
            contents.LeagueKey = "UI/BattlePassRewardPopup/MasterLeagueNumber";
            contents.LeagueNumber = road.GetMasterLeague(player.HighestTrophies);
        }
        else if (unlocksAt && contents.League < chest.UnlockLeague)
        {
            contents.LeagueKey = "UI/Generic/UnlocksAtLeague";
            contents.LeagueNumber = chest.UnlockLeague;
            contents.League = chest.UnlockLeague;
        }
        else
        {
            contents.LeagueKey = "UI/BattlePassRewardPopup/LeagueNumber";
            contents.LeagueNumber = contents.League;
        }
        // Below the unlock league a store chest shows its first table.
        if ((chest.GetLeagueConfig(contents.League) ?? chest.GetLeagueConfig(chest.UnlockLeague)) is not { } table)
            return null;
        CultureInfo c = CultureInfo.InvariantCulture;
        contents.Gold = table.MinGold == table.MaxGold ? table.MinGold.ToString(c) : string.Format(c, "{0}-{1}", table.MinGold, table.MaxGold);
        contents.Gems = table.MaxGems > 0 ? string.Format(c, "{0}-{1}", table.MinGems, table.MaxGems) : null;
        contents.Cards = string.Format(c, "x{0}", table.CardQuantity);
        var expected = new float[4];
        foreach (var rarity in table.Rarities)
        {
            int row = Array.IndexOf(RowRarities, rarity.Rarity);
            if (row >= 0)
                expected[row] = (float)((long)table.CardQuantity * rarity.Weight) / 1_000_000f;
        }
        for (int i = 0; i < 4; i++)
        {
            if (expected[i] >= 1)
            {
                contents.Contains[i] = "X" + ((int)expected[i]).ToString(c);
                continue;
            }
            // Hero cards appear with the legendary ones.
            int unlockRarity = RowRarities[i] == 5 ? 4 : RowRarities[i];
            contents.Chance[i] = expected[i] > 0 && contents.League >= GetRarityUnlockLeague(unlockRarity, config);
        }
        return contents;
    }

    /// <summary>The league of the first trophy-road level that unlocks a card of the rarity; 0 when none does.</summary>
    public static int GetRarityUnlockLeague(int rarity, GameConfig config)
    {
        foreach (var level in config.TrophyRoad.Levels)
        {
            foreach (string name in level.UnlockedCards)
            {
                if (config.Collection.GetCardConfigByName(name)?.Rarity == rarity)
                    return level.League;
            }
        }
        return 0;
    }
}
