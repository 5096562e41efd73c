using Orvane2.BattleClient;
using Orvane2.Game.Tests.Simulation;
using Orvane2.Level27;
using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;
using Orvane2.Lockstep.Sessions;
using Orvane2.Modes;
using Orvane2.Simulation;
using GameStateWrapper = Orvane2.Level27.GameStateWrapper;
using InputType = Orvane2.Modes.InputType;

namespace Orvane2.Game.Tests.Modes;

/// <summary>
/// A small versus level on the map scene "Level27", installed by its scene name, with test content: soldiers that
/// strike hard, scouts that barely scratch, two castles, a unit catalogue, one perk and a level script that grants
/// every permission. A battle runs through a real local session, two local players, input words queued tick by tick.
/// </summary>
internal sealed class VersusKit : IDisposable
{
    private readonly OwnedSessions sessions = new();

    public const string Soldier = "kind-soldier";
    public const string Scout = "kind-scout";

    /// <summary>A unit the soldiers bring into play, listed among their children in the catalogue.</summary>
    public const string Imp = "kind-imp";
    public const string CastleA = "kind-castle-a";
    public const string CastleB = "kind-castle-b";
    public const string Drill = "perk-drill";

    public VersusKit(Action<LevelData>? level = null, double castleLifeA = 60, double castleLifeB = 30, params AssetObject[] extra)
        : this("Level27", 2, level, castleLifeA, castleLifeB, extra)
    {
    }

    /// <summary>A level of the mode of another scene, for as many seats as players.</summary>
    public VersusKit(string scene, int seats, Action<LevelData>? level = null, double castleLifeA = 60, double castleLifeB = 30, params AssetObject[] extra)
    {
        Seats = seats;
        var data = new LevelData
        {
            MaxPlayers = seats,
            MinPlayers = seats,
            WaveCount = 2,
            WaveInterval = FP.FromInt(8),
            WaveIntervalDelta = FP.FromInt(-6),
            TimeScale = FP.One,
            StartingTime = FP.One / 2,
            EndingTime = FP.One,
            AutoSelectTime = FP.One,
            EnableFastForward = true,
            SpawnAreaWidth = FP.FromInt(8),
            SpawnAreaMinY = FP.FromInt(2),
            SpawnAreaMaxY = FP.FromInt(5),
            CastlePositionY = FP.FromInt(7),
            TriggersData = "script-open",
        };
        level?.Invoke(data);
        data.Guid = "map-data";
        var map = new Map { Guid = SimulationKit.MapGuid, Scene = scene, UserAssetLink = data.Guid };
        Assets = AssetDatabase.FromAssets([map, new SimulationConfig { Guid = SimulationKit.ConfigGuid }, data, .. Content(castleLifeA, castleLifeB), .. extra]);
        Level = data;
    }

    public AssetDatabase Assets { get; }

    /// <summary>Players of the session, one a seat.</summary>
    public int Seats { get; }

    public LevelData Level { get; }

    public LocalInput Input { get; } = new();

    public Session<Frame> Session { get; private set; } = null!;

    public GameStateWrapper State { get; } = new();

    /// <summary>The level script of the battle: permissions, and a wait it may set.</summary>
    public OpenLevelScript Script => Assets.Find<OpenLevelScript>("script-open")!;

    /// <summary>Every run of a level effect or a bought perk on a unit: (effect or perk guid, the unit's definition guid).</summary>
    public List<(string Effect, string Unit)> Applied { get; } = [];

    public int Id(string guid) => Assets.Find<AssetObject>(guid)!.Id;

    /// <summary>Starts the session with the mode installed by the map's scene name, as a match does.</summary>
    public void Start(SessionMode mode = SessionMode.Local)
    {
        Assert.True(GameModeInstaller.Install(Assets.Find<Map>(SimulationKit.MapGuid)!.Scene));
        Session = sessions.Add(SessionRunner<Frame>.Start(new SessionStartArgs<Frame>
        {
            Definition = new SimulationDefinition(Assets),
            RuntimeConfig = RuntimeConfig.ToByteArray(SimulationKit.Config(seed: 5), Assets),
            Config = new SessionConfig(),
            PlayerCount = Seats,
            LocalPlayerCount = Seats,
            Mode = mode,
            AutoAdvance = false,
            Input = Input,
            RecordingFlags = RecordingFlags.Checksums,
        }));
        State.Init(new StateContext { Frame = Session.VerifiedFrame }, 0, 0, 0);
    }

