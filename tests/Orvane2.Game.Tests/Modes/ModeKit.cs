using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;
using Orvane2.Lockstep.Sessions;
using Orvane2.Modes;
using Orvane2.Simulation;

namespace Orvane2.Game.Tests.Modes;

/// <summary>A bare frame with one seat's block at the store's start, and the events it raised.</summary>
internal sealed class ModeKit : IDisposable
{
    public ModeKit(int seed = 7, TestCatalogue? catalogue = null, params AssetObject[] assets)
    {
        Catalogue = catalogue ?? new TestCatalogue();
        var config = new RuntimeConfig { Seed = seed };
        Frame = new Frame([], config, SessionConfig.Default, AssetDatabase.FromAssets(assets));
        Seat = new PlayerStateWrapper();
        Seat.Init(new StateContext { Frame = Frame, Units = new SimulationBattleUnits(Catalogue) }, 0, 0, 0);
    }

    public Frame Frame { get; }

    public TestCatalogue Catalogue { get; }

    public PlayerStateWrapper Seat { get; }

    /// <summary>A seat with barracks of unit ids 1..n (sort index = slot), weight 256 and every permission.</summary>
    public PlayerStateWrapper WithBarracks(int count)
    {
        Seat.Index = 0;
        Seat.HandSize = 2;
        Seat.CardMultiplier = 1;
        Seat.PerkShopSize = 3;
        Seat.ElixirIncome = 1;
        Seat.CanDealCards = Seat.CanDiscard = Seat.CanDealPerks = Seat.CanUseSpell = Seat.CanUseEmote = true;
        Seat.NumberOfBarracks = count;
        for (int k = 0; k < count; k++)
        {
            Seat.Barracks[k].Init(k + 1, 1, k);
        }

        return Seat;
    }

    /// <summary>As <see cref="WithBarracks(int)"/>, with barracks of the assets of the given GUIDs, in slot order.</summary>
    public PlayerStateWrapper WithBarracks(params string[] units)
    {
        WithBarracks(units.Length);
        for (int k = 0; k < units.Length; k++)
        {
            Seat.Barracks[k].Init(Frame.Assets.Find(units[k])!.Id, 1, k);
        }

        return Seat;
    }

    public List<OutputParams> TakeEvents()
    {
        var events = new List<SimulationEvent>();
        Frame.TakeEvents(events);
        return events.OfType<EventOutput>().Select(e => e.Params).ToList();
    }

    public List<OutputParams> TakeEvents(OutputType type) => TakeEvents().Where(e => e.Int0 == (sbyte)type).ToList();

    public void Dispose() => Frame.Dispose();
}
