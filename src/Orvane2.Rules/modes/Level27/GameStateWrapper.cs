/*
 * Maps the battle's named state onto three flat slot ranges (bits, integers and fixed-point
 * values) by adding fixed offsets. Init has to run before the properties are used, through the
 * constructor that takes a frame or by a call after the empty one. It gives the eight seats the
 * same context and each its own slice. Some values lie behind those slices, so resizing a seat
 * moves their slots as well.
 */
using Orvane2.Lockstep;
using Orvane2.Modes;
using Orvane2.Simulation;

namespace Orvane2.Level27;

/// <summary>Typed access to the versus battle's block of the store, with its eight seats.</summary>
public sealed class GameStateWrapper : StateWrapperBase
{
    public const int PlayerSize = 8;
    public const int PlayerReadySize = 16;
    public const int TriggerSize = 256;
    public const int BitSlots = 81;
    public const int IntSlots = 2093;
    public const int FPSlots = 770;

    /// <summary>
    /// First slot of each array, counted from the start of the block. Offsets and sizes must add up
    /// to the totals: 65 + 16 ready bits = 81, and 514 + 256 triggers = 770.
    /// </summary>
    private const int PlayerBit = 1;
    private const int PlayerInt = 3;
    private const int PlayerFP = 2;
    private const int PlayerReadyBit = 65;
    private const int TriggerFP = 514;

    public GameStateWrapper()
    {
    }

    public GameStateWrapper(Frame frame, int bitOffset, int intOffset, int fpOffset) =>
        Init(new StateContext { Frame = frame }, bitOffset, intOffset, fpOffset);

    public PlayerStateWrapper[] Player { get; } =
        [new(), new(), new(), new(), new(), new(), new(), new()];

    public override void Init(StateContext context, int bitOffset, int intOffset, int fpOffset)
    {
        base.Init(context, bitOffset, intOffset, fpOffset);
        for (int s = 0; s < PlayerSize; s++)
        {
            // Seats lie back to back, so seat 2's fixed-point slice starts at fpOffset + 2 + 2 *
            // PlayerStateWrapper.FPSlots.
            Player[s].Init(context, bitOffset + PlayerBit + PlayerStateWrapper.BitSlots * s,
                intOffset + PlayerInt + PlayerStateWrapper.IntSlots * s, fpOffset + PlayerFP + PlayerStateWrapper.FPSlots * s);
        }
    }

    public GameStatePhase Phase { get => (GameStatePhase)GetInt(0); set => SetInt(0, (int)value); }
    public int Winner { get => GetInt(1); set => SetInt(1, value); }
    public int WaveIndex { get => GetInt(2); set => SetInt(2, value); }
    /// <summary>
    /// Slots 3 to 2090 are left to the seats, 261 for each of the eight.
    /// </summary>
    public int NumberOfPlayers { get => GetInt(2091); set => SetInt(2091, value); }
    public int NumberOfTriggers { get => GetInt(2092); set => SetInt(2092, value); }
    public FP WaveInterval { get => GetFP(0); set => SetFP(0, value); }
    public FP WaveTimeRemaining { get => GetFP(1); set => SetFP(1, value); }
    public bool WaveAutoSelected { get => GetBit(0); set => SetBit(0, value); }

    public bool GetPlayerReady(int index) => GetBit(PlayerReadyBit + CheckIndex(index, PlayerReadySize, "PlayerReady"));

    public void SetPlayerReady(int index, bool value) =>
        SetBit(PlayerReadyBit + CheckIndex(index, PlayerReadySize, "PlayerReady"), value);

    public FP GetTrigger(int index) => GetFP(TriggerFP + CheckIndex(index, TriggerSize, "Trigger"));

    public void SetTrigger(int index, FP value) => SetFP(TriggerFP + CheckIndex(index, TriggerSize, "Trigger"), value);
}
