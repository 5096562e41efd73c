using Orvane2.Lockstep.Sessions;
using Orvane2.Simulation;

namespace Orvane2.BattleClient;

/// <summary>
/// Lets the view present only what happened: an event raised by a verified tick is presented at once; one raised by a
/// prediction waits until the verified pass of its tick raises it again (the session's confirmation), and is dropped
/// when that tick is verified without it. The session itself never delivers an event of a tick twice, so a
/// re-simulated prediction shows nothing again.
/// </summary>
public sealed class PresentationQueue(Action<OutputParams> present)
{
    private readonly List<(int Tick, int Id, int Hash, OutputParams Params)> held = [];

    public int HeldCount => held.Count;

    public void OnRaised(SimulationEvent e)
    {
        if (e is OutputEvent output) OnRaised(e.Tick, e.IsVerified, e.EventId, e.ValueHash, output.Params);
    }

    public void OnRaised(int tick, bool verified, int eventId, int hash, OutputParams values)
    {
        if (verified) present(values);
        else held.Add((tick, eventId, hash, values));
    }

    public void OnConfirmed(SimulationEvent e) => OnConfirmed(e.Tick, e.EventId, e.ValueHash);

    public void OnConfirmed(int tick, int eventId, int hash)
    {
        for (int i = 0; i < held.Count; i++)
        {
            var h = held[i];
            if (h.Tick != tick || h.Id != eventId || h.Hash != hash) continue;
            held.RemoveAt(i);
            present(h.Params);
            return;
        }
    }

    /// <summary>Drops what a verified tick did not confirm.</summary>
    public void OnVerified(int verifiedTick) => held.RemoveAll(h => h.Tick <= verifiedTick);
}
