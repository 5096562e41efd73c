namespace Orvane2.Backend;

/// <summary>Base of the request records that wait for the backend's answer.</summary>
public abstract class BlockingRequest
{
}
