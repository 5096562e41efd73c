using Orvane2.Level27;
using Orvane2.Lockstep;
using Orvane2.Modes;
using Orvane2.Simulation;

namespace Orvane2.Level28;

/// <summary>
/// The two-against-two wave battle: the versus battle on its state, level data, inputs and events, except that seats
/// deploy in turns, one seat of each team per wave, the castles stand apart on the castle row, and a team fights on
/// until all of its castles have fallen. A seat whose castle fell is out: no cards, no elixirs, no shop.
/// </summary>
public sealed unsafe class GameSystemImpl : Level27.GameSystemImpl
{
    /// <summary>A mode that acts through the units of each battle it runs.</summary>
    public GameSystemImpl()
    {
    }

    public GameSystemImpl(IBattleUnits units)
        : base(units)
    {
    }

    /// <summary>Seats take the turn in pairs, one of each team: with four seats 0 and 1 in even waves, 2 and 3 in odd ones.</summary>
    public static bool IsPlayerTurn(int playerIndex, int numberOfPlayers, int waveIndex)
    {
        int pairs = numberOfPlayers / 2;
        return (pairs == 0 ? waveIndex : waveIndex % pairs) == playerIndex / 2;
    }

    /// <summary>Whether the seat spawns in the current wave of the battle last pointed at.</summary>
    public bool IsPlayerTurn(int playerIndex) =>
        State is { } state && IsPlayerTurn(playerIndex, state.NumberOfPlayers, state.WaveIndex);

    private protected override bool IsSpawnTurn(GameStateWrapper state, int seat) => IsPlayerTurn(seat, state.NumberOfPlayers, state.WaveIndex);

    /// <summary>Team 1's castles stand at −X and +X on its row, in seat order, and so do team 2's.</summary>
    private protected override FP CastleX(int seat, int seats)
    {
        int pairs = seats / 2;
        int k = (seat & 1) == 0 ? seat - pairs + 1 : seat - pairs;
        return LevelData!.CastlePositionX * k;
    }

    /// <summary>A seat that is out keeps no hand: it is dealt nothing.</summary>
    private protected override void BeforeDeal(PlayerStateWrapper seat)
    {
        if (seat.PerkShopSize == 0)
        {
            seat.HandSize = 0;
        }
    }

    public override void OnUnitDied(Frame f, Unit* unit)
    {
        if (Point(f) is not { } state)
        {
            return;
        }

        IBattleUnits units = UnitsOf(f);
        PlayerStateWrapper? owner = SeatOfUnit(f, state, unit);
        if (!units.HasTag(f, unit, CastleUnitTagId))
        {
            if (owner?.GetBarracks(units.GetSpecId(f, unit)) is not { } barracks)
            {
                return;
            }

            barracks.Deaths++;
            for (int s = 0; s < state.NumberOfPlayers; s++)
            {
                if ((s & 1) != (owner.Index & 1))
                {
                    state.Player[s].Kills++;
                }
            }

            return;
        }

        var context = EffectContexts.Self(unit);
        foreach (int effect in LevelData!.CastleDieEffectIds)
        {
            units.ExecuteEffect(f, effect, context);
        }

        if (owner is not null)
        {
            if (owner.DiscardCards())
            {
                owner.HandSize = 0;
            }

            owner.ResetPerks();
            owner.PerkShopSize = 0;
        }

        bool team1 = false, team2 = false;
        for (int s = 0; s < state.NumberOfPlayers; s++)
        {
            Unit* castle = f.GetUnit(state.Player[s].HeroUnit);
            if (castle != null && !units.IsDead(f, castle))
            {
                int team = units.GetTeam(f, castle);
                team1 |= team == 1;
                team2 |= team == 2;
            }
        }

        if (team1 && team2)
        {
            return;
        }

        int winner = team1 ? 1 : team2 ? 2 : Draw;
        if (state.Phase is GameStatePhase.Ending or GameStatePhase.Ended)
        {
            // Once the end is decided a later fall changes nothing; in the same moment the other team's last castle
            // falling too turns the win into a draw.
            bool sameMoment = state.Phase == GameStatePhase.Ending && state.WaveTimeRemaining == LevelData.EndingTime;
            if (!sameMoment || winner == state.Winner)
            {
                return;
            }
        }

        EndGame(f, state, winner);
        foreach (int effect in LevelData.GameEndEffectIds)
        {
            units.ExecuteEffect(f, effect, context);
        }
    }
}
