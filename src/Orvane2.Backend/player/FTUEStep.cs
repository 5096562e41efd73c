/*
 * Numbers the tutorial steps in order; AdvanceFTUERequest.Next picks the next higher value, so 20
 * follows 10.
 */
namespace Orvane2.Backend;

public enum FTUEStep
{
    Start = 0,
    EditDeckQuest = 10,
    UpgradeCardQuest = 20,
    PlayGameQuest = 30,
    Finish = 100,
}
