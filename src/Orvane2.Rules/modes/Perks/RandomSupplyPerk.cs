/*
 * Strikes random barracks from the list until Count are left, gives each of those one pip and
 * returns to the deck at its list price.
 */
namespace Orvane2.Modes;

/// <summary>One card each to a few barracks drawn at random.</summary>
public sealed class RandomSupplyPerk : Perk
{
    public int Count;

    public override void OnPurchased(PlayerStateWrapper playerState, PerkStateWrapper perkState)
    {
        int count = Math.Clamp(playerState.NumberOfBarracks, 0, PlayerStateWrapper.BarracksSize);
        Span<int> ids = stackalloc int[PlayerStateWrapper.BarracksSize];
        for (int k = 0; k < count; k++)
        {
            ids[k] = playerState.Barracks[k].UnitId;
        }

        int left = count;
        // With 5 barracks and Count 2, three ids are struck and 2 stay; when Count is not below
        // the number of barracks, no random number is drawn and all of them get a pip.
        for (int r = count - Count; r > 0; r--)
        {
            int at = playerState.Frame.RNG.Next(0, left);
            ids[(at + 1)..left].CopyTo(ids[at..]);
            left--;
        }

        playerState.DistributeCards(ids[..left]);
        PutBack(playerState, perkState, Cost);
    }
}
