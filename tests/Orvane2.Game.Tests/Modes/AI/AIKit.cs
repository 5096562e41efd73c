/*
 * Builds the smallest two-seat battle in which a computer opponent can be asked for its decisions.
 * The constructor creates the assets, then a frame over them, then the state wrapper through which
 * both seats are filled. A test places units with Spawn or SpawnHero, gets a strategy or a
 * controller for seat 0, and reads what the controller sent from Input. Frame, State and the unit
 * pointers all refer to the same battle, so a change through one is seen by the others until
 * Dispose ends it.
 */
using Orvane2.BattleClient;
using Orvane2.Game.Tests.Simulation;
using Orvane2.Level27;
using Orvane2.Level27.AI;
using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;
using Orvane2.Modes;
using Orvane2.Simulation;
using GameStateWrapper = Orvane2.Level27.GameStateWrapper;

namespace Orvane2.Game.Tests.Modes.AI;

/// <summary>
/// A bare two-seat versus frame for the computer opponents: seats filled by hand, a hero castle per team whose second
/// spell is named by the test, foot units placed where a test wants them, and the input words the opponent queued.
/// </summary>
internal sealed unsafe class AIKit : IDisposable
{
    public const string Foot = "ai-foot";
    public const string Archer = "ai-archer";
    public const string Castle = "ai-castle";
    public const string Hero = "ai-hero";
    public const string Skill = "ai-skill";
    public const string Strength = "ai-strength";
    public const string Supply = "ai-supply";
    public const string Recycle = "ai-recycle";
    public const string Even = "ai-even";
    public const string Bonus = "ai-bonus";
    public const string Hand = "ai-hand";

    /// <summary>
    /// The spell name serves as the asset's Guid and as the hero's link to it, so a test can choose
    /// which spell the opponent finds in the hero's second slot. The first slot holds a plain shot
    /// shared with the archer.
    /// </summary>
    public AIKit(string heroSpell = "ArrowRain", int waveCount = 5)
    {
        Level = new LevelData { MaxPlayers = 2, MinPlayers = 2, WaveCount = waveCount, TimeScale = FP.One };
        var foot = UnitKit.Spec(Foot, life: 20);
        foot.Tags = [new TagLink("ai-tag-foot")];
        var archer = UnitKit.Spec(Archer, life: 8);
        archer.SpellSpecs = [new SpellSpecLink("ai-shot")];
        var hero = UnitKit.Spec(Hero, moveSpeed: 0, life: 100);
        hero.Tags = [new TagLink("ai-tag-castle")];
        hero.SpellSpecs = [new SpellSpecLink("ai-shot"), new SpellSpecLink(heroSpell)];
        hero.MaxEnergy = FP.FromInt(20);
        hero.SpecialDamage = FP.FromInt(10);
        // Specs, perks and pool refer to each other by Guid, so each asset named in a link has to
        // be in this list. The order of the entries does not follow the links.
        Assets = UnitKit.Assets(Level,
            new Tag { Guid = "ai-tag-castle", TagId = Orvane2.Level27.GameSystemImpl.CastleUnitTagId },
            new Tag { Guid = "ai-tag-attack", TagId = 1 },
            new EffectSpell { Guid = "ai-shot", Tag = new TagLink("ai-tag-attack"), CastRange = UnitKit.F(3.4) },
            new Tag { Guid = "ai-tag-hero", TagId = 3 },
            new EffectSpell { Guid = heroSpell, Tag = new TagLink("ai-tag-hero"), EnergyCost = FP.FromInt(4), CastRange = FP.FromInt(100) },
            new Tag { Guid = "ai-tag-foot", TagId = 5 },
            foot, archer, hero,
            new SkilledUnitPerk { Guid = Skill, Unit = Foot, Cost = 3 },
            new StrongerUnitPerk { Guid = Strength, Unit = Foot, Cost = 3, Effects = [new TagEffectTuple { Tag = "ai-tag-foot" }] },
            new UnitSupplyPerk { Guid = Supply, Unit = Archer },
            new UnitRecyclePerk { Guid = Recycle, Unit = Archer },
            new EvenSupplyPerk { Guid = Even },
            new BonusCardsPerk { Guid = Bonus },
            new LargerHandPerk { Guid = Hand },
            new UnitPool
            {
                Guid = "ai-pool",
                Units =
                [
                    new UnitData { UnitSpec = new UnitSpecLink(Foot), Cost = 1, Quantity = 1, Perks = [Skill, Strength] },
                    new UnitData { UnitSpec = new UnitSpecLink(Archer), Cost = 2, Quantity = 1 },
                ],
            });
        // The frame is created over the finished asset database, because the ids used for the
        // seats below are looked up there.
        Frame = UnitKit.NewFrame(Assets);
        State = new GameStateWrapper(Frame, 0, 0, 0);
        State.Phase = GameStatePhase.Started;
        State.NumberOfPlayers = 2;
        // Both seats get the same hero and the same two barracks, Foot in slot 0 and Archer in
        // slot 1, so a decision that differs between seats comes from what the test placed.
        for (int s = 0; s < 2; s++)
        {
            var seat = State.Player[s];
            seat.Init(s, s, 0);
            seat.HeroUnitId = Id(Hero);
            seat.CanUseSpell = seat.CanUseEmote = true;
            seat.NumberOfBarracks = 2;
            seat.Barracks[0].Init(Id(Foot), 1, 0);
            seat.Barracks[1].Init(Id(Archer), 1, 1);
            // Only the two slots initialised above, matching NumberOfBarracks, get pips and
            // weight.
            foreach (var b in seat.Barracks.Take(2))
            {
                b.PipCount = 4;
                b.Weight = FP.FromInt(256);
            }
        }
    }

