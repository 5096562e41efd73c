/*
 * Pairs one hero index with a list of card indices, which starts empty.
 */
namespace Orvane2.Backend;

public sealed class DeckData
{
    public int HeroIndex;
    public List<int> CardIndices = new();
}
