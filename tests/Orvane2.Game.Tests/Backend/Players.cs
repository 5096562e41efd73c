using Orvane2.Backend;

namespace Orvane2.Game.Tests.Backend;

/// <summary>Fresh player records from the shipped starting records, so each test owns its copy.</summary>
internal static class Players
{
    public static PlayerData New() => PlayerData.New(false);

    public static PlayerData Unlocked() => PlayerData.New(true);

    public static PlayerData Copy(PlayerData playerData) => PlayerData.Parse(JsonUtils.Serialize(playerData));

    public static string CardId(string name) => GameConfig.Instance.Collection.GetCardConfigByName(name)!.Id;
}
