/*
 * Carries the single flag sent along with a player reset.
 */
namespace Orvane2.Backend;

public sealed class ResetPlayerRequest
{
    public bool Unlocked;
}
