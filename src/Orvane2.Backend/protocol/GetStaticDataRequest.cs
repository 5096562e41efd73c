/*
 * Carries the path that names the static data wanted.
 */
namespace Orvane2.Backend;

public sealed class GetStaticDataRequest
{
    public string? Path;
}
