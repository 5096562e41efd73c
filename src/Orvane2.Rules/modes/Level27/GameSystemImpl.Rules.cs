/*
 * Runs a versus battle from the first ready player to the final result, with the phase, winner and
 * clock kept in GameStateWrapper. SetReady opens the Starting phase, UpdateStarting counts it down
 * into GameStarted, and ProcessWave then drives the waves and the castle drain. TakeInput reads a
 * seat's input, PassGate can hold it back and Dispatch carries it out. EndGame opens the Ending
 * phase and GameEnded closes the battle. WaveTimeRemaining is the one countdown shared by
 * starting, waves and ending, so each transition must set it anew.
 */
using Orvane2.Lockstep;
using Orvane2.Modes;
using Orvane2.Simulation;
using InputWord = Orvane2.BattleClient.InputWord;
using ModeInput = Orvane2.Modes.InputType;
using ModeOutput = Orvane2.Modes.OutputType;

namespace Orvane2.Level27;

public unsafe partial class GameSystemImpl
{
    private static readonly FP startPerkWeight = FP.FromInt(256);
    /// <summary>
    /// Holds one entry more than drainThresholds: step i applies above threshold i, and the last
    /// step applies when no threshold is exceeded.
    /// </summary>
    private static readonly FP[] drainSteps = [FP.FromInt(1000), FP.FromInt(100), FP.FromInt(10), FP.One];
    private static readonly FP[] drainThresholds = [FP.FromInt(5000), FP.FromInt(500), FP.FromInt(50)];

    /// <summary>
    /// Needs the seats' leagues, heroes and barracks filled in beforehand, since decks and castles
    /// are built from them.
    /// </summary>
    private void SetUpBattle(Frame f, GameStateWrapper state)
    {
        int n = state.NumberOfPlayers;
        int minLeague = int.MaxValue;
        for (int s = 0; s < n; s++)
        {
            // The lowest league among the seats limits every deck. With leagues 3 and 7, a perk
            // unlocked at league 5 goes to neither seat.
            minLeague = Math.Min(minLeague, state.Player[s].League);
        }

        for (int s = 0; s < n; s++)
        {
            var seat = state.Player[s];
            AddPerksToDeck(f, seat, UnitsOf(f).GetUnitPerks(seat.HeroUnitId), minLeague);
            for (int k = 0; k < seat.NumberOfBarracks; k++)
            {
                AddPerksToDeck(f, seat, UnitsOf(f).GetUnitPerks(seat.Barracks[k].UnitId), minLeague);
            }

            foreach (Perk perk in levelData!.GlobalPerkAssets)
            {
                AddPerkToDeck(seat, perk, minLeague);
            }

            bool odd = (s & 1) != 0;
            // Odd seats stand at positive Y and face down, even seats at negative Y and face up,
            // so the two sides look at each other.
            var position = new FPVector2(CastleX(s, n), odd ? levelData.CastlePositionY : -levelData.CastlePositionY);
            // Packs the seat into the low 16 bits and the skin above them: seat 1 with skin 3
            // gives 1 + 3 * 65536 = 196609.
            long userData = s | (seat.CastleSkinId << 16);
            EntityRefUnit castle = UnitsOf(f).CreateUnit(f, seat.HeroUnitId, position, odd ? -FP.PiOver2 : FP.PiOver2,
                Seats.TeamOf(s), userData);
            // When no unit was created, the seat keeps the HeroUnit it had.
            if (castle != EntityRefUnit.None)
            {
                seat.HeroUnit = castle;
            }
        }
    }

    private static void AddPerksToDeck(Frame f, PlayerStateWrapper seat, IReadOnlyList<int> perkIds, int minLeague)
    {
        foreach (int id in perkIds)
        {
            // An id without a perk asset is passed over, and the rest of the list is still added.
            if (f.Assets.Find<Perk>(id) is { } perk)
            {
                AddPerkToDeck(seat, perk, minLeague);
            }
        }
    }

    private static void AddPerkToDeck(PlayerStateWrapper seat, Perk perk, int minLeague)
    {
        if (perk.UnlockLeague <= minLeague)
        {
            seat.AddPerkToDeck(perk.Id, perk.Cost, startPerkWeight);
        }
    }

