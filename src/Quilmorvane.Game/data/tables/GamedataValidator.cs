/*
 * Runs the rules over a loaded GamedataTables set and turns the broken ones into one
 * GamedataException. Validate calls Check, which passes a single Collector through one method per
 * table; each method adds its problems and goes on, so one run shows an author many mistakes.
 * GamedataTables.Read calls Validate once all files are loaded, since some rules compare a table
 * with limits in GDCommon. The checks only read the tables, and each must cope with bad data that
 * another one reports, such as missing rows or null arrays.
 */
namespace Quilmorvane.Game.Data;

/// <summary>
/// Checks a loaded set of tables before the game uses it: rows in kind order, no zero divisor, every reference
/// resolvable, the star map connected, level tables long enough. The editor import checked none of this; a table
/// that breaks a rule here would otherwise fail late in play or silently hand out wrong rows.
/// </summary>
public static class GamedataValidator
{
    /// <summary>Most onward roads the arrival's select page can show (it has three offer slots).</summary>
    public const int MAX_ONWARD_ROADS = 3;

    /// <summary>Throws a <see cref="GamedataException"/> for the first problem, listing any further ones in its message.</summary>
    public static void Validate(GamedataTables tables)
    {
        var problems = Check(tables);
        if (problems.Count == 0) return;
        // The collected problems are exceptions that were never thrown, so the first one's File,
        // Row and Key can be copied into the one thrown below.
        var first = problems[0];
        var more = "";
        if (problems.Count > 1)
        {
            more = Environment.NewLine + "Further problems:";
            // The first problem and up to 20 further ones are written out; with 25 problems the
            // last line says 4 more, from 25 - 21.
            foreach (var p in problems.Skip(1).Take(20)) more += Environment.NewLine + "  " + p.Message;
            if (problems.Count > 21) more += Environment.NewLine + "  ... and " + (problems.Count - 21) + " more";
        }
        throw new GamedataException(first.File, first.Row, first.Key, first.Problem + more);
    }

    /// <summary>Every problem found, in table order; empty when the set is sound.</summary>
    public static List<GamedataException> Check(GamedataTables t)
    {
        // The call order decides which problem counts as the first and so gives the thrown
        // exception its file, row and key. GDCommon goes first, so a wrong level cap is reported
        // ahead of the rows that fail against it.
        var c = new Collector();
        CheckCommon(c, t.common);
        CheckCommands(c, t);
        CheckSubWeapons(c, t.captainSubWeapon);
        CheckModules(c, t.captainModule);
        CheckSkills(c, t.captainSkill);
        CheckExSkills(c, t.captainExSkill);
        CheckCrew(c, t);
        CheckHyperCores(c, t);
        CheckShop(c, t.shop);
        CheckConstellations(c, t);
        CheckDailyBonus(c, t.dailyBonus);
        CheckStarMap(c, t);
        return c.problems;
    }

    /// <summary>
    /// Adding a problem does not stop a check, so a caller must itself guard any later step the bad
    /// value would break, for example with a continue before using it as an index.
    /// </summary>
    private sealed class Collector
    {
        public readonly List<GamedataException> problems = new();

        public void Add(string file, string row, string key, string problem) => problems.Add(new GamedataException(file, row, key, problem));
    }

    /// <summary>
    /// Gives the same form as the labels of GDRow, "row 3 (name)", with the position counted from
    /// 0; a null name leaves the brackets off.
    /// </summary>
    private static string RowName(int index, object? name) => "row " + index + (name == null ? "" : " (" + name + ")");

    // Levels multiply these; a negative one turns an upgrade into a loss the screens show as a gain.
    private static void NotNegative(Collector c, string file, string row, string key, float value)
    {
        // Zero passes; a column that must be above 0 needs a test of its own, as the laser's Rate
        // has.
        if (value < 0) c.Add(file, row, key, $"is {value}; it must not be negative");
    }

    /// <summary>
    /// A null array adds no problem here, so a required array needs a length check as well. A
    /// negative third element of Cost is reported under the key Cost[2].
    /// </summary>
    private static void NotNegative(Collector c, string file, string row, string key, float[]? values)
    {
        for (int i = 0; values != null && i < values.Length; i++) NotNegative(c, file, row, $"{key}[{i}]", values[i]);
    }

