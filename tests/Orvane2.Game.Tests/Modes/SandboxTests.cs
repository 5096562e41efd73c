/*
 * Plays the sandbox mode against a small asset database that the constructor builds anew for each
 * test. Most tests get a running kit from Kit, queue inputs, step the session, and then read the
 * state wrapper, the recorded scores or the units of the verified frame. The test of a spawned
 * unit has no session: it installs the mode, fills the slots of a bare frame by hand and creates
 * units there. Two lists gather what the mode does meanwhile: applied is filled by the probe
 * effects and outputs by an event tap. GameSystem.Impl is static, so Dispose clears it, and the
 * shared collection keeps these tests from running beside others that use it.
 */
using Orvane2.BattleClient;
using Orvane2.Game.Tests.Simulation;
using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;
using Orvane2.Modes;
using Orvane2.Simulation;
using Orvane2.Simulator;
using GameStateWrapper = Orvane2.Simulator.GameStateWrapper;
using InputType = Orvane2.Simulator.InputType;
using OutputType = Orvane2.Simulator.OutputType;

namespace Orvane2.Game.Tests.Modes;

/// <summary>
/// The sandbox on a small map: soldiers (whose catalogue entry brings a strength and a skill perk, and lists the imps
/// they may call up) against scouts; its slots edited through inputs, tests fought to their scores.
/// </summary>
[Collection(GameSystemCollection.Name)]
public sealed unsafe class SandboxTests : IDisposable
{
    private const string Soldier = VersusKit.Soldier, Scout = VersusKit.Scout, Imp = VersusKit.Imp;
    private const string Strength = "perk-strength", Skill = "perk-skill";

    /// <summary>
    /// Filled by the probe effects in the order they run, so a test can check both how often and in
    /// which order perks were applied.
    /// </summary>
    private readonly List<(string Effect, string Unit)> applied = [];
    private readonly List<OutputParams> outputs = [];
    private readonly AssetDatabase assets;

    public SandboxTests()
    {
        var level = new LevelData { Guid = "sandbox-data", SpawnAreaWidth = FP.FromInt(8), SpawnAreaMinY = FP.FromInt(2), SpawnAreaMaxY = FP.FromInt(5) };
        var soldier = VersusKit.Fighter(Soldier, life: 20, damage: 4);
        var scout = VersusKit.Fighter(Scout, life: 6, damage: 1);
        var imp = UnitKit.Spec(Imp);
        var stand = UnitKit.Spec("kind-stand");
        // The stand has a catalogue entry and the countering tag just as the fighters do; the test
        // of all units relies on this prefab path to see it left out.
        stand.Prefab = "Placeholders/Stand";
        // The imp shares the soldier's tag, so the perks' effects can reach it, but it lacks the
        // countering tag and has no catalogue entry of its own: only the soldier's entry names it,
        // as a child.
        imp.Tags = [new TagLink("tag-soldier")];
        soldier.Tags = [new TagLink("tag-soldier"), new TagLink("tag-counter")];
        scout.Tags = stand.Tags = [new TagLink("tag-counter")];
        assets = AssetDatabase.FromAssets(
        [
            new Map { Guid = SimulationKit.MapGuid, Scene = "Simulator", UserAssetLink = level.Guid },
            new SimulationConfig { Guid = SimulationKit.ConfigGuid },
            level, soldier, scout, imp, stand, .. VersusKit.Combat(),
            new Tag { Guid = "tag-soldier", TagId = 5 },
            new Tag { Guid = "tag-counter", TagId = UnitPool.CounteringTagId },
            Probe("strong"), Probe("skilled"),
            new StrongerUnitPerk { Guid = Strength, Unit = Soldier, Effects = [new TagEffectTuple { Tag = "tag-soldier", Effect = "strong" }] },
            new SkilledUnitPerk { Guid = Skill, Unit = Soldier, Effects = [new TagEffectTuple { Tag = "tag-soldier", Effect = "skilled" }] },
            new UnitPool
            {
                Guid = "sandbox-pool",
                Units =
                [
                    new UnitData { UnitSpec = new UnitSpecLink(Soldier), Cost = 1, Quantity = 1, Perks = [Strength, Skill], Children = [new UnitSpecLink(Imp)] },
                    new UnitData { UnitSpec = new UnitSpecLink(Scout), Cost = 1, Quantity = 1 },
                    new UnitData { UnitSpec = new UnitSpecLink("kind-stand"), Cost = 1, Quantity = 1 },
                ],
            },
        ]);
    }

