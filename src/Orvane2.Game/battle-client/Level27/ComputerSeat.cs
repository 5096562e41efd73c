/*
 * Runs an AI controller on each verified frame it is given, first translating the session slot
 * into the mode's player index.
 */
using Orvane2.BattleClient;
using Orvane2.Level27.AI;
using Orvane2.Lockstep.Sessions;
using Orvane2.Simulation;

namespace Orvane2.Level27;

/// <summary>A seat played by the computer opponent: the controller is told its seat once the mode has placed the player.</summary>
public sealed class ComputerSeat : IBattleSeatPlayer
{
    private readonly AIController controller;
    private GameStateWrapper? state;

    public ComputerSeat(int slot, LocalInput input, Session<Frame> session, int seed)
    {
        Slot = slot;
        controller = new AIController(new SessionInputSink(input, session), new Random(seed), emoteCandidates: []);
    }

    public int Slot { get; }

    /// <summary>
    /// Update does not check this; GameController skips the call while it is false, as it is until
    /// readiness.
    /// </summary>
    public bool Enabled { get; set; }

    public AIController Controller => controller;

    public void Update(Frame verified, float deltaTime)
    {
        if (state is null) state = new GameStateWrapper(verified, 0, 0, 0);
        else state.Frame = verified;
        // Searched anew on each update: slot 1 found as RealIndex at s = 0 gives PlayerIndex 0,
        // and without a match PlayerIndex stays unchanged.
        for (int s = 0; s < state.NumberOfPlayers; s++)
            if (state.Player[s].RealIndex == Slot) controller.PlayerIndex = s;
        controller.Update(verified, deltaTime);
    }
}
