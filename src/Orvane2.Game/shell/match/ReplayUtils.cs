using System.Globalization;
using System.IO.Compression;
using System.Text.Json;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Lockstep.Sessions;
using Orvane2.Simulation;

namespace Orvane2.Shell;

/// <summary>
/// Stores, reloads and plays back recorded battles: gzip of the replay's byte form for the upload and download, and a
/// folder per replay under "Replays" in the data folder holding "replay.json".
/// </summary>
public static class ReplayUtils
{
    public const string FolderName = "Replays";
    public const string ReplayFileName = "replay.json";

    /// <summary>
    /// The recording compressed as it is uploaded and downloaded: the given one, else the running battle's.
    /// </summary>
    public static byte[] SaveReplayCompressed(ReplayFile? replay = null) => ReplayCompression.Compress(replay ?? Running().ExportReplay());

    static Session<Frame> Running() => SessionRunner<Frame>.Default ?? throw new InvalidOperationException("no battle is running");

    /// <summary>The replay in compressed bytes; damaged, oversized or foreign data is an error text, never an exception.</summary>
    public static ReplayFile? Decompress(byte[] data, out string error) => ReplayCompression.Decompress(data, out error);

    /// <summary>Plays a downloaded replay from the given seat's side; false with the reason when the data is damaged.</summary>
    public static bool LoadReplayCompressed(byte[] data, int playerIndex, out string error, string? playerName = null, string? opponentName = null)
    {
        ReplayFile? replay = Decompress(data, out error);
        if (replay is null)
            return false;
        return StartGameAsReplay(replay, playerIndex, out error, playerName, opponentName);
    }

    /// <summary>The folder of a named replay; separators and characters a file name cannot hold become underscores.</summary>
    public static string FolderOf(string replayName)
    {
        char[] bad = [.. Path.GetInvalidFileNameChars(), '/', '\\'];
        string safe = string.Concat(replayName.Select(c => bad.Contains(c) ? '_' : c));
        if (safe is "" or "." or "..")
            safe = "_" + safe;
        return Path.Combine(Application.PersistentDataPath, FolderName, safe);
    }

    /// <summary>
    /// Writes the running battle's recording (or the given one) into the replay's folder, with what the list of saved
    /// replays shows about it when given.
    /// </summary>
    public static void SaveReplayToFile(string replayName, ReplayFile? replay = null, LocalReplay? about = null)
    {
        replay ??= Running().ExportReplay();
        string folder = FolderOf(replayName);
        Directory.CreateDirectory(folder);
        var record = new ReplayDocument
        {
            PlayerCount = replay.PlayerCount,
            TickCount = replay.TickCount,
            UpdateFps = replay.UpdateFps,
            Data = Convert.ToBase64String(replay.ToBytes()),
            Map = about?.Map,
            Player = about?.Player,
            Opponent = about?.Opponent,
            Won = about?.Won,
            Seat = about?.Seat ?? 0,
            SavedAt = about?.SavedAt?.ToUnixTimeSeconds(),
        };
        // Written beside and then moved over the old file, so that a save cut short never leaves half a replay.
        string path = Path.Combine(folder, ReplayFileName), partial = path + ".part";
        using (var file = File.Create(partial))
            JsonSerializer.Serialize(file, record, ReplayJson.Default.ReplayDocument);
        File.Move(partial, path, overwrite: true);
    }

    /// <summary>Base64 in JSON takes a little over 4/3 of the record's bytes; anything far larger is not a replay.</summary>
    const long MaxFileBytes = ReplayCompression.MaxReplayBytes * 2L;

    static string FileOf(string replayName) => Path.Combine(FolderOf(replayName), ReplayFileName);

    /// <summary>Reads a saved replay; a missing, malformed or damaged file is an error text.</summary>
    public static ReplayFile? ReadReplayFile(string replayName, out string error)
    {
        string path = FileOf(replayName);
        try
        {
            if (TooLarge(path, out error))
                return null;
            ReplayDocument? record = JsonSerializer.Deserialize(File.ReadAllText(path), ReplayJson.Default.ReplayDocument);
            if (record?.Data is not { } data)
            {
                error = $"{path}: no replay data";
                return null;
            }
            if (ReplayFile.TryParse(Convert.FromBase64String(data), out ReplayFile? replay, out error))
                return replay;
            error = $"{path}: {error}";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException)
        {
            error = $"{path}: {e.Message}";
            return null;
        }
    }