    /// <summary>
    /// Each int widens to float for the single-value overload; a large one may be rounded, but its
    /// sign, which is what the test looks at, is kept.
    /// </summary>
    private static void NotNegative(Collector c, string file, string row, string key, int[]? values)
    {
        for (int i = 0; values != null && i < values.Length; i++) NotNegative(c, file, row, $"{key}[{i}]", values[i]);
    }

    /// <summary>
    /// GDRowTable.Load clears and refills m_unknownKeys, so this reports the latest import.
    /// GDCommon keeps an import log instead, which CheckCommon reads.
    /// </summary>
    private static void CheckUnknownKeys<T>(Collector c, GDRowTable<T> table) where T : class
    {
        foreach (var u in table.m_unknownKeys) c.Add(table.FileName, u.Row, u.Key, "is not a key of this table (misspelt?); it fills nothing");
    }

    // Row k-1 must hold kind k, one row per real member, so that GetData(kind) finds the right row.
    private static void CheckKindOrder<T, TKind>(Collector c, GDRowTable<T> table, Func<T, TKind> kindOf, int firstValue, int count, string key)
        where T : class where TKind : struct, Enum
    {
        // A wrong row count does not end the check, and the rows present are still compared. If
        // one row is left out in the middle, each row after it is reported too, because its kind
        // is one ahead of its position.
        if (table.m_dataList.Count != count)
        {
            c.Add(table.FileName, "", "", $"has {table.m_dataList.Count} rows; it needs exactly {count}, one per {typeof(TKind).Name} in value order");
        }
        for (int i = 0; i < table.m_dataList.Count; i++)
        {
            var kind = kindOf(table.m_dataList[i]);
            // With firstValue 1, row 4 must hold kind 5; with firstValue 0, as for the star-map
            // nodes, row 4 must hold kind 4.
            int expected = i + firstValue;
            if (Convert.ToInt32(kind, System.Globalization.CultureInfo.InvariantCulture) != expected)
            {
                // GetName returns null when no member has the expected value, as can happen with
                // surplus rows; the message then shows the bare number.
                c.Add(table.FileName, RowName(i, kind), key, $"row {i} must be {Enum.GetName(typeof(TKind), expected) ?? expected.ToString(System.Globalization.CultureInfo.InvariantCulture)} (rows follow the kind order)");
            }
        }
    }

