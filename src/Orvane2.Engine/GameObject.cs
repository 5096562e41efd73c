namespace Orvane2.Engine;

/// <summary>
/// A named node of a scene that holds components. Created with <c>new GameObject(name)</c> it joins the active
/// scene of the current <see cref="EngineLoop"/>; created with <see cref="CreateTemplate"/> it belongs to no scene,
/// runs no lifecycle and serves only as the original of <see cref="EngineObject.Instantiate{T}(T)"/>.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;

    public GameObject(string name = "GameObject") : this(name, EngineLoop.Current.Scenes.ActiveScene) { }

    private GameObject(string name, Scene? scene)
    {
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        Scene = scene;
        scene?.AddRoot(this);
    }

    /// <summary>An object outside every scene, to be copied by Instantiate; its components never wake.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null);

    internal static GameObject CreateDetached(string name, Scene? scene) => new(name, scene);

    public Transform Transform { get; }

    /// <summary>The scene this object lives in; null for templates.</summary>
    public Scene? Scene { get; internal set; }

    public bool IsTemplate => Scene is null && !IsDestroyed;

    public string Tag { get; set; } = "Untagged";

    public int Layer { get; set; }

    public bool CompareTag(string tag) => Tag == tag;

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every parent active, inside a loaded scene.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (IsDestroyed || Scene is null) return false;
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.GameObject.activeSelf) return false;
            return true;
        }
    }

    /// <summary>The loop whose scene holds the object; null for a template.</summary>
    public EngineLoop? Loop => Scene?.Loop;

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        activeSelf = value;
        RefreshHierarchy();
    }

    /// <summary>Brings every component below this object in line with its active state (wake, enable, disable).</summary>
    internal void RefreshHierarchy()
    {
        // Snapshot first: a lifecycle call may add or move children.
        var nodes = new List<GameObject>();
        Collect(this, nodes);
        foreach (var node in nodes)
            foreach (var c in node.components.ToArray())
                c.RefreshLifecycle();
    }

    private static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var child in go.Transform.Children) Collect(child.GameObject, into);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type that can be added", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"cannot add a component to destroyed object {Name}");
        component.Attach(this);
        components.Add(component);
        if (component is UI.RectTransform) UI.RectRevision.Bump();
        component.RefreshLifecycle();
        return component;
    }

    internal void AddClonedComponent(Component component)
    {
        component.Attach(this);
        components.Add(component);
        if (component is UI.RectTransform) UI.RectRevision.Bump();
    }

    internal void RemoveComponent(Component component)
    {
        components.Remove(component);
        if (component is UI.RectTransform) UI.RectRevision.Bump();
    }

    internal List<Component> ComponentList => components;

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>The live components of a type into <paramref name="results"/> (cleared first): no allocation once it has room.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    /// <summary>This object first, then its children depth first in sibling order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeSelf) return null;
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        foreach (var child in Transform.Children)
            if (child.GameObject.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results;
    }

    /// <summary>This object's and its descendants' live components of a type, depth first, into <paramref name="results"/> (cleared first).</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        AddInChildren(results, includeInactive);
    }

    private void AddInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeSelf) return;
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
        foreach (var child in Transform.Children)
            child.GameObject.AddInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>The first active object with this name in the loaded scenes, or null.</summary>
    public static GameObject? Find(string name)
    {
        foreach (var go in AllActive())
            if (go.Name == name) return go;
        return null;
    }

    /// <summary>The first active object with the tag, depth first through the loaded scenes and then the persistent one.</summary>
    public static GameObject? FindWithTag(string tag)
    {
        // Walked in place rather than through AllActive: some views look for a tag every frame until it turns up.
        var scenes = EngineLoop.Current.Scenes;
        for (int i = 0; i < scenes.Loaded.Count; i++)
            if (FindWithTag(scenes.Loaded[i], tag) is { } found) return found;
        return FindWithTag(scenes.PersistentScene, tag);
    }

    private static GameObject? FindWithTag(Scene scene, string tag)
    {
        for (int i = 0; i < scene.RootCount; i++)
            if (scene.RootAt(i).FindInChildren(tag) is { } found) return found;
        return null;
    }

    private GameObject? FindInChildren(string tag)
    {
        if (!activeSelf) return null;
        if (Tag == tag && !Transform.IsDestroyed) return this;
        for (int i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).GameObject.FindInChildren(tag) is { } found) return found;
        return null;
    }

    public static List<GameObject> FindGameObjectsWithTag(string tag) => [.. AllActive().Where(go => go.Tag == tag)];

    private static IEnumerable<GameObject> AllActive()
    {
        foreach (var scene in EngineLoop.Current.Scenes.LoadedScenesWithPersistent())
            foreach (var root in scene.GetRootGameObjects())
                foreach (var t in root.GetComponentsInChildren<Transform>())
                    yield return t.GameObject;
    }

    internal void MoveToPersistentScene()
    {
        var loop = Loop ?? throw new InvalidOperationException("a template cannot survive scene loads");
        if (Transform.Parent != null) throw new InvalidOperationException("only a root object can survive scene loads");
        MoveToScene(loop.Scenes.PersistentScene);
    }

    internal void MoveToScene(Scene scene)
    {
        if (Scene == scene) return;
        Scene?.RemoveRoot(this);
        SetSceneRecursive(this, scene);
        scene.AddRoot(this);
    }

    internal static void SetSceneRecursive(GameObject go, Scene? scene)
    {
        go.Scene = scene;
        foreach (var child in go.Transform.Children) SetSceneRecursive(child.GameObject, scene);
    }

    private protected override EngineLoop? OwnerLoop => Loop;

    private protected override void DestroyNow()
    {
        if (IsDestroyed) return;
        var nodes = new List<GameObject>();
        Collect(this, nodes);
        // Disable the whole subtree before any OnDestroy, so a component's OnDestroy sees its siblings inactive.
        foreach (var node in nodes) node.activeSelf = false;
        foreach (var node in nodes)
            foreach (var c in node.components.ToArray()) c.RefreshLifecycle();
        foreach (var node in nodes)
            foreach (var c in node.components.ToArray()) c.MarkDestroyed();
        if (Transform.Parent != null) Transform.DetachFromParent();
        else Scene?.RemoveRoot(this);
        foreach (var node in nodes)
        {
            node.IsDestroyed = true;
            node.Scene = null;
        }
    }
}