    static bool TooLarge(string path, out string error)
    {
        bool large = new FileInfo(path) is { Exists: true, Length: > MaxFileBytes };
        error = large ? $"{path}: the file is too large to be a replay" : "";
        return large;
    }

    /// <summary>
    /// What the list shows of a saved replay: the figures saved with it, or for a file without them what its name
    /// "yyyyMMddHHmmss_map_player_VS_opponent" tells; a file that does not read carries the reason. The battle itself
    /// is only checked to be there, and decoded when it is played.
    /// </summary>
    public static LocalReplay Describe(string replayName)
    {
        var about = new LocalReplay { Name = replayName };
        string path = FileOf(replayName);
        ReplayDocument record;
        try
        {
            if (TooLarge(path, out string error))
            {
                about.Error = error;
                return about;
            }
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            if (!ReplayDocumentReader.TryRead(file, MaxFileBytes, out record, out error))
            {
                about.Error = $"{path}: {error}";
                return about;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            about.Error = $"{path}: {e.Message}";
            return about;
        }
        if (replayName.Length > 15 && replayName[14] == '_' &&
            DateTime.TryParseExact(replayName[..14], "yyyyMMddHHmmss", CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out DateTime local))
        {
            about.SavedAt = new DateTimeOffset(local);
            string rest = replayName[15..];
            int map = rest.IndexOf('_', StringComparison.Ordinal);
            int versus = rest.LastIndexOf("_VS_", StringComparison.Ordinal);
            if (map > 0 && versus >= map)
            {
                about.Map = rest[..map];
                about.Player = rest[(map + 1)..versus];
                about.Opponent = rest[(versus + 4)..];
            }
        }
        if (record.SavedAt is { } seconds)
            about.SavedAt = DateTimeOffset.FromUnixTimeSeconds(seconds);
        about.Map = record.Map ?? about.Map;
        about.Player = record.Player ?? about.Player;
        about.Opponent = record.Opponent ?? about.Opponent;
        about.Won = record.Won;
        about.Seat = record.PlayerCount > 0 ? Math.Clamp(record.Seat, 0, record.PlayerCount - 1) : Math.Max(record.Seat, 0);
        return about;
    }

    /// <summary>Every saved replay, newest first; an unreadable one is listed with its reason.</summary>
    public static List<LocalReplay> ListLocalReplays() => [.. ListAllReplays().Select(Describe)];

    /// <summary>How many saved replays the match flow keeps; the oldest go first.</summary>
    public const int MaxLocalReplays = 30;

    /// <summary>Deletes the oldest saved replays beyond <paramref name="keep"/>.</summary>
    public static void PruneReplays(int keep = MaxLocalReplays)
    {
        List<string> names = ListAllReplays();
        for (int i = keep; i < names.Count; i++)
            Directory.Delete(FolderOf(names[i]), recursive: true);
    }

    public static bool LoadReplayFromFile(string replayName, int playerIndex, out string error)
    {
        ReplayFile? replay = ReadReplayFile(replayName, out error);
        if (replay is null)
            return false;
        return StartGameAsReplay(replay, playerIndex, out error);
    }

    /// <summary>Names of the saved replays, newest first when they begin with a timestamp; none before the first save.</summary>
    public static List<string> ListAllReplays()
    {
        string root = Path.Combine(Application.PersistentDataPath, FolderName);
        if (!Directory.Exists(root))
            return [];
        var names = Directory.GetDirectories(root).Select(Path.GetFileName).OfType<string>().ToList();
        names.Sort((a, b) => string.CompareOrdinal(b, a));
        return names;
    }

    public static void DeleteAllReplays()
    {
        string root = Path.Combine(Application.PersistentDataPath, FolderName);
        if (!Directory.Exists(root))
            return;
        foreach (string folder in Directory.GetDirectories(root))
            Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Brings up the battle scene playing the replay from the given seat's side, returning to the scene shown now;
    /// false with the reason when this build cannot play it.
    /// </summary>
    public static bool StartGameAsReplay(ReplayFile replay, int playerIndex, out string error, string? playerName = null, string? opponentName = null) =>
        ReplayWatch.Watch(replay, out error, playerIndex, SceneManager.GetActiveScene().Name, playerName, opponentName);
}
