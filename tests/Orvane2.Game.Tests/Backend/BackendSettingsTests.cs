/*
 * Tests how BackendSettings.TryLoad combines an optional JSON file, a lookup for environment
 * variables and a data folder in which cipher secrets are created and kept. The lookup is passed
 * in as a function, so all tests but one leave the process environment alone. xUnit builds a new
 * instance for each test, which gives each its own temporary folder, and Dispose deletes that
 * folder with its contents.
 */
using Orvane2.Backend;

namespace Orvane2.Game.Tests.Backend;

public sealed class BackendSettingsTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("orvane2-settings-").FullName;

    string SettingsFile(string json)
    {
        string path = Path.Combine(folder, "settings.json");
        File.WriteAllText(path, json);
        return path;
    }

    [Fact]
    public void SecretsAreMadeOnceAndKeptForTheOwnerOnly()
    {
        string data = Path.Combine(folder, "user");
        Func<string, string?> none = _ => null;
        // The data folder does not exist yet, so this call has to create it along with the
        // secrets; the second call must read them back instead of making new ones. A null settings
        // path is accepted.
        Assert.True(BackendSettings.TryLoad(null, data, none, out var first, out string error), error);
        Assert.True(BackendSettings.TryLoad(null, data, none, out var second, out error), error);
        Assert.Equal(first!.Crypto.KeyConstant, second!.Crypto.KeyConstant);
        Assert.Equal(first.Crypto.PassPhrase, second.Crypto.PassPhrase);
        Assert.Equal(first.Crypto.Salt, second.Crypto.Salt);
        // the program and the server built from the same folder read each other's blobs
        Assert.Equal(new byte[] { 7 }, new Crypto(second.Crypto).Decrypt(new Crypto(first.Crypto).Encrypt(new byte[] { 7 })));
        // Unix file modes cannot be read on Windows, where GetUnixFileMode throws.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(data, BackendSettings.SecretsFileName)));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(data));
        }
        // A different folder must lead to a different key, which shows that the key is not a fixed
        // value.
        Assert.True(BackendSettings.TryLoad(null, Path.Combine(folder, "other"), none, out var stranger, out _));
        Assert.NotEqual(first.Crypto.KeyConstant, stranger!.Crypto.KeyConstant);
    }

    [Fact]
    public async Task ProgramsStartingTogetherAgreeOnTheSecretsTheyMake()
    {
        // A race shows up only in some interleavings, so it is tried twenty times, with a new
        // folder per round so that the secrets have to be made again.
        for (int round = 0; round < 20; round++)
        {
            string data = Path.Combine(folder, "together-" + round);
            const int programs = 8;
            using var start = new Barrier(programs);
            // LongRunning asks for a dedicated thread per task. All eight block in the barrier
            // until the last one arrives, and on pool threads that could wait for the pool to
            // grow.
            var made = Enumerable.Range(0, programs).Select(_ => Task.Factory.StartNew(() =>
            {
                start.SignalAndWait();
                Assert.True(BackendSettings.TryLoad(null, data, _ => null, out var settings, out string error), error);
                return settings!.Crypto;
            }, TaskCreationOptions.LongRunning)).ToArray();
            var results = await Task.WhenAll(made);
            // Loads once more after the race to learn which secrets ended up on disk. A program
            // that returned its own secrets after another had stored different ones would fail the
            // comparison.
            Assert.True(BackendSettings.TryLoad(null, data, _ => null, out var onDisk, out _));
            foreach (var crypto in results)
                Assert.Equal(Convert.ToHexString(onDisk!.Crypto.KeyConstant) + onDisk.Crypto.PassPhrase, Convert.ToHexString(crypto.KeyConstant) + crypto.PassPhrase);
            // Nothing but the secrets file may remain, so any helper file used while writing must
            // be gone by now.
            Assert.Equal([BackendSettings.SecretsFileName], Directory.GetFiles(data).Select(Path.GetFileName));
        }
    }

    [Fact]
    public void EnvironmentOverridesTheFileAndTheStoredSecrets()
    {
        string file = SettingsFile("""{"Backend":{"RpcUrl":"http://file/Orvane2Backend-PROD","SupportAddress":"a@b.c","LocalServerPort":8123}}""");
        var environment = new Dictionary<string, string>
        {
            ["ORVANE2_RPC_URL"] = "http://env/Orvane2Backend-PROD",
            ["ORVANE2_CIPHER_KEY"] = new string('a', 64),
            ["ORVANE2_PASS_PHRASE"] = "ABCDEFGHIJKLMNOP",
            ["ORVANE2_SALT"] = "0102030405060708",
        };
        // As a lookup, GetValueOrDefault returns null for a name that is missing from the
        // dictionary, which stands for an unset variable.
        Assert.True(BackendSettings.TryLoad(file, Path.Combine(folder, "user"), environment.GetValueOrDefault, out var settings, out string error), error);
        Assert.Equal("http://env/Orvane2Backend-PROD", settings!.RpcUrl);
        // No variable is given for these two, so the values from the file must survive.
        Assert.Equal(("a@b.c", 8123), (settings.SupportAddress, settings.LocalServerPort));
        // The key is written in hexadecimal: 64 digits make 32 bytes, and each pair aa is 0xaa.
        Assert.Equal(Enumerable.Repeat((byte)0xaa, 32), settings.Crypto.KeyConstant);
        Assert.Equal("ABCDEFGHIJKLMNOP", settings.Crypto.PassPhrase);
        Assert.False(File.Exists(Path.Combine(folder, "user", BackendSettings.SecretsFileName)));   // nothing to keep
    }

    [Fact]
    public void AVariableOverridesOneStoredSecretAndTheOthersComeFromTheFile()
    {
        string data = Path.Combine(folder, "user");
        Assert.True(BackendSettings.TryLoad(null, data, _ => null, out var stored, out string error), error);
        // The empty salt variable must count as unset, so the stored salt is used and no malformed
        // secret is reported.
        var environment = new Dictionary<string, string> { ["ORVANE2_PASS_PHRASE"] = "ABCDEFGHIJKLMNOP", ["ORVANE2_SALT"] = "" };
        Assert.True(BackendSettings.TryLoad(null, data, environment.GetValueOrDefault, out var mixed, out error), error);
        Assert.Equal(stored!.Crypto.KeyConstant, mixed!.Crypto.KeyConstant);
        Assert.Equal(stored.Crypto.Salt, mixed.Crypto.Salt);
        Assert.Equal("ABCDEFGHIJKLMNOP", mixed.Crypto.PassPhrase);
    }

    [Fact]
    public void TheProcessEnvironmentIsReadByTheVariablesOwnNames()
    {
        const string name = "ORVANE2_SETTINGS_TEST_PROBE";
        Environment.SetEnvironmentVariable(name, "seen");
        try
        {
            var environment = SettingsConfiguration.ProcessEnvironment();
            // The lookup takes the full variable name; the name without its prefix must find
            // nothing.
            Assert.Equal(("seen", null), (environment(name), environment("SETTINGS_TEST_PROBE")));
        }
        finally
        {
            // Setting null removes the variable again, since the process environment is shared
            // with the other tests.
            Environment.SetEnvironmentVariable(name, null);
        }
    }

    /// <summary>
    /// The third value is the start of the expected message, which tells where the bad value came
    /// from: the variable's name or the key in the file. Ports 70000 and -1 lie outside the range 0
    /// to 65535.
    /// </summary>
    [Theory]
    [InlineData("""{"Backend":{"LocalServerPort":"x"}}""", null, "cannot read the settings")]
    [InlineData("{", null, "cannot read the settings")]
    [InlineData("{}", "ORVANE2_LOCAL_SERVER_PORT=70000", "ORVANE2_LOCAL_SERVER_PORT")]
    [InlineData("""{"Backend":{"LocalServerPort":70000}}""", null, "Backend.LocalServerPort 70000")]
    [InlineData("""{"Backend":{"LocalServerPort":-1}}""", null, "Backend.LocalServerPort -1")]
    [InlineData("{}", "ORVANE2_PASS_PHRASE=short", "the cipher secrets are malformed")]
    [InlineData("{}", "ORVANE2_CIPHER_KEY=zz", "the cipher secrets are malformed")]
    public void MalformedSettingsAreReported(string json, string? variable, string expected)
    {
        var environment = new Dictionary<string, string>();
        // Rows write the variable as NAME=VALUE. Only the first two parts of the split are used,
        // so a value must not contain another equals sign.
        if (variable != null)
            environment[variable.Split('=')[0]] = variable.Split('=')[1];
        Assert.False(BackendSettings.TryLoad(SettingsFile(json), Path.Combine(folder, "user"), environment.GetValueOrDefault, out _, out string error));
        Assert.StartsWith(expected, error);
    }

    [Fact]
    public void DamagedSecretsFileIsReportedAndLeftAlone()
    {
        string data = Path.Combine(folder, "user");
        Directory.CreateDirectory(data);
        string secrets = Path.Combine(data, BackendSettings.SecretsFileName);
        File.WriteAllText(secrets, "{\"CipherKey\":");
        Assert.False(BackendSettings.TryLoad(null, data, _ => null, out _, out string error));
        Assert.NotEmpty(error);
        // The damaged file must stay byte for byte as it was: replacing it with new secrets would
        // make blobs encrypted with the old ones unreadable.
        Assert.Equal("{\"CipherKey\":", File.ReadAllText(secrets));
    }

    [Fact]
    public void ShippedSettingsParseAndHoldNoSecrets()
    {
        string content = Orvane2.Engine.EnginePaths.FindContent()!;
        string file = Path.Combine(content, "settings.json");
        Assert.True(BackendSettings.TryLoad(file, Path.Combine(folder, "user"), _ => null, out var settings, out string error), error);
        Assert.Equal(("", 0), (settings!.RpcUrl, settings.LocalServerPort));
        string text = File.ReadAllText(file);
        // Searches the raw text, so one of these key names fails the test wherever it appears,
        // even with an empty value.
        foreach (string secret in new[] { "CipherKey", "PassPhrase", "Salt" })
            Assert.DoesNotContain(secret, text);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
