namespace Orvane2.Backend;

public sealed class DeckData
{
    /// <summary>The deck's card positions, card orders 0 to 4; the hero has a slot of its own.</summary>
    public const int CardSlots = 5;

    public int HeroIndex;
    public List<int> CardIndices = new();
}
