using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;
using Orvane2.Engine.Rendering;

namespace Orvane2.Engine;

/// <summary>
/// One running engine: its scenes, clock, input, routines and frame hooks. A host calls <see cref="Step"/> once per
/// frame on the main thread. The loop made last (or with <see cref="MakeCurrent"/>) in this flow of execution is the
/// one the static facades (<see cref="Time"/>, <see cref="SceneManager"/>, <see cref="Input"/>...) use, so two loops in
/// one process (two games, tests running side by side) each keep their own; a flow that never made a loop current has none.
/// <para>One frame: scene loads requested last frame take effect; <see cref="FrameStage.Input"/> hooks;
/// <see cref="FrameStage.Events"/>; posted actions, Starts, Updates; <see cref="FrameStage.Sessions"/>; routines;
/// <see cref="FrameStage.Tweens"/>; LateUpdates; drawing (world cameras, 2D drawables, then UI) and present; end-of-frame hooks; then
/// objects destroyed during the frame go.</para>
/// </summary>
public sealed class EngineLoop
{
    private static readonly AsyncLocal<EngineLoop?> currentLoop = new();

    private readonly List<Component?> updaters = [];
    private readonly List<Component?> lateUpdaters = [];
    private readonly List<Component> pendingStart = [];
    private readonly List<EngineObject> destroyQueue = [];
    private readonly List<(EngineObject obj, double at)> delayedDestroy = [];
    private readonly ConcurrentQueue<Action> posted = new();
    private bool updatersDirty;

    public EngineLoop()
    {
        Clock = new Time.State();
        Scenes = new SceneSystem(this);
        Routines = new RoutineScheduler(this);
        Hooks = new FrameHooks();
        Input = new InputState();
        Localization = new LocalizationTable(Paths);
        Audio = new Audio.AudioSystem();
        Random = new System.Random();
        Prefs = new PlayerPrefsStore(() => Paths.PersistentDataPath, ReportError);
        MakeCurrent();
    }

    public static EngineLoop Current =>
        CurrentOrNull ?? throw new InvalidOperationException("no engine loop is running in this flow: create an EngineLoop or a host, or make one current");

    public static EngineLoop? CurrentOrNull => currentLoop.Value;

    /// <summary>Makes this loop the one of this flow of execution (and of the flows it starts).</summary>
    public void MakeCurrent()
    {
        // Setting a flow's value allocates even when it does not change, and this runs every frame.
        if (currentLoop.Value != this) currentLoop.Value = this;
    }

    private readonly Dictionary<Type, object> services = [];

    /// <summary>The loop's one object of type <typeparamref name="T"/> (the game's context, a one-per-loop widget), or null.</summary>
    public T? Service<T>()
        where T : class => services.TryGetValue(typeof(T), out object? service) ? (T)service : null;

    /// <summary>The loop's one object of type <typeparamref name="T"/>, made by <paramref name="make"/> on first use.</summary>
    public T Service<T>(Func<EngineLoop, T> make)
        where T : class
    {
        if (Service<T>() is { } service)
            return service;
        T made = make(this);
        services[typeof(T)] = made;
        return made;
    }

    /// <summary>Sets (or, with null, clears) the loop's one object of type <typeparamref name="T"/>.</summary>
    public void SetService<T>(T? value)
        where T : class
    {
        if (value is null)
            services.Remove(typeof(T));
        else
            services[typeof(T)] = value;
    }

    public Time.State Clock { get; }

    public EnginePaths Paths { get; } = new();

    public bool IsHeadless { get; set; }

    internal Dictionary<(string, Type), object> ResourceCache { get; } = [];

    public SceneSystem Scenes { get; }

    public FrameHooks Hooks { get; }

    public InputState Input { get; }

    public LocalizationTable Localization { get; }

    public Audio.AudioSystem Audio { get; }

    /// <summary>General-purpose randomness for views and menus; never for the simulation.</summary>
    public System.Random Random { get; set; }

    public PlayerPrefsStore Prefs { get; }

    internal RoutineScheduler Routines { get; }

    /// <summary>Where drawing goes; null draws nothing (pure logic tests).</summary>
    public IRenderer2D? Renderer { get; set; }

    public Color ClearColor { get; set; } = new(0.09f, 0.11f, 0.16f);

    /// <summary>Set by game code (Application.Quit); the host ends its loop after the frame.</summary>
    public bool QuitRequested { get; internal set; }

    /// <summary>The status the program ends with once it quits (Application.Quit); 0 unless something failed.</summary>
    public int ExitCode { get; internal set; }

    /// <summary>Number of routines waiting to resume.</summary>
    public int RunningRoutines => Routines.Count;

    /// <summary>
    /// Exceptions thrown by lifecycle calls, routines and hooks. They are caught so one faulty object does not stop the
    /// frame; without a handler they are written to standard error. Test harnesses collect and rethrow them.
    /// </summary>
    public event Action<Exception>? Error;

