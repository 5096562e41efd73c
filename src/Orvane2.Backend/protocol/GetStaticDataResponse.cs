/*
 * Returns static data as text, or null when none is set.
 */
namespace Orvane2.Backend;

public sealed class GetStaticDataResponse
{
    public string? Data;
}
