/*
 * Gathers the faults in loaded battle content into a list instead of stopping at the first, so one
 * load can report them together; BattleContentLoader.Load throws when the list is not empty.
 * Validate walks the assets, hands each to the checks for its kind, then compares the card roster
 * with the content if one is given. A single Checker travels through these methods with the
 * database, the errors so far and the asset under check. That asset must be set before a check
 * runs, because a failed check takes its file and label from it.
 */
using Orvane2.BattleClient;
using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;
using Orvane2.Simulation;

namespace Orvane2.Game;

/// <summary>
/// The checks loaded battle content must pass before any battle runs on it, beyond the links each kind resolves itself:
/// numbers in range, maps with their level data, grids that match their size, every card with its unit.
/// </summary>
public static class BattleContentValidator
{
    /// <summary>The frame's obstacle pool: a map with more static obstacles would silently lose the rest.</summary>
    public const int MaxObstacles = 8;

    /// <summary>Seats a mode's state block holds.</summary>
    public const int MaxSeats = 8;

    /// <summary>Every fault found, each naming file, asset and field; none for sound content.</summary>
    public static List<AssetLoadError> Validate(AssetDatabase assets, IReadOnlyList<RosterCard>? roster = null, int maxCardLevel = 0)
    {
        // Without cards, maxCardLevel stays 0 and the level-effect count check in Pool passes for
        // any list, while the roster comparison is skipped altogether.
        var check = new Checker(assets);
        foreach (AssetObject asset in assets.Assets)
        {
            check.Asset = asset;
            // An asset of a kind not listed here passes without checks. A new kind with numeric
            // limits needs its own case.
            switch (asset)
            {
                case UnitSpec unit:
                    Unit(check, unit);
                    break;
                case SpellSpec spell:
                    Spell(check, spell);
                    break;
                case Map map:
                    check.True(map.Scene.Length > 0, nameof(Map.Scene), "is empty: the map names no scene and so no game mode");
                    // Only the kind of the linked asset matters here; the numbers inside level
                    // data are checked when the loop reaches that asset itself.
                    check.True(map.UserAsset is CustomMapData, nameof(Map.UserAssetLink), "links to no level data");
                    break;
                case CustomMapData data:
                    MapData(check, data);
                    break;
                case UnitPool pool:
                    Pool(check, pool, maxCardLevel);
                    break;
                case EffectorSpec effector:
                    Effector(check, effector);
                    break;
            }
        }

        // Runs after the loop because Roster replaces check.Asset with the catalogue, or with
        // null.
        if (roster is not null)
        {
            Roster(check, roster);
        }

        return check.Errors;
    }

    private static void Unit(Checker check, UnitSpec unit)
    {
        check.Positive(unit.MaxLife, nameof(UnitSpec.MaxLife));
        // The lower bound is FP.Epsilon, not zero, so a unit cannot start with no life. The upper
        // bound is the unit's own maximum, so a MaxLife of 0 is reported twice: once above and
        // once here.
        check.Range(unit.InitialLife, FP.Epsilon, unit.MaxLife, nameof(UnitSpec.InitialLife));
        check.Range(unit.InitialShield, FP.Zero, unit.MaxShield, nameof(UnitSpec.InitialShield));
        check.Range(unit.InitialEnergy, FP.Zero, unit.MaxEnergy, nameof(UnitSpec.InitialEnergy));
        check.NotNegative(unit.MaxShield, nameof(UnitSpec.MaxShield));
        check.NotNegative(unit.MaxEnergy, nameof(UnitSpec.MaxEnergy));
        check.NotNegative(unit.LifeRegen, nameof(UnitSpec.LifeRegen));
        check.NotNegative(unit.ShieldRegen, nameof(UnitSpec.ShieldRegen));
        check.NotNegative(unit.EnergyRegen, nameof(UnitSpec.EnergyRegen));
        check.NotNegative(unit.NormalDamage, nameof(UnitSpec.NormalDamage));
        check.NotNegative(unit.SpecialDamage, nameof(UnitSpec.SpecialDamage));
        check.NotNegative(unit.Resistance, nameof(UnitSpec.Resistance));
        check.NotNegative(unit.Penetration, nameof(UnitSpec.Penetration));
        check.Positive(unit.CastSpeed, nameof(UnitSpec.CastSpeed));
        check.NotNegative(unit.MoveSpeed, nameof(UnitSpec.MoveSpeed));
        check.Positive(unit.Radius, nameof(UnitSpec.Radius));
        check.NotNegative(unit.PerishTime, nameof(UnitSpec.PerishTime));
        check.NotNegative(unit.Altitude, nameof(UnitSpec.Altitude));
    }

