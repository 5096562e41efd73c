using Orvane2.Backend;

namespace Orvane2.Shell;

/// <summary>
/// What lives across the scene changes of one match: the match flow leaves the start and the other seats here before a
/// battle, the battle's end fills the statistics and the replay, and the next main menu reads and clears them.
/// </summary>
public sealed class GameInit
{
    /// <summary>The current game's battle hand-over: a lookup on <see cref="Game.GameContext.Current"/>, no storage of its own.</summary>
    public static GameInit Instance => Game.GameContext.Current.Part<GameInit>();

    /// <summary>The battle to bring up next; taken by the battle scene.</summary>
    public MatchBattle.Setup? Pending;
    public List<MatchStats.MatchPlayerStats> OtherPlayers = [];
    public MatchStats? MatchStats;
    public byte[]? ReplayData;
    public EventData? EventData;

    /// <summary>The nicknames of the battle's seats ("digits name"), the local player first.</summary>
    public readonly List<string> PlayerNames = [];
    /// <summary>Trophies of each entry of <see cref="PlayerNames"/>, in the same order.</summary>
    public readonly List<int> PlayerTrophies = [];

    /// <summary>The local player's seat in the last battle (its place in the seats' order).</summary>
    public int LocalPlayerIndex;

    /// <summary>A toast's key the next menu shows (a battle that could not be played out).</summary>
    public string? Notice;

    /// <summary>The line the last battle printed at its end.</summary>
    public string? LastEndLine;

    /// <summary>
    /// The card (its unit's GUID) whose sandbox battle runs or has just ended: set before the sandbox starts, read by a
    /// sandbox that starts its own session, and by the menu on return to reopen the card's details.
    /// </summary>
    public string? SimulatorCardId;

    /// <summary>Back from the sandbox: the tried card is forgotten.</summary>
    public void HideSimulatorTransition() => SimulatorCardId = null;

    /// <summary>The shown name of a seat that no entry of the battle names.</summary>
    public const string Anonymous = "Anonymous";

    /// <summary>
    /// The 32-bit hash that orders the seats: the prefix (the text before the first blank) and the shown name each
    /// hashed as h * 31 + character over their 16-bit characters, kept to 16 bits, the prefix's in the high half.
    /// Every device computes the same, whatever its language.
    /// </summary>
    public static int GetNameHash(string nickname)
    {
        int blank = nickname.IndexOf(' ', StringComparison.Ordinal);
        string prefix = blank < 0 ? "" : nickname[..blank], rest = blank < 0 ? nickname : nickname[(blank + 1)..];
        return unchecked((int)((uint)Hash16(prefix) << 16 | Hash16(rest)));
    }

    private static ushort Hash16(string text)
    {
        ushort h = 0;
        foreach (char c in text)
            h = unchecked((ushort)(h * 31 + c));
        return h;
    }

    /// <summary>The shown name: the text after the first blank of the nickname.</summary>
    public static string GetPlayerName(string nickname)
    {
        int blank = nickname.IndexOf(' ', StringComparison.Ordinal);
        return blank < 0 ? nickname : nickname[(blank + 1)..];
    }

    /// <summary>The shown name of the seat whose nickname has this hash; "Anonymous" when no seat of the battle has it.</summary>
    public static string GetPlayerNameByHash(int nameHash)
    {
        foreach (string nickname in Instance.PlayerNames)
            if (GetNameHash(nickname) == nameHash)
                return GetPlayerName(nickname);
        return Anonymous;
    }

    /// <summary>Forgets the match (a cancelled or reported one).</summary>
    public void Clear()
    {
        Pending = null;
        OtherPlayers = [];
        MatchStats = null;
        ReplayData = null;
    }
}
