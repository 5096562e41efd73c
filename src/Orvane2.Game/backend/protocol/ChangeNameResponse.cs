/*
 * Carries a blocking reply whose error text may be null.
 */
namespace Orvane2.Backend;

public sealed class ChangeNameResponse : BlockingResponse
{
    public string? Error;
}