    public AssetDatabase Assets { get; }

    public LevelData Level { get; }

    public Frame Frame { get; }

    public GameStateWrapper State { get; }

    public Recorder Input { get; } = new();

    /// <summary>
    /// Turns a readable Guid into the numeric id kept in the state. An unknown Guid fails here with
    /// a null reference.
    /// </summary>
    public int Id(string guid) => Assets.Find<AssetObject>(guid)!.Id;

    /// <summary>A strategy of the kind on seat 0, with its own parameter list (empty for the defaults).</summary>
    public T Strategy<T>(params double[] parameters)
        where T : AIPlayer, new()
    {
        var player = new T();
        // The first four values are common to the strategies, with the strategy's own key at index
        // 1, so the extra parameters begin at index 4. With none given, the list ends there and
        // the strategy falls back on its defaults. The fixed seed keeps its choices repeatable.
        player.Init(Level, State, 0, [FP.FromInt(5), FP.FromInt(player.StrategyKey), FP.One, FP.One, .. parameters.Select(UnitKit.F)], new Random(3));
        return player;
    }

    /// <summary>A controller of seat 0 that is ready: every seat is taken.</summary>
    public AIController Controller(params double[] aiParams)
    {
        var controller = new AIController(Input, new Random(5), []) { PlayerIndex = 0, AIParams = [.. aiParams.Select(UnitKit.F)] };
        // The controller gets ready during an update, once it sees the seats taken. Zero elapsed
        // time lets that happen without using up any of its waiting time.
        controller.Update(Frame, 0f);
        return controller;
    }

    /// <summary>Seat 0's castle hero at the point, the seat's hero unit.</summary>
    public Unit* SpawnHero(int seat, double x, double y, double lifeRatio = 1)
    {
        Unit* hero = UnitKit.Spawn(Frame, Hero, UnitKit.V(x, y), SimUtils.GetPlayerTeam(seat));
        // The spec's life is 100, so a ratio of 0.25 leaves 25. Energy is set to the maximum of
        // 20, enough for five casts of the hero spell at 4 each.
        hero->Health.Life = UnitKit.F(100 * lifeRatio);
        hero->Caster.Energy = FP.FromInt(20);
        // Linking the unit to the seat is what makes it that seat's hero; a castle placed with
        // Spawn alone is just another unit.
        State.Player[seat].HeroUnit = hero->EntityRef;
        return hero;
    }

    public Unit* Spawn(string spec, double x, double y, int team, double? life = null)
    {
        Unit* unit = UnitKit.Spawn(Frame, spec, UnitKit.V(x, y), team);
        // Without a life value the unit keeps the one from its spec, 20 for Foot and 8 for Archer.
        if (life is { } l)
        {
            unit->Health.Life = UnitKit.F(l);
        }

        return unit;
    }

    /// <summary>
    /// Unit pointers from the spawn methods point into the frame and must not be used after this.
    /// </summary>
    public void Dispose()
    {
        Frame.Dispose();
    }

    /// <summary>Keeps what a controller sends, decoded.</summary>
    internal sealed class Recorder : IAIInputSink
    {
        public List<(int Player, InputParams Input)> Words { get; } = [];

        public List<(int Player, Command Command)> Commands { get; } = [];

        /// <summary>
        /// Words are decoded on arrival, so tests compare fields and not packed bits.
        /// </summary>
        public void AddInput(int player, ulong word) => Words.Add((player, InputParams.FromWord(word)));

        public void SendCommand(int player, Command command) => Commands.Add((player, command));

        /// <summary>
        /// Hands over the inputs since the last call and empties the list, so a test can check one
        /// step at a time. The seat numbers are dropped, and Commands is left as it is.
        /// </summary>
        public List<InputParams> Take()
        {
            // The copy must be made before Clear, since a lazy query would be read afterwards and
            // find nothing.
            var words = Words.Select(w => w.Input).ToList();
            Words.Clear();
            return words;
        }
    }
}
