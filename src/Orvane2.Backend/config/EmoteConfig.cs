/*
 * Holds one emote, which CollectionConfig looks up by its Id.
 */
namespace Orvane2.Backend;

public sealed class EmoteConfig
{
    public int Id;
    public string Name = "";
    public bool Reserved;
}
