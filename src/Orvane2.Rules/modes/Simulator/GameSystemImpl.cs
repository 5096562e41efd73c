using Orvane2.BattleClient;
using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;
using Orvane2.Modes;
using Orvane2.Simulation;
using Utils = Orvane2.Simulation.Utils;

namespace Orvane2.Simulator;

/// <summary>
/// The unit-battle sandbox: up to three deploy slots a side and three stat overrides of unit types are edited through
/// inputs; a test clears the field, spawns both sides, and once one side is wiped out the survivors freeze and the
/// battle score is sent. All state lives in the frame's store; this object is shared by every frame simulated.
/// </summary>
public sealed unsafe class GameSystemImpl : Orvane2.Simulation.GameSystemImpl
{
    /// <summary>More units than a battle can hold; a larger amount spawns no more.</summary>
    public const int MaxAmount = Unit.MaxCount;

    /// <summary>The highest strength level a slot takes.</summary>
    public const int MaxStrength = 99;

    private const int SelfSide = 1;
    private static readonly FP sandboxTimeScale = FP.FromRaw(81920);
    private static readonly FP startStop = FP.One;
    private static readonly FP endStop = FP.FromInt(999999);
    private static readonly FP hundred = FP.FromInt(100);

    private LevelData? levelData;
    private GameStateWrapper? gameState;

    public LevelData? LevelData => levelData;

    public override void OnInit(Frame f)
    {
        levelData = f.Map?.UserAsset as LevelData;
        gameState = new GameStateWrapper();
        gameState.Init(new StateContext { Frame = f }, 0, 0, 0);
        Utils.SetTimeScale(f, sandboxTimeScale);
    }

    public override void Update(Frame f)
    {
        if (Point(f) is not { } state)
        {
            return;
        }

        for (int p = 0; p < f.PlayerCount && p < Input.MaxCount; p++)
        {
            Apply(f, state, f.GetPlayerInput(p).Params);
        }

        if (!state.InBattle)
        {
            return;
        }

        FP score = GetBattleScore();
        if (score == FP.MaxValue)
        {
            return;
        }

        IBattleUnits units = state.Context.Units;
        units.DestroyAllEffectors(f);
        var all = f.GetAllUnits();
        while (all.Next())
        {
            Unit* unit = all.Current;
            if (units.IsDead(f, unit))
            {
                continue;
            }

            units.PlayAnimation(f, unit, units.GetAltitude(f, unit) > FP.Zero ? UnitAnimation.Move : UnitAnimation.Idle, 0);
            units.SetNewStopTask(f, unit, endStop);
        }

        state.InBattle = false;
        f.Events.SyncedOutput(new OutputParams { Int0 = (sbyte)OutputType.BattleEnded, FP0 = score });
    }

    public override void OnUnitSpawned(Frame f, Unit* unit)
    {
        if (Point(f) is not { } state)
        {
            return;
        }

        UnitPool? pool = UnitPool.Of(f.Assets);
        int id = unit->Fields.Spec.Id;
        if (pool?.GetUnitData(id) is null)
        {
            id = pool?.GetParentUnit(id) ?? -1;
        }

        if (id > 0 && Find(state.UnitMods, id) is { } mod)
        {
            Override(f, unit, mod);
        }

        DeployConfigWrapper[]? side = unit->Fields.Team switch
        {
            1 => state.SelfUnits,
            2 => state.OtherUnits,
            _ => null,
        };
        if (id > 0 && side is not null && Find(side, id) is { } slot)
        {
            if (slot.Strength >= 1 && f.Assets.Find<AssetObject>(slot.StrengthPerkId) is EffectPerk strength)
            {
                for (int i = Math.Min(slot.Strength, MaxStrength); i > 0; i--)
                {
                    strength.ApplyEffectToUnit(f, unit, false);
                }
            }

            if (slot.Skilled && f.Assets.Find<AssetObject>(slot.SkillPerkId) is EffectPerk skill)
            {
                skill.ApplyEffectToUnit(f, unit, false);
            }
        }

        // Stand a second, attack-move to the centre line in the own lane, then on to the middle of the map.
        IBattleUnits units = state.Context.Units;
        units.ClearTasks(f, unit);
        units.PushAttackMove(f, unit, FPVector2.Zero);
        units.PushAttackMove(f, unit, new FPVector2(RoundHalfEven(unit->Transform2D.Position.X), FP.Zero));
        units.PlayAnimation(f, unit, UnitAnimation.None, 0);
        units.SetNewStopTask(f, unit, startStop);
    }

