using Orvane2.Lockstep.Sessions;

namespace Orvane2.Simulation;

/// <summary>Installs a game mode into <see cref="GameSystem.Impl"/> by the scene name of the battle's map.</summary>
public static class GameModeInstaller
{
    public const string TypeNamePattern = "Orvane2.{0}.GameSystemImpl";

    /// <summary>
    /// Constructs the mode "Orvane2.{scene}.GameSystemImpl" and installs it. When no such mode exists the error is
    /// logged and the slot is emptied, so no mode of an earlier battle runs this one.
    /// </summary>
    public static bool Install(string sceneName, SessionLogHandler? log = null)
    {
        string typeName = string.Format(System.Globalization.CultureInfo.InvariantCulture, TypeNamePattern, sceneName);
        Type? type = Find(typeName);
        if (type is null || !typeof(GameSystemImpl).IsAssignableFrom(type) || type.IsAbstract
            || type.GetConstructor(Type.EmptyTypes) is null)
        {
            GameSystem.Impl = null;
            string message = $"No game mode {typeName} for the scene '{sceneName}': the battle runs without one.";
            if (log is not null)
            {
                log(SessionLogLevel.Error, message, null);
            }
            else
            {
                SessionRunner<Frame>.Report(SessionLogLevel.Error, message);
            }
            return false;
        }

        GameSystem.Impl = (GameSystemImpl)Activator.CreateInstance(type)!;
        return true;
    }

    private static Type? Find(string typeName)
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.GetType(typeName, throwOnError: false) is { } type)
            {
                return type;
            }
        }

        return null;
    }
}
