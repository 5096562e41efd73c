namespace Orvane2.Backend;

/// <summary>Base of the request records applied locally at once and reported to the backend later.</summary>
public abstract class NonBlockingRequest
{
    public ErrorCode Handle(PlayerData playerData)
    {
        ErrorCode result = OnHandle(playerData);
        if (result == ErrorCode.OK)
            playerData.Version++;
        return result;
    }

    /// <summary>Checks and applies the request's rule; a record without a rule yet refuses itself.</summary>
    protected virtual ErrorCode OnHandle(PlayerData playerData) => ErrorCode.InvalidRequestType;
}
