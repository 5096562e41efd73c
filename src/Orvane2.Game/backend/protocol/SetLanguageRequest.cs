/*
 * Carries the chosen language as a string, null until set.
 */
namespace Orvane2.Backend;

public sealed class SetLanguageRequest : NonBlockingRequest
{
    public string? Language;
}