    public override void OnUnitDamaged(Frame f, EffectContext context, FP amount)
    {
        if (Point(f) is null)
        {
            return;
        }

        Unit* target = context.Target.Type == PoiType.Unit ? f.GetUnit(context.Target.Unit) : null;
        if (target != null)
        {
            f.Events.Output(new OutputParams { Int0 = (sbyte)OutputType.UnitDamaged, Int4 = target->EntityRef.ToInt64() });
        }
    }

    /// <summary>
    /// The summed remaining health fraction of the side left standing, positive for the self side and negative for
    /// the other; 0 when both are gone; the largest value while both stand or a repeater is active.
    /// </summary>
    public FP GetBattleScore()
    {
        Frame f = gameState!.Frame;
        if (gameState.Context.Units.AnyRepeaterEffector(f))
        {
            return FP.MaxValue;
        }

        FP self = FP.Zero, other = FP.Zero;
        var all = f.GetAllUnits();
        while (all.Next())
        {
            Unit* unit = all.Current;
            FP maxLife = unit->Fields.Stats.MaxLife;
            // A corpse adds nothing; neither does a unit without life to measure against.
            if (unit->Fields.State == UnitState.Dead || maxLife <= FP.Zero)
            {
                continue;
            }

            FP share = unit->Health.Life / maxLife;
            if (unit->Fields.OriginalTeam == 1)
            {
                self += share;
            }
            else if (unit->Fields.OriginalTeam == 2)
            {
                other += share;
            }
        }

        return self <= FP.Zero || other <= FP.Zero ? self - other : FP.MaxValue;
    }

    /// <summary>Clears the field and spawns both sides from their deploy slots.</summary>
    public void StartTest()
    {
        GameStateWrapper state = gameState!;
        DestroyAll();
        Spawn(Entries(state.SelfUnits), Entries(state.OtherUnits));
    }

    /// <summary>Clears the field and spawns one of every countering unit of the catalogue on each side, rows by attack range.</summary>
    public void StartTestAllUnits()
    {
        Frame f = gameState!.Frame;
        DestroyAll();
        var entries = new List<LayoutEntry>();
        foreach (int id in UnitPool.Of(f.Assets)?.GetUnitsWithTag(UnitPool.CounteringTagId) ?? [])
        {
            if (f.Assets.Find<UnitSpec>(id) is not { } spec || spec.Prefab.Contains("Placeholders", StringComparison.Ordinal))
            {
                continue;
            }

            FP range = AttackSpell(spec)?.CastRange ?? FP.Zero;
            entries.Add(new LayoutEntry(id, 1, range * hundred));
        }

        Spawn(entries, entries);
    }

    /// <summary>Fills an override from a unit definition; for an id that names none only the id is set.</summary>
    public void InitModifyConfig(ModifyConfigWrapper config, int unitId)
    {
        config.AssetId = unitId;
        if (config.Frame.Assets.Find<UnitSpec>(unitId) is not { } spec)
        {
            return;
        }

        config.MaxLife = spec.MaxLife;
        config.MoveSpeed = spec.MoveSpeed;
        config.NormalDamage = spec.NormalDamage;
        config.SpecialDamage = spec.SpecialDamage;
        if (AttackSpell(spec) is { } attack)
        {
            config.AttackRange = attack.CastRange;
            config.AttackSpeed = attack.Duration == FP.Zero ? FP.Zero : FP.One / attack.Duration;
        }
    }

