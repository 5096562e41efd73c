namespace Orvane2.Game;

/// <summary>One card of the card roster as the content checks see it: its unit's GUID and name, its cost in pips, and whether it is a hero (heroes cost nothing in the catalogue).</summary>
public readonly record struct RosterCard(string Id, string Name, int Cost, bool IsHero);
