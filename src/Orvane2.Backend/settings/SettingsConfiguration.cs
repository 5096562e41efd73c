using Microsoft.Extensions.Configuration;

namespace Orvane2.Backend;

/// <summary>
/// The layers of the program's settings, later ones winning: the content's "settings.json", the user's secrets file
/// (the cipher secrets at its top level), then the "ORVANE2_*" environment variables, each standing for one key of the
/// files. An empty variable counts as unset.
/// </summary>
public static class SettingsConfiguration
{
    public const string VariablePrefix = "ORVANE2_";

    /// <summary>Each variable and the key it overrides.</summary>
    public static readonly IReadOnlyList<(string Variable, string Key)> Variables =
    [
        ("ORVANE2_RPC_URL", "Backend:RpcUrl"),
        ("ORVANE2_MATCHMAKING_URL", "Backend:MatchmakingUrl"),
        ("ORVANE2_SUPPORT_ADDRESS", "Backend:SupportAddress"),
        ("ORVANE2_LOCAL_SERVER_PORT", "Backend:LocalServerPort"),
        ("ORVANE2_AMPLITUDE_KEY", "Analytics:AmplitudeKey"),
        ("ORVANE2_AMPLITUDE_ENDPOINT", "Analytics:AmplitudeEndpoint"),
        ("ORVANE2_APPSFLYER_KEY", "Analytics:AppsFlyerKey"),
        ("ORVANE2_APPSFLYER_ID", "Analytics:AppsFlyerId"),
        ("ORVANE2_ADJUST_TOKEN", "Analytics:AdjustToken"),
        ("ORVANE2_CIPHER_KEY", "CipherKey"),
        ("ORVANE2_PASS_PHRASE", "PassPhrase"),
        ("ORVANE2_SALT", "Salt"),
    ];

    /// <summary>
    /// The settings from the files that exist and the variables that <paramref name="environment"/> gives. A file that is
    /// not JSON throws <see cref="InvalidDataException"/> or <see cref="FormatException"/>.
    /// </summary>
    public static IConfiguration Build(string? settingsFile, string? secretsFile, Func<string, string?> environment)
    {
        var builder = new ConfigurationBuilder();
        foreach (string? file in new[] { settingsFile, secretsFile })
        {
            if (file != null && File.Exists(file))
                builder.AddJsonFile(Path.GetFullPath(file), optional: true, reloadOnChange: false);
        }
        builder.AddInMemoryCollection(Variables
            .Select(v => KeyValuePair.Create(v.Key, environment(v.Variable)))
            .Where(v => !string.IsNullOrEmpty(v.Value)));
        return builder.Build();
    }

    /// <summary>The process's "ORVANE2_*" variables, read through the configuration's environment provider.</summary>
    public static Func<string, string?> ProcessEnvironment()
    {
        var variables = new ConfigurationBuilder().AddEnvironmentVariables(VariablePrefix).Build();
        return name => name.StartsWith(VariablePrefix, StringComparison.Ordinal) ? variables[name[VariablePrefix.Length..]] : null;
    }

    /// <summary>A text setting; empty when absent.</summary>
    public static string Text(IConfiguration configuration, string key) => configuration[key] ?? "";

    /// <summary>A flag or number setting: false when the text is there but is not one (the caller reports it).</summary>
    public static bool TryRead<T>(IConfiguration configuration, string key, T fallback, out T value)
        where T : IParsable<T>
    {
        value = fallback;
        string? text = configuration[key];
        if (string.IsNullOrEmpty(text))
            return true;
        if (!T.TryParse(text, System.Globalization.CultureInfo.InvariantCulture, out var parsed))
            return false;
        value = parsed;
        return true;
    }
}