    /// <summary>
    /// Takes the framework's player index, not a seat number. The phase is not checked here, so a
    /// call after everyone is ready would start the countdown again; the caller has to keep it to
    /// the time before the start.
    /// </summary>
    private void SetReady(GameStateWrapper state, int realIndex)
    {
        if (realIndex >= GameStateWrapper.PlayerReadySize)
        {
            return;
        }

        state.SetPlayerReady(realIndex, true);
        // Waits for every framework player, seated or not, up to the 16 that have a ready bit.
        int players = Math.Min(state.Frame.PlayerCount, GameStateWrapper.PlayerReadySize);
        for (int p = 0; p < players; p++)
        {
            if (!state.GetPlayerReady(p))
            {
                return;
            }
        }

        state.WaveTimeRemaining = levelData!.StartingTime;
        state.Phase = GameStatePhase.Starting;
    }

    private void UpdateStarting(Frame f, GameStateWrapper state)
    {
        // SetReady stores exactly StartingTime, so equality marks the first tick of the countdown.
        // The perks are dealt before the subtraction below makes the two values differ.
        if (state.WaveTimeRemaining == levelData!.StartingTime)
        {
            for (int s = 0; s < state.NumberOfPlayers; s++)
            {
                state.Player[s].DealPerks();
            }
        }

        state.WaveTimeRemaining -= Utils.GetDeltaTime(f);
        if (state.WaveTimeRemaining <= FP.Zero)
        {
            GameStarted(f, state);
        }
    }

    private void GameStarted(Frame f, GameStateWrapper state)
    {
        for (int s = 0; s < state.NumberOfPlayers; s++)
        {
            // Income is credited before the cards are dealt, the same order as in AdvanceWave.
            state.Player[s].UpdateElixirs();
            state.Player[s].DealCards();
        }

        // The wave takes the current interval before it grows. With an interval of 30 and a delta
        // of 5, this wave lasts 30 and the next one 35.
        state.WaveTimeRemaining = state.WaveInterval;
        state.WaveInterval += levelData!.WaveIntervalDelta;
        state.Phase = GameStatePhase.Started;
        f.Events.SyncedOutput(new OutputParams { Int0 = (sbyte)OutputType.GameStarted, Int1 = ModeEvents.AllViews });
    }

    /// <summary>The tick's input of an occupied seat that takes input.</summary>
    private static bool TakeInput(Frame f, PlayerStateWrapper seat, out InputParams input)
    {
        int player = seat.RealIndex;
        // RealIndex is the framework player behind the seat and can differ from the seat number; a
        // negative one means there is no input to read.
        if (player < 0 || player >= Input.MaxCount || seat.IgnoreInput)
        {
            input = default;
            return false;
        }

        input = f.GetPlayerInput(player).Params;
        return true;
    }

    /// <summary>A seat waiting for a given input drops every other input, and freezes the battle once its wait runs out.</summary>
    private bool PassGate(Frame f, GameStateWrapper state, int s, InputParams input)
    {
        var seat = state.Player[s];
        if (!seat.ExpectingInput)
        {
            return true;
        }

        // Entry 0 is the awaited input code, entry 1 the value its Int3 must carry.
        long expected = seat.GetExpectedInput(0);
        long data = seat.GetExpectedInput(1);
        if (expected == input.Int0)
        {
            // A spell's target is a packed position, so it only has to land within a set distance
            // of the expected point. Other inputs must match exactly, unless the expected value is
            // -1, which accepts any.
            bool match = expected == (sbyte)ModeInput.UseSpell
                ? (InputWord.UnpackPosition(input.Int3) - InputWord.UnpackPosition((int)data)).SqrMagnitude <= matchDistanceSquared
                : data == -1 || data == input.Int3;
            if (match)
            {
                seat.ExpectingInput = false;
            }
        }

        if (seat.ExpectingInput)
        {
            // The wait is tested before it is reduced, so the freeze comes on a tick after the one
            // that used it up. Inputs are still compared while frozen, which is how the seat gets
            // out.
            if (seat.ExpectInputTimeRemaining <= FP.Zero)
            {
                Utils.SetTimeScale(f, FP.Zero);
            }
            else
            {
                seat.ExpectInputTimeRemaining -= Utils.GetDeltaTime(f);
            }

            return false;
        }

        // Undoes a freeze that the wait may have caused. Returning true afterwards lets the
        // matching input be carried out in the same tick.
        Utils.SetTimeScale(f, levelData!.TimeScale);
        var e = ModeEvents.Make(ModeOutput.ExpectedInputReceived, s);
        e.Int2 = input.Int0;
        e.Int3 = input.Int3;
        ModeEvents.Raise(f, e);
        return true;
    }

