/*
 * Builds a two-player battle in memory and runs it as a local session that moves on when its
 * caller steps it. The constructor joins the level numbers and the units, spells, effects and pool
 * from Content into one asset database. Start then installs the game mode, starts a session on
 * that database, and sends both player records and a ready command for player 1. Start has to run
 * before SendRecord, which goes through Session. Assets point at each other by guid string, so a
 * guid changed in one place must change at its links too. The game mode and the local player index
 * are static state, which Dispose resets.
 */
using Orvane2.BattleClient;
using Orvane2.Game.Tests.Modes;
using Orvane2.Game.Tests.Simulation;
using Orvane2.Level27;
using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;
using Orvane2.Lockstep.Sessions;
using Orvane2.Modes;
using Orvane2.Simulation;
using static Orvane2.Game.Tests.Simulation.UnitKit;

namespace Orvane2.Game.Tests.BattleClient;

/// <summary>
/// A small versus battle to watch: two decks of roster units (so the view shows their recipes), archers that shoot
/// bolts, heroes as castles, short waves that pick cards on their own, and a session the test or the scene steps.
/// </summary>
internal sealed class ViewKit : IDisposable
{
    /// <summary>
    /// The shipped units.json holds this same guid for its Footman. These strings serve as unit
    /// guids, deck entries and pool links at once, and a made-up value would cost the view its
    /// recipe.
    /// </summary>
    public const string Footman = "8dbaa660-e02b-4cc7-b4f2-daf9927aff25";
    public const string Archer = "35ad781b-4e08-40ce-8338-2f892d93a6cb";
    public const string Knight = "409756c2-e940-48fc-bf05-9263b018573a";
    public const string Goblin = "5b810ebb-7477-49fd-963e-c4abd1d4f623";
    public const string Wolf = "1b4d1ef4-9ed9-417d-a2d1-8756157aec4b";
    public const string Troll = "987ce557-c6ea-4565-82ec-ad6b6ed23bb6";
    public const string Paladin = "36391aac-d031-4c80-b4bc-7d80e0e581d7";
    public const string Shaman = "d7f100a9-dd98-4f0b-b8ba-312c0482d6fd";

    /// <summary>
    /// Builds assets and nothing else, so no session exists yet. The quantity goes to the six deck
    /// units in the pool, while both heroes stay at 1; castleLife goes to both heroes.
    /// </summary>
    public ViewKit(int waves = 3, double castleLife = 400, int quantity = 3)
    {
        // AutoSelectTime (8) stays below WaveInterval (9), and the spawn area ends at 10, short of
        // the castle at 13. TriggersData must equal the guid of the OpenLevelScript that Content
        // returns.
        var data = new LevelData
        {
            Guid = "view-level",
            MaxPlayers = 2,
            MinPlayers = 2,
            WaveCount = waves,
            WaveInterval = FP.FromInt(9),
            WaveIntervalDelta = FP.Zero,
            TimeScale = FP.One,
            StartingTime = FP.One / 2,
            EndingTime = FP.One,
            AutoSelectTime = FP.FromInt(8),
            SpawnAreaWidth = FP.FromInt(8),
            SpawnAreaMinY = FP.FromInt(7),
            SpawnAreaMaxY = FP.FromInt(10),
            CastlePositionY = FP.FromInt(13),
            TriggersData = "view-script",
        };
        // The map names the level by guid, not by reference, so both must be in the database
        // below. The map and config guids come from SimulationKit, which also builds the runtime
        // config in Start.
        var map = new Map { Guid = SimulationKit.MapGuid, Scene = "Level27", UserAssetLink = data.Guid };
        Assets = AssetDatabase.FromAssets([map, new SimulationConfig { Guid = SimulationKit.ConfigGuid }, data, .. Content(castleLife, quantity)]);
        Level = data;
    }

    public AssetDatabase Assets { get; }
    public LevelData Level { get; }
    public LocalInput Input { get; } = new();
    /// <summary>
    /// Null until Start has run; Dispose allows for that, so a kit that was never started can still
    /// be disposed.
    /// </summary>
    public Session<Frame> Session { get; private set; } = null!;

    /// <summary>
    /// Cards without their hero: SendRecord takes the hero on its own and puts it after the cards.
    /// </summary>
    public static readonly string[] HumanDeck = [Footman, Archer, Knight];
    public static readonly string[] MonsterDeck = [Goblin, Wolf, Troll];

    /// <summary>Starts the session, sends both records (local player 0 plays the humans) and the second seat's ready.</summary>
    public Session<Frame> Start(int seed = 5)
    {
        // The assert ends the test here if the mode can't be installed, before a session is
        // started without it.
        Assert.True(GameModeInstaller.Install("Level27"));
        SimUtils.SetLocalPlayerIndex(-1);
        // Both of the two players are local, so this one session accepts records and commands for
        // either seat. With AutoAdvance off, time passes when the caller steps it, which keeps a
        // test repeatable.
        Session = SessionRunner<Frame>.Start(new SessionStartArgs<Frame>
        {
            Definition = new SimulationDefinition(Assets),
            RuntimeConfig = RuntimeConfig.ToByteArray(SimulationKit.Config(seed), Assets),
            Config = new SessionConfig(),
            PlayerCount = 2,
            LocalPlayerCount = 2,
            Mode = SessionMode.Local,
            AutoAdvance = false,
            Input = Input,
            RecordingFlags = RecordingFlags.Checksums,
        });
        // The lower name hash takes the lower seat, so 0x1000 against 0x2000 puts player 0 in seat
        // 0.
        SendRecord(0, 0x1000, Paladin, HumanDeck);
        SendRecord(1, 0x2000, Shaman, MonsterDeck);
        Session.SendCommand(1, ReadyCommand());
        return Session;
    }