    private static void CheckCommon(Collector c, GDCommon g)
    {
        // The log tells a value that was read from one that no row filled, which the value itself
        // cannot show.
        var log = g.m_importLog;
        var file = log.fileName;
        foreach (var key in GDCommon.TuningKeys)
        {
            if (!log.filledKeys.Contains(key)) c.Add(file, "", key, "has no row: every tuning value needs a row {\"Name\": \"" + key + "\", \"Value\": ...}");
        }
        foreach (var u in log.unmatchedRows) c.Add(file, u.Row, u.Key, "names no tuning value (or repeats one); the row fills nothing");

        // A value equal to min passes. Parameters are double so that whole numbers and fractions
        // go through the same test.
        void AtLeast(string key, double value, double min, string why)
        {
            if (value < min) c.Add(file, "", key, $"is {value}; it must be at least {min} ({why})");
        }
        AtLeast("LvelupBonusLevel", g.levelupBonusLevel, 1, "the level-bonus step divides levels");
        AtLeast("CrewBaseAttackPerSecond", g.crewBaseAttackPerSecond, 0.05, "seconds between crew attacks");
        AtLeast("MothershipMissilettackPerSecond", g.motherShipMissilettackPerSecond, 0.05, "damage per second divides by it");
        AtLeast("MothershipCannonttackPerSecond", g.motherShipCannonttackPerSecond, 0.05, "damage per second divides by it");
        AtLeast("CaptainFunnelAtkCoolDownTime", g.captainFunnelAtkCoolDownTime, 0.05, "the bit's damage per second divides by it");
        AtLeast("UFOSpawnSecond", g.ufoSpawnSecond, 1, "seconds between UFOs");
        AtLeast("BossBattleSecond", g.bossBattleTimeSecond, 1, "the boss timer");
        AtLeast("CaptainMaxLevel", g.captainMaxLevel, 1, "a level cap");
        AtLeast("CrewMaxLevel", g.crewMaxLevel, 1, "a level cap");
        AtLeast("StageMaxCount", g.stageMaxCount, 1, "the last stage");
        AtLeast("CaptainModuleMaxNum", g.captainModuleMaxNum, 5, "a new game starts with five modules");
        AtLeast("CrewMaxUnlockNum", g.crewMaxUnlockNum, 0, "a count");
        AtLeast("HyperCoreMaxNum", g.hyperCoreMaxNum, 1, "at least one core takes part in the draw");
        AtLeast("HyperCoreUnlockCost", g.hyperCoreUnlockCost, 1, "a build must cost something");
        AtLeast("CanWarpStageNo", g.canWarpStageNo, 1, "a stage number");
        // These caps may be 0, unlike the captain and crew level caps above, which need at least
        // 1.
        foreach (var (key, v) in new (string, int)[]
                 {
                     ("CaptainAwakingMaxLevel", g.captainAwakingMaxLevel), ("CrewAwakingMaxLevel", g.crewAwakingMaxLevel),
                     ("CrewExtraAttackMaxLevel", g.crewExtraAttackMaxLevel), ("CrewStarPowerMaxLevel", g.crewStarPowerMaxLevel),
                     ("MothershipMissileMaxLevel", g.mothershipMissileMaxLevel), ("MothershipCannonMaxLevel", g.mothershipCannonMaxLevel),
                     ("MothershipControlMaxLevel", g.mothershipControlMaxLevel), ("MothershipFastTravelMaxLevel", g.mothershipFastTravelMaxLevel),
                     ("MothershipStageJumpMaxLevel", g.mothershipStageJumpMaxLevel),
                 })
        {
            AtLeast(key, v, 0, "a level cap");
        }
        // Both ends of the range are allowed, so 0 and 100 pass.
        foreach (var (key, v) in new (string, double)[]
                 {
                     ("BaseCriticalChance", g.baseCriticalChance), ("MineoriteChance", g.mineoriteChance),
                     ("CrewExtraAttackChance", g.crewExtraAttackChance), ("CaptainSkillWorkCrewChance", g.captainSkillWorkCrewChance),
                 })
        {
            if (v < 0 || v > 100) c.Add(file, "", key, $"is {v}; a chance in percent lies in 0..100");
        }
        if (g.canWarpStageNo > g.stageMaxCount) c.Add(file, "", "CanWarpStageNo", $"is {g.canWarpStageNo}, beyond the last stage {g.stageMaxCount}");
    }

    private static void CheckCommands(Collector c, GamedataTables t)
    {
        var table = t.captainCommand;
        CheckUnknownKeys(c, table);
        // Kinds run from 1 to Max here, so the table needs exactly Max rows and the last one holds
        // the kind whose value is Max.
        CheckKindOrder(c, table, d => d.type, 1, (int)CaptainCommandDef.Max, "Name");
        for (int i = 0; i < table.m_dataList.Count; i++)
        {
            var d = table.m_dataList[i];
            var row = RowName(i, d.type);
            if (d.exCost == 0) c.Add(table.FileName, row, "ExCost", "is 0; it divides the level price");
            // A growth base of 1 stays 1 at any power, and one below it shrinks: 0.5 squared is
            // 0.25.
            if (d.cost <= 1) c.Add(table.FileName, row, "Cost", $"is {d.cost}; the price growth base must be above 1 or levels cost nothing or less");
            if (d.maxLevel < 1) c.Add(table.FileName, row, "MaxLevel", "must be at least 1");
            if (d.coolDownTime <= 0) c.Add(table.FileName, row, "CoolDown", "must be above 0 seconds");
            if (d.effectTime <= 0) c.Add(table.FileName, row, "EffectTime", "must be above 0 seconds");
            NotNegative(c, table.FileName, row, "Value", d.effectValue);
            NotNegative(c, table.FileName, row, "IncreaseValue", d.increaseValue);
            // With a captain cap of 100, levels 1 and 100 pass while 0 and 101 are reported; a
            // command above the cap would ask for a level no captain reaches.
            if (d.unlockLevel < 1 || d.unlockLevel > t.common.captainMaxLevel) c.Add(table.FileName, row, "UnlockLevel", $"is {d.unlockLevel}; it must be a captain level 1..{t.common.captainMaxLevel}");
        }
    }