    private static void Spell(Checker check, SpellSpec spell)
    {
        check.NotNegative(spell.Cooldown, nameof(SpellSpec.Cooldown));
        check.NotNegative(spell.InitialCooldown, nameof(SpellSpec.InitialCooldown));
        check.NotNegative(spell.EnergyCost, nameof(SpellSpec.EnergyCost));
        check.NotNegative(spell.SearchRange, nameof(SpellSpec.SearchRange));
        check.NotNegative(spell.CastRange, nameof(SpellSpec.CastRange));
        // The effect timing exists only on EffectSpell; other spells are done after the common
        // checks above.
        if (spell is EffectSpell effects)
        {
            check.True(effects.EffectCount >= 0, nameof(EffectSpell.EffectCount), $"is {effects.EffectCount}; a spell runs its effects 0 or more times");
            check.NotNegative(effects.EffectDelay, nameof(EffectSpell.EffectDelay));
            check.NotNegative(effects.EffectInterval, nameof(EffectSpell.EffectInterval));
            // A count of 0 or 1 never waits between runs, so its interval may be 0. A count of 3
            // with interval 0 fails here; with a negative interval it fails both this check and
            // the one before.
            check.True(effects.EffectCount <= 1 || effects.EffectInterval > FP.Zero, nameof(EffectSpell.EffectInterval),
                "is 0 while the spell repeats its effects: they would all land at once");
        }
    }

    private static void Effector(Checker check, EffectorSpec effector)
    {
        switch (effector)
        {
            case BuffSpec buff:
                // Either sign is accepted and only exactly 0 is refused, which is why this is not
                // a Positive check.
                check.True(buff.Duration > FP.Zero || buff.Duration < FP.Zero, nameof(BuffSpec.Duration), "is 0: the buff would end as it starts (negative lasts for good)");
                break;
            case ProjectileSpec projectile:
                check.Positive(projectile.Speed, nameof(ProjectileSpec.Speed));
                break;
            case Repeater repeater:
                check.True(repeater.EffectCount != 0, nameof(Repeater.EffectCount), "is 0: the repeater would do nothing");
                // Only a single run may have a zero interval. A negative count passes the check
                // above, but then needs an interval above 0 like any repeated run.
                check.True(repeater.EffectCount == 1 || repeater.EffectInterval > FP.Zero, nameof(Repeater.EffectInterval),
                    "is 0 while the repeater repeats: every run would land on one tick");
                break;
            case ForceMove move:
                check.Positive(move.Duration, nameof(ForceMove.Duration));
                break;
        }
    }

    private static void MapData(Checker check, CustomMapData data)
    {
        check.True(data.MaxPlayers is >= 1 and <= MaxSeats, nameof(CustomMapData.MaxPlayers), $"is {data.MaxPlayers}; a map seats 1 to {MaxSeats}");
        check.True(data.MinPlayers >= 1 && data.MinPlayers <= data.MaxPlayers, nameof(CustomMapData.MinPlayers),
            $"is {data.MinPlayers}; it lies between 1 and MaxPlayers ({data.MaxPlayers})");
        check.True(data.GridSizeX > 0 && data.GridSizeY > 0, nameof(CustomMapData.GridSizeX), "the map has no navigation grid");
        check.Positive(data.GridNodeSize, nameof(CustomMapData.GridNodeSize));
        // Widened to long before multiplying, so large grid sizes cannot overflow int; the byte
        // count below is widened for the same reason.
        long cells = (long)data.GridSizeX * data.GridSizeY;
        long bytes = (long)data.CostField.Count * 4;
        // Each cell takes one byte, four to a word, and the field may hold one layer or two. The
        // remainder, under 4 bytes, allows for padding in the last word. For a 10 x 10 grid, 25
        // words (100 bytes) and 50 words (200 bytes) pass, while 26 words leave 4 bytes over and
        // fail. The cells > 0 test must stay first, since it keeps the divisions from dividing by
        // zero.
        check.True(cells > 0 && bytes >= cells && bytes / cells <= 2 && bytes - bytes / cells * cells < 4, nameof(CustomMapData.CostField),
            $"holds {data.CostField.Count} words; a {data.GridSizeX} x {data.GridSizeY} grid needs {(cells + 3) / 4} per layer (ground, then air)");
        check.True(data.Obstacles.Count <= MaxObstacles, nameof(CustomMapData.Obstacles), $"lists {data.Obstacles.Count}; a battle holds {MaxObstacles}");
        // The grid is centred on the origin, so positions run from minus half to plus half its
        // size: 40 nodes of 0.5 give a half-width of 10. An obstacle centre exactly on the edge is
        // refused.
        FP halfX = data.GridNodeSize * data.GridSizeX / 2, halfY = data.GridNodeSize * data.GridSizeY / 2;
        for (int i = 0; i < data.Obstacles.Count; i++)
        {
            FPVector2 p = data.Obstacles[i].Position;
            check.True(FPMath.Abs(p.X) < halfX && FPMath.Abs(p.Y) < halfY, $"{nameof(CustomMapData.Obstacles)}[{i}].Position", "lies outside the grid");
        }

        // Level data of other kinds gets only the common checks above. The half sizes are passed
        // on to Level so that its areas are measured against the same grid.
        switch (data)
        {
            case Level27.LevelData level:
                Level(check, level, halfX, halfY);
                break;
            case Simulator.LevelData sandbox:
                check.Positive(sandbox.SpawnAreaWidth, nameof(Simulator.LevelData.SpawnAreaWidth));
                check.True(sandbox.SpawnAreaMinY >= FP.Zero && sandbox.SpawnAreaMinY < sandbox.SpawnAreaMaxY && sandbox.SpawnAreaMaxY < halfY,
                    nameof(Simulator.LevelData.SpawnAreaMaxY), "the spawn band must lie between the centre line and the grid's edge");
                for (int s = 0; s < sandbox.TestSuites.Count; s++)
                {
                    check.True(!sandbox.TestSuites[s].Target.IsEmpty, $"{nameof(Simulator.LevelData.TestSuites)}[{s}].Target", "is empty: a suite tries one unit");
                }

                break;
        }
    }