    /// <summary>A record: the deck in barracks order, then the hero; levels, the profile word, the name hash.</summary>
    public void SendRecord(int player, int nameHash, string hero, params string[] deck) => SendRecord(player, nameHash, hero, 1, 0, deck);

    public void SendRecord(int player, int nameHash, string hero, int cardLevel, int profile, params string[] deck)
    {
        var record = new RuntimePlayer
        {
            LinkData = [.. deck.Select(d => new AssetLink(d)), new AssetLink(hero)],
            IntData = [.. deck.Select(_ => cardLevel), profile, nameHash],
        };
        Session.SendPlayerData(player, RuntimePlayer.ToByteArray(record, Assets));
    }

    public void SendReady(int player) =>
        Session.SendCommand(player, new Command { Params = new InputParams { Int0 = (sbyte)Level27.InputType.SetReady } }.ToByteArray());

    public void Queue(int player, InputType code, int int1 = 0, int int2 = 0, int int3 = 0) =>
        Input.AddInput(player, InputWord.Build((int)code, int1, int2, int3));

    public void Queue(int player, Level27.InputType code, int int1 = 0) => Input.AddInput(player, InputWord.Build((int)code, int1));

    /// <summary>Ticks; the wrapper then reads the last tick's verified frame.</summary>
    public GameStateWrapper Step(int ticks = 1)
    {
        SimulationKit.Step(Session, ticks);
        Assert.Null(Session.Error);
        State.Frame = Session.VerifiedFrame;
        return State;
    }

    public void Dispose()
    {
        sessions.ShutdownAll();
        GameSystem.Impl = null;
    }

    /// <summary>The filter of living foes ("filter-enemy") and a plain strike ("effect-strike"), for kits whose units fight.</summary>
    public static AssetObject[] EnemyStrike() =>
    [
        new TeamRelationshipFilter
        {
            Guid = "filter-foe",
            Relationship = new Matrix { Rows = [new() { Values = [false, false, false] }, new() { Values = [false, false, true] }, new() { Values = [false, true, false] }] },
        },
        new StateFilter { Guid = "filter-alive", State = UnitState.Dead, Inverse = true },
        new AndFilter { Guid = "filter-enemy", Filters = [new FilterLink("filter-foe"), new FilterLink("filter-alive")] },
        new DamageEffect { Guid = "effect-strike", DamageMix = new DamageMix { NormalMultiplier = FP.One } },
    ];

    private AssetObject[] Content(double castleLifeA, double castleLifeB)
    {
        var soldier = Fighter(Soldier, life: 20, damage: 4);
        var scout = Fighter(Scout, life: 6, damage: 1);
        return
        [
            new Tag { Guid = "tag-castle", TagId = Orvane2.Level27.GameSystemImpl.kCastleUnitTagId },
            new Tag { Guid = "tag-attack", TagId = 1 },
            .. EnemyStrike(),
            new EffectSpell
            {
                Guid = "spell-strike",
                Tag = new TagLink("tag-attack"),
                Filter = new FilterLink("filter-enemy"),
                Duration = FP.One / 2,
                Cooldown = FP.One / 2,
                SearchRange = FP.FromInt(4),
                CastRange = FP.One / 2,
                AutoCast = true,
                Effects = [new EffectLink("effect-strike")],
                EffectCount = 1,
                EffectDelay = FP.One / 4,
                CheckTargetValidity = true,
            },
            new Tag { Guid = "tag-call", TagId = 3 },
            new EffectSpell
            {
                Guid = "spell-call",
                Tag = new TagLink("tag-call"),
                Duration = FP.One / 2,
                Cooldown = FP.FromInt(5),
                EnergyCost = FP.FromInt(3),
                CastRange = FP.FromInt(100),
                EffectCount = 1,
            },
            soldier,
            scout,
            UnitKit.Spec(Imp),
            Castle(CastleA, castleLifeA, "spell-call"),
            Castle(CastleB, castleLifeB),
            new MarkPerk { Guid = Drill, Cost = 2, Applied = Applied },
            Probe("level-1"),
            Probe("level-2"),
            Probe("global-1"),
            new UnitPool
            {
                Guid = "unit-pool",
                Units =
                [
                    new UnitData { UnitSpec = new UnitSpecLink(Soldier), Cost = 1, Quantity = 2, Perks = [Drill], Children = [new UnitSpecLink(Imp)] },
                    new UnitData { UnitSpec = new UnitSpecLink(Scout), Cost = 1, Quantity = 3 },
                    new UnitData { UnitSpec = new UnitSpecLink(CastleA), Cost = 1, Quantity = 1 },
                    new UnitData { UnitSpec = new UnitSpecLink(CastleB), Cost = 1, Quantity = 1 },
                ],
                LevelEffects = [new EffectLink("level-1"), new EffectLink("level-2")],
                GlobalLevelEffects = [new EffectLink("global-1")],
            },
            new OpenLevelScript { Guid = "script-open" },
        ];
    }