    /// <summary>
    /// Compares by enumeration value, so it holds only while the reserve members come after the
    /// real weapons. A real weapon added behind Reserve1 would skip the level-table checks.
    /// </summary>
    private static bool IsReserve(CaptainSubWeaponDef type) => type >= CaptainSubWeaponDef.CaptainSubWeapon_Reserve1;

    private static void CheckSubWeapons(Collector c, GDCaptainSubWeapon table)
    {
        CheckUnknownKeys(c, table);
        CheckKindOrder(c, table, d => d.type, 1, (int)CaptainSubWeaponDef.Max, "Name");
        for (int i = 0; i < table.m_dataList.Count; i++)
        {
            var d = table.m_dataList[i];
            var row = RowName(i, d.type);
            if (d.maxLevel < 1) c.Add(table.FileName, row, "MaxLevel", "must be at least 1");
            // A reserve row still needs known keys, its place in the order and a MaxLevel, but its
            // level arrays are not looked at.
            if (IsReserve(d.type)) continue;
            // Prices are read by target level, the others by level: each needs one element per level.
            void Long(int? length, string key)
            {
                // A missing array counts as 0 elements. With MaxLevel 10, nine costs are reported,
                // while ten or twelve pass.
                if ((length ?? 0) < d.maxLevel) c.Add(table.FileName, row, key, $"has {length ?? 0} elements; MaxLevel {d.maxLevel} needs one per level");
            }
            NotNegative(c, table.FileName, row, "Cost", d.costs);
            NotNegative(c, table.FileName, row, "Rate", d.rates);
            NotNegative(c, table.FileName, row, "Damage", d.damages);
            NotNegative(c, table.FileName, row, "Num", d.nums);
            Long(d.costs?.Length, "Cost");
            Long(d.damages?.Length, "Damage");
            Long(d.nums?.Length, "Num");
            // The Bit may have a short Rate or none at all; the elements it does have were still
            // checked for their sign above.
            if (d.type != CaptainSubWeaponDef.CaptainSubWeapon_Bit) Long(d.rates?.Length, "Rate");
            // NotNegative lets 0 through, so the laser needs this stricter test; a negative rate
            // is therefore reported by both. A null array is left to the length check.
            if (d.type == CaptainSubWeaponDef.CaptainSubWeapon_Laser && d.rates != null && d.rates.Any(r => r <= 0))
            {
                c.Add(table.FileName, row, "Rate", "the laser's tap thresholds must be above 0 (the tap rate divides by them)");
            }
        }
    }

    private static void CheckModules(Collector c, GDCaptainModule table)
    {
        CheckUnknownKeys(c, table);
        // The row count is a literal here, not the enumeration's Max as in other tables, so adding
        // a design means changing it as well.
        CheckKindOrder(c, table, d => d.typeName, 1, 75, "Name");
        for (int i = 0; i < table.m_dataList.Count; i++)
        {
            var d = table.m_dataList[i];
            var prefix = d.typeName.ToString();
            // The category is the part of the design name before the first underscore: a design
            // called Abc_02 must have the category Abc. A name without an underscore is compared
            // whole, and a prefix that is no category is reported too.
            prefix = prefix.Contains('_') ? prefix[..prefix.IndexOf('_')] : prefix;
            if (!Enum.TryParse<CaptainModuleCategoryDef>(prefix, out var expected) || expected != d.category)
            {
                c.Add(table.FileName, RowName(i, d.typeName), "Category", $"is {d.category}; the design {d.typeName} belongs to {prefix}");
            }
            if (d.iconName.Length == 0) c.Add(table.FileName, RowName(i, d.typeName), "Icon", "is empty");
        }
    }

