namespace Orvane2.Game;

/// <summary>
/// What the battle content must carry for the cards the configuration offers: each roster card's unit (no roster, no
/// such check), and level effects up to the highest card level.
/// </summary>
public sealed record ContentCards(IReadOnlyList<RosterCard>? Roster, int MaxCardLevel);