    /// <summary>
    /// Int0 selects the action and the other fields are its arguments, whose meaning changes with
    /// the action. Codes without a case, None among them, do nothing.
    /// </summary>
    private void Dispatch(GameStateWrapper state, int s, InputParams input)
    {
        var seat = state.Player[s];
        switch (input.Int0)
        {
            case (sbyte)ModeInput.SelectCards:
                // The pick is made first and counts even when it is not the seat's turn; the turn
                // only decides whether the formation spawns now. A refused pick spawns nothing.
                if (seat.SelectCards(input.Int3) && IsSpawnTurn(state, s))
                {
                    SpawnFormation(seat);
                }

                break;
            case (sbyte)ModeInput.DiscardCards:
                if (seat.DiscardCards() && IsSpawnTurn(state, s))
                {
                    SpawnFormation(seat);
                }

                break;
            case (sbyte)ModeInput.ReorderBarracks:
                seat.ReorderBarracks(input.Int3, input.Int1);
                break;
            case (sbyte)ModeInput.SetAutoFormation:
                seat.SetAutoFormation(input.Int1 != 0);
                break;
            case (sbyte)ModeInput.ChangeFormation:
                seat.ChangeFormation(input.Int3);
                break;
            case (sbyte)ModeInput.PurchasePerk:
                seat.PurchasePerk(input.Int3);
                break;
            case (sbyte)ModeInput.UseSpell:
                seat.UseSpell(input.Int1, InputWord.UnpackPosition(input.Int3));
                break;
            case (sbyte)ModeInput.UseEmote:
                seat.UseEmote(input.Int3);
                break;
            case (sbyte)ModeInput.SetBarracksWeight:
                // The weight travels as a whole number in Int2 and becomes fixed-point here.
                seat.SetBarracksWeight(input.Int3, FP.FromInt(input.Int2));
                break;
            case (sbyte)ModeInput.SetPerkWeight:
                seat.SetPerkWeight(input.Int3, FP.FromInt(input.Int2));
                break;
            // This code belongs to the battle's own InputType, not to ModeInput. Teams are
            // numbered 1 and 2, so 3 - team is the other one: a sender of team 1 gets through only
            // with Int1 = 2.
            case (sbyte)InputType.EndGame:
                // Any peer can send this word, so it only ever concedes: the winner named must be the sender's opponent.
                if (input.Int1 == 3 - Seats.TeamOf(s))
                {
                    EndGame(state.Frame, state, input.Int1);
                }

                break;
        }
    }

    /// <summary>
    /// The steps share one clock and their order matters: fast-forward may lower the time to
    /// AutoSelectTime, which lets the automatic pick run in the same tick, before the wave can
    /// advance.
    /// </summary>
    private void ProcessWave(Frame f, GameStateWrapper state)
    {
        LevelData level = levelData!;
        if (state.WaveIndex != level.WaveCount)
        {
            state.WaveTimeRemaining -= Utils.GetDeltaTime(f);
            // Skips ahead only when nobody has cards left to play and nothing but castles is
            // alive. With AutoSelectTime 5 and 20 remaining, units are credited 15 and the clock
            // drops to 5.
            if (level.AutoSelectTime < state.WaveTimeRemaining && level.EnableFastForward && AllHandsEmpty(state)
                && AllUnitsDead(f))
            {
                FastForward(f, state.WaveTimeRemaining - level.AutoSelectTime);
                state.WaveTimeRemaining = level.AutoSelectTime;
            }

            // The flag limits the automatic pick to once per wave; AdvanceWave clears it.
            if (state.WaveTimeRemaining <= level.AutoSelectTime && !state.WaveAutoSelected)
            {
                AutoSelect(f, state);
                state.WaveAutoSelected = true;
            }

            if (state.WaveTimeRemaining <= FP.Zero)
            {
                AdvanceWave(f, state);
            }
        }

        // Tested again rather than joined by an else, because AdvanceWave may just have reached
        // WaveCount; an empty field then starts draining in that same tick.
        if (state.WaveIndex == level.WaveCount && AllUnitsDead(f))
        {
            DrainCastles(f, state);
        }
    }

    /// <summary>Skipped idle time still gives units the energy and cooldowns they would have regained.</summary>
    private void FastForward(Frame f, FP skip)
    {
        var units = f.GetAllUnits();
        while (units.Next())
        {
            Unit* unit = units.Current;
            if (UnitsOf(f).IsDead(f, unit))
            {
                continue;
            }

            FP energy = UnitsOf(f).GetEnergy(f, unit) + skip * UnitsOf(f).GetEnergyRegen(f, unit);
            // The credit stops at the unit's maximum: energy 80 with 15 skipped at 2 per unit of
            // time would be 110, and is stored as 100 if that is the maximum.
            UnitsOf(f).SetEnergy(f, unit, FPMath.Clamp(energy, FP.Zero, UnitsOf(f).GetMaxEnergy(f, unit)));
            int spells = UnitsOf(f).GetSpellCount(f, unit);
            for (int i = 0; i < spells; i++)
            {
                UnitsOf(f).SetSpellCooldown(f, unit, i, FPMath.Max(FP.Zero, UnitsOf(f).GetSpellCooldown(f, unit, i) - skip));
            }
        }
    }

