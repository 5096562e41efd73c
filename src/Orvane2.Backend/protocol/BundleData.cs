/*
 * Holds a store bundle's state; PlayerData.GetBundleData finds it by Id.
 */
namespace Orvane2.Backend;

public sealed class BundleData
{
    public string? Id;
    public bool Purchased;
    public int EndDay;
}
