namespace Orvane2.Backend;

public sealed class AdvanceFTUERequest : NonBlockingRequest
{
    public int Step;
}
