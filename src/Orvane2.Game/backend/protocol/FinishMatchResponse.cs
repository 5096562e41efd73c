/*
 * Returns a finished match's time, its trophy change, its gold, token and ticket amounts, and an
 * event index.
 */
namespace Orvane2.Backend;

public sealed class FinishMatchResponse : BlockingResponse
{
    public long MatchTime;
    public int DeltaTrophies;
    public int Gold;
    public int Tokens;
    public int TokenBonus;
    public int LuckyWheelTickets;
    public int EventIndex;
}
