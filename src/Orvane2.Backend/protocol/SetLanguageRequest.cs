/*
 * Stores the chosen language; a null becomes an empty string.
 */
namespace Orvane2.Backend;

public sealed class SetLanguageRequest : NonBlockingRequest
{
    public string? Language;

    protected override ErrorCode OnHandle(PlayerData playerData)
    {
        playerData.SetLanguage(Language ?? "");
        return ErrorCode.OK;
    }
}