    private void AutoSelect(Frame f, GameStateWrapper state)
    {
        Span<int> hand = stackalloc int[PlayerStateWrapper.BarracksSize];
        for (int s = 0; s < state.NumberOfPlayers; s++)
        {
            var seat = state.Player[s];
            int n = 0;
            // Keeps the count within the stack buffer, which has one place per possible barracks.
            int barracks = Math.Clamp(seat.NumberOfBarracks, 0, PlayerStateWrapper.BarracksSize);
            for (int k = 0; k < barracks; k++)
            {
                if (seat.Barracks[k].CardCount > 0)
                {
                    // Each barracks holding cards gives one candidate, however many cards it has.
                    // Card counts of 3, 0 and 1 give two candidates with equal chances.
                    hand[n++] = seat.Barracks[k].UnitId;
                }
            }

            if (n > 0)
            {
                // The draw is made for every seat, on its turn or not, so the random stream does not depend on turns.
                if (seat.SelectCards(hand[f.RNG.Next(0, n)]) && IsSpawnTurn(state, s))
                {
                    SpawnFormation(seat);
                }
            }
            else if (seat.HandSize == 0 && IsSpawnTurn(state, s))
            {
                // A seat with an empty hand has nothing to pick but still spawns its formation,
                // and takes no number from the random stream.
                SpawnFormation(seat);
            }
        }
    }

    private void AdvanceWave(Frame f, GameStateWrapper state)
    {
        state.WaveIndex++;
        // On reaching WaveCount there is no more income, no new cards and no new countdown;
        // ProcessWave stops the clock and waits for the field to empty. With a WaveCount of 10,
        // the last deal is made at index 9.
        if (state.WaveIndex < levelData!.WaveCount)
        {
            for (int s = 0; s < state.NumberOfPlayers; s++)
            {
                // The hook comes first so that an override can change the seat before its income
                // and cards are worked out.
                BeforeDeal(state.Player[s]);
                state.Player[s].UpdateElixirs();
                state.Player[s].DealCards();
            }

            state.WaveTimeRemaining = state.WaveInterval;
            state.WaveInterval += levelData.WaveIntervalDelta;
        }

        state.WaveAutoSelected = false;
        // Raised after the increment, so Int3 carries the index of the wave that begins.
        ModeEvents.Raise(f, new OutputParams { Int0 = (sbyte)OutputType.WaveAdvanced, Int1 = ModeEvents.AllViews, Int3 = state.WaveIndex });
    }

    /// <summary>After the last wave both castles lose the same amount per tick, in steps by the weaker one's life.</summary>
    private void DrainCastles(Frame f, GameStateWrapper state)
    {
        // Starts at the maximum so that the first castle found replaces it. Seats whose castle no
        // longer exists are left out.
        FP weakest = FP.MaxValue;
        for (int s = 0; s < state.NumberOfPlayers; s++)
        {
            Unit* castle = f.GetUnit(state.Player[s].HeroUnit);
            if (castle != null)
            {
                weakest = FPMath.Min(weakest, UnitsOf(f).GetLife(f, castle));
            }
        }

        FP drain = drainSteps[^1];
        for (int i = 0; i < drainThresholds.Length; i++)
        {
            // Thresholds run from high to low and the first one exceeded decides. Castles at 6000
            // and 400 both lose 10, because 400 is above 50 but not above 500; exactly 50 gives a
            // drain of 1.
            if (weakest > drainThresholds[i])
            {
                drain = drainSteps[i];
                break;
            }
        }

        // A second pass, because the amount depends on all the castles and must be the same for
        // each.
        for (int s = 0; s < state.NumberOfPlayers; s++)
        {
            Unit* castle = f.GetUnit(state.Player[s].HeroUnit);
            if (castle != null)
            {
                UnitsOf(f).SetLifeChange(f, castle, -drain);
            }
        }
    }

    private void SpawnFormation(PlayerStateWrapper seat)
    {
        LevelData level = levelData!;
        // The level gives the area for the positive side only; even seats get it mirrored, in line
        // with their castles. For Y from 4 to 10 and width 12, the centre is (0, 7) or (0, -7) and
        // the half extents are (6, 3).
        FP middle = (level.SpawnAreaMinY + level.SpawnAreaMaxY) / 2;
        var center = new FPVector2(FP.Zero, (seat.Index & 1) != 0 ? middle : -middle);
        var extents = new FPVector2(level.SpawnAreaWidth / 2, (level.SpawnAreaMaxY - level.SpawnAreaMinY) / 2);
        seat.SpawnFormation(new FPBounds2(center, extents));
    }

