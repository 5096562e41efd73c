using Orvane2.Lockstep.Assets;

namespace Orvane2.Level27;

/// <summary>
/// The script of a level without scripted events: every seat may be dealt cards, discard, shop for perks, cast its
/// hero's spells and send emotes from the first tick on. It has no triggers and keeps no state.
/// </summary>
public sealed class OpenTriggers : AssetObject, ILevelTriggers
{
    public int TriggerCount => 0;

    public void PollTriggers(GameStateWrapper gameState, LevelData levelData)
    {
        for (int s = 0; s < gameState.NumberOfPlayers; s++)
        {
            var seat = gameState.Player[s];
            if (seat.RealIndex >= 0)
            {
                seat.CanDealCards = seat.CanDiscard = seat.CanDealPerks = seat.CanUseSpell = seat.CanUseEmote = true;
            }
        }
    }
}
