using System.Runtime.CompilerServices;
using Orvane2.Engine;

namespace Orvane2.BattleClient;

/// <summary>
/// A registry of view objects kept per engine loop, so that two battles shown in one process (or tests running side
/// by side) each draw their own; outside any loop, one shared list.
/// </summary>
internal sealed class PerLoopList<T>
    where T : class
{
    private readonly ConditionalWeakTable<EngineLoop, List<T>> lists = [];
    private readonly List<T> outside = [];

    public List<T> Current => EngineLoop.CurrentOrNull is { } loop ? lists.GetValue(loop, static _ => []) : outside;
}
