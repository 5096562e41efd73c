/*
 * Counts Mirror, Sleep, Triple and Cost as event matches, and nothing else.
 */
namespace Orvane2.Backend;

public static class MatchTypeExtension
{
    public static bool IsEventType(this MatchType matchType) =>
        matchType is MatchType.Mirror or MatchType.Sleep or MatchType.Triple or MatchType.Cost;
}
