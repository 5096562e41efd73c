/*
 * Holds the data of one bundle, which GameConfig looks up by its Id.
 */
namespace Orvane2.Backend;

public sealed class BundleConfig
{
    public string Id = "";
    public int UnlockLeague;
    public float Price;
    public int Discount;
    public int Duration;
    public int Period;
    public int StartDay;
    public List<string> RewardIds = new();
}
