using Orvane2.BattleClient;
using Orvane2.Lockstep.Sessions;
using Orvane2.Simulation;

namespace Orvane2.Level27.AI;

/// <summary>The battle's own channels: words into the local input queue, the command through the session.</summary>
public sealed class SessionInputSink(LocalInput input, Session<Frame> session) : IAIInputSink
{
    public void AddInput(int player, ulong word) => input.AddInput(player, word);

    public void SendCommand(int player, Command command) => session.SendCommand(player, command.ToByteArray());
}
