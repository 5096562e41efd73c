/*
 * Tracks the loaded scenes and the active one, and runs load and unload requests at frame
 * boundaries. RequestLoad and RequestUnload only queue an entry and return its operation; Advance,
 * called once per frame, works through the queue and calls Load or Unload when an entry is due.
 * Load can also be called directly and then acts at once. ActiveScene is set from construction on,
 * because new objects join it.
 */
namespace Orvane2.Engine;

/// <summary>The scene state of one <see cref="EngineLoop"/>; game code reaches it through <see cref="SceneManager"/>.</summary>
public sealed class SceneSystem
{
    private readonly EngineLoop loop;
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private readonly List<Scene> loaded = [];
    private readonly List<PendingLoad> pending = [];
    private int nextHandle = 1;

    internal SceneSystem(EngineLoop loop)
    {
        this.loop = loop;
        // Kept out of the loaded list, so a single-mode load does not unload it and SetActive
        // refuses it.
        PersistentScene = new Scene(loop, "DontDestroyOnLoad", 0);
        // An unnamed scene gives objects a home before the first load. It takes handle 1, as 0
        // belongs to the persistent scene.
        ActiveScene = new Scene(loop, "", nextHandle++);
        loaded.Add(ActiveScene);
    }

    public event Action<Scene, LoadSceneMode>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;
    public event Action<Scene, Scene>? ActiveSceneChanged;

    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the objects kept with DontDestroyOnLoad; never unloaded.</summary>
    public Scene PersistentScene { get; }

    public IReadOnlyList<Scene> Loaded => loaded;

    internal IEnumerable<Scene> LoadedScenesWithPersistent()
    {
        // Walks a copy, so scenes may be loaded or unloaded during the enumeration.
        foreach (var s in loaded.ToArray()) yield return s;
        yield return PersistentScene;
    }

    public void Register(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        // Registering a name again replaces its builder; scenes already loaded are unaffected.
        builders[name] = build;
    }

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    public bool SetActive(Scene scene)
    {
        if (!scene.IsLoaded || !loaded.Contains(scene)) return false;
        if (scene == ActiveScene) return true;
        var old = ActiveScene;
        ActiveScene = scene;
        ActiveSceneChanged?.Invoke(old, scene);
        return true;
    }

    internal AsyncOperation RequestLoad(string name, LoadSceneMode mode, bool async)
    {
        if (!builders.ContainsKey(name)) throw new ArgumentException($"no scene is registered under the name \"{name}\"", nameof(name));
        var op = new AsyncOperation();
        // The count is the number of Advance calls needed: 1 loads at the next one, while 2
        // reports progress 0.5 there and loads at the one after.
        pending.Add(new PendingLoad(name, mode, op, async ? 2 : 1, null));
        return op;
    }

    internal AsyncOperation RequestUnload(Scene scene)
    {
        var op = new AsyncOperation();
        pending.Add(new PendingLoad(scene.Name, LoadSceneMode.Additive, op, 1, scene));
        return op;
    }

    /// <summary>Called at the start of each frame: advances pending loads and unloads in request order.</summary>
    internal void Advance()
    {
        if (pending.Count == 0) return;
        // Works on a snapshot, so requests made by a builder or an event handler wait for the next
        // Advance.
        var batch = pending.ToArray();
        foreach (var p in batch)
        {
            if (p.Unload != null)
            {
                pending.Remove(p);
                Unload(p.Unload);
                p.Operation.Finish();
                continue;
            }
            p.FramesLeft--;
            if (p.FramesLeft > 0) { p.Operation.SetProgress(0.5f); continue; }
            // A held-back load stays queued at 0.9 and is checked again each frame; entries behind
            // it still proceed.
            if (!p.Operation.AllowSceneActivation) { p.Operation.SetProgress(0.9f); continue; }
            // Taken off the queue before loading, so an event handler that throws does not cause
            // the same load to run again.
            pending.Remove(p);
            Load(p.Name, p.Mode);
            p.Operation.Finish();
        }
    }

    /// <summary>Loads at once; hosts use it for the first scene, tests for set-up.</summary>
    public Scene Load(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!builders.TryGetValue(name, out var build)) throw new ArgumentException($"no scene is registered under the name \"{name}\"", nameof(name));
        var old = ActiveScene;
        var scene = new Scene(loop, name, nextHandle++);
        if (mode == LoadSceneMode.Single)
            foreach (var s in loaded.ToArray()) Unload(s, keepHome: false);
        loaded.Add(scene);
        if (mode == LoadSceneMode.Single || !old.IsLoaded) ActiveScene = scene;
        loop.Clock.MarkLevelLoad();
        // Objects the builder creates join the active scene; make sure that is the new one while it runs.
        var restore = ActiveScene;
        ActiveScene = scene;
        try { build(scene); }
        catch (Exception e) { loop.ReportError(e); }
        ActiveScene = restore;
        SceneLoaded?.Invoke(scene, mode);
        // Raised last, so its handlers run after those of SceneUnloaded and SceneLoaded.
        if (old != ActiveScene) ActiveSceneChanged?.Invoke(old, ActiveScene);
        return scene;
    }

    private void Unload(Scene scene, bool keepHome = true)
    {
        // A second unload request for the same scene does nothing here and raises no event, though
        // its operation still finishes.
        if (!scene.IsLoaded || scene == PersistentScene) return;
        foreach (var root in scene.GetRootGameObjects()) EngineObject.DestroyImmediate(root);
        scene.IsLoaded = false;
        loaded.Remove(scene);
        if (ActiveScene == scene && keepHome)
        {
            // Keep a scene active so new objects always have a home.
            ActiveScene = loaded.Count > 0 ? loaded[^1] : AddEmpty();
        }
        SceneUnloaded?.Invoke(scene);
    }

    private Scene AddEmpty()
    {
        var s = new Scene(loop, "", nextHandle++);
        loaded.Add(s);
        return s;
    }

    /// <summary>
    /// One queued request: a non-null Unload makes it an unload, which ignores Mode and FramesLeft.
    /// </summary>
    private sealed class PendingLoad(string name, LoadSceneMode mode, AsyncOperation op, int frames, Scene? unload)
    {
        public string Name { get; } = name;
        public LoadSceneMode Mode { get; } = mode;
        public AsyncOperation Operation { get; } = op;
        public int FramesLeft { get; set; } = frames;
        public Scene? Unload { get; } = unload;
    }
}
