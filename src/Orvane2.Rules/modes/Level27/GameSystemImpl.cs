using Orvane2.Lockstep;
using Orvane2.Modes;
using Orvane2.Simulation;
using ModeInput = Orvane2.Modes.InputType;
using ModeOutput = Orvane2.Modes.OutputType;

namespace Orvane2.Level27;

/// <summary>
/// The versus battle: seats the players by name hash, builds a castle per seat, waits for every client to be ready,
/// counts down, runs the waves and drains the castles after the last one, and announces the winner once a castle falls.
/// All battle state lives in the frame's store; this object is shared by every frame the framework simulates.
/// The two-against-two wave mode derives from it and changes only its turns, castle placement and castle falls.
/// </summary>
public unsafe partial class GameSystemImpl : Orvane2.Simulation.GameSystemImpl
{
    public const int CastleUnitTagId = 1;

    /// <summary>The winner of a battle whose two sides fell at the same moment.</summary>
    public const int Draw = 0;

    private const int SeatMask = 0xFFFF;

    private static readonly FP matchDistanceSquared = FP.FromInt(10);
    private static readonly FP arrivalStop = FP.One;
    private static readonly FP endStop = FP.FromInt(999999);

    private readonly IBattleUnits? units;
    private LevelData? levelData;
    private GameStateWrapper? gameState;

    /// <summary>A mode that acts through the units of each battle it runs (<see cref="BattleUnits.For"/>).</summary>
    public GameSystemImpl()
    {
    }

    public GameSystemImpl(IBattleUnits units)
    {
        this.units = units ?? throw new ArgumentNullException(nameof(units));
    }

    public LevelData? LevelData => levelData;

    /// <summary>The mode's state, on the frame it was last pointed at.</summary>
    private protected GameStateWrapper? State => gameState;

    private protected IBattleUnits UnitsOf(Frame f) => units ?? BattleUnits.For(f.Assets);

    public override void OnInit(Frame f)
    {
        levelData = f.Map?.UserAsset as LevelData;
        if (levelData is null)
        {
            gameState = null;
            return;
        }

        var state = new GameStateWrapper();
        state.Init(new StateContext { Frame = f, Units = UnitsOf(f) }, 0, 0, 0);
        gameState = state;
        state.Phase = GameStatePhase.Init;
        state.Winner = -1;
        state.WaveIndex = 0;
        state.WaveInterval = levelData.WaveInterval;
        state.WaveTimeRemaining = FP.Zero;
        state.WaveAutoSelected = false;
        // A battle has as many seats as it has players, up to the level's most: a level for two to four players
        // played by two would otherwise wait for its empty seats and never be set up.
        state.NumberOfPlayers = Math.Clamp(Math.Min(levelData.MaxPlayers, f.PlayerCount), 0, GameStateWrapper.PlayerSize);
        foreach (var seat in state.Player)
        {
            seat.Index = -1;
            seat.RealIndex = -1;
        }

        state.NumberOfTriggers = Math.Clamp(levelData.Triggers?.TriggerCount ?? 0, 0, GameStateWrapper.TriggerSize);
        for (int k = 0; k < state.NumberOfTriggers; k++)
        {
            state.SetTrigger(k, FP.Zero);
        }

        Utils.SetTimeScale(f, levelData.TimeScale);
    }

