namespace Orvane2.Engine.EventSystems;

/// <summary>Sends an event to the handlers on an object, or to the nearest object up the hierarchy that has one.</summary>
public static class ExecuteEvents
{
    /// <summary>Calls every active and enabled <typeparamref name="T"/> on <paramref name="target"/>; false when there is none.</summary>
    public static bool Execute<T>(GameObject? target, Action<T> call) where T : class, IEventSystemHandler
    {
        if (target is null || target.IsDestroyed) return false;
        var handlers = Handlers<T>(target);
        foreach (var h in handlers) call(h);
        return handlers.Count > 0;
    }

    /// <summary>Sends to the nearest handler from <paramref name="target"/> up; returns the object that handled it.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? target, Action<T> call) where T : class, IEventSystemHandler
    {
        var handler = GetEventHandler<T>(target);
        if (handler is not null) Execute(handler, call);
        return handler;
    }

    /// <summary>The nearest object from <paramref name="target"/> up that has an active and enabled <typeparamref name="T"/>.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? target) where T : class, IEventSystemHandler
    {
        for (var t = target?.Transform; t is not null; t = t.Parent)
            if (HasHandler<T>(t.GameObject)) return t.GameObject;
        return null;
    }

    private static bool HasHandler<T>(GameObject go) where T : class
    {
        foreach (var c in go.ComponentList)
            if (c is T && !c.IsDestroyed && c.IsActiveAndEnabled) return true;
        return false;
    }

    private static List<T> Handlers<T>(GameObject go) where T : class
    {
        var list = go.GetComponents<T>();
        list.RemoveAll(h => h is Component { IsActiveAndEnabled: false });
        return list;
    }
}