    private static void CheckSkills(Collector c, GDCaptainSkill table)
    {
        CheckUnknownKeys(c, table);
        CheckKindOrder(c, table, d => d.type, 1, (int)CaptainSkillEffectDef.Max, "Name");
        var reached = new HashSet<CaptainSkillEffectDef>();
        for (int i = 0; i < table.m_dataList.Count; i++)
        {
            var d = table.m_dataList[i];
            var row = RowName(i, d.type);
            if (d.maxSkillLevel < 1) c.Add(table.FileName, row, "MaxLevel", "must be at least 1");
            // A level costs 2^level star stones in 32-bit arithmetic.
            if (d.maxSkillLevel > 30) c.Add(table.FileName, row, "MaxLevel", $"is {d.maxSkillLevel}; the star-stone price 2^level overflows above 30");
            NotNegative(c, table.FileName, row, "DefauleValue", d.defaultValue);
            NotNegative(c, table.FileName, row, "IncreaeValue", d.increaseValue);
            // A null list means the skill opens nothing further, which is allowed.
            foreach (var lead in d.leadSkills ?? Array.Empty<CaptainSkillEffectDef>())
            {
                if (lead == CaptainSkillEffectDef.Unknown || lead == d.type) c.Add(table.FileName, row, "Lead", $"names {lead}, which cannot be opened by this skill");
            }
        }
        // Every node must be reachable from the first, which is open from the start.
        var queue = new Queue<CaptainSkillEffectDef>();
        // Walks the leads breadth first. A skill enters the reached set before its leads are
        // followed, which ends cycles: if A leads to B and B back to A, the second A is dropped. A
        // skill without a row adds no leads.
        queue.Enqueue(CaptainSkillEffectDef.CS_CaptainPowerUp);
        while (queue.Count > 0)
        {
            var s = queue.Dequeue();
            if (!reached.Add(s)) continue;
            foreach (var lead in table.GetData(s)?.leadSkills ?? Array.Empty<CaptainSkillEffectDef>()) queue.Enqueue(lead);
        }
        for (int i = 0; i < table.m_dataList.Count; i++)
        {
            var d = table.m_dataList[i];
            if (!reached.Contains(d.type)) c.Add(table.FileName, RowName(i, d.type), "Lead", "no skill leads to this one from CS_CaptainPowerUp; it can never be learned");
        }
    }

    private static void CheckExSkills(Collector c, GDCaptainExSkill table)
    {
        CheckUnknownKeys(c, table);
        CheckKindOrder(c, table, d => d.type, 1, (int)CaptainExSkillDef.Max, "Name");
        for (int i = 0; i < table.m_dataList.Count; i++)
        {
            var d = table.m_dataList[i];
            var row = RowName(i, d.type);
            if (d.maxLevel < 1) c.Add(table.FileName, row, "MaxLevel", "must be at least 1");
            if (d.cost < 0) c.Add(table.FileName, row, "Cost", "must not be negative");
            NotNegative(c, table.FileName, row, "IncreaseValue", d.increaseValue);
            // With Cost 10, a MaxCost of 10 or -1 passes and 5 is reported.
            if (d.maxCost != -1 && d.maxCost < d.cost) c.Add(table.FileName, row, "MaxCost", $"is {d.maxCost}; it must be -1 (flat price) or at least Cost {d.cost}");
        }
    }

