using Orvane2.Lockstep.Sessions;

namespace Orvane2.Game.Tests.Simulation;

/// <summary>Adds and removes a handler of a process-wide event hook without losing one that a test beside it adds.</summary>
internal static class EventTap
{
    public static void Add<T>(ref Action<T, ISession>? hook, Action<T, ISession> handler)
    {
        Action<T, ISession>? seen, next;
        do
        {
            seen = Volatile.Read(ref hook);
            next = seen + handler;
        }
        while (Interlocked.CompareExchange(ref hook, next, seen) != seen);
    }

    public static void Remove<T>(ref Action<T, ISession>? hook, Action<T, ISession> handler)
    {
        Action<T, ISession>? seen, next;
        do
        {
            seen = Volatile.Read(ref hook);
            next = seen - handler;
        }
        while (Interlocked.CompareExchange(ref hook, next, seen) != seen);
    }
}
