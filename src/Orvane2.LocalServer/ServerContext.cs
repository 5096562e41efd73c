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
}
