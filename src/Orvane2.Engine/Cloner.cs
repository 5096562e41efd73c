/*
 * Copies a game object's tree in two passes, then places the copy in a scene. CopyTree walks the
 * source from the top down, clones its components and records each original with its copy in a
 * shared map; Remap then uses that map to redirect the clones' fields. The passes cannot be
 * merged, because a field may refer to an object further on in the tree that has no copy yet.
 * FieldsOf finds the fields to inspect by reflection, once per type.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Orvane2.Engine;

/// <summary>
/// Copies a hierarchy for Instantiate. Component fields are copied member by member; fields that point at objects
/// inside the copied hierarchy (directly, or in arrays and lists of engine objects) are pointed at their copies.
/// Other reference fields stay shared: a component that owns such state copies it in <see cref="Component.OnCloned"/>.
/// </summary>
internal static class Cloner
{
    // Immutable cache (guarded): a type's fields.
    private static readonly Dictionary<Type, FieldInfo[]> fieldCache = [];

    /// <summary>
    /// Given a component, this copies its whole game object with the children, and the map lookup
    /// at the end returns the copy of that same component.
    /// </summary>
    public static T Instantiate<T>(T original, Transform? parent, (Vector3 position, Quaternion rotation)? pose) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new ArgumentException("cannot instantiate a destroyed object", nameof(original));
        var sourceRoot = original as GameObject ?? (original as Component)?.GameObject
            ?? throw new ArgumentException($"cannot instantiate a {original.GetType().Name}", nameof(original));

        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component from, Component to)>();
        var copy = CopyTree(sourceRoot, map, pairs);
        foreach (var (from, to) in pairs) Remap(to, map);

        var scene = parent?.GameObject.Scene ?? EngineLoop.Current.Scenes.ActiveScene;
        copy.Transform.AttachClone(parent);
        GameObject.SetSceneRecursive(copy, scene);
        if (parent is null) scene.AddRoot(copy);
        if (pose is { } p) copy.Transform.SetPositionAndRotation(p.position, p.rotation);
        // Runs once references are remapped and the tree has its parent and scene, so an OnCloned
        // override can follow its fields to other copies.
        foreach (var (from, to) in pairs) to.InvokeCloned(from);
        copy.RefreshHierarchy();
        return (T)map[original];
    }

    private static GameObject CopyTree(GameObject source, Dictionary<EngineObject, EngineObject> map, List<(Component, Component)> pairs)
    {
        var copy = GameObject.CreateDetached(source.Name, null);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        if (!source.ActiveSelf) copy.SetActive(false);
        copy.Transform.CopyLocal(source.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var c in source.ComponentList)
        {
            // The new object already has its own transform, mapped above, so cloning this one
            // would add a second.
            if (c is Transform || c.IsDestroyed) continue;
            var clone = c.CloneForInstantiate();
            copy.AddClonedComponent(clone);
            map[c] = clone;
            pairs.Add((c, clone));
        }
        foreach (var child in source.Transform.Children)
        {
            var childCopy = CopyTree(child.GameObject, map, pairs);
            childCopy.Transform.AttachClone(copy.Transform);
        }
        return copy;
    }

    private static void Remap(Component target, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in FieldsOf(target.GetType()))
        {
            var value = f.GetValue(target);
            switch (value)
            {
                case EngineObject eo when map.TryGetValue(eo, out var mapped):
                    f.SetValue(target, mapped);
                    break;
                // The array is cloned even if nothing in it is mapped, because the memberwise copy
                // still shares it with the original. With a and b inside the tree and x outside,
                // [a, b, x] becomes [copy of a, copy of b, x].
                case Array arr when typeof(EngineObject).IsAssignableFrom(arr.GetType().GetElementType()):
                    var newArr = (Array)arr.Clone();
                    for (int i = 0; i < newArr.Length; i++)
                        if (newArr.GetValue(i) is EngineObject item && map.TryGetValue(item, out var m)) newArr.SetValue(m, i);
                    f.SetValue(target, newArr);
                    break;
                case IList list when IsEngineObjectList(list.GetType()):
                    var newList = (IList)Activator.CreateInstance(list.GetType())!;
                    foreach (var item in list)
                        newList.Add(item is EngineObject e && map.TryGetValue(e, out var m2) ? m2 : item);
                    f.SetValue(target, newList);
                    break;
            }
        }
    }

    /// <summary>
    /// Matches List&lt;T&gt; itself only; a class derived from it fails the test and stays shared.
    /// </summary>
    private static bool IsEngineObjectList(Type t) =>
        t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) && typeof(EngineObject).IsAssignableFrom(t.GetGenericArguments()[0]);

    /// <summary>
    /// Climbs the base types one by one because reflection does not return a base class's private
    /// fields for a derived type. It stops before Component, whose owner and routine list
    /// CloneForInstantiate has already cleared. Value-type fields are left out, so a reference held
    /// inside a struct is not remapped.
    /// </summary>
    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (fieldCache)
        {
            if (fieldCache.TryGetValue(type, out var cached)) return cached;
            var fields = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!f.FieldType.IsValueType)
                        fields.Add(f);
            cached = [.. fields];
            fieldCache[type] = cached;
            return cached;
        }
    }
}
