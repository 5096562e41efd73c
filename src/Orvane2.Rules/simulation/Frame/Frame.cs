using System.Collections.Immutable;
using System.Runtime.InteropServices;
using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;
using Orvane2.Lockstep.Physics;
using Orvane2.Lockstep.Sessions;

namespace Orvane2.Simulation;

/// <summary>
/// The whole state of one battle at one tick: two flat blocks of plain data in native memory (globals and entities)
/// that copy as two block copies, plus what lives beside them for one tick (pending destructions, events, the
/// tick's commands) and the immutable player-record map, which copies share.
/// </summary>
public sealed unsafe partial class Frame : IDeterministicFrame<Frame>, IDisposable
{
    public const int PendingDestructionCapacity = 1024;

    private static readonly IReadOnlyList<SimulationSystem<Frame>> noSystems = [];

    private readonly Queue<EntityRef> pendingDestruction = new(PendingDestructionCapacity);
    private readonly List<OutputEvent> events = [];
    private readonly Command?[] commands;
    private readonly PhysicsBodyList physicsBodies = new(Unit.MaxCount + Obstacle.MaxCount + Item.MaxCount);
    private _globals_* globals;
    private _entities_* entities;
    private ImmutableSortedDictionary<int, RuntimePlayerData> players = ImmutableSortedDictionary<int, RuntimePlayerData>.Empty;
    private GameSystem? gameSystem;
    private bool gameSystemFound;

    /// <summary>A frame without a framework context: both blocks allocated and zeroed, nothing else.</summary>
    public Frame()
    {
        AllocateBlocks();
        Systems = noSystems;
        RuntimeConfig = new RuntimeConfig();
        SessionConfig = SessionConfig.Default;
        Assets = AssetDatabase.FromAssets([]);
        commands = [];
        Signals = new FrameSignals(this, Systems);
        Events = new FrameEvents(this);
        Filters = new FrameFilters(this);
    }

    /// <summary>A battle's first frame, built from its start record, with every slot free and every system enabled.</summary>
    public Frame(IReadOnlyList<SimulationSystem<Frame>> systems, RuntimeConfig runtimeConfig, SessionConfig sessionConfig,
        AssetDatabase assets)
    {
        ArgumentNullException.ThrowIfNull(systems);
        ArgumentNullException.ThrowIfNull(runtimeConfig);
        ArgumentNullException.ThrowIfNull(sessionConfig);
        ArgumentNullException.ThrowIfNull(assets);
        Systems = systems;
        RuntimeConfig = runtimeConfig;
        SessionConfig = sessionConfig;
        Assets = assets;
        commands = new Command?[sessionConfig.PlayerCount];
        Signals = new FrameSignals(this, systems);
        Events = new FrameEvents(this);
        Filters = new FrameFilters(this);
        ContactFilter = systems.OfType<IContactFilter2D>().FirstOrDefault() ?? AcceptAllContactFilter.Instance;
        AllocateBlocks();
        InitPools();
        SimulationConfig = assets.Find<SimulationConfig>(runtimeConfig.SimulationConfig.Guid);
        var map = assets.Find<Map>(runtimeConfig.Map.Guid);
        globals->Map.Id = map?.Id ?? 0;
        globals->RngSession = new RNGSession(runtimeConfig.Seed);
        globals->DeltaTime = sessionConfig.DeltaTime;
        for (int i = 0; i < systems.Count; i++)
        {
            globals->Systems.Set(i);
        }

        globals->PhysicsSettings = SimulationConfig?.Physics ?? PhysicsSettings.CreateDefault();
    }

    ~Frame() => Free();

    private GameSystem? FindGameSystem()
    {
        gameSystem = Systems.OfType<GameSystem>().FirstOrDefault();
        gameSystemFound = true;
        return gameSystem;
    }

    /// <summary>The battle's game system (its mode and map navigation), or none when the frame runs without one.</summary>
    public GameSystem? GameSystem => gameSystemFound ? gameSystem : FindGameSystem();

    /// <summary>The flow field of this battle's map, or none.</summary>
    public FlowField? FlowField => GameSystem?.FlowField;

    public _globals_* Global => globals;

    /// <summary>The entity block (for the framework's copy and checksum, and for tests).</summary>
    public _entities_* EntityBlock => entities;

    /// <summary>The frame's random stream; draw through this reference.</summary>
    public ref RNGSession RNG => ref globals->RngSession;

    public Map? Map => Assets.Find<Map>(globals->Map.Id);

    public FP DeltaTime => globals->DeltaTime;

    public int PlayerCount => SessionConfig.PlayerCount;

    public RuntimeConfig RuntimeConfig { get; }

    public SessionConfig SessionConfig { get; }

    public SimulationConfig? SimulationConfig { get; }

    public AssetDatabase Assets { get; }

    public IReadOnlyList<SimulationSystem<Frame>> Systems { get; }

    public FrameSignals Signals { get; }

    public FrameEvents Events { get; }

    public FrameFilters Filters { get; }

    public IContactFilter2D ContactFilter { get; } = AcceptAllContactFilter.Instance;

    /// <summary>The physics scene of this frame; rebuilt by every physics step, answers the area queries.</summary>
    public PhysicsScene2D Physics { get; } = new();

    /// <summary>The buffers the area queries of this frame's tick fill; the shared content keeps none.</summary>
    public QueryBuffers Queries { get; } = new();

    internal PhysicsBodyList PhysicsBodies => physicsBodies;

    /// <summary>The player-record map, in increasing player index.</summary>
    public IReadOnlyDictionary<int, RuntimePlayerData> PlayerRecords => players;

    public bool IsSystemEnabled(int index) => (uint)index < BitSet256.BitsSize && globals->Systems.IsSet(index);

    public RuntimePlayer? GetPlayerData(int player) => players.TryGetValue(player, out var entry) ? entry.Player : null;

    public void SetPlayerInput(int player, Input input) => InputSlot(player) = input;

    public Input GetPlayerInput(int player) => InputSlot(player);

    /// <summary>The command sent for the player with this tick, or null.</summary>
    public Command? GetPlayerCommand(int player) => (uint)player < (uint)commands.Length ? commands[player] : null;

    /// <summary>Whether a set of navigation-mesh regions is active: yes when it is empty or shares no bit with the mask.</summary>
    public bool IsNavMeshRegionActive(ulong regions) => regions == 0 || (regions & globals->NavMeshRegions) == 0;

    public void Dispose()
    {
        Free();
        GC.SuppressFinalize(this);
    }

    /// <summary>Releases both blocks.</summary>
    public void Free()
    {
        if (globals != null)
        {
            NativeMemory.Free(globals);
            globals = null;
        }

        if (entities != null)
        {
            NativeMemory.Free(entities);
            entities = null;
        }
    }

    private ref Input InputSlot(int player)
    {
        switch (player)
        {
            case 0: return ref globals->input0;
            case 1: return ref globals->input1;
            case 2: return ref globals->input2;
            case 3: return ref globals->input3;
            case 4: return ref globals->input4;
            case 5: return ref globals->input5;
            default: throw new ArgumentOutOfRangeException(nameof(player), player, "a player is 0 to 5");
        }
    }

    private void AllocateBlocks()
    {
        globals = (_globals_*)NativeMemory.AllocZeroed((nuint)sizeof(_globals_));
        entities = (_entities_*)NativeMemory.AllocZeroed((nuint)sizeof(_entities_));
    }
}
