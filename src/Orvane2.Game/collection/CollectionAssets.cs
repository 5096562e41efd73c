using Microsoft.Extensions.Logging;
using Orvane2.BattleClient;
using Orvane2.Game;
using Orvane2.Lockstep.Assets;
using Orvane2.Simulation;

namespace Orvane2.Collection;

/// <summary>
/// The battle content as the collection screens read it: a card id is the id of its unit's spec, whose stats at a
/// level come from the unit catalogue. The content loads once, on first need, when the program has not loaded it.
/// </summary>
public static class CollectionAssets
{
    /// <summary>That the current game found the content broken, so its screens stop asking.</summary>
    private sealed class LoadFailed
    {
        public bool Failed;
    }

    public static AssetDatabase? Assets
    {
        get
        {
            LoadFailed load = GameContext.Current.Part<LoadFailed>();
            if (BattleContent.Current is null && !load.Failed)
            {
                try
                {
                    BattleContent.Current = BattleContent.LoadShipped();
                }
                catch (Exception e) when (e is AssetLoadException or IOException or UnauthorizedAccessException or InvalidDataException or System.Text.Json.JsonException)
                {
                    // Broken content stops a battle, not the menus: the screens show the cards without figures.
                    load.Failed = true;
                    Orvane2.Engine.Log.For<DeckView>().LogError("The battle content could not be read: {Reason}", e.Message);
                }
            }
            return BattleContent.Current;
        }
    }

    public static UnitSpec? Spec(string? cardId) => cardId is null ? null : Assets?.Find<UnitSpec>(cardId);

    public static UnitPool? Pool => Assets is { } assets ? UnitPool.Of(assets) : null;

    /// <summary>The unit's stats at a level; all zero for a card without a unit.</summary>
    public static UnitPool.UnitStats Stats(string cardId, int level) =>
        Spec(cardId) is { } spec && Pool is { } pool ? pool.GetUnitStatsAtLevel(spec, level, 0) : default;

    /// <summary>
    /// The spell a hero casts from the castle: its last spell that has a name to show (the castle's own volleys
    /// come after and have none); the very last one when none has.
    /// </summary>
    public static SpellSpec? LastSpell(string cardId)
    {
        if (Spec(cardId)?.GetSpellSpecs() is not { Count: > 0 } spells)
            return null;
        for (int i = spells.Count - 1; i >= 0; i--)
            if (Orvane2.Engine.Localization.TryGet($"Spells/{spells[i].Name}.Name", out _))
                return spells[i];
        return spells[^1];
    }
}