    public override void Update(Frame f)
    {
        if (Point(f) is not { } state)
        {
            return;
        }

        switch (state.Phase)
        {
            case GameStatePhase.Init:
                for (int p = 0; p < f.PlayerCount; p++)
                {
                    if (f.GetPlayerCommand(p) is { Params.Int0: (sbyte)InputType.SetReady })
                    {
                        SetReady(state, p);
                    }
                }

                break;
            case GameStatePhase.Starting:
                UpdateStarting(f, state);
                break;
            case GameStatePhase.Started:
                for (int s = 0; s < state.NumberOfPlayers; s++)
                {
                    if (TakeInput(f, state.Player[s], out InputParams input) && PassGate(f, state, s, input))
                    {
                        Dispatch(state, s, input);
                    }
                }

                ProcessWave(f, state);
                break;
            case GameStatePhase.Ending:
                for (int s = 0; s < state.NumberOfPlayers; s++)
                {
                    if (TakeInput(f, state.Player[s], out InputParams input) && input.Int0 == (sbyte)ModeInput.UseEmote)
                    {
                        state.Player[s].UseEmote(input.Int3);
                    }
                }

                state.WaveTimeRemaining -= Utils.GetDeltaTime(f);
                if (state.WaveTimeRemaining <= FP.Zero)
                {
                    GameEnded(f, state);
                }

                break;
        }

        PollTriggers(state);
    }

    public override void OnPlayerDataSet(Frame f, int player)
    {
        if (Point(f) is not { } state)
        {
            return;
        }

        RuntimePlayer? record = f.GetPlayerData(player);
        if (record is null || record.LinkData.Count == 0)
        {
            return;
        }

        int n = state.NumberOfPlayers;
        // Once every seat is filled the battle is set up; a repeated or extra record would build a second castle and
        // perk deck for a seat. A player already seated keeps the seat it has.
        if (n == 0 || state.Player[n - 1].RealIndex >= 0 || SeatOf(state, player) >= 0)
        {
            return;
        }

        int key = record.LinkData.Count < record.IntData.Count ? record.IntData[record.LinkData.Count] : 0;
        int mode = levelData!.Mode;
        for (int i = 0; i < n; i++)
        {
            var seat = state.Player[i];
            if (seat.RealIndex < 0)
            {
                seat.Init(i, player, mode);
                break;
            }

            // Equal hashes are ordered by slot, as the view orders them, so that both sides name the same seat.
            if (seat.NameHash > key || (seat.NameHash == key && seat.RealIndex > player))
            {
                for (int k = n - 1; k > i; k--)
                {
                    if (state.Player[k - 1].RealIndex >= 0)
                    {
                        state.Player[k].Init(k, state.Player[k - 1].RealIndex, mode);
                    }
                }

                seat.Init(i, player, mode);
                break;
            }
        }

        if (state.Player[n - 1].RealIndex >= 0)
        {
            SetUpBattle(f, state);
        }
    }

    public override void OnUnitSpawned(Frame f, Unit* unit)
    {
        if (Point(f) is not { } state || SeatOfUnit(f, state, unit) is not { } seat)
        {
            return;
        }

        int globalEffect = UnitsOf(f).GetGlobalLevelEffect(seat.Level);
        int levelEffect;
        if (UnitsOf(f).HasTag(f, unit, CastleUnitTagId))
        {
            levelEffect = UnitsOf(f).GetLevelEffect(seat.HeroLevel);
        }
        else
        {
            int specId = UnitsOf(f).GetSpecId(f, unit);
            var barracks = seat.GetBarracks(specId);
            bool fromBarracks = barracks is not null;
            if (fromBarracks)
            {
                barracks!.Spawns++;
            }
            else
            {
                barracks = seat.GetBarracks(UnitsOf(f).GetParentUnit(specId));
            }

            levelEffect = UnitsOf(f).GetLevelEffect(barracks?.Level ?? seat.HeroLevel);

            FP y = UnitsOf(f).GetTeam(f, unit) == 1 ? levelData!.CastlePositionY : -levelData!.CastlePositionY;
            UnitsOf(f).ClearTasks(f, unit);
            UnitsOf(f).PushAttackMove(f, unit, new FPVector2(FP.Zero, y));
            UnitsOf(f).PushAttackMove(f, unit, new FPVector2(FPMath.Round(unit->Transform2D.Position.X), y));
            if (fromBarracks)
            {
                UnitsOf(f).PlayAnimation(f, unit, UnitAnimation.None, 0);
                UnitsOf(f).SetNewStopTask(f, unit, arrivalStop);
            }
            else
            {
                UnitsOf(f).PopTask(f, unit);
            }
        }

        var context = EffectContexts.Self(unit);
        if (globalEffect != 0)
        {
            UnitsOf(f).ExecuteEffect(f, globalEffect, context);
        }

        if (levelEffect != 0)
        {
            UnitsOf(f).ExecuteEffect(f, levelEffect, context);
        }

        int bought = Math.Clamp(seat.NumberOfPurchasedPerks, 0, PlayerStateWrapper.PurchasedPerkSize);
        for (int i = 0; i < bought; i++)
        {
            (f.Assets.Find(seat.GetPurchasedPerk(i)) as IUnitEffectPerk)?.ApplyEffectToUnit(f, unit, false);
        }
    }

