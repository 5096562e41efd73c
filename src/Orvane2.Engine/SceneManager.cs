namespace Orvane2.Engine;

/// <summary>
/// Scenes are registered by name with the code that builds them, then loaded by name. A load requested during a
/// frame takes effect at the start of the next frame (an asynchronous one a frame later still).
/// </summary>
public static class SceneManager
{
    private static SceneSystem System => EngineLoop.Current.Scenes;

    public static void RegisterScene(string name, Action<Scene> build) => System.Register(name, build);

    public static bool IsRegistered(string name) => System.IsRegistered(name);

    public static Scene ActiveScene => System.ActiveScene;

    public static Scene GetActiveScene() => System.ActiveScene;

    public static bool SetActiveScene(Scene scene) => System.SetActive(scene);

    public static int SceneCount => System.Loaded.Count;

    public static Scene GetSceneAt(int index) => System.Loaded[index];

    public static Scene? GetSceneByName(string name) => System.Loaded.LastOrDefault(s => s.Name == name);

    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => System.RequestLoad(name, mode, false);

    public static AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => System.RequestLoad(name, mode, true);

    public static AsyncOperation UnloadSceneAsync(string name) =>
        UnloadSceneAsync(GetSceneByName(name) ?? throw new ArgumentException($"scene {name} is not loaded", nameof(name)));

    public static AsyncOperation UnloadSceneAsync(Scene scene) => System.RequestUnload(scene);

    public static event Action<Scene, LoadSceneMode> SceneLoaded
    {
        add => System.SceneLoaded += value;
        remove => System.SceneLoaded -= value;
    }

    public static event Action<Scene> SceneUnloaded
    {
        add => System.SceneUnloaded += value;
        remove => System.SceneUnloaded -= value;
    }

    public static event Action<Scene, Scene> ActiveSceneChanged
    {
        add => System.ActiveSceneChanged += value;
        remove => System.ActiveSceneChanged -= value;
    }
}
