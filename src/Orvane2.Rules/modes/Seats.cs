namespace Orvane2.Modes;

/// <summary>How a battle's seats make its two teams.</summary>
public static class Seats
{
    /// <summary>Seats alternate between the two teams: seat mod 2 + 1.</summary>
    public static int TeamOf(int seat) => seat % 2 + 1;
}
