using Orvane2.BattleClient;
using Orvane2.Lockstep;
using Orvane2.Modes;
using Orvane2.Simulation;

namespace Orvane2.Level27.AI;

/// <summary>
/// When and where a hero casts its second spell, read from the verified frame. The thresholds of each tactic are drawn
/// once when it is made, so two opponents with the same hero behave differently.
/// </summary>
public abstract unsafe class AISpell
{
    protected LevelData levelData = null!;
    protected GameStateWrapper gameState = null!;
    protected int playerIndex;

    public PlayerStateWrapper PlayerState => gameState.Player[playerIndex];

    public PlayerStateWrapper OpponentPlayerState => gameState.Player[(playerIndex & 1) == 0 ? playerIndex + 1 : playerIndex - 1];

    /// <summary>A fresh tactic for the spell's name; none for a name without one.</summary>
    public static AISpell? Create(string? spellName, Random random) => spellName switch
    {
        "ArrowRain" => new AISpell_ArrowRain(random),
        "Bloodlust" => new AISpell_Bloodlust(random),
        "EarthSpirit" => new AISpell_EarthSpirit(random),
        "Shockwave" => new AISpell_Shockwave(random),
        "Thunderbolt" => new AISpell_Thunderbolt(random),
        _ => null,
    };

    public void Init(LevelData levelData, GameStateWrapper gameState, int playerIndex)
    {
        this.levelData = levelData;
        this.gameState = gameState;
        this.playerIndex = playerIndex;
    }

    /// <summary>True to cast the hero's second spell at <paramref name="position"/> now.</summary>
    public abstract bool ShouldCast(Unit* heroUnit, out FPVector2 position);

    protected Frame Frame => gameState.Frame;

    protected int Team => Seats.TeamOf(playerIndex);

    protected static bool IsAlive(Unit* unit) => unit->Fields.State is not UnitState.None and not UnitState.Dead;

    protected static bool IsCastle(Unit* unit) => unit->Fields.Tags.IsSet(GameSystemImpl.CastleUnitTagId);

    /// <summary>The hero's life as a fraction of its full life.</summary>
    protected static float LifeRatio(Unit* unit) => AIMath.ToFloat(unit->Health.Life / unit->Fields.Stats.MaxLife);

    protected static FP SquaredWorldUnits(int threshold) => FP.FromInt(threshold);

    /// <summary>The cards the seat has in an ally's barracks; nothing for a unit of no barracks.</summary>
    protected int AllyCost(Unit* unit) => PlayerState.GetBarracks(unit->Fields.Spec.Id)?.Cost ?? 0;

    protected static bool EnergyOK(Frame frame, Unit* hero)
    {
        SpellSpec? spec = hero->Caster.Spells(1).Spec.GetAsset(frame);
        return spec is not null && hero->Caster.Energy >= spec.EnergyCost * 2;
    }

    /// <summary>The entry nearest the point; the earliest wins ties.</summary>
    protected static FPVector2 Nearest(ReadOnlySpan<FPVector2> targets, FPVector2 point, out FP squaredDistance)
    {
        FPVector2 best = FPVector2.Zero;
        squaredDistance = FP.MaxValue;
        foreach (FPVector2 target in targets)
        {
            FP d = (target - point).SqrMagnitude;
            if (d < squaredDistance)
            {
                squaredDistance = d;
                best = target;
            }
        }

        return best;
    }
}
