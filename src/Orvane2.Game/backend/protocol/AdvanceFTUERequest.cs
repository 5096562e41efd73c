namespace Orvane2.Backend;

public sealed class AdvanceFTUERequest : NonBlockingRequest
{
    public int Step;

    protected override ErrorCode OnHandle(PlayerData playerData)
    {
        playerData.SetFTUEStep((FTUEStep)Step);
        return ErrorCode.OK;
    }
}