    /// <summary>Queues work from any thread (network, server) to run on the main thread at the next Update stage.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        posted.Enqueue(action);
    }

    public void Step(float unscaledDeltaSeconds)
    {
        MakeCurrent();
        Clock.BeginFrame(unscaledDeltaSeconds);
        Scenes.Advance();
        NotifyFocusAndPause();
        Hooks.Run(FrameStage.Input, this);
        Hooks.Run(FrameStage.Events, this);

        // Only what was queued before the drain began: work that posts again runs next frame.
        for (int n = posted.Count; n > 0 && posted.TryDequeue(out var action); n--)
        {
            try { action(); }
            catch (Exception e) { ReportError(e); }
        }
        RunStarts();
        RunList(updaters, static c => c.InvokeUpdate());
        Hooks.Run(FrameStage.Update, this);
        Hooks.Run(FrameStage.Sessions, this);
        Routines.ResumeAll();
        Hooks.Run(FrameStage.Routines, this);
        Hooks.Run(FrameStage.Tweens, this);
        RunList(lateUpdaters, static c => c.InvokeLateUpdate());
        Hooks.Run(FrameStage.LateUpdate, this);

        if (Renderer is { } r)
        {
            r.BeginFrame(ClearColor);
            try
            {
                if (r is IRenderer3D world) WorldRenderer.For(this).RenderAll(world);
                Drawables.DrawAll(this, r);
                Hooks.Run(FrameStage.DrawWorld, this);
                Hooks.Run(FrameStage.DrawUi, this);
            }
            finally { r.EndFrame(); }
        }
        else
        {
            Hooks.Run(FrameStage.DrawWorld, this);
            Hooks.Run(FrameStage.DrawUi, this);
        }
        SaveScreenshots();
        Routines.ResumeEndOfFrame();
        Hooks.Run(FrameStage.EndOfFrame, this);
        EndFrame();
    }

    private readonly List<ScreenshotRequest> screenshots = [];

    internal void QueueScreenshot(ScreenshotRequest request) => screenshots.Add(request);

    private void SaveScreenshots()
    {
        if (screenshots.Count == 0) return;
        foreach (var s in screenshots.ToArray())
        {
            bool saved = false;
            try
            {
                var dir = System.IO.Path.GetDirectoryName(s.Path);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                saved = Renderer?.SaveScreenshot(s.Path) ?? false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { ReportError(e); }
            s.Complete(saved);
        }
        screenshots.Clear();
    }

    private bool hadFocus = true, wasPaused;
    private bool quitNotified;

    /// <summary>Raised once when the program is about to end, after the components' OnApplicationQuit.</summary>
    public event Action? Quitting;

    private void NotifyFocusAndPause()
    {
        if (Input.HasFocus != hadFocus)
        {
            hadFocus = Input.HasFocus;
            Broadcast(c => c.InvokeApplicationFocus(hadFocus));
        }
        if (Input.IsPaused != wasPaused)
        {
            wasPaused = Input.IsPaused;
            Broadcast(c => c.InvokeApplicationPause(wasPaused));
        }
    }

    /// <summary>Hosts call this once as the program ends.</summary>
    public void NotifyQuit()
    {
        if (quitNotified) return;
        quitNotified = true;
        MakeCurrent();
        Broadcast(c => c.InvokeApplicationQuit());
        try { Quitting?.Invoke(); }
        catch (Exception e) { ReportError(e); }
    }

    private void Broadcast(Action<Component> call)
    {
        foreach (var scene in Scenes.LoadedScenesWithPersistent())
            foreach (var root in scene.GetRootGameObjects())
                foreach (var c in root.GetComponentsInChildren<Component>())
                    if (c is not Transform && c.IsActiveAndEnabled) Guard(c, () => call(c));
    }

    private void RunStarts()
    {
        // Starts may create objects whose Start also runs now, before any Update of this frame.
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            c.StartQueued = false;
            if (c.IsDestroyed || c.Started) continue;
            if (!c.IsActiveAndEnabled) continue;
            Guard(c, c.InvokeStart);
        }
        pendingStart.Clear();
    }

    private void RunList(List<Component?> list, Action<Component> call)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (c is null || !c.Started || !c.IsActiveAndEnabled) continue;
            try { call(c); }
            catch (Exception e) { ReportError(new InvalidOperationException($"{c.GetType().Name} on {c.GameObject.Name} failed", e)); }
        }
    }

    private void EndFrame()
    {
        for (int i = delayedDestroy.Count - 1; i >= 0; i--)
            if (delayedDestroy[i].at <= Clock.Time)
            {
                var obj = delayedDestroy[i].obj;
                delayedDestroy.RemoveAt(i);
                destroyQueue.Add(obj);
            }
        // Destruction may queue more (OnDestroy destroying others); they go in this same frame.
        for (int i = 0; i < destroyQueue.Count; i++) EngineObject.DestroyImmediate(destroyQueue[i]);
        destroyQueue.Clear();
        if (updatersDirty)
        {
            updaters.RemoveAll(c => c is null);
            lateUpdaters.RemoveAll(c => c is null);
            updatersDirty = false;
        }
    }

    internal void QueueStart(Component c) => pendingStart.Add(c);

    internal void QueueDestroy(EngineObject obj) => destroyQueue.Add(obj);

    internal void DestroyLater(EngineObject obj, float seconds) => delayedDestroy.Add((obj, Clock.Time + seconds));

    internal void Register(Component c)
    {
        var (u, l) = c.OverridesOf();
        if (u) updaters.Add(c);
        if (l) lateUpdaters.Add(c);
        Drawables.Register(c);
    }

    internal void Unregister(Component c)
    {
        var (u, l) = c.OverridesOf();
        if (u) Null(updaters, c);
        if (l) Null(lateUpdaters, c);
        Drawables.Unregister(c);
    }

    private void Null(List<Component?> list, Component c)
    {
        int i = list.IndexOf(c);
        if (i < 0) return;
        list[i] = null;
        updatersDirty = true;
    }

    internal DrawableSet Drawables { get; } = new();

    internal void Guard(Component c, Action call)
    {
        try { call(); }
        catch (Exception e) { ReportError(new InvalidOperationException($"{c.GetType().Name} on {c.GameObject.Name} failed", e)); }
    }

    internal void ReportError(Exception e)
    {
        if (Error is { } handler) handler(e);
        else Log.For<EngineLoop>().LogError(e, "{Failure}", e.Message);
    }

    internal void RequestQuit() => QuitRequested = true;
}