    public static UnitSpec Fighter(string guid, double life, double damage)
    {
        var spec = UnitKit.Spec(guid, life: life);
        spec.NormalDamage = UnitKit.F(damage);
        spec.SpellSpecs = [new SpellSpecLink("spell-strike")];
        return spec;
    }

    private static UnitSpec Castle(string guid, double life, params string[] spells)
    {
        var spec = UnitKit.Spec(guid, radius: 1.5, moveSpeed: 0, life: life);
        spec.Tags = [new TagLink("tag-castle")];
        spec.SpellSpecs = [.. spells.Select(g => new SpellSpecLink(g))];
        spec.MaxEnergy = FP.FromInt(20);
        spec.InitialEnergy = FP.FromInt(5);
        spec.EnergyRegen = FP.One;
        return spec;
    }

    private unsafe ProbeEffect Probe(string guid) => new()
    {
        Guid = guid,
        OnExecute = (f, context) => Applied.Add((guid, f.GetUnit(context.Target.Unit)->Fields.Spec.GetAsset(f)!.Guid)),
    };
}

/// <summary>
/// Stands in for a level script: grants every seat every permission at each poll and, when <see cref="WaitSeat"/> is
/// set, makes that seat wait for one input once the battle has started (its one trigger timer marks it done).
/// </summary>
internal sealed class OpenLevelScript : AssetObject, ILevelTriggers
{
    public int WaitSeat = -1;
    public long WaitCode;
    public long WaitData;
    public FP WaitTime;

    public int TriggerCount => 1;

    public void PollTriggers(GameStateWrapper gameState, LevelData levelData)
    {
        for (int s = 0; s < gameState.NumberOfPlayers; s++)
        {
            var seat = gameState.Player[s];
            seat.CanDealCards = seat.CanDiscard = seat.CanDealPerks = seat.CanUseSpell = seat.CanUseEmote = true;
        }

        if (WaitSeat >= 0 && gameState.Phase == GameStatePhase.Started && gameState.GetTrigger(0) == FP.Zero)
        {
            var seat = gameState.Player[WaitSeat];
            seat.ExpectingInput = true;
            seat.SetExpectedInput(0, WaitCode);
            seat.SetExpectedInput(1, WaitData);
            seat.ExpectInputTimeRemaining = WaitTime;
            gameState.SetTrigger(0, FP.One);
        }
    }
}

/// <summary>A perk that, once bought, joins the buyer's list of perks acting on every unit it spawns.</summary>
internal sealed unsafe class MarkPerk : Perk, IUnitEffectPerk
{
    public List<(string Effect, string Unit)> Applied = [];

    public override void OnPurchased(PlayerStateWrapper playerState, PerkStateWrapper perkState)
    {
        playerState.SetPurchasedPerk(playerState.NumberOfPurchasedPerks, Id);
        playerState.NumberOfPurchasedPerks++;
    }

    public void ApplyEffectToUnit(Frame f, Unit* unit, bool purchasing) => Applied.Add((Guid, unit->Fields.Spec.GetAsset(f)!.Guid));
}
