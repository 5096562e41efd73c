using Orvane2.Simulation;

namespace Orvane2.Level27.AI;

/// <summary>Where a computer opponent's actions go: per-tick input words and the one command, for a framework player.</summary>
public interface IAIInputSink
{
    void AddInput(int player, ulong word);

    void SendCommand(int player, Command command);
}
