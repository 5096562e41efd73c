namespace Orvane2.Backend;

public sealed class SetGraphicsQualityRequest : NonBlockingRequest
{
    public int Quality;
}