    private static void CheckCrew(Collector c, GamedataTables t)
    {
        var table = t.crew;
        CheckUnknownKeys(c, table);
        CheckKindOrder(c, table, d => d.nameType, 1, (int)CrewNameDef.Max, "Key");
        for (int i = 0; i < table.m_dataList.Count; i++)
        {
            var d = table.m_dataList[i];
            var row = RowName(i, d.nameType);
            if (d.attackType == CrewAttackDef.Unknown) c.Add(table.FileName, row, "AttackType", "is missing; it must be Special, Melee or Ranged");
            for (int s = 0; s < 3; s++)
            {
                // The arrays count skins from 0 and the JSON keys from 1, so icons[0] is Icon.1.
                // Null means the key was not given, which differs from the text "invalid", by
                // which an author says that the skin does not exist.
                if (d.icons[s] == null) c.Add(table.FileName, row, "Icon." + (s + 1), "is missing (write \"invalid\" for a skin that does not exist)");
                if (d.skins[s] == null) c.Add(table.FileName, row, "Skin." + (s + 1), "is missing");
            }
            if (d.icons[0] == GDCrew.INVALID_ICON) c.Add(table.FileName, row, "Icon.1", "the first skin is every crew member's default; it cannot be invalid");
            if (d.tier2 <= 0) c.Add(table.FileName, row, "Tier2", "must be above 0");
            // A crew member without skills is allowed. A rule for all crew must stand above this
            // line, or it is skipped for such rows.
            if (d.skillInfo == null) continue;
            int prev = 0;
            for (int s = 0; s < d.skillInfo.Length; s++)
            {
                var skill = d.skillInfo[s];
                if (skill.value <= 0) c.Add(table.FileName, row, $"Skill.Value[{s}]", "must be a percent above 0");
                if (skill.skillType == CrewSkillEffectDef.Unknown) c.Add(table.FileName, row, $"Skill.ID[{s}]", "is missing; every skill needs an effect");
                // Equal levels pass. Because prev moves on even after a report, levels 10, 5, 7
                // give one problem, for the 5; the 7 is compared with 5. The start at 0 also
                // catches a negative first level.
                if (skill.unlockLevel < prev) c.Add(table.FileName, row, $"Skill.UnlockLevel[{s}]", "skills unlock in row order, so unlock levels must not fall");
                if (skill.unlockLevel > t.common.crewMaxLevel) c.Add(table.FileName, row, $"Skill.UnlockLevel[{s}]", $"is above the crew level cap {t.common.crewMaxLevel}");
                // A null label is taken as the sign that one of the lists ended before the others.
                if (skill.nameLabel == null || skill.effectLabel == null || skill.effectValueLabel == null)
                {
                    c.Add(table.FileName, row, $"Skill[{s}]", "the six Skill lists must have the same length");
                }
                prev = skill.unlockLevel;
            }
        }
    }

    private static void CheckHyperCores(Collector c, GamedataTables t)
    {
        var table = t.hyperCore;
        CheckUnknownKeys(c, table);
        CheckKindOrder(c, table, d => d.type, 1, (int)HyperCoreTypeDef.Max, "Name");
        int drawWeight = 0;
        for (int i = 0; i < table.m_dataList.Count; i++)
        {
            var d = table.m_dataList[i];
            var row = RowName(i, d.type);
            // -1 and 1 pass; 0 and -2 are reported.
            if (d.maxLevel == 0 || d.maxLevel < GDHyperCore.NO_MAX_LEVEL) c.Add(table.FileName, row, "MaxLevel", "must be -1 (no highest level) or at least 1");
            if (d.rate < 0) c.Add(table.FileName, row, "Rate", "a draw weight must not be negative");
            NotNegative(c, table.FileName, row, "IncreaseValue", d.increaseValue);
            // Only the first hyperCoreMaxNum cores take part in the draw: with 10, rows 0 to 9
            // count. A negative rate adds 0, so it cannot cancel the weight of another core.
            if (i < t.common.hyperCoreMaxNum) drawWeight += Math.Max(0, d.rate);
        }
        if (t.common.hyperCoreMaxNum > table.m_dataList.Count)
        {
            c.Add(t.common.m_importLog.fileName, "", "HyperCoreMaxNum", $"is {t.common.hyperCoreMaxNum}; there are only {table.m_dataList.Count} cores");
        }
        if (drawWeight <= 0) c.Add(table.FileName, "", "Rate", "no core of the draw has a weight above 0");
        // Null when the table is too short to hold this core, which the row count check has
        // already reported. Its kind value 34 puts it at row 33, the position named in the
        // message.
        var fallback = table.GetData(HyperCoreTypeDef.HyperCore_034);
        if (fallback != null && fallback.maxLevel != GDHyperCore.NO_MAX_LEVEL)
        {
            c.Add(table.FileName, RowName(33, fallback.type), "MaxLevel", "core 034 is what a draw gives once every other core is full; it needs -1 (no highest level)");
        }
    }