    /// <summary>
    /// Carries no player of its own: the index given to SendCommand says whose ready it is. Start
    /// sends player 1's, so player 0's is left to the caller.
    /// </summary>
    public static byte[] ReadyCommand() => new Command { Params = new InputParams { Int0 = (sbyte)Level27.InputType.SetReady } }.ToByteArray();

    public void SendRecord(int player, int nameHash, string hero, params string[] deck)
    {
        // The two lists must stay in step, because the name hash is read at the index equal to the
        // number of links. Three cards and a hero give 4 links and the ints 1, 1, 1, 0, hash, with
        // the hash at index 4.
        var record = new RuntimePlayer
        {
            LinkData = [.. deck.Select(d => new AssetLink(d)), new AssetLink(hero)],
            IntData = [.. deck.Select(_ => 1), 0, nameHash],
        };
        Session.SendPlayerData(player, RuntimePlayer.ToByteArray(record, Assets));
    }

    public void Dispose()
    {
        // Only this kit's battle: tests beside it run their own.
        Session?.Shutdown();
        // Static, so it would otherwise carry over into the next test that runs.
        GameSystem.Impl = null;
        SimUtils.SetLocalPlayerIndex(-1);
    }

    private static AssetObject[] Content(double castleLife, int quantity)
    {
        // The defaults describe a human on foot. The race number becomes part of a tag guid, and
        // Content lists race tags for 3 and 5, so another race needs its own Tag entry.
        UnitSpec Fighter(string guid, double life, double damage, string spell, double speed = 2, double radius = 0.4, int race = 3)
        {
            var spec = Spec(guid, radius: radius, moveSpeed: speed, life: life, perish: 1.5);
            spec.NormalDamage = F(damage);
            spec.SpellSpecs = [new SpellSpecLink(spell)];
            spec.Tags = [new TagLink($"tag-race-{race}")];
            return spec;
        }

        // A hero stands still as the castle: speed 0, a wide radius and no spells.
        UnitSpec Castle(string guid, int race)
        {
            var spec = Spec(guid, radius: 1.6, moveSpeed: 0, life: castleLife, perish: 3);
            spec.Tags = [new TagLink("tag-castle"), new TagLink($"tag-race-{race}")];
            return spec;
        }

        // An archer's shot runs through four links: spell-shoot has effect-shoot, which launches
        // bolt, whose effect is effect-melee, which groups the strike with fx-hit. Melee units
        // enter the same chain at effect-melee, so a change there alters both kinds of attack.
        return
        [
            new Tag { Guid = "tag-castle", TagId = Orvane2.Level27.GameSystemImpl.CastleUnitTagId },
            new Tag { Guid = "tag-attack", TagId = 2 },
            new Tag { Guid = "tag-race-3", TagId = 3 },
            new Tag { Guid = "tag-race-5", TagId = 5 },
            .. VersusKit.EnemyStrike(),
            new TargetVisualEffect { Guid = "fx-hit" },
            new GroupEffect { Guid = "effect-melee", Effects = [new("effect-strike"), new("fx-hit")] },
            new LinearProjectile { Guid = "bolt", Speed = F(9), PerishTime = F(0.1), LaunchOffset = new(FP.Zero, F(0.6), FP.Zero), HitOffset = F(0.4), Effect = new("effect-melee"), UpdateRotation = true },
            new CreateEffectorEffect { Guid = "effect-shoot", EffectorSpec = new("bolt") },
            Attack("spell-strike", "effect-melee", range: 0.6, search: 30),
            Attack("spell-shoot", "effect-shoot", range: 5, search: 30),
            Fighter(Footman, 40, 6, "spell-strike"),
            Fighter(Archer, 26, 5, "spell-shoot"),
            Fighter(Knight, 70, 9, "spell-strike", speed: 1.6, radius: 0.5),
            Fighter(Goblin, 24, 5, "spell-strike", speed: 2.6, race: 5),
            Fighter(Wolf, 34, 7, "spell-strike", speed: 3, radius: 0.45, race: 5),
            Fighter(Troll, 110, 12, "spell-strike", speed: 1.3, radius: 0.8, race: 5),
            Castle(Paladin, 3),
            Castle(Shaman, 5),
            new Orvane2.BattleClient.UnitPool
            {
                Guid = "unit-pool",
                Units =
                [
                    .. new[] { Footman, Archer, Knight, Goblin, Wolf, Troll }.Select(g => new UnitData { UnitSpec = new UnitSpecLink(g), Cost = 1, Quantity = quantity }),
                    new UnitData { UnitSpec = new UnitSpecLink(Paladin), Cost = 1, Quantity = 1 },
                    new UnitData { UnitSpec = new UnitSpecLink(Shaman), Cost = 1, Quantity = 1 },
                ],
            },
            new OpenLevelScript { Guid = "view-script" },
        ];
    }

    /// <summary>
    /// Both attacks search as far as 30 but cast at 0.6 or 5, so a unit picks its target long
    /// before it can hit it. EffectDelay (0.5) falls inside Duration (0.9).
    /// </summary>
    private static EffectSpell Attack(string guid, string effect, double range, double search) => new()
    {
        Guid = guid,
        Tag = new TagLink("tag-attack"),
        Filter = new FilterLink("filter-enemy"),
        Duration = F(0.9),
        Cooldown = F(0.4),
        SearchRange = F(search),
        CastRange = F(range),
        AutoCast = true,
        Effects = [new EffectLink(effect)],
        EffectCount = 1,
        EffectDelay = F(0.5),
        CheckTargetValidity = true,
    };
}
