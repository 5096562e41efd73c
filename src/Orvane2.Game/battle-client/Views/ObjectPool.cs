using System.Runtime.CompilerServices;
using Orvane2.Engine;

namespace Orvane2.BattleClient;

/// <summary>
/// Free instances of view templates, reused instead of made and destroyed. An instance comes back as it was left: the
/// caller shows and re-initialises it, and hides it before recycling. Every scene unload drops the free lists (their
/// objects go with their scene). Each engine loop keeps its own free lists, so no instance crosses into another loop.
/// </summary>
public static class ObjectPool
{
    private static readonly SceneUnloadHook hook = new(Clear);

    private sealed class FreeLists
    {
        public readonly ConditionalWeakTable<GameObject, Stack<GameObject>> Lists = new();
    }

    private static ConditionalWeakTable<GameObject, Stack<GameObject>> FreeList => EngineLoop.Current.Service(static _ => new FreeLists()).Lists;

    public static GameObject Instantiate(GameObject original)
    {
        ArgumentNullException.ThrowIfNull(original);
        hook.Ensure();
        if (FreeList.TryGetValue(original, out var stack))
        {
            while (stack.Count > 0)
            {
                var instance = stack.Pop();
                if (stack.Count == 0) FreeList.Remove(original);
                if (!instance.IsDestroyed) return instance;
            }

            FreeList.Remove(original);
        }

        return EngineObject.Instantiate(original);
    }

    /// <summary>The component of that kind on a pooled instance of the template.</summary>
    public static T Instantiate<T>(T original) where T : Component =>
        Instantiate(original.GameObject).GetComponent<T>() ?? throw new InvalidOperationException($"{original.GameObject.Name} lost its {typeof(T).Name}");

    public static void Recycle(GameObject original, GameObject instance)
    {
        ArgumentNullException.ThrowIfNull(original);
        ArgumentNullException.ThrowIfNull(instance);
        FreeList.GetValue(original, _ => new Stack<GameObject>()).Push(instance);
    }

    /// <summary>Free instances of the template.</summary>
    public static int FreeCount(GameObject original) =>
        EngineLoop.CurrentOrNull?.Service<FreeLists>() is { } free && free.Lists.TryGetValue(original, out var stack) ? stack.Count : 0;

    /// <summary>Drops the current loop's free lists.</summary>
    public static void Clear() => EngineLoop.CurrentOrNull?.SetService<FreeLists>(null);
}
