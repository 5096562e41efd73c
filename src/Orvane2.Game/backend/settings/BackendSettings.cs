using System.Text.Json;
using Orvane2.Engine;

namespace Orvane2.Backend;

/// <summary>
/// Where the backend is and the secrets shared with it. Defaults come from the content's "settings.json", environment
/// variables override them, and the cipher secrets live in the user's data folder, made at random on the first run.
/// The program and the local server read the same settings, so they agree on the key.
/// </summary>
public sealed class BackendSettings
{
    public const string RpcPath = "/Orvane2Backend-PROD";
    public const string SecretsFileName = "secrets.json";

    /// <summary>Full URL of the backend's RPC entry point; empty means the local server started by the program.</summary>
    public string RpcUrl = "";
    /// <summary>Base URL of the matchmaking server; empty means the local server.</summary>
    public string MatchmakingUrl = "";
    public string SupportAddress = "";
    /// <summary>Port of the local server on 127.0.0.1; 0 takes a free one.</summary>
    public int LocalServerPort;
    public required CryptoConstants Crypto;
    public required string DataFolder;

    /// <summary>Reads the settings; a malformed file or variable is reported, and no file is overwritten.</summary>
    public static bool TryLoad(string? settingsFile, string dataFolder, Func<string, string?> environment,
        out BackendSettings? settings, out string error)
    {
        settings = null;
        try
        {
            var defaults = new SettingsFile();
            if (settingsFile != null && File.Exists(settingsFile))
                defaults = JsonUtils.Deserialize<SettingsFile>(File.ReadAllText(settingsFile));
            var backend = defaults.Backend ?? new BackendSection();
            string Pick(string variable, string? fallback) => environment(variable) is { Length: > 0 } value ? value : fallback ?? "";

            int port = backend.LocalServerPort;
            string portText = Pick("ORVANE2_LOCAL_SERVER_PORT", null);
            if (portText.Length > 0 && (!int.TryParse(portText, out port) || port is < 0 or > 65535))
            {
                error = "ORVANE2_LOCAL_SERVER_PORT must be a port number";
                return false;
            }
            if (port is < 0 or > 65535)
            {
                error = $"Backend.LocalServerPort {port} in {settingsFile} is not a port number (0 to 65535)";
                return false;
            }
            if (!TryLoadSecrets(dataFolder, environment, out CryptoConstants? crypto, out error))
                return false;
            settings = new BackendSettings
            {
                RpcUrl = Pick("ORVANE2_RPC_URL", backend.RpcUrl),
                MatchmakingUrl = Pick("ORVANE2_MATCHMAKING_URL", backend.MatchmakingUrl),
                SupportAddress = Pick("ORVANE2_SUPPORT_ADDRESS", backend.SupportAddress),
                LocalServerPort = port,
                Crypto = crypto!,
                DataFolder = dataFolder,
            };
            return true;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            error = $"cannot read the settings: {e.Message}";
            return false;
        }
    }

    /// <summary>Settings from the usual places: the content's settings file, the environment, the engine's user data folder.</summary>
    public static bool TryLoadDefault(out BackendSettings? settings, out string error)
    {
        var paths = new EnginePaths();
        string? content = EnginePaths.FindContent();
        return TryLoad(content == null ? null : Path.Combine(content, "settings.json"), paths.PersistentDataPath,
            Environment.GetEnvironmentVariable, out settings, out error);
    }

    static bool TryLoadSecrets(string dataFolder, Func<string, string?> environment, out CryptoConstants? crypto, out string error)
    {
        crypto = null;
        string key = environment("ORVANE2_CIPHER_KEY") ?? "";
        string phrase = environment("ORVANE2_PASS_PHRASE") ?? "";
        string salt = environment("ORVANE2_SALT") ?? "";
        if (key.Length == 0 || phrase.Length == 0 || salt.Length == 0)
        {
            string path = Path.Combine(dataFolder, SecretsFileName);
            SecretsFile stored;
            if (!File.Exists(path))
            {
                var fresh = CryptoConstants.CreateRandom();
                var made = new SecretsFile
                {
                    CipherKey = Convert.ToHexString(fresh.KeyConstant), PassPhrase = fresh.PassPhrase, Salt = Convert.ToHexString(fresh.Salt),
                };
                AtomicFile.CreatePrivateFolder(dataFolder);
                // Two programs starting together both come here: one file wins and both read it.
                AtomicFile.CreateOnce(path, System.Text.Encoding.UTF8.GetBytes(JsonUtils.Serialize(made)));
            }
            stored = JsonUtils.Deserialize<SecretsFile>(File.ReadAllText(path));
            key = key.Length > 0 ? key : stored.CipherKey ?? "";
            phrase = phrase.Length > 0 ? phrase : stored.PassPhrase ?? "";
            salt = salt.Length > 0 ? salt : stored.Salt ?? "";
        }
        try
        {
            crypto = new CryptoConstants(Convert.FromHexString(key), phrase, Convert.FromHexString(salt));
            error = "";
            return true;
        }
        catch (Exception e) when (e is FormatException or ArgumentException)
        {
            error = $"the cipher secrets are malformed ({CryptoConstants.KeyLength} bytes of key and {CryptoConstants.SaltLength} of salt in hexadecimal, a pass phrase of {CryptoConstants.PassPhraseLength} characters): {e.Message}";
            return false;
        }
    }

    sealed class SettingsFile
    {
        public BackendSection? Backend = null;
    }

    sealed class BackendSection
    {
        public string? RpcUrl = null;
        public string? MatchmakingUrl = null;
        public string? SupportAddress = null;
        public int LocalServerPort = 0;
    }

    sealed class SecretsFile
    {
        public string? CipherKey;
        public string? PassPhrase;
        public string? Salt;
    }
}
