/*
 * Numbers the match types; 0 is the default when no type is set.
 */
namespace Orvane2.Backend;

public enum MatchType
{
    None = 0,
    Regular = 1,
    Private = 2,
    Event = 3,
    Mirror = 4,
    Sleep = 5,
    Triple = 6,
    Cost = 7,
    Casual2v2 = 8,
}
