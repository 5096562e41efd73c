/*
 * Sets the player's clock from the backend's base time and the skip and scale that were sent.
 */
namespace Orvane2.Backend;

public sealed class SetTimeResponse : BlockingResponse
{
    public long BaseTime;

    protected override void OnApply(PlayerData playerData, BlockingRequest request)
    {
        var sent = (SetTimeRequest)request;
        playerData.SetTime(BaseTime, sent.SkipTime, sent.TimeScale);
    }
}