    private static void CheckShop(Collector c, GDShop table)
    {
        CheckUnknownKeys(c, table);
        CheckKindOrder(c, table, d => d.type, 1, (int)ShopItemTypeDef.Max, "Name");
        for (int i = 0; i < table.m_dataList.Count; i++)
        {
            var d = table.m_dataList[i];
            var row = RowName(i, d.type);
            // ReadRow has already turned -1 into 0 for Value, SubValue and Mileage, so a negative
            // one here was -2 or lower in the file. Battery is not converted, and -1 is a problem
            // there.
            if (d.value < 0) c.Add(table.FileName, row, "Value", "must not be negative (-1 means none)");
            if (d.subValue < 0) c.Add(table.FileName, row, "SubValue", "must not be negative (-1 means none)");
            if (d.mileage < 0) c.Add(table.FileName, row, "Mileage", "must not be negative (-1 means none)");
            if (d.batteryCost < 0) c.Add(table.FileName, row, "Battery", "must not be negative");
            // Each kind from SI_MineralBoost on counts as a boost, so an item without a duration
            // must come before it in the enumeration.
            if (d.type >= ShopItemTypeDef.SI_MineralBoost && d.effectTime <= 0) c.Add(table.FileName, row, "EffectTime", "a boost must last some minutes");
        }
    }

    private static void CheckConstellations(Collector c, GamedataTables t)
    {
        var table = t.constellation;
        var file = table.FileName;
        CheckUnknownKeys(c, table);
        // Star-map kinds start at 0, so row and kind value are equal and Max is one past the last
        // node. This lets targets serve directly as row positions below.
        CheckKindOrder(c, table, d => d.type, 0, (int)ConstellationType.Max, "Name");
        // With 20 nodes the tuning value must be 19.
        if (t.common.constellationMaxNum + 1 != table.m_dataList.Count)
        {
            c.Add(t.common.m_importLog.fileName, "", "ConstellationMaxNum", $"is {t.common.constellationMaxNum}; the voyage arrays hold it + 1 places, one per node, so it must be {table.m_dataList.Count - 1}");
        }
        int count = table.m_dataList.Count;
        for (int i = 0; i < count; i++)
        {
            var d = table.m_dataList[i];
            var row = RowName(i, d.type);
            int roads = 0;
            bool gap = false;
            for (int k = 0; k < GDConstellation.TARGET_NUM; k++)
            {
                int to = d.targets[k];
                var key = "Target." + (k + 1);
                // Once an empty slot is seen, a later road is reported for its place but still
                // goes through the other road checks and is counted.
                if (to == GDConstellation.NO_TARGET) { gap = true; continue; }
                if (gap) c.Add(file, row, key, "follows an empty slot; the real roads come first");
                // The continue keeps an index outside the table away from the row lookup and the
                // name conversions below.
                if (to < 0 || to >= count) { c.Add(file, row, key, $"is {to}, which is no node"); continue; }
                // Needs a test of its own: a row that names itself does list the road back, so the
                // two-way check below would not notice.
                if (to == i) c.Add(file, row, key, "is a road to the node itself");
                // Looks only at earlier slots, so a repeated pair is reported once, at the later
                // slot.
                for (int j = 0; j < k; j++) if (d.targets[j] == to) c.Add(file, row, key, $"repeats the road to {(ConstellationType)to}");
                // Roads are drawn once per pair and looked up from both ends, so both rows must list them.
                if (Array.IndexOf(table.m_dataList[to].targets, i) < 0) c.Add(file, row, key, $"the road to {(ConstellationType)to} is not listed back in its row");
                roads++;
            }
            // Arriving from one neighbour, the player picks among the others: at least one, at most what the page shows.
            if (roads < 2) c.Add(file, row, "Target", $"has {roads} roads; every node needs at least 2, so an arrival always has a way on");
            // Two to four roads pass: of four, one is the way in and three remain to choose from.
            // A fifth would leave four onward roads.
            if (roads - 1 > MAX_ONWARD_ROADS) c.Add(file, row, "Target", $"has {roads} roads; the select page shows at most {MAX_ONWARD_ROADS} onward ones");
        }
        // Without rows there is no node 0 for the walk below to start from; the row count problem
        // is already noted.
        if (count == 0) return;
        var earth = table.GetData(ConstellationType.Earth);
        if (earth != null && Array.IndexOf(earth.targets, (int)ConstellationType.Orion) < 0)
        {
            c.Add(file, RowName(0, ConstellationType.Earth), "Target", "a voyage starts at Earth with Orion as its first target, so Earth needs a road to Orion");
        }
        // Walks the roads from node 0, which is Earth. A node is marked when it is queued, so it
        // enters the queue once even if several roads lead to it, and targets outside the table
        // are passed over.
        var seen = new bool[count];
        var queue = new Queue<int>();
        queue.Enqueue(0);
        seen[0] = true;
        while (queue.Count > 0)
        {
            int n = queue.Dequeue();
            foreach (int to in table.m_dataList[n].targets)
            {
                if (to >= 0 && to < count && !seen[to]) { seen[to] = true; queue.Enqueue(to); }
            }
        }
        for (int i = 0; i < count; i++)
        {
            if (!seen[i]) c.Add(file, RowName(i, table.m_dataList[i].type), "Target", "cannot be reached from Earth");
        }
    }

