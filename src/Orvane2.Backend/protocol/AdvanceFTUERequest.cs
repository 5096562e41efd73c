namespace Orvane2.Backend;

public sealed class AdvanceFTUERequest : NonBlockingRequest
{
    public int Step;

    // The tutorial only moves forward through its own steps, one at a time: no request jumps it to its end.
    protected override ErrorCode OnHandle(PlayerData playerData)
    {
        if (Step != (int)playerData.FTUEStep && Step != (int)Next(playerData.FTUEStep))
            return ErrorCode.PermissionError;
        playerData.SetFTUEStep((FTUEStep)Step);
        return ErrorCode.OK;
    }

    /// <summary>The step after <paramref name="step"/>; the last one stays.</summary>
    public static FTUEStep Next(FTUEStep step) => Enum.GetValues<FTUEStep>().FirstOrDefault(s => s > step, FTUEStep.Finish);
}
