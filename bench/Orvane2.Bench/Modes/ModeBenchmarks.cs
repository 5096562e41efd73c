using BenchmarkDotNet.Attributes;
using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;
using Orvane2.Lockstep.Sessions;
using Orvane2.Modes;
using Orvane2.Simulation;

namespace Orvane2.Bench.Modes;

/// <summary>
/// The seat rules a tick runs most: a deal and a pick on a full row of five barracks, which should not allocate,
/// and the layout of a full army of five unit types into its formation.
/// </summary>
[MemoryDiagnoser]
public class ModeBenchmarks
{
    private readonly List<LayoutEntry> army = [];
    private Frame frame = null!;
    private PlayerStateWrapper seat = null!;
    private FPBounds2 area;

    [GlobalSetup]
    public void Setup()
    {
        frame = new Frame([], new RuntimeConfig { Seed = 5 }, SessionConfig.Default, AssetDatabase.FromAssets([]));
        seat = new PlayerStateWrapper(frame, 0, 0, 0);
        seat.NumberOfBarracks = PlayerStateWrapper.BarracksSize;
        seat.HandSize = 2;
        seat.CardMultiplier = 1;
        seat.CanDealCards = true;
        for (int k = 0; k < PlayerStateWrapper.BarracksSize; k++)
        {
            seat.Barracks[k].Init(k + 1, 1, k);
            army.Add(new LayoutEntry(k + 1, 4 + 3 * k, FormationUtils.GetFormationCode(6, k)));
        }

        area = new FPBounds2(new FPVector2(FP.Zero, FP.FromInt(-6)), new FPVector2(FP.FromInt(4), FP.FromInt(2)));
    }

    [Benchmark]
    public bool DealAndPick()
    {
        seat.DealCards();
        int unitId = 0;
        for (int k = 0; k < PlayerStateWrapper.BarracksSize; k++)
        {
            if (seat.Barracks[k].CardCount > 0)
            {
                unitId = seat.Barracks[k].UnitId;
            }

            seat.Barracks[k].Weight = FP.FromInt(256);
        }

        bool picked = seat.SelectCards(unitId);
        frame.Reset(); // the events go back to their pools
        return picked;
    }

    [Benchmark]
    public int LayOutFormation() => FormationUtils.MakeFormation(army, area, 1).Count;
}