    private static void Level(Checker check, Level27.LevelData level, FP halfX, FP halfY)
    {
        check.True(level.Mode is >= 0 and <= 2, nameof(Level27.LevelData.Mode), $"is {level.Mode}; 0 normal, 1 mirrored decks, 2 random shop prices");
        check.True(level.WaveCount >= 1, nameof(Level27.LevelData.WaveCount), $"is {level.WaveCount}; a battle has at least one wave");
        check.Positive(level.WaveInterval, nameof(Level27.LevelData.WaveInterval));
        // Wave lengths change by a fixed step, so the extremes are the first and last waves, and
        // testing both covers those between. With an interval of 30, a delta of -2 and 6 waves,
        // the last lasts 30 - 2 * 5 = 20, so an auto-select time up to 20 passes. The first wave
        // is tested further down.
        FP last = level.WaveInterval + level.WaveIntervalDelta * (level.WaveCount - 1);
        check.True(last >= level.AutoSelectTime, nameof(Level27.LevelData.WaveIntervalDelta),
            $"shortens the last wave to {last}s, below the auto-select time {level.AutoSelectTime}s");
        check.Positive(level.TimeScale, nameof(Level27.LevelData.TimeScale));
        check.NotNegative(level.StartingTime, nameof(Level27.LevelData.StartingTime));
        check.NotNegative(level.EndingTime, nameof(Level27.LevelData.EndingTime));
        check.True(level.AutoSelectTime >= FP.Zero && level.AutoSelectTime < level.WaveInterval, nameof(Level27.LevelData.AutoSelectTime),
            "lies outside the first wave");
        // Half the width plus the castle's sideways offset must stay within half the grid: width 8
        // and castle X of -3 reach 4 + 3 = 7. The absolute value makes the test the same for an
        // offset to either side.
        check.True(level.SpawnAreaWidth > FP.Zero && level.SpawnAreaWidth / 2 + FPMath.Abs(level.CastlePositionX) <= halfX, nameof(Level27.LevelData.SpawnAreaWidth),
            "the spawn area must fit across the grid");
        // Together with the castle check below, this enforces the order 0 <= SpawnAreaMinY <
        // SpawnAreaMaxY < CastlePositionY < halfY.
        check.True(level.SpawnAreaMinY >= FP.Zero && level.SpawnAreaMinY < level.SpawnAreaMaxY && level.SpawnAreaMaxY < level.CastlePositionY,
            nameof(Level27.LevelData.SpawnAreaMaxY), "the spawn band must lie between the centre line and the castle");
        check.True(level.CastlePositionY > FP.Zero && level.CastlePositionY < halfY, nameof(Level27.LevelData.CastlePositionY), "puts the castles off the grid");
    }

