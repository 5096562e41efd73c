namespace Orvane2.Backend;

/// <summary>The one list of cards (name, unit GUID, rarity, cost, tags) that the configuration and the battle content share.</summary>
public static class CardRoster
{
    public const string ResourceName = "server.CardRoster.json";

    public static List<CardConfig> Load() => Parse(ShippedResources.ReadText(ResourceName));

    public static List<CardConfig> Parse(string json)
    {
        var cards = JsonUtils.Deserialize<List<CardConfig>>(json);
        foreach (var card in cards)
        {
            if (string.IsNullOrEmpty(card.Name) || !Guid.TryParse(card.Id, out _))
                throw new InvalidDataException($"The card roster holds a card without a name or unit GUID (\"{card.Name}\", \"{card.Id}\").");
        }
        return cards;
    }
}
