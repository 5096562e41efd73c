/*
 * Declares the battle's shared state as abstract properties, which GameStateWrapper implements
 * over flat slots: enums and integers as integers, FP values as fixed-point numbers, bools as
 * bits. Within each kind the declaration order matches the wrapper's slot numbers, so a property
 * added or moved here needs its offsets changed there too.
 */
using Orvane2.Lockstep;
using Orvane2.Modes;

namespace Orvane2.Level27;

/// <summary>Declaration of the versus battle's block: 81 flag bits, 2093 integer slots, 770 fixed-point slots.</summary>
[StateWrapper]
public abstract class GameState
{
    public abstract GameStatePhase Phase { get; set; }
    public abstract int Winner { get; set; }
    public abstract int WaveIndex { get; set; }
    public abstract FP WaveInterval { get; set; }
    public abstract FP WaveTimeRemaining { get; set; }
    public abstract bool WaveAutoSelected { get; set; }

    [ArraySize(GameStateWrapper.PlayerSize)]
    public abstract PlayerState[] Player { get; set; }

    public abstract int NumberOfPlayers { get; set; }

    [ArraySize(GameStateWrapper.PlayerReadySize)]
    public abstract bool[] PlayerReady { get; set; }

    [ArraySize(GameStateWrapper.TriggerSize)]
    public abstract FP[] Trigger { get; set; }

    public abstract int NumberOfTriggers { get; set; }
}
