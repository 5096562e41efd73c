namespace Orvane2.Lockstep;

/// <summary>
/// Where a program of the game finds its shipped content and keeps its user's files, for every part of it (the
/// window's loop, the backend's settings, the local server): the environment variables "ORVANE2_CONTENT" and
/// "ORVANE2_DATA", else the usual places.
/// </summary>
public static class ProgramFolders
{
    public const string ContentVariable = "ORVANE2_CONTENT";
    public const string DataVariable = "ORVANE2_DATA";

    /// <summary>
    /// The "content" folder: the variable, else the first "content" folder found walking up from the program's folder,
    /// then from the working folder (so it is found from bin/ during development and next to an installed program).
    /// </summary>
    public static string? FindContent()
    {
        var env = Environment.GetEnvironmentVariable(ContentVariable);
        if (!string.IsNullOrEmpty(env)) return Directory.Exists(env) ? Path.GetFullPath(env) : null;
        return WalkUp(AppContext.BaseDirectory) ?? WalkUp(Environment.CurrentDirectory);
    }

    /// <summary>The "content" folder (<see cref="FindContent"/>); none is an error that says where it was looked for.</summary>
    public static string ContentRoot() => FindContent() ?? throw new DirectoryNotFoundException(
        $"no content folder found above {AppContext.BaseDirectory} or {Environment.CurrentDirectory}; set {ContentVariable}");

    /// <summary>The user's data folder (not created here): the variable, else the per-user application data folder + "Orvane2".</summary>
    public static string DataFolder()
    {
        var env = Environment.GetEnvironmentVariable(DataVariable);
        if (!string.IsNullOrEmpty(env)) return Path.GetFullPath(env);
        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(baseDir)) baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "Orvane2");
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
}