    public void Dispose()
    {
        GameSystem.Impl = null;
    }

    /// <summary>
    /// Slot inputs carry the side (1 self, 2 other), the slot index and the value. Eleven inputs
    /// are queued and eleven ticks stepped, enough for one input a tick.
    /// </summary>
    [Fact]
    public void Inputs_deploy_and_modify_the_slots_and_a_unit_keeps_its_amount_across_deploys()
    {
        using var kit = Kit();
        int soldier = kit.Id(Soldier), scout = kit.Id(Scout);
        // The amount is set while the slot is still empty; the deployment that follows must not
        // reset it.
        kit.Queue(InputType.UpdateAmount, 1, 2, 4);
        kit.Queue(InputType.DeployUnit, 1, 2, soldier);
        kit.Queue(InputType.UpdateStrength, 1, 2, 3);
        kit.Queue(InputType.ToggleSkill, 1, 2, 1);
        kit.Queue(InputType.UpdateFormation, 1, 2, 150);
        kit.Queue(InputType.DeployUnit, 2, 0, scout);
        kit.Queue(InputType.ToggleSkill, 2, 0, 1);
        kit.Queue(InputType.ToggleSkill, 2, 0, 2);
        // ModifyUnit comes before the two changes because it fills the override from the unit's
        // definition; after it, only move speed and life differ from the soldier's own values.
        kit.Queue(InputType.ModifyUnit, 1, 0, soldier);
        kit.Queue(InputType.ChangeMoveSpeed, 1, 0, 250);
        kit.Queue(InputType.ChangeMaxLife, 1, 0, -1);
        var state = kit.Step(11);

        var slot = state.SelfUnits[2];
        // The formation input is in hundredths: 150 becomes 1.5, which is 1.5 * 65536 = 98304 raw.
        Assert.Equal((soldier, 4, kit.Id(Strength), 3, kit.Id(Skill), true, FP.FromRaw(98304)),
            (slot.AssetId, slot.Amount, slot.StrengthPerkId, slot.Strength, slot.SkillPerkId, slot.Skilled, slot.Formation));
        // The scout's catalogue entry brings no perks, so both perk ids stay 0, and the slot ends
        // unskilled after the two toggles.
        Assert.Equal((scout, 0, 0, false), (state.OtherUnits[0].AssetId, state.OtherUnits[0].StrengthPerkId, state.OtherUnits[0].SkillPerkId, state.OtherUnits[0].Skilled));

        // The override starts from the soldier's definition: its attack reaches 0.5 and lasts half a second.
        var mod = state.UnitMods[1];
        // Hundredths again: 250 gives 2.5 * 65536 = 163840 raw, and -1 gives -655.36, cut towards
        // zero to -655, so a negative life is stored as it comes. The attack speed is the inverse
        // of the attack's length: 1 / 0.5 = 2.
        Assert.Equal((soldier, FP.FromRaw(-655), FP.FromRaw(163840), FP.FromInt(4), FP.Zero, FP.One / 2, FP.FromInt(2)),
            (mod.AssetId, mod.MaxLife, mod.MoveSpeed, mod.NormalDamage, mod.SpecialDamage, mod.AttackRange, mod.AttackSpeed));

        // Clearing a slot drops its unit and perks and keeps the rest.
        kit.Queue(InputType.DeployUnit, 1, 2, 0);
        kit.Step();
        // The slot fetched before this step is read again, which works only because the wrapper
        // looks into the running state instead of holding a snapshot.
        Assert.Equal((0, 4, 0, 3, 0, true), (slot.AssetId, slot.Amount, slot.StrengthPerkId, slot.Strength, slot.SkillPerkId, slot.Skilled));
    }