    /// <summary>
    /// Removes every unit, then every effector, without death handling or the effectors' end operations. The removal
    /// is carried out at once, so that a test spawning in the same tick finds the whole unit pool free.
    /// </summary>
    public void DestroyAll()
    {
        Frame f = gameState!.Frame;
        var units = f.GetAllUnits();
        while (units.Next())
        {
            f.DestroyUnit(units.Current);
        }

        var effectors = f.GetAllEffectors();
        while (effectors.Next())
        {
            f.DestroyEffector(effectors.Current);
        }

        f.DestroyRequestedNow();
    }

    /// <summary>Lays out one side in its area and creates its units: the self side (even players) faces +Y, the other −Y.</summary>
    public void SpawnUnits(int playerIndex, IReadOnlyList<LayoutEntry> entries, FPBounds2 spawnArea)
    {
        Frame f = gameState!.Frame;
        bool odd = (playerIndex & 1) != 0;
        FP facing = odd ? -FP.PiOver2 : FP.PiOver2;
        int team = (playerIndex & 1) + 1;
        foreach (PlacedUnit placed in FormationUtils.MakeFormation(entries, spawnArea, odd ? -1 : 1))
        {
            f.Assets.Find<UnitSpec>(placed.UnitId)?.CreateUnit(f, placed.Position, facing, team, playerIndex);
        }
    }

    private GameStateWrapper? Point(Frame f)
    {
        if (gameState is null)
        {
            return null;
        }

        gameState.Frame = f;
        return gameState;
    }

    /// <summary>One input of a player; a slot index or value outside what the sandbox holds is ignored.</summary>
    private void Apply(Frame f, GameStateWrapper state, InputParams input)
    {
        var code = (InputType)input.Int0;
        switch (code)
        {
            case InputType.Test:
                state.InBattle = true;
                StartTest();
                return;
            case InputType.TestAllUnits:
                state.InBattle = true;
                StartTestAllUnits();
                return;
            case >= InputType.ModifyUnit and <= InputType.ChangeAttackSpeed:
                if ((uint)input.Int1 < GameStateWrapper.SlotCount)
                {
                    Modify(state.UnitMods[input.Int1], code, input.Int3);
                }

                return;
            case >= InputType.DeployUnit and <= InputType.ToggleSkill:
                if ((uint)input.Int2 < GameStateWrapper.SlotCount)
                {
                    var side = input.Int1 == SelfSide ? state.SelfUnits : state.OtherUnits;
                    Deploy(f, side[input.Int2], code, input.Int3);
                }

                return;
        }
    }

    private void Modify(ModifyConfigWrapper mod, InputType code, int value)
    {
        FP hundredths = Hundredths(value);
        switch (code)
        {
            case InputType.ModifyUnit: InitModifyConfig(mod, value); break;
            case InputType.ChangeMaxLife: mod.MaxLife = hundredths; break;
            case InputType.ChangeMoveSpeed: mod.MoveSpeed = hundredths; break;
            case InputType.ChangeNormalDamage: mod.NormalDamage = hundredths; break;
            case InputType.ChangeSpecialDamage: mod.SpecialDamage = hundredths; break;
            case InputType.ChangeAttackRange: mod.AttackRange = hundredths; break;
            case InputType.ChangeAttackSpeed: mod.AttackSpeed = hundredths; break;
        }
    }

    private static void Deploy(Frame f, DeployConfigWrapper slot, InputType code, int value)
    {
        switch (code)
        {
            case InputType.DeployUnit:
                UnitPool? pool = UnitPool.Of(f.Assets);
                // Only catalogue units are deployed; another id leaves the slot as it is.
                if (value != 0 && pool?.GetUnitData(value) is null)
                {
                    return;
                }

                slot.StrengthPerkId = 0;
                slot.SkillPerkId = 0;
                slot.AssetId = value;
                foreach (int perkId in value == 0 ? [] : BattleUnits.For(f.Assets).GetUnitPerks(value))
                {
                    switch (f.Assets.Find<AssetObject>(perkId))
                    {
                        case StrongerUnitPerk:
                            slot.StrengthPerkId = perkId;
                            break;
                        case SkilledUnitPerk:
                            slot.SkillPerkId = perkId;
                            break;
                    }
                }

                break;
            case InputType.UpdateAmount when value is >= 0 and <= MaxAmount:
                slot.Amount = value;
                break;
            case InputType.UpdateFormation:
                slot.Formation = Hundredths(value);
                break;
            case InputType.UpdateStrength when value is >= 0 and <= MaxStrength:
                slot.Strength = value;
                break;
            case InputType.ToggleSkill:
                slot.Skilled = value == 1;
                break;
        }
    }