    /// <summary>
    /// The other team wins when a castle falls; when the other team's castle fell at the same moment of battle time
    /// (the ending countdown has not moved since), neither does.
    /// </summary>
    private int WinnerAfterFall(GameStateWrapper state, int fallenTeam)
    {
        // EndGame sets the clock to exactly EndingTime, so equality means the countdown has not
        // begun to run. This must be asked before EndGame is called for the new fall, as that
        // overwrites the winner.
        bool sameMoment = state.Phase == GameStatePhase.Ending && state.WaveTimeRemaining == levelData!.EndingTime;
        // If team 1 falls first, the winner is 2; when team 2 then falls in the same moment, the
        // winner equals the fallen team and the result is a draw. Once drawn, further falls in
        // that moment keep it a draw.
        if (sameMoment && (state.Winner == fallenTeam || state.Winner == Draw))
        {
            return Draw;
        }

        return 3 - fallenTeam;
    }

    /// <summary>Whether a seat's pick spawns its formation in the current wave; in the versus mode every wave is every seat's.</summary>
    private protected virtual bool IsSpawnTurn(GameStateWrapper state, int seat) => true;

    /// <summary>The X of a seat's castle; the versus castles stand on the centre line.</summary>
    private protected virtual FP CastleX(int seat, int seats) => FP.Zero;

    /// <summary>Runs for each seat before its wave income and cards are dealt.</summary>
    private protected virtual void BeforeDeal(PlayerStateWrapper seat)
    {
    }

    /// <summary>
    /// Halts the field before recording the result. A second call replaces the winner and restarts
    /// the ending countdown, which lets a fall in the same moment turn a win into a draw.
    /// </summary>
    private protected void EndGame(Frame f, GameStateWrapper state, int winner)
    {
        UnitsOf(f).DestroyAllEffectors(f);
        var units = f.GetAllUnits();
        while (units.Next())
        {
            Unit* unit = units.Current;
            if (UnitsOf(f).IsDead(f, unit))
            {
                continue;
            }

            // Units above the ground keep their move animation while they stop; those at altitude
            // zero or below go idle.
            UnitsOf(f).PlayAnimation(f, unit, UnitsOf(f).GetAltitude(f, unit) <= FP.Zero ? UnitAnimation.Idle : UnitAnimation.Move, 0);
            UnitsOf(f).SetNewStopTask(f, unit, endStop);
        }

        state.Winner = winner;
        // WinnerAfterFall compares against this exact value, so it must be stored unchanged.
        state.WaveTimeRemaining = levelData!.EndingTime;
        state.Phase = GameStatePhase.Ending;
    }

    /// <summary>
    /// Reports the winner and wave index as they stand, so both must be final by now.
    /// </summary>
    private static void GameEnded(Frame f, GameStateWrapper state)
    {
        state.Phase = GameStatePhase.Ended;
        f.Events.SyncedOutput(new OutputParams
        {
            Int0 = (sbyte)OutputType.GameEnded,
            Int1 = ModeEvents.AllViews,
            Int2 = (short)state.Winner,
            Int3 = state.WaveIndex,
        });
    }

    /// <summary>
    /// A level without triggers skips the poll.
    /// </summary>
    private void PollTriggers(GameStateWrapper state) => levelData!.Triggers?.PollTriggers(state, levelData);

    private static bool AllHandsEmpty(GameStateWrapper state)
    {
        for (int s = 0; s < state.NumberOfPlayers; s++)
        {
            // The largest card count of a seat is zero only when none of its barracks holds a
            // card.
            if (state.Player[s].GetMaxCardCount() != 0)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>No repeater effector and no living unit besides the castles.</summary>
    private bool AllUnitsDead(Frame f)
    {
        // A running repeater counts as activity even with no unit left, so it holds back both the
        // fast-forward and the castle drain.
        if (UnitsOf(f).AnyRepeaterEffector(f))
        {
            return false;
        }

        var units = f.GetAllUnits();
        while (units.Next())
        {
            // Castles are told apart by their tag, so living ones do not keep the field from
            // counting as empty.
            if (!UnitsOf(f).IsDead(f, units.Current) && !UnitsOf(f).HasTag(f, units.Current, CastleUnitTagId))
            {
                return false;
            }
        }

        return true;
    }
}
