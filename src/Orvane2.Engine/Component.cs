using System.Collections;
using System.Reflection;

namespace Orvane2.Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The engine calls, in this order:
/// <list type="number">
/// <item><c>Awake</c> once, when the object is first active in a loaded scene (at once when added to an active object);</item>
/// <item><c>OnEnable</c> each time the component becomes enabled and its object active in the hierarchy;</item>
/// <item><c>Start</c> once, before its first <c>Update</c>, at the start of the next Update stage;</item>
/// <item><c>Update</c> each frame, then its routines resume, then <c>LateUpdate</c>;</item>
/// <item><c>OnDisable</c> when it is disabled, its object deactivated, or destroyed (its routines stop);</item>
/// <item><c>OnDestroy</c> once, when it (or its object) is destroyed at the end of the frame, if it had woken.</item>
/// </list>
/// A component disabled before it ever enabled gets no Start until it is enabled.
/// </summary>
public abstract class Component : EngineObject
{
    // Immutable cache (guarded): which of a type's hooks are its own.
    private static readonly Dictionary<Type, (bool update, bool lateUpdate)> overrides = [];
    private GameObject? gameObject;
    private bool enabled = true;
    private bool awoken;
    private bool live;
    internal bool Started;
    internal bool StartQueued;
    internal List<Coroutine>? Routines;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException("component is not attached");

    public Transform Transform => GameObject.Transform;

    /// <summary>The name of the game object it is on.</summary>
    public override string Name
    {
        get => GameObject.Name;
        set => GameObject.Name = value;
    }

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    public bool CompareTag(string tag) => GameObject.Tag == tag;

    /// <summary>Whether this component wants its calls; it runs only while also active in the hierarchy.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value || this is Transform) return;
            enabled = value;
            RefreshLifecycle();
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy: what Unity-era code calls "active and enabled".</summary>
    public bool IsActiveAndEnabled => live;

    internal bool HasWoken => awoken;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    public List<T> GetComponents<T>() where T : class => GameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>The window gained (true) or lost (false) the focus; called at the start of the next frame.</summary>
    protected virtual void OnApplicationFocus(bool hasFocus) { }

    /// <summary>The program was paused (window minimised: true) or resumed (false).</summary>
    protected virtual void OnApplicationPause(bool paused) { }

    /// <summary>The program is about to end (window closed, Application.Quit, last frame of a run).</summary>
    protected virtual void OnApplicationQuit() { }

    /// <summary>Called on a copy made by Instantiate after its fields were copied and its references remapped.</summary>
    protected virtual void OnCloned(Component original) { }

    /// <summary>Runs the routine up to its first yield now, then resumes it each frame after Update.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var loop = GameObject.Loop;
        if (loop is null || !live)
            throw new InvalidOperationException($"cannot start a routine on {GameObject.Name}: the component is not active and enabled");
        var co = new Coroutine(this, routine);
        (Routines ??= []).Add(co);
        loop.Routines.Start(co);
        return co;
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is null || routine.Owner != this) return;
        routine.Stop();
        Routines?.Remove(routine);
    }

    public void StopAllCoroutines()
    {
        if (Routines is null) return;
        foreach (var co in Routines.ToArray()) co.Stop();
        Routines.Clear();
    }

    internal void Attach(GameObject owner) => gameObject = owner;

    internal Component CloneForInstantiate()
    {
        var copy = (Component)MemberwiseClone();
        copy.gameObject = null;
        copy.awoken = copy.live = copy.Started = copy.StartQueued = false;
        copy.ResetDestroyQueued();
        copy.Routines = null;
        return copy;
    }

    internal void InvokeApplicationFocus(bool hasFocus) => OnApplicationFocus(hasFocus);
    internal void InvokeApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void InvokeApplicationQuit() => OnApplicationQuit();
    internal void InvokeCloned(Component original) => OnCloned(original);

    internal void InvokeStart() { Started = true; Start(); }
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();

    internal (bool update, bool lateUpdate) OverridesOf()
    {
        var type = GetType();
        lock (overrides)
        {
            if (!overrides.TryGetValue(type, out var o))
            {
                o = (Declares(type, nameof(Update)), Declares(type, nameof(LateUpdate)));
                overrides[type] = o;
            }
            return o;
        }
    }

    private static bool Declares(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Component);

    /// <summary>Moves this component to the state its flags and its object's activity call for.</summary>
    internal void RefreshLifecycle()
    {
        if (IsDestroyed || this is Transform) return;
        var go = GameObject;
        var loop = go.Loop;
        bool activeInHierarchy = go.ActiveInHierarchy;
        if (activeInHierarchy && !awoken && loop != null)
        {
            awoken = true;
            loop.Register(this);
            loop.Guard(this, Awake);
            if (IsDestroyed) return;
        }
        bool shouldBeLive = awoken && enabled && go.ActiveInHierarchy && !IsDestroyed;
        if (shouldBeLive && !live)
        {
            live = true;
            if (!Started && !StartQueued) { StartQueued = true; loop!.QueueStart(this); }
            loop!.Guard(this, OnEnable);
        }
        else if (!shouldBeLive && live)
        {
            live = false;
            StopAllCoroutines();
            (loop ?? EngineLoop.CurrentOrNull)?.Guard(this, OnDisable);
        }
    }

    /// <summary>The component is already disabled; runs OnDestroy if it woke and detaches it.</summary>
    internal void MarkDestroyed()
    {
        if (IsDestroyed) return;
        var loop = gameObject?.Loop ?? EngineLoop.CurrentOrNull;
        if (awoken) loop?.Guard(this, OnDestroy);
        IsDestroyed = true;
        if (this is UI.RectTransform) UI.RectRevision.Bump();
        loop?.Unregister(this);
    }

    private protected override EngineLoop? OwnerLoop
    {
        get
        {
            if (this is Transform) throw new InvalidOperationException("a transform goes with its game object; destroy the object");
            return GameObject.Loop;
        }
    }

    private protected override void DestroyNow()
    {
        if (IsDestroyed) return;
        if (this is Transform) throw new InvalidOperationException("a transform goes with its game object; destroy the object");
        if (live)
        {
            enabled = false;
            RefreshLifecycle();
        }
        MarkDestroyed();
        gameObject?.RemoveComponent(this);
    }
}
