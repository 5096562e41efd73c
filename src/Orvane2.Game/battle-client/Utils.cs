using System.Globalization;
using Orvane2.Lockstep;
using Orvane2.Simulation;

namespace Orvane2.BattleClient;

/// <summary>The race list and remaining-time texts of the card screens and the battle glue (a unit's attack: <see cref="UnitAttacks"/>).</summary>
public static class Utils
{
    public const int WeekInSeconds = 604800;
    public const int DayInSeconds = 86400;
    public const int MinuteInSeconds = 60;

    private static readonly IReadOnlyList<(int TagId, string Name)> races = [(3, "Human"), (4, "Robot"), (5, "Monster")];

    /// <summary>Race tag ids and names, shared.</summary>
    public static IReadOnlyList<(int TagId, string Name)> GetAllRaces() => races;

    /// <summary>The two largest whole units of the span: days and hours, hours and minutes, minutes and seconds, or seconds.</summary>
    public static string FormatDuration(TimeSpan duration)
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        if (duration.Days >= 1)
        {
            return string.Format(c, "{0}d {1}h", duration.Days, duration.Hours);
        }

        if (duration.Hours >= 1)
        {
            return string.Format(c, "{0}h {1}m", duration.Hours, duration.Minutes);
        }

        if (duration.Minutes >= 1)
        {
            return string.Format(c, "{0}m {1}s", duration.Minutes, duration.Seconds);
        }

        return duration.Seconds >= 1 ? string.Format(c, "{0}s", duration.Seconds) : "0s";
    }
}
