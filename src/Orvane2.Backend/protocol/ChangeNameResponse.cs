/*
 * Applies the name from the request, not from the answer, and only when Error is null or empty.
 */
namespace Orvane2.Backend;

public sealed class ChangeNameResponse : BlockingResponse
{
    public string? Error;

    protected override void OnApply(PlayerData playerData, BlockingRequest request)
    {
        if (string.IsNullOrEmpty(Error))
            playerData.SetName(((ChangeNameRequest)request).Name ?? "");
    }
}
