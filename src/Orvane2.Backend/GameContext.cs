using System.Runtime.CompilerServices;
using Orvane2.Backend;
using Orvane2.Lockstep.Assets;
using Orvane2.Lockstep.Sessions;
using Orvane2.Simulation;

namespace Orvane2.Game;

/// <summary>
/// One game as a value: its player, configuration, running sessions and the rest of its state (the client's backend
/// client, analytics, ...). Each engine loop has one (made where the loop is set up, or on first use), so two games in one
/// process never see each other; the static accessors of the game (<c>PlayerData.Instance</c>,
/// <c>GameConfig.Instance</c>, ...) are lookups on <see cref="Current"/> and hold nothing themselves. The local server
/// makes its own and enters it while it works.
/// </summary>
public sealed class GameContext
{
    // A context entered for a stretch of work on a thread of its own (the local server's rules).
    private static readonly AsyncLocal<GameContext?> entered = new();
    // The context of a flow that has neither a loop nor an entered one (rules tests, tools), made on first use.
    private static readonly AsyncLocal<GameContext?> detached = new();
    // How the game of the current engine loop is found, set once by the program's side that has loops; wiring, no state.
    private static Func<GameContext?>? loopContext;

    private readonly Dictionary<Type, object> parts = [];
    private GameConfig? config;

    public GameContext(GameConfig? config = null)
    {
        this.config = config;
    }

    // Before any code of the game runs, so that no session can start in a set of no game.
#pragma warning disable CA2255 // wiring of this assembly's frame type, set once
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void ResolveSessions() => SessionSet<Frame>.ResolveWith(static () => Current.Sessions);

    /// <summary>
    /// The game of this flow of execution: one entered with <see cref="Enter"/>, else the current engine loop's (made
    /// on first use), else one of the flow's own.
    /// </summary>
    public static GameContext Current => entered.Value ?? loopContext?.Invoke() ?? (detached.Value ??= new GameContext());

    /// <summary>
    /// Sets, once for the process, how the game of the current engine loop is found (null when no loop runs here).
    /// A second call is refused.
    /// </summary>
    public static void ResolveLoopWith(Func<GameContext?> lookup)
    {
        ArgumentNullException.ThrowIfNull(lookup);
        if (Interlocked.CompareExchange(ref loopContext, lookup, null) is not null)
            throw new InvalidOperationException("the game of a loop is already looked up elsewhere");
    }

    /// <summary>Makes this the game of this flow of execution until the scope is disposed (work on another thread).</summary>
    public Scope Enter()
    {
        var scope = new Scope(entered.Value);
        entered.Value = this;
        return scope;
    }

    /// <summary>The configuration the game's rules read; the shipped one until a login patches it.</summary>
    public GameConfig Config
    {
        get => config ??= GameConfig.Shipped();
        set => config = value;
    }

    /// <summary>The player logged in, or null.</summary>
    public PlayerData? Player { get; set; }

    /// <summary>The ways the player can log in, from the last login.</summary>
    public List<string> Logins { get; set; } = [];

    /// <summary>The battle content the game plays with: what the program loaded at start; none before that.</summary>
    public AssetDatabase? Content { get; set; }

    /// <summary>The game's running battles; shutting them down stops no other game's.</summary>
    public SessionSet<Frame> Sessions { get; } = new();

    /// <summary>The game's one object of type <typeparamref name="T"/> (the next battle's setup, the lobby's store...), made on first use.</summary>
    public T Part<T>()
        where T : class, new()
    {
        lock (parts)
        {
            if (parts.TryGetValue(typeof(T), out object? part))
                return (T)part;
            var made = new T();
            parts[typeof(T)] = made;
            return made;
        }
    }

    /// <summary>The game's object of type <typeparamref name="T"/> (its backend client, its analytics...), or null when it has none.</summary>
    public T? Find<T>()
        where T : class
    {
        lock (parts)
            return parts.TryGetValue(typeof(T), out object? part) ? (T)part : null;
    }

    /// <summary>Makes <paramref name="value"/> the game's object of its type; null forgets the one it had.</summary>
    public void Put<T>(T? value)
        where T : class
    {
        lock (parts)
        {
            if (value == null)
                parts.Remove(typeof(T));
            else
                parts[typeof(T)] = value;
        }
    }

    /// <summary>Forgets the game's object of type <typeparamref name="T"/>; the next <see cref="Part{T}"/> makes a fresh one.</summary>
    public void ForgetPart<T>()
        where T : class => Put<T>(null);

    public readonly struct Scope(GameContext? previous) : IDisposable
    {
        public void Dispose() => entered.Value = previous;
    }
}
