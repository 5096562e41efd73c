using System.Text.Json.Serialization;

namespace Orvane2.Backend;

public sealed class CollectionConfig : IJsonOnDeserialized
{
    public int SkinConvertGems;
    public int EmoteConvertGems;
    public List<CardRarityConfig> CardRarities = new();
    public List<CardConfig> Cards = new();
    public List<SkinConfig> Skins = new();
    public List<EmoteConfig> Emotes = new();

    private readonly ConfigLookup<int, CardRarityConfig> cardRarities = new(r => r.Rarity);
    private readonly ConfigLookup<string, CardConfig> cards = new(c => c.Id);
    private readonly ConfigLookup<string, CardConfig> cardsByName = new(c => c.Name);
    private readonly ConfigLookup<int, SkinConfig> skins = new(s => s.Id);
    private readonly ConfigLookup<int, EmoteConfig> emotes = new(e => e.Id);

    public CardRarityConfig? GetCardRarityConfig(int rarity) => cardRarities.Get(CardRarities, rarity);

    public CardConfig? GetCardConfig(string? cardId) => cards.Get(Cards, cardId);

    public CardConfig? GetCardConfigByName(string? cardName) => cardsByName.Get(Cards, cardName);

    public SkinConfig? GetSkinConfig(int skinId) => skins.Get(Skins, skinId);

    public EmoteConfig? GetEmoteConfig(int emoteId) => emotes.Get(Emotes, emoteId);

    /// <summary>The rarity configuration of a card, found through the card's own configuration.</summary>
    public CardRarityConfig? GetCardRarityConfigOfCard(string? cardId) =>
        GetCardConfig(cardId) is { } card ? GetCardRarityConfig(card.Rarity) : null;

    // The shipped document names its cards; their definitions live once, in the roster, which fills a collection read without them.
    void IJsonOnDeserialized.OnDeserialized()
    {
        if (Cards.Count == 0)
            Cards = CardRoster.Load();
    }
}