    private static void CheckDailyBonus(Collector c, GDDailyBonus table)
    {
        CheckUnknownKeys(c, table);
        var file = table.FileName;
        if (table.m_dataList.Count != GDDailyBonus.CYCLE_DAYS) c.Add(file, "", "", $"has {table.m_dataList.Count} rows; the login cycle has {GDDailyBonus.CYCLE_DAYS} days");
        for (int i = 0; i < table.m_dataList.Count; i++)
        {
            var d = table.m_dataList[i];
            var row = RowName(i, "day " + d.key);
            if (d.key != i + 1) c.Add(file, row, "Days", $"is {d.key}; row {i} is day {i + 1}");
            if (d.type == DailyBonusDef.Unknown) c.Add(file, row, "Type", "is missing; a day must grant something");
            // Measured against the cycle length, not the number of rows, so in a table of six rows
            // none may be the Bonus day.
            bool last = i == GDDailyBonus.CYCLE_DAYS - 1;
            // Fails in both directions: when the seventh day is not Bonus and when an earlier or
            // later day is.
            if (last != (d.type == DailyBonusDef.Bonus)) c.Add(file, row, "Type", last ? "the seventh day must be the Bonus day" : "only the seventh day is the Bonus day");
            // Bonus and Module days are exempt, so their Value may be 0.
            if (d.type != DailyBonusDef.Bonus && d.type != DailyBonusDef.Module && d.value <= 0) c.Add(file, row, "Value", "must be above 0");
        }
    }

    private static void CheckStarMap(Collector c, GamedataTables t)
    {
        var table = t.starMap;
        CheckUnknownKeys(c, table);
        // Rows may stand in any order, since GDStarMap looks nodes up through an array indexed by
        // kind. Nodes are therefore ticked off here instead of going through CheckKindOrder.
        var placed = new bool[(int)ConstellationType.Max];
        for (int i = 0; i < table.m_dataList.Count; i++)
        {
            var d = table.m_dataList[i];
            // Unknown and Max are member names, so the import accepts them, but they are not
            // nodes. The continue matters: Max lies one past the end of placed.
            if (d.type == ConstellationType.Unknown || d.type == ConstellationType.Max) { c.Add(table.FileName, RowName(i, null), "Name", "must name a star-map node"); continue; }
            // GDStarMap keeps the first row of a repeated node, so the position in a second one
            // would have no effect.
            if (placed[(int)d.type]) c.Add(table.FileName, RowName(i, d.type), "Name", "places this node a second time");
            placed[(int)d.type] = true;
        }
        // Catches nodes without a row, for which GetPosition would return the map origin.
        for (int n = 0; n < placed.Length; n++)
        {
            if (!placed[n]) c.Add(table.FileName, "", "Name", $"places no {(ConstellationType)n}; every node needs a map position");
        }
    }
}
