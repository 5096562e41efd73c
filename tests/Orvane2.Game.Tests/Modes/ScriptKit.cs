using Orvane2.Game.Tests.Simulation;
using Orvane2.Level27;
using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;
using Orvane2.Lockstep.Sessions;
using Orvane2.Modes;
using Orvane2.Simulation;
using GameStateWrapper = Orvane2.Level27.GameStateWrapper;

namespace Orvane2.Game.Tests.Modes;

/// <summary>
/// A frame with the versus block of two occupied seats (barracks of soldiers and brutes, no permissions, 4 elixirs
/// each) and two castles (the mage definition with the castle tag), on which script steps run as a mode would run them.
/// </summary>
internal sealed unsafe class ScriptKit : IDisposable
{
    public const string Castle = "kind-castle";

    public ScriptKit(params AssetObject[] extra)
    {
        var castle = UnitKit.Spec(Castle, radius: 1, moveSpeed: 0, life: 100);
        castle.Tags = [new TagLink("tag-castle")];
        castle.MaxEnergy = UnitKit.F(50);
        castle.InitialEnergy = UnitKit.F(20);
        castle.SpellSpecs = [new SpellSpecLink(AbilityKit.SpellA)];
        Frame = UnitKit.NewFrame(AbilityKit.Abilities([castle, new Tag { Guid = "tag-castle", TagId = ActionData.CastleUnitTagId }, .. extra]));
        State = new GameStateWrapper();
        State.Init(new StateContext { Frame = Frame, Units = new SimulationBattleUnits(new TestCatalogue()) }, 0, 0, 0);
        foreach (var seat in State.Player)
        {
            seat.Index = -1;
            seat.RealIndex = -1;
        }

        State.NumberOfPlayers = 2;
        for (int s = 0; s < 2; s++)
        {
            var seat = State.Player[s];
            seat.Index = s;
            seat.RealIndex = s;
            seat.HandSize = 2;
            seat.CardMultiplier = 1;
            seat.PerkShopSize = 3;
            seat.ElixirIncome = 1;
            seat.Elixirs = 4;
            seat.NumberOfBarracks = 2;
            seat.Barracks[0].Init(Id(UnitKit.Soldier), 1, 0);
            seat.Barracks[1].Init(Id(UnitKit.Brute), 1, 1);
            Unit* hero = Spawn(Castle, s, new FPVector2(FP.Zero, UnitKit.F(s == 0 ? -15 : 15)));
            seat.HeroUnit = hero->EntityRef;
        }

        Utils.SetTimeScale(Frame, FP.One);
        TakeEvents();
    }

    public Frame Frame { get; }

    public GameStateWrapper State { get; }

    public int Id(string guid) => Frame.Assets.Find(guid)!.Id;

    public Unit* Spawn(string unit, int seat, FPVector2 position = default) =>
        Frame.Assets.Find<UnitSpec>(unit)!.CreateUnit(Frame, position, FP.Zero, seat % 2 + 1, seat);

    /// <summary>Runs one action as a firing trigger would, its link resolved as the loader resolves it.</summary>
    public void Run(ActionData action)
    {
        action.SetResolved(Frame.Assets.Find(action.Link));
        action.Run(State);
    }

    public void SetInput(int player, int code, int int3 = 0) =>
        Frame.SetPlayerInput(player, new Input { Params = InputParams.FromWord(Orvane2.BattleClient.InputWord.Build(code, 0, 0, int3)) });

    public List<OutputParams> TakeEvents()
    {
        var events = new List<SimulationEvent>();
        Frame.TakeEvents(events);
        return events.OfType<EventOutput>().Select(e => e.Params).ToList();
    }

    public void Dispose() => Frame.Dispose();
}
