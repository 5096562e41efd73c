namespace Orvane2.Engine;

/// <summary>
/// Where a loop reads shipped content and keeps the user's files. Both can be set (tests point them at temporary
/// folders) or given by the environment variables "ORVANE2_CONTENT" and "ORVANE2_DATA".
/// </summary>
public sealed class EnginePaths
{
    public const string ContentVariable = "ORVANE2_CONTENT";
    public const string DataVariable = "ORVANE2_DATA";
    private string? content;
    private string? persistent;

    /// <summary>
    /// The "content" folder: the variable, else the first "content" folder found walking up from the program's folder,
    /// then from the working folder (so it is found from bin/ during development and next to an installed program).
    /// </summary>
    public string ContentRoot
    {
        get => content ??= FindContent() ?? throw new DirectoryNotFoundException(
            $"no content folder found above {AppContext.BaseDirectory} or {Environment.CurrentDirectory}; set {ContentVariable}");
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

    public static string? FindContent()
    {
        var env = Environment.GetEnvironmentVariable(ContentVariable);
        if (!string.IsNullOrEmpty(env)) return Directory.Exists(env) ? Path.GetFullPath(env) : null;
        return WalkUp(AppContext.BaseDirectory) ?? WalkUp(Environment.CurrentDirectory);
    }

    private static string? WalkUp(string start)
    {
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }

    private static string DefaultPersistent()
    {
        var env = Environment.GetEnvironmentVariable(DataVariable);
        if (!string.IsNullOrEmpty(env)) return Path.GetFullPath(env);
        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(baseDir)) baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "Orvane2");
    }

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
