/*
 * Selects which Poi field counts; zero makes a default Poi None.
 */
namespace Orvane2.Simulation;

public enum PoiType
{
    None = 0,
    Unit = 1,
    Position = 2,
}
