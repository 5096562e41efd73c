namespace Orvane2.Backend;

public sealed class AdvanceFTUERequest : NonBlockingRequest
{
    public int Step;

    // The tutorial only moves forward, through its own steps.
    protected override ErrorCode OnHandle(PlayerData playerData)
    {
        if (!Enum.IsDefined((FTUEStep)Step) || Step < (int)playerData.FTUEStep)
            return ErrorCode.PermissionError;
        playerData.SetFTUEStep((FTUEStep)Step);
        return ErrorCode.OK;
    }
}
