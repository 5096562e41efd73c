using Orvane2.Engine;

namespace Orvane2.Game;

/// <summary>
/// The one object of a kind per engine loop (a menu's shared popup, a battle's view updater): kept in the loop's typed
/// slots, so that each game (or test running side by side) sees its own and an object of an ended loop counts for no other.
/// </summary>
public static class LoopSlot
{
    /// <summary>The current loop's object of type <typeparamref name="T"/>, or null (none, or one destroyed).</summary>
    public static T? Get<T>()
        where T : class => EngineLoop.CurrentOrNull?.Service<T>() is { } value && value is not EngineObject { IsDestroyed: true } ? value : null;

    /// <summary>Makes <paramref name="value"/> the object of its kind of its own loop (else the current one).</summary>
    public static void Set<T>(T value)
        where T : Component => LoopOf(value)?.SetService(value);

    /// <summary>Sets the current loop's object of type <typeparamref name="T"/> (null clears it).</summary>
    public static void SetCurrent<T>(T? value)
        where T : class => EngineLoop.CurrentOrNull?.SetService(value);

    /// <summary>Clears the slot of <paramref name="value"/>'s kind when it is the one there.</summary>
    public static void Release<T>(T value)
        where T : Component
    {
        if (LoopOf(value) is { } loop && loop.Service<T>() == value)
            loop.SetService<T>(null);
    }

    /// <summary>
    /// The one-instance rule of shared widgets: a second one made while the first lives in the same loop destroys its
    /// own object; false then.
    /// </summary>
    public static bool Claim<T>(T candidate)
        where T : Component
    {
        EngineLoop? loop = LoopOf(candidate);
        if (loop?.Service<T>() is { IsDestroyed: false } held && held != candidate)
        {
            EngineObject.Destroy(candidate.GameObject);
            return false;
        }
        loop?.SetService(candidate);
        return true;
    }

    private static EngineLoop? LoopOf(Component c) => c.GameObject?.Loop ?? EngineLoop.CurrentOrNull;
}