    /// <summary>
    /// Each side has slots 0 to 2 and there are three overrides, so -1, 3, 127 and short.MaxValue
    /// lie outside. The remaining cases have a valid place but an unknown unit, an amount or
    /// strength out of range, or an unknown input code.
    /// </summary>
    [Theory]
    [InlineData(InputType.ChangeMaxLife, 3, 0, 250)]
    [InlineData(InputType.ModifyUnit, -1, 0, 1)]
    [InlineData(InputType.ChangeAttackSpeed, 127, 0, 100)]
    [InlineData(InputType.DeployUnit, 1, 3, 0)]
    [InlineData(InputType.UpdateAmount, 2, -1, 5)]
    [InlineData(InputType.ToggleSkill, 1, short.MaxValue, 1)]
    [InlineData(InputType.DeployUnit, 1, 0, 12345)] // no catalogue unit
    [InlineData(InputType.UpdateAmount, 1, 0, -3)]
    [InlineData(InputType.UpdateAmount, 1, 0, int.MaxValue)]
    [InlineData(InputType.UpdateStrength, 2, 1, 100000)]
    [InlineData((InputType)42, 1, 0, 1)]
    public void An_input_outside_the_slots_or_their_values_changes_nothing_and_the_battle_goes_on(InputType code, int int1, int int2, int int3)
    {
        using var kit = Kit();
        kit.Queue(code, int1, int2, int3);
        var state = kit.Step(2);
        // The sum is 64: one battle flag and seven values for each of nine entries, three slots a
        // side and three overrides. A fresh state is all zeros, so any write would show.
        Assert.Equal(Enumerable.Repeat(0L, 7 + 33 + 24), Slots(state));
    }

    [Fact]
    public void A_test_against_an_empty_side_ends_in_its_own_tick_with_the_others_life_and_freezes_them()
    {
        using var kit = Kit();
        kit.Deploy(2, 1, kit.Id(Scout), 2);
        kit.Step(3);
        kit.Queue(InputType.Test);
        var state = kit.Step();

        // Side 1 is empty, so the test is decided in the tick that starts it. Each unhurt scout
        // counts as one, and survivors of side 2 count as negative, hence -2.
        Assert.Equal([(kit.Tick, FP.FromInt(-2))], kit.Scores);
        Assert.False(state.InBattle);
        var units = Units(kit.Session.VerifiedFrame);
        Assert.Equal(2, units.Count);
        // Collects the units anew on each call and copies their positions out, because pointers
        // taken before a step need not be valid after it.
        FPVector2[] Places() => [.. Units(kit.Session.VerifiedFrame).Select(u => ((Unit*)u)->Transform2D.Position)];
        var places = Places();
        kit.Step(30);
        Assert.Equal(places, Places());
        Assert.Single(kit.Scores);
    }

    [Fact]
    public void Soldiers_beat_scouts_to_a_positive_score_below_their_number_and_report_each_hit()
    {
        using var kit = Kit();
        kit.Deploy(1, 0, kit.Id(Soldier), 2);
        kit.Deploy(2, 0, kit.Id(Scout), 3);
        kit.Queue(InputType.Test);
        // The limit keeps a battle that never ends from hanging the test; no score within it comes
        // back as null.
        FP? score = kit.RunToScore(30 * 60);

        Assert.NotNull(score);
        Assert.True(score.Value > FP.Zero && score.Value <= FP.FromInt(2), $"score {score}");
        var hits = outputs.Where(o => o.Int0 == (sbyte)OutputType.UnitDamaged).ToList();
        // Three scouts have to die, and each needs at least one hit, so fewer than three reports
        // would mean that hits went missing.
        Assert.True(hits.Count >= 3);
        Assert.All(hits, h => Assert.NotEqual(0, h.Int4));
        // Dead units can still be listed in the frame, so the check looks at their state and not
        // at their number.
        Assert.DoesNotContain(Units(kit.Session.VerifiedFrame), u => ((Unit*)u)->Fields.Team == 2 && ((Unit*)u)->Fields.State != UnitState.Dead);
    }

