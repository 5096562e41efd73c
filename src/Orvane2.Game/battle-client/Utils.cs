using Orvane2.Engine;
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

    /// <summary>The two largest whole units of the span: days and hours, hours and minutes, minutes and seconds, or seconds, in the current language.</summary>
    public static string FormatDuration(TimeSpan duration)
    {
        if (duration.Days >= 1)
            return Localization.Format("UI/Generic/Duration/DaysHours", duration.Days, duration.Hours);
        if (duration.Hours >= 1)
            return Localization.Format("UI/Generic/Duration/HoursMinutes", duration.Hours, duration.Minutes);
        if (duration.Minutes >= 1)
            return Localization.Format("UI/Generic/Duration/MinutesSeconds", duration.Minutes, duration.Seconds);
        return Localization.Format("UI/Generic/Duration/Seconds", Math.Max(duration.Seconds, 0));
    }
}
