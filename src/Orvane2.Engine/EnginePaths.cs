using Orvane2.Lockstep;

namespace Orvane2.Engine;

/// <summary>
/// Where a loop reads shipped content and keeps the user's files. Both can be set (tests point them at temporary
/// folders) or given by the environment variables "ORVANE2_CONTENT" and "ORVANE2_DATA".
/// </summary>
public sealed class EnginePaths
{
    public const string ContentVariable = ProgramFolders.ContentVariable;
    public const string DataVariable = ProgramFolders.DataVariable;
    private string? content;
    private string? persistent;

    /// <summary>
    /// The "content" folder: the variable, else the first "content" folder found walking up from the program's folder,
    /// then from the working folder (so it is found from bin/ during development and next to an installed program).
    /// </summary>
    public string ContentRoot
    {
        get => content ??= ProgramFolders.ContentRoot();
        set => content = Path.GetFullPath(value);
    }

    public bool HasContentRoot
    {
        get
        {
            content ??= FindContent();
            return content != null;
        }
    }

    /// <summary>The user's data folder, created on first use: the variable, else the per-user application data folder + "Orvane2".</summary>
    public string PersistentDataPath
    {
        get
        {
            persistent ??= DefaultPersistent();
            Directory.CreateDirectory(persistent);
            return persistent;
        }
        set => persistent = Path.GetFullPath(value);
    }

    public static string? FindContent() => ProgramFolders.FindContent();

    private static string DefaultPersistent() => ProgramFolders.DataFolder();

    /// <summary>
    /// Joins a relative content path ("art/sprites/emblem.png") to the content folder, refusing paths that would
    /// leave it (rooted paths, "..").
    /// </summary>
    public string? ResolveContent(string relative)
    {
        if (string.IsNullOrWhiteSpace(relative) || Path.IsPathRooted(relative)) return null;
        var root = ContentRoot;
        var full = Path.GetFullPath(Path.Combine(root, relative.Replace('\\', '/')));
        var prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }
}
