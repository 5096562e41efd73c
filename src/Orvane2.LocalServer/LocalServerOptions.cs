using Orvane2.Backend;

namespace Orvane2.LocalServer;

/// <summary>How to start a local server: the shared settings, the content it builds accounts from, and its rules.</summary>
public sealed class LocalServerOptions
{
    public required BackendSettings Settings;
    public required string ContentFolder;
    /// <summary>The folder of the SQLite file; by default "LocalServer" in the settings' data folder.</summary>
    public string? DataFolder;
    /// <summary>A port; by default the settings' port, where 0 takes a free one.</summary>
    public int? Port;
    /// <summary>The address the backend and its rooms listen on: this machine only, or every interface for other machines.</summary>
    public System.Net.IPAddress Listen = System.Net.IPAddress.Loopback;
    /// <summary>New accounts start with every card and the tutorial done (the unlocked record), ready for matches at once.</summary>
    public bool UnlockedPlayers;
    public ServerRules Rules = ServerRules.CreateDefault();
    /// <summary>Battles the server plays at once to check finished matches, each on a core of its own.</summary>
    public int BattleWorkers = Math.Max(1, Environment.ProcessorCount / 2);
    /// <summary>Battles waiting to be played at most; further finishes wait for a place.</summary>
    public int BattleQueue = 256;
    /// <summary>How long the finish of an offline match waits for its replay to be uploaded.</summary>
    public TimeSpan ReplayWait = TimeSpan.FromSeconds(10);
    /// <summary>New accounts one address may make within an hour.</summary>
    public int AccountsPerAddress = 20;
    /// <summary>New accounts one device may make within a day.</summary>
    public int AccountsPerDevice = 3;
    public Func<long> Clock = () => DateTimeOffset.UtcNow.ToUnixTimeSeconds();
}
