/*
 * Carries level, experience, trophies and tokens together; an unset field stays 0.
 */
namespace Orvane2.Backend;

public sealed class SetPlayerStatsRequest : NonBlockingRequest
{
    public int Level;
    public int Experience;
    public int Trophies;
    public int Tokens;
}
