using Orvane2.Lockstep;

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
            string secretsFile = Path.Combine(dataFolder, SecretsFileName);
            // Secrets all given by the environment need no file; otherwise the missing ones come from it, made on first use.
            bool secretsFromEnvironment = secretVariables.All(v => !string.IsNullOrEmpty(environment(v)));
            if (!secretsFromEnvironment && !File.Exists(secretsFile))
                CreateSecretsFile(dataFolder, secretsFile);
            var configuration = SettingsConfiguration.Build(settingsFile, secretsFromEnvironment ? null : secretsFile, environment);

            bool portRead = SettingsConfiguration.TryRead(configuration, "Backend:LocalServerPort", 0, out int port);
            if (portRead && port is < 0 or > 65535 && string.IsNullOrEmpty(environment("ORVANE2_LOCAL_SERVER_PORT")))
            {
                error = $"Backend.LocalServerPort {port} in {settingsFile} is not a port number (0 to 65535)";
                return false;
            }
            if (!portRead || port is < 0 or > 65535)
            {
                error = string.IsNullOrEmpty(environment("ORVANE2_LOCAL_SERVER_PORT"))
                    ? "cannot read the settings: Backend.LocalServerPort must be a port number"
                    : "ORVANE2_LOCAL_SERVER_PORT must be a port number";
                return false;
            }
            if (!TryReadSecrets(configuration, out CryptoConstants? crypto, out error))
                return false;
            settings = new BackendSettings
            {
                RpcUrl = SettingsConfiguration.Text(configuration, "Backend:RpcUrl"),
                MatchmakingUrl = SettingsConfiguration.Text(configuration, "Backend:MatchmakingUrl"),
                SupportAddress = SettingsConfiguration.Text(configuration, "Backend:SupportAddress"),
                LocalServerPort = port,
                Crypto = crypto!,
                DataFolder = dataFolder,
            };
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or FormatException or IOException or UnauthorizedAccessException)
        {
            error = $"cannot read the settings: {e.GetBaseException().Message}";
            return false;
        }
    }

    /// <summary>Settings from the usual places: the content's settings file, the environment, the program's user data folder.</summary>
    public static bool TryLoadDefault(out BackendSettings? settings, out string error)
    {
        string data = ProgramFolders.DataFolder();
        Directory.CreateDirectory(data);
        string? content = ProgramFolders.FindContent();
        return TryLoad(content == null ? null : Path.Combine(content, "settings.json"), data,
            SettingsConfiguration.ProcessEnvironment(), out settings, out error);
    }

    static readonly string[] secretVariables = ["ORVANE2_CIPHER_KEY", "ORVANE2_PASS_PHRASE", "ORVANE2_SALT"];

    static void CreateSecretsFile(string dataFolder, string path)
    {
        var fresh = CryptoConstants.CreateRandom();
        var stored = new SecretsFile
        {
            CipherKey = Convert.ToHexString(fresh.KeyConstant),
            PassPhrase = fresh.PassPhrase,
            Salt = Convert.ToHexString(fresh.Salt),
        };
        AtomicFile.CreatePrivateFolder(dataFolder);
        // Two programs starting together both come here: one file wins and both read it.
        AtomicFile.CreateOnce(path, System.Text.Encoding.UTF8.GetBytes(JsonUtils.Serialize(stored)));
    }

    static bool TryReadSecrets(Microsoft.Extensions.Configuration.IConfiguration configuration, out CryptoConstants? crypto, out string error)
    {
        crypto = null;
        try
        {
            crypto = new CryptoConstants(
                Convert.FromHexString(SettingsConfiguration.Text(configuration, "CipherKey")),
                SettingsConfiguration.Text(configuration, "PassPhrase"),
                Convert.FromHexString(SettingsConfiguration.Text(configuration, "Salt")));
            error = "";
            return true;
        }
        catch (Exception e) when (e is FormatException or ArgumentException)
        {
            error = $"the cipher secrets are malformed ({CryptoConstants.KeyLength} bytes of key and {CryptoConstants.SaltLength} of salt in hexadecimal, a pass phrase of {CryptoConstants.PassPhraseLength} characters): {e.Message}";
            return false;
        }
    }

    sealed class SecretsFile
    {
        public string? CipherKey;
        public string? PassPhrase;
        public string? Salt;
    }
}
