/*
 * Carries the sound setting as an explicit value, so a repeat asks for the same state.
 */
namespace Orvane2.Backend;

public sealed class ToggleSoundRequest : NonBlockingRequest
{
    public bool Value;
}