    private static void Pool(Checker check, UnitPool pool, int maxCardLevel)
    {
        for (int i = 0; i < pool.Units.Count; i++)
        {
            UnitData data = pool.Units[i];
            UnitSpec? spec = data.UnitSpec.Instance(check.Assets);
            // A castle is not bought with cards, so it may cost 0. If the link finds no spec, the
            // entry is held to the ordinary minimum of 1.
            bool castle = spec?.HasTag(Level27.GameSystemImpl.CastleUnitTagId) == true;
            check.True(castle ? data.Cost >= 0 : data.Cost >= 1, $"{nameof(UnitPool.Units)}[{i}].Cost", $"is {data.Cost}; a card needs at least one pip");
            check.True(data.Quantity >= 1, $"{nameof(UnitPool.Units)}[{i}].Quantity", $"is {data.Quantity}; a unit spawns at least one");
        }

        int countering = pool.GetUnitsWithTag(UnitPool.CounteringTagId)?.Count ?? 0;
        // One value per unordered pair of countering units: 4 units need 4 * 3 / 2 = 6. UnitPool
        // computes its index from the number of tagged units, so tagging one more unit shifts the
        // rows and requires new data.
        int entries = countering * (countering - 1) / 2;
        check.True(pool.CounteringData.Count == entries, nameof(UnitPool.CounteringData),
            $"holds {pool.CounteringData.Count} values; {countering} countering units need {entries}");
        for (int i = 0; i < pool.CounteringData.Count; i++)
        {
            // The pool answers the reverse pairing with 1 / value, so a stored 2 reads as 0.5 the
            // other way round; a zero would have no such inverse.
            check.Positive(pool.CounteringData[i], $"{nameof(UnitPool.CounteringData)}[{i}]");
        }

        // Levels count from 1 and level n reads entry n - 1, so a highest card level of 10 needs
        // at least 10 effects.
        check.True(pool.LevelEffects.Count >= maxCardLevel, nameof(UnitPool.LevelEffects),
            $"holds {pool.LevelEffects.Count}; cards reach level {maxCardLevel}");
        check.True(pool.GlobalLevelEffects.Count >= 1, nameof(UnitPool.GlobalLevelEffects), "is empty");
    }

    private static void Roster(Checker check, IReadOnlyList<RosterCard> roster)
    {
        var pools = check.Assets.OfType<UnitPool>().ToList();
        // Roster faults are filed under the catalogue when there is exactly one. With two, no
        // single asset can be blamed and the file reads "(content)".
        check.Asset = pools.Count == 1 ? pools[0] : null;
        check.True(pools.Count == 1, nameof(UnitPool), $"the content holds {pools.Count} unit catalogues; a battle reads one");
        foreach (RosterCard card in roster)
        {
            UnitSpec? unit = check.Assets.Find<UnitSpec>(card.Id);
            // The checks after this one pass when the unit is missing, so an unknown card gives
            // one error and not four.
            check.True(unit is not null, card.Name, $"the card's unit {card.Id} is no unit in the content");
            check.True(unit is null || unit.Name == card.Name, card.Name, $"the card's unit is named '{unit?.Name}'");
            check.True(unit is null || pools.Count != 1 || pools[0].GetUnitData(unit) is not null, card.Name, "the card's unit is not in the catalogue");
            // Hero cards are exempt from the cost comparison. Another card whose unit is not in
            // the catalogue fails here as well as above, since a missing cost equals no number.
            check.True(unit is null || pools.Count != 1 || card.IsHero || pools[0].GetUnitData(unit)?.Cost == card.Cost, card.Name,
                $"the card costs {card.Cost} pips, the catalogue says {(unit is null ? 0 : pools[0].GetUnitData(unit)?.Cost)}");
        }
    }

    private sealed class Checker(AssetDatabase assets)
    {
        public AssetDatabase Assets { get; } = assets;

        public AssetObject? Asset { get; set; }

        public List<AssetLoadError> Errors { get; } = [];

        /// <summary>
        /// Records a failure and returns, so the caller goes on to its next check and must not rely
        /// on a condition it has just tested.
        /// </summary>
        public void True(bool holds, string field, string message)
        {
            if (!holds)
            {
                string file = Asset is null ? "(content)" : Assets.FileOf(Asset) ?? "(content)";
                Errors.Add(new AssetLoadError(file, Asset?.Label, field, message));
            }
        }

        public void Positive(FP value, string field) => True(value > FP.Zero, field, $"is {value}; it must be above 0");

        public void NotNegative(FP value, string field) => True(value >= FP.Zero, field, $"is {value}; it must not be negative");

        /// <summary>
        /// Both ends are allowed. When max lies below min no value passes, so a negative MaxShield
        /// also makes InitialShield fail.
        /// </summary>
        public void Range(FP value, FP min, FP max, string field) => True(value >= min && value <= max, field, $"is {value}; it lies between {min} and {max}");
    }
}
