/*
 * Holds an ordered list of root objects with a name, a handle and a loaded flag, which SceneSystem
 * sets and clears.
 */
namespace Orvane2.Engine;

/// <summary>A set of root game objects built by code; loaded and unloaded through <see cref="SceneManager"/>.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = [];

    internal Scene(EngineLoop loop, string name, int handle)
    {
        Loop = loop;
        Name = name;
        Handle = handle;
    }

    public string Name { get; }

    /// <summary>Distinguishes two loads of the same scene.</summary>
    public int Handle { get; }

    public bool IsLoaded { get; internal set; } = true;

    public int RootCount => roots.Count;

    internal EngineLoop Loop { get; }

    /// <summary>
    /// Returns a copy, so the caller can destroy roots while walking it.
    /// </summary>
    public GameObject[] GetRootGameObjects() => [.. roots];

    internal GameObject RootAt(int index) => roots[index];

    internal void AddRoot(GameObject go)
    {
        if (!roots.Contains(go)) roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    internal int RootIndexOf(GameObject go) => roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        if (!roots.Remove(go)) return;
        // The index counts after the removal: moving A to 2 in A, B, C gives B, C, A. Out-of-range
        // values go to the nearest end.
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
    }

    public override string ToString() => $"Scene {Name} #{Handle}";
}
