using Orvane2.Lockstep.Sessions;

namespace Orvane2.Simulation;

/// <summary>The systems of the list that receive one signal, in list order, with their list positions.</summary>
internal sealed class SignalReceivers<T>
    where T : class
{
    public readonly T[] Receivers;
    public readonly int[] Indices;

    public SignalReceivers(IReadOnlyList<SimulationSystem<Frame>> systems)
    {
        var receivers = new List<T>();
        var indices = new List<int>();
        for (int i = 0; i < systems.Count; i++)
        {
            if (systems[i] is T receiver)
            {
                receivers.Add(receiver);
                indices.Add(i);
            }
        }

        Receivers = [.. receivers];
        Indices = [.. indices];
    }
}
