using Orvane2.Backend;
using MatchType = Orvane2.Backend.MatchType;

namespace Orvane2.LocalServer;

/// <summary>A match a player started through the start-match request: its type, the computer seats it was given, and whether it was finished.</summary>
public sealed record MatchStart(MatchType Type, List<string> Seats, bool Finished);
