/*
 * Carries the wanted name, which ChangeNameResponse reads back when it is applied.
 */
namespace Orvane2.Backend;

public sealed class ChangeNameRequest : BlockingRequest
{
    public string? Name;
}