    public override void OnUnitMorphed(Frame f, Unit* unit) => OnUnitSpawned(f, unit);

    public override void OnUnitDied(Frame f, Unit* unit)
    {
        if (Point(f) is not { } state)
        {
            return;
        }

        if (!UnitsOf(f).HasTag(f, unit, CastleUnitTagId))
        {
            if (SeatOfUnit(f, state, unit) is not { } seat || seat.GetBarracks(UnitsOf(f).GetSpecId(f, unit)) is not { } barracks)
            {
                return;
            }

            barracks.Deaths++;
            if (state.NumberOfPlayers == 2)
            {
                state.Player[1 - seat.Index].Kills++;
            }

            return;
        }

        var context = EffectContexts.Self(unit);
        foreach (int effect in levelData!.CastleDieEffectIds)
        {
            UnitsOf(f).ExecuteEffect(f, effect, context);
        }

        foreach (int effect in levelData.GameEndEffectIds)
        {
            UnitsOf(f).ExecuteEffect(f, effect, context);
        }

        EndGame(f, state, WinnerAfterFall(state, UnitsOf(f).GetTeam(f, unit)));
    }

    public override void OnUnitDamaged(Frame f, EffectContext context, FP amount)
    {
        if (Point(f) is not { } state)
        {
            return;
        }

        Unit* target = context.Target.Type == PoiType.Unit ? f.GetUnit(context.Target.Unit) : null;
        if (target == null)
        {
            return;
        }

        if (UnitsOf(f).HasTag(f, target, CastleUnitTagId))
        {
            if (SeatOfUnit(f, state, target) is { } owner)
            {
                owner.CastleLifeRemaining = (UnitsOf(f).GetLife(f, target) + UnitsOf(f).GetLifeChange(f, target)) / UnitsOf(f).GetMaxLife(f, target);
            }

            Unit* origin = f.GetUnit(context.Origin);
            if (origin != null && SeatOfUnit(f, state, origin) is { } dealer)
            {
                dealer.CastleDamageDealt += amount;
            }
        }

        var e = new OutputParams { Int0 = (sbyte)OutputType.UnitDamaged, Int1 = ModeEvents.AllViews, Int4 = target->EntityRef.ToInt64() };
        ModeEvents.Raise(f, e);
    }

    public override void OnUserEffect(Frame f, EffectContext context, long data) => Point(f);

    /// <summary>The mode's state on the frame of this call, or nothing when the map carries no versus level.</summary>
    private protected GameStateWrapper? Point(Frame f)
    {
        if (gameState is null)
        {
            return null;
        }

        gameState.Frame = f;
        return gameState;
    }

    private static int SeatOf(GameStateWrapper state, int player)
    {
        for (int s = 0; s < state.NumberOfPlayers; s++)
        {
            if (state.Player[s].RealIndex == player)
            {
                return s;
            }
        }

        return -1;
    }

    private protected PlayerStateWrapper? SeatOfUnit(Frame f, GameStateWrapper state, Unit* unit)
    {
        int seat = (int)(UnitsOf(f).GetUserData(f, unit) & SeatMask);
        return seat < state.NumberOfPlayers && state.Player[seat].RealIndex >= 0 ? state.Player[seat] : null;
    }
}
