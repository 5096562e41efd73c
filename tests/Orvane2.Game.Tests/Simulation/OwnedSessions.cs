using Orvane2.Lockstep.Sessions;
using Orvane2.Simulation;

namespace Orvane2.Game.Tests.Simulation;

/// <summary>The sessions one test started, so that it stops its own and none of a test running beside it.</summary>
internal sealed class OwnedSessions
{
    private readonly List<Session<Frame>> sessions = [];

    public Session<Frame> Add(Session<Frame> session)
    {
        lock (sessions)
        {
            sessions.Add(session);
        }

        return session;
    }

    public void ShutdownAll()
    {
        lock (sessions)
        {
            foreach (var session in sessions)
            {
                session.Shutdown();
            }

            sessions.Clear();
        }
    }
}
