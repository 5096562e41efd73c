/*
 * Holds one skin, which CollectionConfig looks up by its Id.
 */
namespace Orvane2.Backend;

public sealed class SkinConfig
{
    public int Id;
    public string Name = "";
    public bool Reserved;
}
