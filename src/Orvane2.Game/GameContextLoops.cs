using System.Runtime.CompilerServices;
using Orvane2.Engine;

namespace Orvane2.Game;

/// <summary>The game of an engine loop: one per loop, kept in the loop's typed slots.</summary>
public static class GameContextLoops
{
    // Before any code of the client runs, so that the current loop's game is the one every lookup finds.
#pragma warning disable CA2255 // wiring of the loops' games, set once
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void ResolveLoops() =>
        GameContext.ResolveLoopWith(static () => EngineLoop.CurrentOrNull is { } loop ? GameContext.For(loop) : null);

    extension(GameContext game)
    {
        /// <summary>The loop's game, made on first use.</summary>
        public static GameContext For(EngineLoop loop) => loop.Service(static _ => new GameContext());

        /// <summary>Makes this the game of <paramref name="loop"/>, replacing any it had.</summary>
        public GameContext AttachTo(EngineLoop loop)
        {
            loop.SetService(game);
            return game;
        }
    }
}
