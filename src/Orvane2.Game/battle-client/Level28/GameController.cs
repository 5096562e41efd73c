using Orvane2.Backend;
using Orvane2.Simulation;
using WaveMode = Orvane2.Level28.GameSystemImpl;

namespace Orvane2.Level28;

/// <summary>
/// The root controller of the two-against-two wave battle's scene: the versus battle's controller, with the turn shown
/// on the wave counter, the other three seats' barracks rows and the match's progress reported every tenth wave.
/// </summary>
public sealed class GameController : Level27.GameController
{
    public const string PlayerWaveKey = "UI/Combat/PlayerWave";
    public const string OtherWaveKey = "UI/Combat/OtherWave";

    /// <summary>The HUD's rows for the other seats, seen from one seat; the teammate sits in one of two slots.</summary>
    public readonly record struct SeatSlots(int Opponent1, int Opponent2, int Teammate, bool TeammateInFirstSlot);

    /// <summary>
    /// Opponents and teammate of a seat: seats 0 and 2 face 1 and 3, seats 1 and 3 face 2 and 0; the teammate takes
    /// the first slot when seen from seat 1 or 2. Any other seat is seen like seat 2.
    /// </summary>
    public static SeatSlots Slots(int localSeat) => localSeat switch
    {
        0 => new SeatSlots(1, 3, 2, false),
        1 => new SeatSlots(2, 0, 3, true),
        3 => new SeatSlots(2, 0, 1, false),
        _ => new SeatSlots(1, 3, 0, true),
    };

    /// <summary>
    /// The mode's own turn rule on the battle's seats (a level for up to four played by two has two seats, and then
    /// every wave is both seats' turn).
    /// </summary>
    public override bool IsLocalTurn =>
        State is { } state && WaveMode.IsPlayerTurn(Math.Max(0, LocalPlayerIndex), state.NumberOfPlayers, WaveIndex);

    public override string? WaveLabelKey => IsLocalTurn ? PlayerWaveKey : OtherWaveKey;

    public override int OtherRowCount => 3;

    /// <summary>Opponent 1, opponent 2, then the teammate; seats the battle lacks (a two-seat battle) are left out.</summary>
    public override IReadOnlyList<int> OtherSeats(int localSeat, int numberOfPlayers)
    {
        var slots = Slots(localSeat);
        return [.. new[] { slots.Opponent1, slots.Opponent2, slots.Teammate }.Where(s => s != localSeat && s < numberOfPlayers)];
    }

    /// <summary>The analytics lines that follow a match's progress: its start, then every tenth wave.</summary>
    public static int? ProgressWave(OutputParams p) => p.Int0 switch
    {
        (sbyte)Level27.OutputType.GameStarted => 0,
        (sbyte)Level27.OutputType.WaveAdvanced when p.Int3 % 10 == 0 => p.Int3,
        _ => null,
    };

    protected override void OnEventRouted(OutputParams p)
    {
        if (ProgressWave(p) is { } wave)
            Logger.Instance?.LogEvent("MatchProgress", new Dictionary<string, object> { ["Wave"] = wave });
    }
}
