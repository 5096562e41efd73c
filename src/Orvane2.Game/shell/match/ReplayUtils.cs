using System.IO.Compression;
using System.Text.Json;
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

    /// <summary>The running battle's recording, compressed.</summary>
    public static byte[] SaveReplayCompressed() =>
        Compress((SessionRunner<Frame>.Default ?? throw new InvalidOperationException("no battle is running")).ExportReplay());

    public static byte[] Compress(ReplayFile replay)
    {
        using var output = new MemoryStream(4096);
        using (var gzip = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true))
            gzip.Write(replay.ToBytes());
        return output.ToArray();
    }

    /// <summary>The replay in compressed bytes; damaged or foreign data is an error text, never an exception.</summary>
    public static ReplayFile? Decompress(byte[] data, out string error)
    {
        try
        {
            using var input = new GZipStream(new MemoryStream(data), CompressionMode.Decompress);
            using var plain = new MemoryStream(4096);
            input.CopyTo(plain);
            return ReplayFile.TryParse(plain.ToArray(), out ReplayFile? replay, out error) ? replay : null;
        }
        catch (InvalidDataException e)
        {
            error = "the replay is not gzip data: " + e.Message;
            return null;
        }
    }

    /// <summary>Plays a downloaded replay from the given seat's side; false with the reason when the data is damaged.</summary>
    public static bool LoadReplayCompressed(byte[] data, int playerIndex, out string error)
    {
        ReplayFile? replay = Decompress(data, out error);
        if (replay is null)
            return false;
        StartGameAsReplay(replay, playerIndex);
        return true;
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

    /// <summary>Writes the running battle's recording (or the given one) into the replay's folder.</summary>
    public static void SaveReplayToFile(string replayName, ReplayFile? replay = null)
    {
        replay ??= (SessionRunner<Frame>.Default ?? throw new InvalidOperationException("no battle is running")).ExportReplay();
        string folder = FolderOf(replayName);
        Directory.CreateDirectory(folder);
        var record = new ReplayDocument
        {
            PlayerCount = replay.PlayerCount,
            TickCount = replay.TickCount,
            UpdateFps = replay.UpdateFps,
            Data = Convert.ToBase64String(replay.ToBytes()),
        };
        File.WriteAllText(Path.Combine(folder, ReplayFileName), JsonSerializer.Serialize(record, ReplayJson.Default.ReplayDocument));
    }

    /// <summary>Reads a saved replay; a missing, malformed or damaged file is an error text.</summary>
    public static ReplayFile? ReadReplayFile(string replayName, out string error)
    {
        string path = Path.Combine(FolderOf(replayName), ReplayFileName);
        try
        {
            var record = JsonSerializer.Deserialize(File.ReadAllText(path), ReplayJson.Default.ReplayDocument);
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

    public static bool LoadReplayFromFile(string replayName, int playerIndex, out string error)
    {
        ReplayFile? replay = ReadReplayFile(replayName, out error);
        if (replay is null)
            return false;
        StartGameAsReplay(replay, playerIndex);
        return true;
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

    /// <summary>Brings up the battle scene playing the replay from the given seat's side, returning to the scene shown now.</summary>
    public static void StartGameAsReplay(ReplayFile replay, int playerIndex)
    {
        GameInit.Instance.Pending = new MatchBattle.Setup
        {
            MatchId = "REPLAY",
            Type = Backend.MatchType.None,
            MapName = "",
            Seed = 0,
            Replay = replay,
            ReplaySeat = playerIndex,
            PlayerCount = replay.PlayerCount,
            ReturnScene = SceneManager.GetActiveScene().Name,
        };
        SceneManager.LoadScene(MatchBattle.SceneName);
    }
}
