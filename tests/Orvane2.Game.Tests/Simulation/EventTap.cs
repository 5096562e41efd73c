using Orvane2.Lockstep.Sessions;
using Orvane2.Simulation;

namespace Orvane2.Game.Tests.Simulation;

/// <summary>Hands a handler the output events of one session, as the battle view receives them; other battles' never reach it.</summary>
internal static class EventTap
{
    public static void Add(Session<Frame> session, Action<OutputEvent> handler) =>
        session.EventRaised += e =>
        {
            if (e is OutputEvent output)
            {
                handler(output);
            }
        };
}
