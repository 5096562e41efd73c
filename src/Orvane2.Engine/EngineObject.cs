namespace Orvane2.Engine;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object stays a valid .NET reference, so code tests
/// <c>if (obj)</c> (or <see cref="IsAlive"/>) rather than comparing with null.
/// </summary>
public abstract class EngineObject
{
    private string name = "";

    public virtual string Name
    {
        get => name;
        set => name = value ?? "";
    }

    /// <summary>True once the end-of-frame destruction (or an immediate one) has run.</summary>
    public bool IsDestroyed { get; private protected set; }

    public bool IsAlive => !IsDestroyed;

    public static implicit operator bool(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>Copies a game object (with its children and components), or the object that owns a component.</summary>
    public static T Instantiate<T>(T original) where T : EngineObject => Cloner.Instantiate(original, null, null);

    public static T Instantiate<T>(T original, Transform? parent) where T : EngineObject => Cloner.Instantiate(original, parent, null);

    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        where T : EngineObject => Cloner.Instantiate(original, parent, (position, rotation));

    /// <summary>Destroys at the end of the current frame (or after <paramref name="delaySeconds"/> of scaled time).</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds = 0f)
    {
        if (!obj) return;
        obj!.ScheduleDestroy(delaySeconds);
    }

    /// <summary>Destroys now: for tools and tests; game code uses <see cref="Destroy"/>.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (!obj) return;
        obj!.DestroyNow();
    }

    /// <summary>Moves the root of this object's hierarchy into the scene that survives scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.GameObject
            ?? throw new ArgumentException("only game objects and components can survive a scene load", nameof(obj));
        go.Transform.Root.GameObject.MoveToPersistentScene();
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var item in EnumerateAll<T>(includeInactive)) return item;
        return null;
    }

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class => [.. EnumerateAll<T>(includeInactive)];

    private static IEnumerable<T> EnumerateAll<T>(bool includeInactive) where T : class
    {
        foreach (var scene in EngineLoop.Current.Scenes.LoadedScenesWithPersistent())
            foreach (var root in scene.GetRootGameObjects())
                foreach (var c in root.GetComponentsInChildren<T>(includeInactive))
                    yield return c;
    }

    private bool destroyQueued;

    /// <summary>The loop that will destroy this object at the end of its frame; null for templates.</summary>
    private protected abstract EngineLoop? OwnerLoop { get; }

    private void ScheduleDestroy(float delaySeconds)
    {
        var loop = OwnerLoop;
        if (loop is null) { DestroyNow(); return; }
        if (delaySeconds > 0f) { loop.DestroyLater(this, delaySeconds); return; }
        if (destroyQueued) return;
        destroyQueued = true;
        loop.QueueDestroy(this);
    }

    private protected void ResetDestroyQueued() => destroyQueued = false;

    private protected abstract void DestroyNow();
}
