using System.Globalization;
using Orvane2.Engine;

namespace Orvane2.Shell;

/// <summary>
/// The test lobby's local store, in the device's preferences: the tester's name, the last map, and per map its string
/// entries (the deck's slots: a unit spec's asset id each, or empty) and integer entries.
/// </summary>
public sealed class PersistentData
{
    public const string DefaultMap = "Level0";

    /// <summary>The current game's lobby store: a lookup on <see cref="Game.GameContext.Current"/>, no storage of its own.</summary>
    public static PersistentData Instance => Game.GameContext.Current.Part<PersistentData>();

    private string playerName = "";
    private string mapName = "";
    private readonly List<int> intData = [];
    private readonly List<string> stringData = [];

    public PersistentData()
    {
        playerName = PlayerPrefs.GetString("PlayerName", Environment.MachineName);
        mapName = PlayerPrefs.GetString("MapName", DefaultMap);
    }

    /// <summary>Forgets what was read (a new preferences store, in tests).</summary>
    public static void Reset() => Game.GameContext.Current.ForgetPart<PersistentData>();

    public string GetPlayerName() => playerName;

    public void SetPlayerName(string name)
    {
        playerName = name;
        PlayerPrefs.SetString("PlayerName", name);
    }

    public string GetMapName() => mapName;

    /// <summary>Makes the map the stored one and reads its entries; missing keys read as 0 and empty.</summary>
    public void LoadMap(string map)
    {
        mapName = map;
        PlayerPrefs.SetString("MapName", map);
        intData.Clear();
        stringData.Clear();
        int ints = PlayerPrefs.GetInt(map + "_IntCount");
        for (int i = 0; i < ints; i++)
            intData.Add(PlayerPrefs.GetInt(map + "_IntData" + Index(i)));
        int strings = PlayerPrefs.GetInt(map + "_StringCount");
        for (int i = 0; i < strings; i++)
            stringData.Add(PlayerPrefs.GetString(map + "_StringData" + Index(i)));
    }

    public int GetStringCount() => stringData.Count;
    public string GetStringData(int index) => index >= 0 && index < stringData.Count ? stringData[index] : "";

    public void SetStringData(int index, string value)
    {
        while (stringData.Count <= index)
            stringData.Add("");
        stringData[index] = value;
        PlayerPrefs.SetInt(mapName + "_StringCount", stringData.Count);
        PlayerPrefs.SetString(mapName + "_StringData" + Index(index), value);
    }

    public int GetIntCount() => intData.Count;
    public int GetIntData(int index) => index >= 0 && index < intData.Count ? intData[index] : 0;

    public void SetIntData(int index, int value)
    {
        while (intData.Count <= index)
            intData.Add(0);
        intData[index] = value;
        PlayerPrefs.SetInt(mapName + "_IntCount", intData.Count);
        PlayerPrefs.SetInt(mapName + "_IntData" + Index(index), value);
    }

    private static string Index(int i) => i.ToString(CultureInfo.InvariantCulture);
}
