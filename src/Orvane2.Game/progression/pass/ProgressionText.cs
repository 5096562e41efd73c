using System.Globalization;
using Orvane2.Engine;

namespace Orvane2.Progression;

/// <summary>The localised texts the battle pass, the events and the login calendar share.</summary>
public static class ProgressionText
{
    public static string Format(string key, params object[] values) =>
        string.Format(CultureInfo.CurrentCulture, Localization.Get(key), values);

    /// <summary>The name of a reward id: its own "Rewards/" text, else the chest's name, else the id itself.</summary>
    public static string RewardName(string rewardId)
    {
        if (Localization.TryGet("Rewards/" + rewardId, out string text) || Localization.TryGet("UI/Chest/" + rewardId, out text))
            return text;
        return rewardId;
    }

    /// <summary>A duration in the two largest whole units, never negative.</summary>
    public static string Duration(long seconds) => Orvane2.BattleClient.Utils.FormatDuration(TimeSpan.FromSeconds(Math.Max(0, seconds)));
}
