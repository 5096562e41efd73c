/*
 * Checks that scenes are registered by name, loaded, replaced, stacked and unloaded. A scene is a
 * builder function registered under a name; SceneManager only asks for the change, and the next
 * Step carries it out. Tests therefore look at the state before and after stepping. Whether
 * objects lived or died is read from GameObject.Find and from the objects themselves, which
 * convert to false once destroyed.
 */
using Orvane2.Engine.Hosting;

namespace Orvane2.Engine.Tests;

public sealed class SceneTests
{
    [Fact]
    public void LoadingByNameReplacesTheSceneButKeepsPersistentObjects()
    {
        var h = new EngineHarness();
        var unloaded = new List<string>();
        var loaded = new List<string>();
        // Subscribed before the first load, so the starting scene's unloading is recorded too.
        SceneManager.SceneUnloaded += s => unloaded.Add(s.Name);
        SceneManager.SceneLoaded += (s, _) => loaded.Add(s.Name);
        GameObject keeper = null!, local = null!;
        SceneManager.RegisterScene("Menu", _ => new GameObject("menu-root"));
        h.LoadScene("Boot", _ =>
        {
            keeper = new GameObject("keeper");
            EngineObject.DontDestroyOnLoad(keeper);
            local = new GameObject("local");
        });

        SceneManager.LoadScene("Menu");
        // The request alone changes nothing: Boot stays active until the frame runs.
        Assert.Equal("Boot", SceneManager.ActiveScene.Name);
        h.Step();

        Assert.Equal("Menu", SceneManager.ActiveScene.Name);
        Assert.Equal(["Boot", "Menu"], loaded);
        // The unnamed scene every loop starts with went when Boot loaded.
        Assert.Equal(["", "Boot"], unloaded);
        // The variable still holds a reference; it is the engine's conversion to bool that tells a
        // destroyed object from a living one.
        Assert.False(local);
        Assert.True(keeper);
        Assert.NotNull(GameObject.Find("keeper"));
        Assert.NotNull(GameObject.Find("menu-root"));
        // An unregistered name fails at the call itself, not in a later frame.
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Nowhere"));
    }

    [Fact]
    public void AsyncLoadTakesFramesAndCanBeHeld()
    {
        var h = new EngineHarness();
        SceneManager.RegisterScene("Battle", _ => new GameObject("arena"));
        var op = SceneManager.LoadSceneAsync("Battle");
        // Set before the first step, or the scene could become active before it is held.
        op.AllowSceneActivation = false;
        bool completed = false;
        op.Completed += _ => completed = true;
        h.Step(4);
        Assert.False(op.IsDone);
        // A held load stops at 0.9 and its builder has not run, so "arena" does not exist yet.
        Assert.Equal(0.9f, op.Progress);
        Assert.Null(GameObject.Find("arena"));
        op.AllowSceneActivation = true;
        // Once released, one frame is enough to build the scene and raise Completed.
        h.Step();
        Assert.True(op.IsDone && completed);
        Assert.NotNull(GameObject.Find("arena"));
    }

    [Fact]
    public void AdditiveScenesUnloadOnTheirOwn()
    {
        var h = new EngineHarness();
        h.LoadScene("Main", _ => new GameObject("main"));
        SceneManager.RegisterScene("Overlay", _ => new GameObject("overlay"));
        SceneManager.LoadScene("Overlay", LoadSceneMode.Additive);
        h.Step();
        Assert.Equal(2, SceneManager.SceneCount);
        // An additive load leaves the active scene alone.
        Assert.Equal("Main", SceneManager.ActiveScene.Name);
        var overlay = GameObject.Find("overlay")!;
        // An object made by a builder belongs to the scene being built, even though Main is the
        // active one. That is how the unload knows what to destroy.
        Assert.Equal("Overlay", overlay.Scene!.Name);
        var op = SceneManager.UnloadSceneAsync("Overlay");
        // Unloading also takes effect in the next frame, removing the overlay's object and leaving
        // Main's in place.
        h.Step();
        Assert.True(op.IsDone);
        Assert.False(overlay);
        Assert.NotNull(GameObject.Find("main"));
    }
}
