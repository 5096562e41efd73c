namespace Orvane2.Backend;

/// <summary>Base of the answers to blocking requests; applying one counts as one change of the player data.</summary>
public abstract class BlockingResponse
{
    public void Apply(PlayerData playerData, BlockingRequest request)
    {
        OnApply(playerData, request);
        playerData.Version++;
    }

    /// <summary>Writes the answer into the player data; records whose answer changes nothing keep this empty body.</summary>
    protected virtual void OnApply(PlayerData playerData, BlockingRequest request)
    {
    }
}