    [Fact]
    public void The_test_of_all_units_sets_one_of_each_countering_unit_but_placeholders_on_each_side_in_rows_by_range()
    {
        using var kit = Kit();
        kit.Queue(InputType.TestAllUnits);
        var state = kit.Step();

        Assert.True(state.InBattle);
        Frame f = kit.Session.VerifiedFrame;
        var units = Units(f).Select(p => (Team: ((Unit*)p)->Fields.Team, Kind: ((Unit*)p)->Fields.Spec.GetAsset(f)!.Guid, ((Unit*)p)->Transform2D.Position.Y)).ToList();
        foreach (int team in new[] { 1, 2 })
        {
            var side = units.Where(u => u.Team == team).ToList();
            // No slot was deployed: the units come from the catalogue. The stand is left out for
            // its placeholder prefab, and the imp has no countering tag.
            Assert.Equal([Scout, Soldier], side.Select(u => u.Kind).Order());
            Assert.Single(side.Select(u => u.Y).Distinct()); // the same attack range: one row
            Assert.All(side, u => Assert.Equal(team == 1, u.Y < FP.Zero));
        }
    }

    [Fact]
    public void A_restart_in_the_tick_of_a_full_field_spawns_every_unit_again()
    {
        using var kit = Kit();
        kit.Deploy(1, 0, kit.Id(Scout), 200);
        kit.Deploy(2, 0, kit.Id(Scout), 200);
        kit.Queue(InputType.Test);
        kit.Step(7);
        Assert.Equal(400, Units(kit.Session.VerifiedFrame).Count);

        // The second test starts while all 400 units are on the field. They must make room within
        // the same tick: leftovers would raise the count, and places not yet freed would lower it.
        kit.Queue(InputType.Test);
        kit.Step();
        Assert.Equal(400, Units(kit.Session.VerifiedFrame).Count);
    }

    /// <summary>
    /// The lane is the spawn's x rounded to a whole number, with halves going to the even
    /// neighbour: 2.5 gives 2, 3.5 gives 4 and -1.5 gives -2.
    /// </summary>
    [Theory]
    [InlineData(2.5, 2)]
    [InlineData(3.5, 4)]
    [InlineData(-1.5, -2)]
    [InlineData(1.4, 1)]
    public void A_spawned_unit_takes_its_types_override_and_slot_perks_and_marches_in_its_lane(double x, int lane)
    {
        Assert.True(GameModeInstaller.Install("Simulator"));
        using var frame = UnitKit.NewFrame(assets);
        var state = new GameStateWrapper(frame, 0, 0, 0);
        // The override and the slot sit at different indices on purpose of the lookup: what ties
        // them to a unit is the AssetId, not the position.
        var mod = state.UnitMods[2];
        (mod.AssetId, mod.MaxLife, mod.MoveSpeed, mod.NormalDamage, mod.AttackRange, mod.AttackSpeed) =
            (assets.Find<UnitSpec>(Soldier)!.Id, FP.FromInt(30), FP.FromInt(3), FP.FromInt(7), FP.FromInt(2), FP.FromInt(2));
        var slot = state.SelfUnits[1];
        (slot.AssetId, slot.StrengthPerkId, slot.Strength, slot.SkillPerkId, slot.Skilled) =
            (mod.AssetId, assets.Find<AssetObject>(Strength)!.Id, 3, assets.Find<AssetObject>(Skill)!.Id, true);

        // An imp is no catalogue unit: it takes the settings of the soldiers that call it up.
        Unit* unit = assets.Find<UnitSpec>(Imp)!.CreateUnit(frame, new FPVector2(UnitKit.F(x), FP.FromInt(-3)), FP.PiOver2, 1, 0);

        // Life equals the overridden maximum, so the unit starts unhurt at 30 and not at the life
        // of its own definition.
        Assert.Equal((FP.FromInt(30), FP.FromInt(30), FP.FromInt(3), FP.FromInt(7)),
            (unit->Fields.Stats.MaxLife, unit->Health.Life, unit->Fields.Stats.MoveSpeed, unit->Fields.Stats.NormalDamage));
        // Strength 3 runs the strength perk's effect three times, and the skill perk's effect
        // follows once.
        Assert.Equal(["strong", "strong", "strong", "skilled"], applied.Select(a => a.Effect));
        Assert.Equal((2, TaskType.Stop, FP.One), (unit->Processor.TaskCount, unit->Processor.NewTask.Type, unit->Processor.NewTask.FPData));
        // The march has two legs: the first task in the queue leads to the lane's point on the
        // centre line, y = 0.
        Assert.Equal(new FPVector2(FP.FromInt(lane), FP.Zero), unit->Processor.Tasks1.Target.Position);
        Assert.Equal(FPVector2.Zero, unit->Processor.Tasks0.Target.Position);

        // A soldier's attack reaches 2 and strikes twice a second: a range bonus of 1.5, its half-second cast at speed 1.
        Unit* soldier = assets.Find<UnitSpec>(Soldier)!.CreateUnit(frame, UnitKit.V(0, -3), FP.PiOver2, 1, 0);
        Assert.Equal((FP.FromInt(3) / 2, FP.One), (soldier->Caster.Spells(0).Stats.CastRange, soldier->Fields.Stats.CastSpeed));

        // On the other team the self slot's perks do not apply.
        applied.Clear();
        assets.Find<UnitSpec>(Soldier)!.CreateUnit(frame, UnitKit.V(0, 3), -FP.PiOver2, 2, 1);
        Assert.Empty(applied);
    }

