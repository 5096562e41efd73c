using Orvane2.Backend;

namespace Orvane2.LocalServer;

/// <summary>What a rule sees while one envelope is worked off: the player it acts for, the store, the clock and the content.</summary>
public sealed class ServerContext
{
    public required PlayerStore Store;
    public required ServerContent Content;
    /// <summary>Server time of this envelope, Unix seconds.</summary>
    public required long Now;
    public required Request Request;
    /// <summary>The player the envelope acts for; a login sets it. Saved after the envelope when set.</summary>
    public PlayerData? Player;
    /// <summary>Checks the stand-in store's receipts; none when the server has no receipt key.</summary>
    public Orvane2.Platform.Purchasing.ReceiptSigner? Receipts;
    /// <summary>Told of each match a player reported finished (player id, match id), so its room can go.</summary>
    public Action<string, string>? MatchFinished;
    /// <summary>Whether a player is one of the people of a matchmaking room (match id, player id).</summary>
    public Func<string, string, bool> IsRoomMember = (_, _) => false;
    /// <summary>The inputs the relay carried for a room's battle, by match id.</summary>
    public Func<string, RoomRecording?> FindRecording = _ => null;
    /// <summary>The address the envelope came from, when known.</summary>
    public string? Address;
    /// <summary>How many accounts an address and a device may make.</summary>
    public AccountLimits Accounts = new(int.MaxValue, int.MaxValue);
    /// <summary>The server's runs of battles; none on a server that checks no results.</summary>
    public BattleRuns? Runs;
    /// <summary>The runs of the battles this envelope reports finished, by match id, made before its transaction.</summary>
    public IReadOnlyDictionary<string, BattleRuns.Verdict> Verdicts = new Dictionary<string, BattleRuns.Verdict>();
}
