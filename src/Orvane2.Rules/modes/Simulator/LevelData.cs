/*
 * Holds the sandbox map's spawn band and test suites, and on load walks suites, then tests, then
 * both sides' units to resolve the unit link held by each target and slot.
 */
using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;
using Orvane2.Simulation;

namespace Orvane2.Simulator;

/// <summary>The sandbox map's data: its spawn band and the preset line-ups for trying one unit.</summary>
public sealed class LevelData : CustomMapData
{
    public FP SpawnAreaWidth;
    public FP SpawnAreaMinY;
    public FP SpawnAreaMaxY;
    public List<TestSuiteConfig> TestSuites = [];

    public override void Loaded(AssetResolver resolver)
    {
        for (int s = 0; s < TestSuites.Count; s++)
        {
            // Builds the field path passed along with each link: suite 0, test 2, second own unit
            // gives TestSuites[0].Tests[2].SelfUnits[1].Unit.
            string suite = $"{nameof(TestSuites)}[{s}]";
            TestSuites[s].Target.Resolve(resolver, $"{suite}.Target");
            for (int t = 0; t < TestSuites[s].Tests.Count; t++)
            {
                TestConfig test = TestSuites[s].Tests[t];
                Resolve(resolver, test.SelfUnits, $"{suite}.Tests[{t}].SelfUnits");
                Resolve(resolver, test.OtherUnits, $"{suite}.Tests[{t}].OtherUnits");
            }
        }
    }

    private static void Resolve(AssetResolver resolver, List<UnitConfig> units, string field)
    {
        for (int u = 0; u < units.Count; u++)
        {
            units[u].Unit.Resolve(resolver, $"{field}[{u}].Unit");
        }
    }
}
