/*
 * Describes one card; its Id and its Name must each be unique within a configuration.
 */
namespace Orvane2.Backend;

public sealed class CardConfig
{
    public string Id = "";
    public string Name = "";
    public int Rarity;
    public int Cost;
    public List<int> Tags = new();

    public bool IsHero() => Rarity == (int)Backend.Rarity.Hero;
}