    /// <summary>A value sent multiplied by 100, as fixed point, truncated toward zero.</summary>
    private static FP Hundredths(int value) => FP.FromRaw((long)value * FP.OneRaw / 100);

    /// <summary>The filled slots, each in its own row in slot order unless its formation code says otherwise.</summary>
    private static List<LayoutEntry> Entries(DeployConfigWrapper[] slots)
    {
        var entries = new List<LayoutEntry>(slots.Length);
        for (int k = 0; k < slots.Length; k++)
        {
            var slot = slots[k];
            if (slot.AssetId != 0 && slot.Amount >= 1)
            {
                FP code = slot.Formation == FP.Zero ? FP.FromInt(k + 1) : slot.Formation;
                entries.Add(new LayoutEntry(slot.AssetId, Math.Min(slot.Amount, MaxAmount), code));
            }
        }

        return entries;
    }

    /// <summary>Both sides in their bands, in an order drawn from the frame's random stream.</summary>
    private void Spawn(List<LayoutEntry> self, List<LayoutEntry> other)
    {
        FP minY = levelData?.SpawnAreaMinY ?? FP.Zero, maxY = levelData?.SpawnAreaMaxY ?? FP.Zero;
        FP width = levelData?.SpawnAreaWidth ?? FP.Zero;
        FP middle = (minY + maxY) / 2;
        var extents = new FPVector2(width / 2, (maxY - minY) / 2);
        var selfArea = new FPBounds2(new FPVector2(FP.Zero, -middle), extents);
        var otherArea = new FPBounds2(new FPVector2(FP.Zero, middle), extents);
        if (gameState!.Frame.RNG.Next(0, 2) != 0)
        {
            SpawnUnits(1, other, otherArea);
            SpawnUnits(0, self, selfArea);
        }
        else
        {
            SpawnUnits(0, self, selfArea);
            SpawnUnits(1, other, otherArea);
        }
    }

    private static void Override(Frame f, Unit* unit, ModifyConfigWrapper mod)
    {
        ref UnitStats stats = ref unit->Fields.Stats;
        stats.MaxLife = mod.MaxLife;
        unit->Health.Life = mod.MaxLife;
        stats.MoveSpeed = mod.MoveSpeed;
        stats.NormalDamage = mod.NormalDamage;
        stats.SpecialDamage = mod.SpecialDamage;
        for (int i = 0; i < unit->Caster.SpellCount; i++)
        {
            ref Spell spell = ref unit->Caster.Spells(i);
            if (spell.Spec.GetAsset(f) is { } spec && UnitAttacks.IsAttackSpell(spec))
            {
                spell.Stats.CastRange = mod.AttackRange - spec.CastRange;
                stats.CastSpeed = mod.AttackSpeed * spec.Duration;
                return;
            }
        }
    }

    private static SpellSpec? AttackSpell(UnitSpec spec)
    {
        foreach (SpellSpec spell in spec.GetSpellSpecs())
        {
            if (UnitAttacks.IsAttackSpell(spell))
            {
                return spell;
            }
        }

        return null;
    }

    private static ModifyConfigWrapper? Find(ModifyConfigWrapper[] mods, int id) => Array.Find(mods, m => m.AssetId == id);

    private static DeployConfigWrapper? Find(DeployConfigWrapper[] slots, int id) => Array.Find(slots, d => d.AssetId == id);

    /// <summary>The nearest whole number; an exact half goes to the even neighbour.</summary>
    private static FP RoundHalfEven(FP value)
    {
        long floor = value.RawValue & ~(FP.OneRaw - 1);
        long fraction = value.RawValue - floor;
        long half = FP.OneRaw / 2;
        bool up = fraction > half || (fraction == half && ((floor >> FP.FractionBits) & 1) != 0);
        return FP.FromRaw(up ? floor + FP.OneRaw : floor);
    }
}
