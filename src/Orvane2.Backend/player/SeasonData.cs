/*
 * Records a season already left; PlayerData.SetCurrentSeason appends it before starting the next.
 */
namespace Orvane2.Backend;

public sealed class SeasonData
{
    public int Season;
    public bool Paid;
    public int Trophies;
}