    /// <summary>
    /// Starts a kit and copies the parameters of each EventOutput into outputs, dropping other
    /// event kinds. The caller owns the kit and must dispose it.
    /// </summary>
    private SandboxKit Kit()
    {
        var kit = new SandboxKit(assets, assets.Find<Map>(SimulationKit.MapGuid)!);
        kit.Start();
        EventTap.Add(kit.Session, e =>
        {
            if (e is EventOutput)
            {
                outputs.Add(e.Params);
            }
        });
        return kit;
    }

    /// <summary>
    /// An effect that changes nothing and only records its own guid with the definition of the unit
    /// it ran on.
    /// </summary>
    private ProbeEffect Probe(string guid) => new()
    {
        Guid = guid,
        OnExecute = (f, context) => applied.Add((guid, f.GetUnit(context.Target.Unit)->Fields.Spec.GetAsset(f)!.Guid)),
    };

    /// <summary>
    /// Flattens the whole sandbox state into numbers, fixed-point values as raw bits, so one
    /// comparison covers every slot and override.
    /// </summary>
    private static List<long> Slots(GameStateWrapper state)
    {
        var values = new List<long> { state.InBattle ? 1 : 0 };
        foreach (var d in state.SelfUnits.Concat(state.OtherUnits))
        {
            values.AddRange([d.Skilled ? 1 : 0, d.AssetId, d.Amount, d.StrengthPerkId, d.Strength, d.SkillPerkId, d.Formation.RawValue]);
        }

        foreach (var m in state.UnitMods)
        {
            values.AddRange([m.AssetId, m.MaxLife.RawValue, m.MoveSpeed.RawValue, m.NormalDamage.RawValue, m.SpecialDamage.RawValue,
                m.AttackRange.RawValue, m.AttackSpeed.RawValue]);
        }

        return values;
    }

    /// <summary>
    /// Pointers cannot be type arguments, so they are stored as nint and cast back by the callers.
    /// Use the list only until the frame is stepped again.
    /// </summary>
    private static List<nint> Units(Frame f)
    {
        var list = new List<nint>();
        var all = f.GetAllUnits();
        while (all.Next())
        {
            list.Add((nint)all.Current);
        }

        return list;
    }
}
