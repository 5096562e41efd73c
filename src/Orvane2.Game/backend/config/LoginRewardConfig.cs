/*
 * Holds login reward settings: a period, a cycle and a list of reward ids that starts empty.
 */
namespace Orvane2.Backend;

public sealed class LoginRewardConfig
{
    public int RewardPeriod;
    public int RewardCycle;
    public List<string> RewardIds = new();
}
