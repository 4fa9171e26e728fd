/*
 * Compares the numbers on screen labels with the numbers got by running the rules. A test sets up
 * game state and measures what a purchase, reward or level really does, then InEveryLanguage
 * switches through the languages and runs a check that hands labels to Expect. Expect turns the
 * text into numbers with Figures and notes a mismatch in m_faults instead of throwing, so one run
 * reports the mismatches of several labels and languages together. The list is judged at the end
 * of InEveryLanguage. Measuring changes live game state, so the order of measuring, restoring and
 * reading matters throughout.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Main;
using Quilmorvane.Game.UI.Menus;
using Quilmorvane.Game.UI.Progression;
using Quilmorvane.Tests.Game.Menus;
using RewardType = Quilmorvane.Game.Battle.UFOManager.RewardType;

namespace Quilmorvane.Tests;

/// <summary>
/// Every multiplier, count and duration that the sub-weapon, hyper-core, command, UFO, capsule and shop texts show,
/// read off the screens in every language, against what the rules and the battle then apply. A text that states a
/// figure of its own, or a screen that hands a text another value than the rule uses, fails here.
/// </summary>
public sealed class ShownFigureTests : HudWorldTest
{
    /// <summary>
    /// Only InEveryLanguage looks at this list, so a fault noted after that call, or in a test that
    /// does not make it, would go unreported.
    /// </summary>
    private readonly List<string> m_faults = new();
    /// <summary>
    /// Used only to name the language in fault messages; the game's own language is set separately
    /// through GROption.
    /// </summary>
    private LanguageCode m_language = LanguageCode.en;

    public ShownFigureTests()
    {
        // These figures are read on the shipped tables: a test that tunes rows has them loaded again after it.
        StageScene.NewGame(GamedataManager.DefaultDataDir);
        LoadStageWithUI();
        // Test bodies reach the menus through Show and Instance, so the screens are put into the
        // world before any of them starts.
        MenuTestKit.BuildScreens(World);
    }

    /// <summary>
    /// Walks the enum by number, from ja up to but not including max_num, so a language is covered
    /// only if its value lies in that range.
    /// </summary>
    private static IEnumerable<LanguageCode> Languages()
    {
        for (var code = LanguageCode.ja; code < LanguageCode.max_num; code++) yield return code;
    }

    // ---- reading figures ----

    // A thousand is written "1,000", "1.000", "1 000" or "1000"; a decimal "4.8" (the game's numbers) or "4,8".
    private static readonly Regex s_number = new(@"\d{1,3}(?:[ \u00A0\u202F.,]\d{3})+(?!\d)|\d+(?:[.,]\d+)?", RegexOptions.CultureInvariant);
    /// <summary>
    /// Tags carry digits of their own: the colour code in "&lt;color=#ff0000&gt;" would otherwise
    /// be read as a figure.
    /// </summary>
    private static readonly Regex s_markup = new(@"<[^>]*>", RegexOptions.CultureInvariant);

    /// <summary>The numbers a player reads in a text, in reading order.</summary>
    internal static double[] Figures(string text)
    {
        var figures = new List<double>();
        // A tag becomes a space and not nothing, so numbers on its two sides stay apart:
        // "x3<b>30</b>" reads as 3 and 30, not 330. Signs are not part of the pattern, so "-4.8%"
        // gives 4.8 and a caller that cares about the sign has to look for it itself.
        foreach (Match m in s_number.Matches(s_markup.Replace(text, " ")))
        {
            string s = m.Value;
            // A separator followed by exactly three digits marks a thousand, so "1.000" loses its
            // dot and reads 1000. "4,8" does not fit that form, and its comma becomes the decimal
            // point. By the same rule "1.234" reads as 1234, never as a fraction.
            bool thousands = Regex.IsMatch(s, @"^\d{1,3}(?:[ \u00A0\u202F.,]\d{3})+$");
            s = thousands ? Regex.Replace(s, @"[ \u00A0\u202F.,]", "") : s.Replace(',', '.');
            figures.Add(double.Parse(s, CultureInfo.InvariantCulture));
        }
        return figures.ToArray();
    }

    /// <summary>
    /// A placeholder left unfilled, such as "{0}", counts as the figure 0, so a text shown without
    /// its arguments brings an extra or wrong number to the comparison.
    /// </summary>
    [Theory]
    [InlineData("x3 for 30 min", new[] { 3.0, 30.0 })]
    [InlineData("{0}分間×3", new[] { 0.0, 3.0 })]
    [InlineData("1 000 gemmes", new[] { 1000.0 })]
    [InlineData("1.000 Juwelen", new[] { 1000.0 })]
    [InlineData("ジェム1,000個", new[] { 1000.0 })]
    [InlineData("-4.8%", new[] { 4.8 })]
    [InlineData("Kaptan seviye bedeli -%4,8", new[] { 4.8 })]
    [InlineData("<color=#ff0000>12.5A</color> dmg", new[] { 12.5 })]
    [InlineData("Noyau Comète", new double[0])]
    public void Figures_are_read_as_a_player_reads_them(string text, double[] expected) => Assert.Equal(expected, Figures(text));

    /// <summary>A figure a text must show: the value the rules apply and the decimals the screen shows it with.</summary>
    private readonly record struct Fig(double value, int digits = 0);

    /// <summary>
    /// The value goes through the game's own formatter and back through Figures, so what is
    /// compared is the mantissa: a label reading "12.5A" is matched against 12.5. The letter is not
    /// a figure and takes no part.
    /// </summary>
    private static Fig Big(double value, int digits)
    {
        // Large amounts read as a mantissa and a letter: the rule's value put the same way.
        var shown = Figures(gValue.Parse(value, digits));
        // When the formatted value does not hold exactly one figure the result is NaN. No
        // difference from NaN passes the tolerance test, so the label is reported.
        return new Fig(shown.Length == 1 ? shown[0] : double.NaN, digits);
    }

    private static string Shown(mmRichTextUI label) => label.GetComponent<UIText>()!.text;

    /// <summary>
    /// Requires the label to show the expected figures and no others. Called with no expected
    /// values it demands a text free of numbers, which is how descriptions are checked. A missing
    /// label is noted as a fault, so the remaining labels are still examined.
    /// </summary>
    private void Expect(string what, mmRichTextUI? label, params Fig[] expected)
    {
        if (label == null)
        {
            m_faults.Add($"{m_language} {what}: no label");
            return;
        }
        string text = Shown(label);
        var shown = Figures(text);
        // Counts are compared first. This catches a missing or surplus figure and also keeps the
        // indexed reads in the loop within both arrays.
        bool same = shown.Length == expected.Length;
        for (int i = 0; same && i < shown.Length; i++)
        {
            // Half a unit of the last shown decimal: 0.5 for whole numbers, 0.05 for one decimal,
            // 0.005 for two. The added 1e-9 lets a value lying exactly on the half pass despite
            // binary rounding.
            double tolerance = 0.5 * Math.Pow(10, -expected[i].digits) + 1e-9;
            // The figures may stand in another order in another language.
            same = shown.OrderBy(v => v).ElementAt(i) is var s && expected.OrderBy(f => f.value).ElementAt(i) is var e
                   && Math.Abs(s - e.value) <= tolerance;
        }
        if (!same)
            m_faults.Add($"{m_language} {what}: \"{text}\" shows [{string.Join(", ", shown)}], the rules apply [{string.Join(", ", expected.Select(f => f.value))}]");
    }

    /// <summary>
    /// Runs the check once per language and then fails the test if any fault was noted. Only the
    /// option is changed here, so a check has to refresh or reopen whatever does not follow the
    /// language by itself.
    /// </summary>
    private void InEveryLanguage(Action check)
    {
        foreach (var code in Languages())
        {
            m_language = code;
            GROption.SetLanguage(code);
            check();
        }
        // The language is held in static state that outlives this call, so English is put back
        // before the assertion, which throws when there are faults.
        GROption.SetLanguage(LanguageCode.en);
        Assert.True(m_faults.Count == 0, string.Join('\n', m_faults));
    }

    // ---- sub-weapons ----

    private CaptainSubweaponBarItem SubweaponRow(CaptainSubWeaponDef type) =>
        CaptainPage.barItems.OfType<CaptainSubweaponBarItem>().Single(r => r.captainSubweaponType == type);

    // How many missiles, shells, drones or bombs a level puts in the air, as the battle is set up.
    private int BattleCount(CaptainSubWeaponDef type, int level) => type switch
    {
        CaptainSubWeaponDef.CaptainSubWeapon_Missile => World.FindAllOfType<WeaponMissile>(true)[0].m_levelDatas[level - 1].bulletNum,
        CaptainSubWeaponDef.CaptainSubWeapon_Cannon => World.FindAllOfType<WeaponCannon>(true)[0].m_levelDatas[level - 1].bulletIndexs.Length,
        CaptainSubWeaponDef.CaptainSubWeapon_Bit => World.FindAllOfType<FunnelLaunch>(true)[0].m_levelDatas[level - 1].funnelNum,
        CaptainSubWeaponDef.CaptainSubWeapon_LineBomb => WeaponLineBomb.ComputeLineBombNum(level),
        _ => 1,
    };

    // The rolls cut the chance to whole percent before the per-mille draw.
    private static double RolledChance(CaptainSubWeaponDef type, int level) => type switch
    {
        CaptainSubWeaponDef.CaptainSubWeapon_Missile => Math.Truncate(GRCaptain.CaptainMissileChance(level)),
        CaptainSubWeaponDef.CaptainSubWeapon_Cannon => Math.Truncate(GRCaptain.CaptainCannonChance(level)),
        _ => Math.Truncate(GRCaptain.CaptainLineBombChance(level)),
    };

    /// <summary>
    /// The last arm takes whatever is not named above it, so the laser must not be passed in. The
    /// row test leaves its loop body for the laser before it gets here.
    /// </summary>
    private static double LevelDamage(CaptainSubWeaponDef type, int level) => type switch
    {
        CaptainSubWeaponDef.CaptainSubWeapon_Missile => GRCaptain.CaptainMissileAtk(level),
        CaptainSubWeaponDef.CaptainSubWeapon_Cannon => GRCaptain.CaptainCannonAtk(level),
        CaptainSubWeaponDef.CaptainSubWeapon_Bit => GRCaptain.CaptainFunnelAtk(level),
        _ => GRCaptain.CaptainLineBombAtk(level),
    };

    [Fact]
    public void Sub_weapon_rows_show_the_chance_count_gain_and_damage_the_battle_applies()
    {
        OpenCaptainPage();
        var types = new[]
        {
            CaptainSubWeaponDef.CaptainSubWeapon_Laser, CaptainSubWeaponDef.CaptainSubWeapon_Missile, CaptainSubWeaponDef.CaptainSubWeapon_Cannon,
            CaptainSubWeaponDef.CaptainSubWeapon_Bit, CaptainSubWeaponDef.CaptainSubWeapon_LineBomb,
        };
        InEveryLanguage(() =>
        {
            foreach (var type in types)
            {
                var data = GamedataManager.GDCaptainSubWeapon.GetData(type)!;
                var row = SubweaponRow(type);
                // Covers the whole range of levels, since counts and chances come from level
                // tables and formulas that may step at any level.
                for (int level = 1; level <= data.maxLevel; level++)
                {
                    // The level is written straight into the live record, with no purchase and no
                    // cost, so the row has to be told to refresh before its labels are read.
                    GRCaptain.GetCaptainSubWeaponData(type)!.level = level;
                    row.UpdateFrame();
                    row.UpdateButton(true, 1);
                    string at = $"{type} level {level}";
                    var effect = row.texts[CaptainSlot.Text.Effect];
                    var gain = row.texts[CaptainSlot.Text.Gain];
                    // The laser's row states an attack scale, with no chance and no count, so it
                    // is checked on its own and skips the count checks below.
                    if (type == CaptainSubWeaponDef.CaptainSubWeapon_Laser)
                    {
                        Expect(at + " effect", effect, new Fig(GRCaptain.CaptainLeaserAtkScale(level), 2));
                        // The top level has no next one to compare with, so the gain label is left
                        // unchecked there.
                        if (level < data.maxLevel)
                            Expect(at + " gain", gain, new Fig(GRCaptain.CaptainLeaserAtkScale(level + 1) - GRCaptain.CaptainLeaserAtkScale(level), 2));
                        continue;
                    }
                    int count = BattleCount(type, level);
                    // The drones are shown by number alone; the other three show the chance of a
                    // launch together with how many it sends.
                    if (type == CaptainSubWeaponDef.CaptainSubWeapon_Bit) Expect(at + " effect", effect, new Fig(count));
                    else Expect(at + " effect", effect, new Fig(RolledChance(type, level)), new Fig(count));
                    // The gain is a difference of counts, so where two neighbouring levels launch
                    // the same number the label still has to show a 0.
                    if (level < data.maxLevel) Expect(at + " gain", gain, new Fig(BattleCount(type, level + 1) - count));
                    Expect(at + " damage", row.texts[CaptainSubweaponBarItem.TextSlot.Damage], Big(LevelDamage(type, level), 2));
                    Expect(at + " level", row.texts[CaptainSlot.Text.Level], new Fig(level));
                }
            }
        });
    }

    [Fact]
    public void Sub_weapon_ex_rows_show_the_strength_their_levels_and_bonuses_give()
    {
        OpenCaptainPage();
        InEveryLanguage(() =>
        {
            foreach (var row in CaptainPage.barItems.OfType<CaptainSubweaponExBarItem>())
            {
                var data = GamedataManager.GDCaptainExSkill.GetData(row.skillType)!;
                var record = GRCaptain.GetCaptainExSkillData(row.skillType)!;
                // The first pair is a plain first level, the second many levels with one bonus.
                // With an increase of 5 they give 1 * 5 * 1 = 5 and 60 * 5 * 2 = 600.
                foreach (var (level, bonus) in new[] { (1, 0), (60, 1) })
                {
                    // Skills that end below level 60 are tested at level 1 only.
                    if (level > data.maxLevel) continue;
                    record.level = level;
                    record.bonusLevel = bonus;
                    row.UpdateFrame();
                    row.UpdateButton(true, 1);
                    // Each ex bonus doubles the effect of the levels.
                    Expect($"{row.skillType} level {level} effect", row.texts[CaptainSlot.Text.Effect],
                        new Fig(level * (double)data.increaseValue * Math.Pow(2, bonus), 1));
                    // The gain per level is stated without the bonus, so the table value is
                    // expected unchanged at both pairs.
                    Expect($"{row.skillType} per level", row.texts[CaptainSlot.Text.Gain], new Fig(data.increaseValue, 1));
                }
            }
        });
    }

    // ---- hyper cores ----

    private const int LONG_CAPTAIN_LEVEL = 1000;

    /// <summary>What a core at a level does to what it feeds, measured on the rule that reads it.</summary>
    private static double AppliedCoreEffect(HyperCoreTypeDef type, int level)
    {
        // This is the live record the rules read. Its level is overwritten while measuring and put
        // back in the finally block, so callers can measure another level without disturbing the
        // menu they are checking.
        var record = GRHyperCore.GetHyperCoreData(type)!;
        int kept = record.level;
        try
        {
            // With and Without evaluate the same rule at the given level and at level 0. Neither
            // puts the level back; they set it anew on every call, so they can be combined in any
            // order.
            double With(Func<double> measure)
            {
                record.level = level;
                return measure();
            }
            double Without(Func<double> measure)
            {
                record.level = 0;
                return measure();
            }
            var laser = GamedataManager.GDCaptainSubWeapon.GetData(CaptainSubWeaponDef.CaptainSubWeapon_Laser)!;
            var crew = GamedataManager.GDCrew.GetData(0)!.nameType;
            switch (type)
            {
                // Cuts: a price or a time divided, shown as the percent it drops by.
                case HyperCoreTypeDef.HyperCore_002:
                    // A price falling from 1000 to 800 gives 100 * (1 - 800 / 1000) = 20 percent.
                    // Going through the real cost function takes in any cap or curve the rule
                    // applies.
                    return 100.0 * (1.0 - With(() => GRCaptain.ComputeCaptainLevelupMineralCost(LONG_CAPTAIN_LEVEL, 1)) / Without(() => GRCaptain.ComputeCaptainLevelupMineralCost(LONG_CAPTAIN_LEVEL, 1)));
                case HyperCoreTypeDef.HyperCore_003:
                    return 100.0 * (1.0 - With(() => GRCrew.ComputeCrewLevelupMineralCost(crew, LONG_CAPTAIN_LEVEL, 1)) / Without(() => GRCrew.ComputeCrewLevelupMineralCost(crew, LONG_CAPTAIN_LEVEL, 1)));
                // The quotient is turned round here because the measured time grows: 10 seconds
                // becoming 12.5 gives 1 - 10 / 12.5, which is 20 percent.
                case HyperCoreTypeDef.HyperCore_027:
                    // The laser's seconds between taps grow: it needs that many fewer taps a second.
                    return 100.0 * (1.0 - Without(() => GameUtility.CaptainLeaserTapRate(laser, 1)) / With(() => GameUtility.CaptainLeaserTapRate(laser, 1)));
                case HyperCoreTypeDef.HyperCore_030:
                    return 100.0 * (1.0 - With(() => GameUtility.CaptainFunnelCoolDownTime()) / Without(() => GameUtility.CaptainFunnelCoolDownTime()));
                // Seconds added to a command's effect.
                case HyperCoreTypeDef.HyperCore_008:
                case HyperCoreTypeDef.HyperCore_011:
                case HyperCoreTypeDef.HyperCore_012:
                case HyperCoreTypeDef.HyperCore_013:
                    // The outer case labels let four cores through, so the last arm can only stand
                    // for HyperCore_013.
                    var command = type switch
                    {
                        HyperCoreTypeDef.HyperCore_008 => CaptainCommandDef.CaptainCmd_RocknRoll,
                        HyperCoreTypeDef.HyperCore_011 => CaptainCommandDef.CaptainCmd_Jamming,
                        HyperCoreTypeDef.HyperCore_012 => CaptainCommandDef.CaptainCmd_AutoFire,
                        _ => CaptainCommandDef.CaptainCmd_Blackhole,
                    };
                    // A plain difference in seconds: an effect of 30 seconds that lasts 36 with
                    // the core gives 6.
                    return With(() => GRCaptain.CaptainCommandEffectTime(command, null)) - Without(() => GRCaptain.CaptainCommandEffectTime(command, null));
                // Chances: the share of the 1000 per-mille draws that win.
                case HyperCoreTypeDef.HyperCore_022:
                case HyperCoreTypeDef.HyperCore_037:
                    record.level = level;
                    int wins = 0;
                    // Every draw from 0 to 999 is forced once, so the count is exact and needs no
                    // sampling: 45 winning draws make 4.5 percent. The scripted random is disposed
                    // at the end of each pass, before the next draw is scripted.
                    for (int draw = 0; draw < 1000; draw++)
                    {
                        using var random = new ScriptedRandom().Int(draw);
                        if (type == HyperCoreTypeDef.HyperCore_022 ? GRHyperCore.CheckHyperCoreReduceCoolDown() : GRHyperCore.CheckHyperCoreShipSpeed()) wins++;
                    }
                    return wins / 10.0;
                // Every other core adds its value, in percent, to a bonus sum.
                default:
                    // Read from the table and not measured: level 3 with an increase of 5 gives
                    // 15. A core that works in some other way needs a case of its own above.
                    return level * GamedataManager.GDHyperCore.GetData(type)!.increaseValue;
            }
        }
        finally
        {
            // Restores the level on the early returns as well as on an exception, which a plain
            // line after the switch would not do.
            record.level = kept;
        }
    }

    [Fact]
    public void The_hyper_core_menu_and_get_dialog_show_what_each_core_applies_with_its_unit()
    {
        // Stays null until the first Show, because the instance is asked for only after that call;
        // later passes reuse it.
        var menu = (HyperCoreMenuController?)null;
        InEveryLanguage(() =>
        {
            for (var type = HyperCoreTypeDef.HyperCore_001; type <= HyperCoreTypeDef.HyperCore_037; type++)
            {
                var row = GamedataManager.GDHyperCore.GetData(type)!;
                // The level above is measured too, so a capped core is held at least one below its
                // maximum: a maximum of 10 gives level 3, a maximum of 3 gives level 2, whose next
                // level is still allowed.
                int level = row.maxLevel == GDHyperCore.NO_MAX_LEVEL ? 3 : Math.Min(3, row.maxLevel - 1);
                // Set before Show, as the menu and the dialog are both expected to state this
                // level.
                GRHyperCore.GetHyperCoreData(type)!.level = level;
                HyperCoreMenuController.Show(type);
                menu ??= HyperCoreMenuController.Instance!;
                string at = $"{type} level {level}";
                double now = AppliedCoreEffect(type, level);
                Expect(at + " now", menu.m_tlCurrentEffectValue, new Fig(now, 1));
                Expect(at + " description", menu.m_tlCoreEffectInfo, new Fig(now, 1));
                // Measuring one level up leaves the record at the current level again, so the
                // dialog opened further down still finds the level under test.
                Expect(at + " next", menu.m_tlNextEffectValue, new Fig(AppliedCoreEffect(type, level + 1), 1));
                Expect(at + " level", menu.m_tlCoreLevelValue, new Fig(level));
                // The unit and the sign of the figure: a cut reads "-", a chance or a time its own unit.
                string shortText = Shown(menu.m_tlCurrentEffectValue!);
                bool cut = type is HyperCoreTypeDef.HyperCore_002 or HyperCoreTypeDef.HyperCore_003 or HyperCoreTypeDef.HyperCore_027 or HyperCoreTypeDef.HyperCore_030;
                bool seconds = type is HyperCoreTypeDef.HyperCore_008 or HyperCoreTypeDef.HyperCore_011 or HyperCoreTypeDef.HyperCore_012 or HyperCoreTypeDef.HyperCore_013;
                // Figures drops signs, so the minus is looked for in the text. The inequality
                // catches both a cut without a minus and a minus on something that is not a cut.
                if (cut != shortText.Contains('-', StringComparison.Ordinal)) m_faults.Add($"{m_language} {at}: \"{shortText}\" has the wrong sign");
                if (!seconds && !shortText.Contains('%', StringComparison.Ordinal)) m_faults.Add($"{m_language} {at}: \"{shortText}\" shows no percent");
                // The word for seconds differs by language, so any letter is accepted as the unit,
                // as long as no percent sign is there.
                if (seconds && (shortText.Contains('%', StringComparison.Ordinal) || !shortText.Any(char.IsLetter))) m_faults.Add($"{m_language} {at}: \"{shortText}\" shows no seconds");
                HyperCoreMenuController.Hide();

                DialogMenuController.ShowGetHyperCoreDialog(type, null, DialogMenuController.PasuType.None);
                var dialog = DialogMenuController.Instance!.m_getData;
                Expect(at + " dialog effect", dialog.tlFotter, new Fig(now, 1));
                // The core's name carries no number of its own: the only figure is the level.
                Expect(at + " dialog name", dialog.tlMain, new Fig(level));
                DialogMenuController.Hide(false);
                // Back to zero before the next core, so that this core's bonus does not mix into
                // what is measured for the others.
                GRHyperCore.GetHyperCoreData(type)!.level = 0;
            }
        });
    }

    [Fact]
    public void The_hyper_core_page_header_shows_the_prices_taken_the_count_built_and_the_collection_bonus()
    {
        Runner.Tap(Quilmorvane.Game.DevTools.ScriptedTabTap.FooterPoint(UITabMain.TabID.TAB_HYPER_CORE));
        Runner.RunFrames(45);
        var page = World.FindFirstOfType<UITabMainHyperCore>()!;
        var header = page.m_headerItem!;
        // Finds a price by paying it: the stock is topped up, one core is built, and the drop in
        // gems or warp stones is returned. The first reading comes after the top-up, so the added
        // stock does not count towards the price.
        double Taken(bool buy)
        {
            GRInventory.AddWarpStone(1000);
            GRInventory.AddGem(1000, 0);
            double before = buy ? GRInventory.gem : GRInventory.warpStone;
            page.BuildHyperCore(buy, false);
            DialogMenuController.Hide(false);
            return before - (buy ? GRInventory.gem : GRInventory.warpStone);
        }
        // Both builds run before any header text is read, so the count of cores and the collection
        // bonus expected below already include what they made.
        double stones = Taken(false), gems = Taken(true);
        // The warp opens at the first stage the rule lets it.
        int warpStage = Enumerable.Range(1, 1000).First(stage =>
        {
            // The search moves the real stage number until the rule agrees, and leaves it there.
            // First throws if no stage up to 1000 qualifies.
            GRStage.stageNo = stage;
            return GRStage.CanWarpStageNo();
        });
        // Undoes the search, so the header is not read with the stage at the warp's threshold.
        GRStage.stageNo = 1;
        // A core with a negative maxRate is counted only once it has a level; all others count
        // from the start.
        int inDraw = GRHyperCore.hyperCoreDatas.Count(d => d.maxRate >= 0 || d.level > 0);
        InEveryLanguage(() =>
        {
            header.UpdateHeaderText();
            Expect("build price", header.texts[HyperCoreHeaderBarItem.TextSlot.BuildCost], new Fig(stones));
            Expect("draw price", header.texts[HyperCoreHeaderBarItem.TextSlot.GachaCost], new Fig(gems));
            Expect("cores built", header.texts[HyperCoreHeaderBarItem.TextSlot.CoreNum], new Fig(GRHyperCore.GetHyperCoreNum()), new Fig(inDraw));
            Expect("collection bonus", header.texts[HyperCoreHeaderBarItem.TextSlot.CollectBonus], new Fig(GameUtility.HyperCoreCollectAtk(), 1));
            Expect("warp hint", header.texts[HyperCoreHeaderBarItem.TextSlot.WarpHint], new Fig(warpStage));
        });
    }

    // ---- captain commands ----

    /// <summary>A command's effect seconds and cool-down seconds, as running it gives them.</summary>
    private static (double effect, double coolDown) RunCommand(CaptainCommandDef type)
    {
        // Expects the command to be idle. The effect time is read straight after the start, before
        // any update has eaten into it.
        GRCaptain.ExecuteCaptainCommand(type);
        var record = GRCaptain.GetCaptainCommandData(type)!;
        double effect = record.remainEffectTime;
        // Steps a thousandth of a second past the end of the effect, and only then is the
        // cool-down read.
        GRCaptain.Update((float)effect + 0.001f);
        double coolDown = record.remainCooldownTime;
        // Runs the cool-down out as well, so the command is ready again for the next measurement.
        GRCaptain.Update((float)coolDown + 0.001f);
        return (effect, coolDown);
    }

    // Lets a started command's effect and cool-down run out.
    private static void RunOut(CaptainCommandDef type)
    {
        var record = GRCaptain.GetCaptainCommandData(type)!;
        GRCaptain.Update(record.remainEffectTime + 0.001f);
        // The cool-down is read after the first update and not together with the effect time,
        // since that update is what ends the effect.
        GRCaptain.Update(record.remainCooldownTime + 0.001f);
    }

    /// <summary>The figures of a command's effect text: its seconds, its attack scale, or what it multiplies.</summary>
    private static Fig[] CommandEffect(CaptainCommandDef type, GDCaptainCommand.Data data, double seconds)
    {
        // Measures on the live rules, so the command has to be idle on entry; RunOut leaves it so
        // again on the branches that start it.
        switch (type)
        {
            case CaptainCommandDef.CaptainCmd_MissileRain:
                return new[] { new Fig(GRCaptain.CaptainMissileRainAtkScale(data), 1) };
            case CaptainCommandDef.CaptainCmd_StarCannon:
                return new[] { new Fig(GRCaptain.StarCannonAtkScale(data), 1) };
            case CaptainCommandDef.CaptainCmd_Jamming:
            {
                // The bonus is a difference in enemy mineral with the effect off and on: 1 before
                // and 4 during gives 3.
                double without = GameUtility.EnemyMineral();
                GRCaptain.ExecuteCaptainCommand(type);
                double with = GameUtility.EnemyMineral();
                RunOut(type);
                return new[] { new Fig(with - without) };
            }
            case CaptainCommandDef.CaptainCmd_Blackhole:
            {
                // The attack boost is a ratio: 100 before and 250 during gives 2.5. It needs the
                // plain attack first, as the same call returns the raised one once the command
                // runs.
                double without = GRCaptain.CaptainAtk(true, true);
                GRCaptain.ExecuteCaptainCommand(type);
                double with = GRCaptain.CaptainAtk(true, true);
                RunOut(type);
                return new[] { new Fig(with / without, 2), new Fig(seconds, 1) };
            }
            default:
                return new[] { new Fig(seconds, 1) };
        }
    }

    [Fact]
    public void Command_rows_and_the_command_menu_show_the_effect_times_and_cool_downs_a_run_takes()
    {
        // The captain reaches every command, so each row offers its next level.
        int open = Enumerable.Range(1, 6).Max(k => GamedataManager.GDCaptainCommand.GetData((CaptainCommandDef)k)!.unlockLevel);
        // Only the missing levels are bought: the highest unlock level among the six commands less
        // the level the captain already has.
        Funded.CaptainLevelUp(open - GRCaptain.captainLevel);
        OpenCaptainPage();
        InEveryLanguage(() =>
        {
            foreach (var row in CaptainPage.barItems.OfType<CaptainCommandBarItem>())
            {
                var type = row.m_captainCommandType;
                var data = GamedataManager.GDCaptainCommand.GetData(type)!;
                foreach (int level in new[] { 1, 5 })
                {
                    var record = GRCaptain.GetCaptainCommandData(type)!;
                    // The next level is measured first and the tested one second, so the record
                    // ends on the level that the row and the menu are about to state.
                    record.level = level + 1;
                    double nextCoolDown = RunCommand(type).coolDown;
                    record.level = level;
                    var (seconds, coolDown) = RunCommand(type);
                    var effect = CommandEffect(type, data, seconds);
                    row.UpdateFrame();
                    row.UpdateButton(true, 1);
                    string at = $"{type} level {level}";
                    Expect(at + " row effect", row.texts[CaptainSlot.Text.Effect], effect);
                    Expect(at + " row cool-down", row.texts[CaptainCommandBarItem.TextSlot.CoolDown], new Fig(coolDown, 1));
                    // What the next level saves: a cool-down of 600 seconds now and 590 after it
                    // has to read 10.
                    Expect(at + " row gain", row.texts[CaptainSlot.Text.Gain], new Fig(coolDown - nextCoolDown, 1));

                    CaptainCommandMenuController.Show(type);
                    var menu = CaptainCommandMenuController.Instance!;
                    Expect(at + " menu effect", menu.m_commandInfo.tlCommandInfo, effect);
                    Expect(at + " menu effect time", menu.m_commandInfo.tlEffectTimeValue, new Fig(seconds, 1));
                    Expect(at + " menu cool-down", menu.m_commandInfo.tlCoolDownValue, new Fig(coolDown, 1));
                    Expect(at + " menu next cool-down", menu.m_commandNextInfo.tlCoolDownValue, new Fig(nextCoolDown, 1));
                    CaptainCommandMenuController.Hide();
                }
            }
        });
    }

    // ---- UFO offers and the shop's capsules ----

    [Fact]
    public void Ufo_offers_show_the_effect_and_minutes_their_reward_applies()
    {
        // Pairs each reward with the call that opens its offer, so the payment and the text being
        // compared belong to the same kind.
        var offers = new (RewardType type, Action<UFORewardMenuController.EventCallBack> show)[]
        {
            (RewardType.MineralUp, UFORewardMenuController.ShowMineralCapsule),
            (RewardType.DamageUp, UFORewardMenuController.ShowDamageCapsule),
            (RewardType.AutoTap, UFORewardMenuController.ShowAutoTapCapsule),
            (RewardType.ShipSpeed, UFORewardMenuController.ShowShipSpeed),
        };
        // What each reward does, measured once on the rules.
        var applied = new Dictionary<RewardType, (double effect, double minutes)>();
        foreach (var (type, _) in offers)
        {
            // Read before the reward is paid, as the speed bonus is expressed as the ratio of the
            // new speed to this one.
            float speed = GRMotherShip.ComputeLySpeed(0);
            UFOManager.Instance!.PayReward(type);
            // The values are read while the reward is in force. Capsule times are cut to whole
            // minutes: 421 seconds count as 7.
            applied[type] = type switch
            {
                RewardType.ShipSpeed => (GRMotherShip.ComputeLySpeed(0) / speed, GRMotherShip.UFO_REWARD_SHIP_SPEED_BONUS_SEC / 60.0),
                RewardType.AutoTap => (GRCaptain.ComputeAutoAttackPerSecCount(), Math.Floor(GRShop.GetCapsuleData(ShopCapsuleEffectType.AutoTap)!.remainMaxTime / 60.0)),
                RewardType.MineralUp => (GRShop.MineralCapsuleEffectValue(), Math.Floor(GRShop.GetCapsuleData(ShopCapsuleEffectType.MineralUp)!.remainMaxTime / 60.0)),
                _ => (GRShop.DamageCapsuleEffectValue(), Math.Floor(GRShop.GetCapsuleData(ShopCapsuleEffectType.DamageUp)!.remainMaxTime / 60.0)),
            };
        }
        InEveryLanguage(() =>
        {
            foreach (var (type, show) in offers)
            {
                // The empty callback keeps the offer from paying anything; here only its texts
                // matter.
                show(_ => { });
                var menu = UFORewardMenuController.Instance!;
                Expect($"UFO {type} effect", menu.m_tlCapsuleTitle, new Fig(applied[type].effect, 2));
                Expect($"UFO {type} minutes", menu.m_tlCapsuleValue, new Fig(applied[type].minutes));
                menu._Hide();
            }
        });
    }

    /// <summary>A shop capsule bought: how strong it is and for how many minutes, as the rules then run it.</summary>
    private static (double effect, double minutes) BuyCapsule(ShopItemTypeDef item)
    {
        var (use, type) = item switch
        {
            ShopItemTypeDef.SI_MineralBoost => ((Action)GRShop.UseShopMineralCapsule, ShopCapsuleEffectType.MineralUp),
            ShopItemTypeDef.SI_DamageBoost => (GRShop.UseShopDamageCapsule, ShopCapsuleEffectType.DamageUp),
            _ => (GRShop.UseShopAutoTapCapsule, ShopCapsuleEffectType.AutoTap),
        };
        use();
        // Read while the capsule still runs, because it is the running effect that is wanted and
        // the capsule is ended before the method returns.
        double effect = type switch
        {
            ShopCapsuleEffectType.MineralUp => GRShop.MineralCapsuleEffectValue(),
            ShopCapsuleEffectType.DamageUp => GRShop.DamageCapsuleEffectValue(),
            _ => GRCaptain.ComputeAutoAttackPerSecCount(),
        };
        // It runs its minutes and a moment more, so that the countdown starts on the full minutes.
        double minutes = Math.Floor(GRShop.GetCapsuleData(type)!.remainMaxTime / 60.0);
        // The index is the enum value less one. Ending the capsule brings the row back to its
        // offer; while it ran, the row would show the time left.
        GRShop.EndUseCapsule((int)type - 1);
        return (effect, minutes);
    }

    [Fact]
    public void Shop_capsule_rows_and_pages_show_the_strength_and_minutes_a_bought_capsule_runs()
    {
        Runner.Tap(Quilmorvane.Game.DevTools.ScriptedTabTap.FooterPoint(UITabMain.TabID.TAB_SHOP));
        Runner.RunFrames(45);
        var page = World.FindFirstOfType<UITabMainShop>()!;
        var items = new[] { ShopItemTypeDef.SI_MineralBoost, ShopItemTypeDef.SI_DamageBoost, ShopItemTypeDef.SI_AutoTapBoost };
        // The three purchases are made here, once, so the language loop reads texts only and finds
        // no capsule running.
        var applied = items.ToDictionary(i => i, BuyCapsule);
        InEveryLanguage(() =>
        {
            foreach (var item in items)
            {
                var (effect, minutes) = applied[item];
                var row = (ShopBoostBarItem)page.m_barItems.First(r => r.itemType == item);
                row.UpdateRemainTime();
                Expect($"{item} row", row.texts[ShopBoostBarItem.TextSlot.Remain], new Fig(effect), new Fig(minutes));

                ShopMenuController.Show(SHOW_MENU_TYPE.ITEM_CAPSULE, item, null, 0);
                var itemPage = ShopMenuController.Instance!.m_menuItem!;
                // The description says what the capsule does; the figures stand in the value line alone.
                Expect($"{item} page description", itemPage.m_tlValue);
                Expect($"{item} page value", itemPage.m_tlInfo, new Fig(effect), new Fig(minutes));
                // No capsule of the kind runs: the secondary line offers the same.
                Expect($"{item} page offer", itemPage.m_tlSubValue, new Fig(effect), new Fig(minutes));
                ShopMenuController.Hide();
            }
        });
    }

    [Fact]
    public void Inbox_capsule_gifts_show_the_strength_and_minutes_their_claim_runs()
    {
        var inbox = mmMenuDatabaseManager.InstanceMenu(InboxMenuController.TemplateName)!.GetComponent<InboxMenuController>()!;
        var gifts = new[]
        {
            (InboxMenuController.ITEM_TYPE.MINERAL_CAPSULE_3, ShopCapsuleEffectType.MineralUp), (InboxMenuController.ITEM_TYPE.MINERAL_CAPSULE_2, ShopCapsuleEffectType.MineralUp),
            (InboxMenuController.ITEM_TYPE.DAMAGE_CAPSULE_3, ShopCapsuleEffectType.DamageUp), (InboxMenuController.ITEM_TYPE.DAMAGE_CAPSULE_2, ShopCapsuleEffectType.DamageUp),
            (InboxMenuController.ITEM_TYPE.AUTO_CAPSULE_3, ShopCapsuleEffectType.AutoTap), (InboxMenuController.ITEM_TYPE.AUTO_CAPSULE_2, ShopCapsuleEffectType.AutoTap),
            (InboxMenuController.ITEM_TYPE.AUTO_CAPSULE_1, ShopCapsuleEffectType.AutoTap),
        };
        const int minutes = 45;
        var rows = new List<(InboxBarItem row, double effect, double minutes)>();
        foreach (var (gift, capsule) in gifts)
        {
            // The template is a function that makes a row, so each gift gets one of its own to
            // keep for the language loop.
            var row = inbox.m_itemTemplate!();
            row.Setup(gift, "gift", minutes, 7200);
            inbox.RecieveInboxResult(gift, minutes);
            double effect = capsule switch
            {
                ShopCapsuleEffectType.MineralUp => GRShop.MineralCapsuleEffectValue(),
                ShopCapsuleEffectType.DamageUp => GRShop.DamageCapsuleEffectValue(),
                _ => GRCaptain.ComputeAutoAttackPerSecCount(),
            };
            // The minutes come from the capsule the claim started and not from the constant passed
            // in, so a claim that runs for another time than its row states is caught.
            rows.Add((row, effect, Math.Floor(GRShop.GetCapsuleData(capsule)!.remainMaxTime / 60.0)));
            // Several gifts start the same kind of capsule, so each is ended before the next
            // claim; otherwise time or strength left over could enter the next reading.
            GRShop.EndUseCapsule((int)capsule - 1);
        }
        // No refresh is called on the rows in this loop, so their texts have to follow the
        // language change by themselves.
        InEveryLanguage(() =>
        {
            foreach (var (row, effect, runs) in rows)
            {
                // The x2 gifts are named by their factor ("Minerals x2"); the others' names state none.
                bool named = row.itemType is InboxMenuController.ITEM_TYPE.MINERAL_CAPSULE_2 or InboxMenuController.ITEM_TYPE.DAMAGE_CAPSULE_2;
                Expect($"{row.itemType} name", row.m_texts[InboxBarItem.TextSlot.CapsuleName], named ? new[] { new Fig(effect) } : Array.Empty<Fig>());
                Expect($"{row.itemType} value", row.m_texts[InboxBarItem.TextSlot.CapsuleValue], new Fig(effect), new Fig(runs));
            }
        });
    }

    // ---- the shop's gems and minerals ----

    private UITabMainShop OpenShopPage()
    {
        Runner.Tap(Quilmorvane.Game.DevTools.ScriptedTabTap.FooterPoint(UITabMain.TabID.TAB_SHOP));
        Runner.RunFrames(45);
        return World.FindFirstOfType<UITabMainShop>()!;
    }

    /// <summary>A row bought as a player buys it, every question answered yes: what came in and what went out.</summary>
    private (double gems, double minerals, double charged) Buy(ShopTabBarItem row) => Buy(() => row.OnBoughtButton(row));

    private (double gems, double minerals, double charged) Buy(Action open)
    {
        // The top-up makes sure the item can be paid, and comes before the readings so that it
        // does not look like part of the purchase.
        GRInventory.AddGem(100000, 0);
        double gems = GRInventory.gem, minerals = GRInventory.mineral;
        open();
        Runner.RunFrames(MenuTestKit.Frames(1));
        ShopMenuController.Instance!.OnBuyButton();
        // Confirms one dialog after another until shop and dialogs are gone. The limit of ten
        // rounds turns a screen that never closes into a failed assertion instead of an endless
        // loop.
        for (int i = 0; i < 10 && (DialogMenuController.IsShow() || ShopMenuController.IsShow()); i++)
        {
            Runner.RunFrames(MenuTestKit.Frames(1.2));
            // Asked again because the dialog may have closed, or the next one opened, during the
            // frames just run.
            if (DialogMenuController.IsShow()) DialogMenuController.Instance!.OnOkButton();
            Runner.RunFrames(MenuTestKit.Frames(0.5));
        }
        Assert.False(ShopMenuController.IsShow());
        double gained = GRInventory.gem - gems;
        // The net change in gems is split by its sign: +525 is returned as 525 gained and 0
        // charged, -80 as 0 gained and 80 charged.
        return (Math.Max(0, gained), GRInventory.mineral - minerals, Math.Max(0, -gained));
    }

    /// <summary>
    /// Searches hidden labels too and returns the first match. The null for no match is passed on
    /// to Expect, which reports it as a missing label.
    /// </summary>
    private static mmRichTextUI? LabelNamed(SceneObject root, string name)
    {
        foreach (var label in root.GetComponentsInChildren<mmRichTextUI>(includeInactive: true))
            if (label.Object.Name == name) return label;
        return null;
    }

    [Fact]
    public void Shop_rows_show_the_gems_and_minerals_a_purchase_grants_and_the_gems_it_takes()
    {
        var page = OpenShopPage();
        var gemItems = new[]
        {
            ShopItemTypeDef.SI_Gem_12500, ShopItemTypeDef.SI_Gem_6000, ShopItemTypeDef.SI_Gem_2300, ShopItemTypeDef.SI_Gem_1100,
            ShopItemTypeDef.SI_Gem_525, ShopItemTypeDef.SI_Gem_200,
        };
        var mineralItems = new[] { ShopItemTypeDef.SI_Mineral_1920, ShopItemTypeDef.SI_Mineral_7680, ShopItemTypeDef.SI_Mineral_19200 };
        ShopTabBarItem RowOf(ShopItemTypeDef item) => page.m_barItems.First(r => r.itemType == item);
        var starter = RowOf(ShopItemTypeDef.SI_StarterPack);
        foreach (var row in page.m_barItems) row.UpdateFrame();
        // Read before buying: a purchase may change what the rows offer next.
        double starterMineralsShown = ((ShopStarterPackBarItem)starter).texts[ShopStarterPackBarItem.TextSlot.Mineral] is { } l ? Figures(Shown(l)).FirstOrDefault() : -1;
        // The promised amounts are kept before any purchase, for the reason given above, and set
        // against the minerals that really arrive.
        var mineralShown = mineralItems.ToDictionary(i => i, i => ((ShopMineralBarItem)RowOf(i)).mineral);
        // ToDictionary runs the purchases at once and in this order: gems, minerals, then the
        // starter pack.
        var bought = gemItems.Concat(mineralItems).Append(ShopItemTypeDef.SI_StarterPack).ToDictionary(i => i, i => Buy(RowOf(i)));
        Assert.Equal(mineralShown.Values, mineralItems.Select(i => bought[i].minerals));
        // The VIP pack last: its gems, warp stones, days and the three capsules it starts.
        var vip = (ShopVIPBarItem)RowOf(ShopItemTypeDef.SI_VIP);
        // Buy reports gems and minerals only, so the warp stones are read before and after it by
        // hand.
        double stones = GRInventory.warpStone;
        double vipGems = Buy(vip).gems;
        double vipStones = GRInventory.warpStone - stones;
        // Measured directly after the VIP purchase, while the capsules it started are running. The
        // order of mineral, damage and auto-tap is the one that the indexes below rely on.
        var vipCapsules = new[] { ShopCapsuleEffectType.MineralUp, ShopCapsuleEffectType.DamageUp, ShopCapsuleEffectType.AutoTap }
            .Select(c => new[] { new Fig(c switch
            {
                ShopCapsuleEffectType.MineralUp => GRShop.MineralCapsuleEffectValue(),
                ShopCapsuleEffectType.DamageUp => GRShop.DamageCapsuleEffectValue(),
                _ => GRCaptain.ComputeAutoAttackPerSecCount(),
            }), new Fig(Math.Floor(GRShop.GetCapsuleData(c)!.remainMaxTime / 60.0)) }).ToArray();

        InEveryLanguage(() =>
        {
            foreach (var item in gemItems)
            {
                var row = (ShopGemBarItem)RowOf(item);
                var data = GamedataManager.GDShop.GetData(item)!;
                double gems = bought[item].gems;
                // The total is what reached the inventory, and the bonus is what remains of it
                // after the pack's own value: 110 received for a value of 100 has to show 100 and
                // 10.
                Expect($"{item} total", row.texts[ShopGemBarItem.TextSlot.Total], new Fig(gems));
                // The pack's own gems and its bonus, which add up to what came in.
                Expect($"{item} parts", row.texts[ShopGemBarItem.TextSlot.Info], new Fig(data.value), new Fig(gems - data.value));
            }
            foreach (var item in mineralItems)
            {
                var row = (ShopMineralBarItem)RowOf(item);
                Expect($"{item} minerals", row.texts[ShopMineralBarItem.TextSlot.Amount], Big(bought[item].minerals, 2));
                Expect($"{item} price", row.texts[ShopMineralBarItem.TextSlot.Price], new Fig(bought[item].charged));
            }
            vip.UpdateAttentionText();
            Expect("VIP days", vip.texts[ShopVIPBarItem.TextSlot.Notice], new Fig(GRShop.vipDays));
            // The three capsule slots follow one another from MineralCapsule on, in the same order
            // as vipCapsules.
            for (int i = 0; i < 3; i++) Expect($"VIP capsule {i}", vip.texts[ShopVIPBarItem.TextSlot.MineralCapsule + i], vipCapsules[i]);
            ShopMenuController.Show(SHOW_MENU_TYPE.VIP, ShopItemTypeDef.SI_VIP, null, 0);
            var vipPage = ShopMenuController.Instance!.m_menuVIPPack!;
            Expect("VIP page gems and stones", vipPage.m_tlItemInfo, new Fig(vipGems), new Fig(vipStones));
            Expect("VIP page mineral capsule", vipPage.m_tlMineralEffectInfo, vipCapsules[0]);
            Expect("VIP page damage capsule", vipPage.m_tlDamageEffectInfo, vipCapsules[1]);
            Expect("VIP page auto-tap capsule", vipPage.m_tlAutoTapEffectInfo, vipCapsules[2]);
            ShopMenuController.Hide();
            var (starterGems, starterMinerals, _) = bought[ShopItemTypeDef.SI_StarterPack];
            Expect("starter pack gems", LabelNamed(starter.Object, "Gems"), new Fig(starterGems));
            // The shown amount was read once, before buying, so it is compared with the grant put
            // through the same formatter at one decimal. A missing label left -1, which cannot
            // match because figures carry no sign.
            if (Math.Abs(Figures(gValue.Parse(starterMinerals, 1)).FirstOrDefault() - starterMineralsShown) > 1e-9)
                m_faults.Add($"{m_language} starter pack minerals: shown {starterMineralsShown}, granted {starterMinerals}");
        });
    }

    [Fact]
    public void The_capsule_discount_page_shows_the_price_it_takes_and_how_much_less_that_is()
    {
        OpenShopPage();
        var items = new[] { ShopItemTypeDef.SI_MineralBoost, ShopItemTypeDef.SI_DamageBoost, ShopItemTypeDef.SI_AutoTapBoost };
        var prices = new Dictionary<ShopItemTypeDef, (double full, double discounted)>();
        foreach (var item in items)
        {
            // Bought at its page, then offered again near its end: both as a player pays them.
            double full = Buy(() => ShopMenuController.Show(SHOW_MENU_TYPE.ITEM_CAPSULE, item, null, 0)).charged;
            // Both prices are the gems that left the inventory, so the page is held to what the
            // player pays and not to a table entry.
            double discounted = Buy(() => ShopMenuController.Show(SHOW_MENU_TYPE.CAPSULE_DISCOUNT, item, null, 0)).charged;
            prices[item] = (full, discounted);
        }
        InEveryLanguage(() =>
        {
            foreach (var item in items)
            {
                var (full, discounted) = prices[item];
                ShopMenuController.Show(SHOW_MENU_TYPE.CAPSULE_DISCOUNT, item, null, 0);
                var page = ShopMenuController.Instance!.m_menuCapsuleDiscount!;
                Expect($"{item} discount price", page.m_tlBatteryCost, new Fig(discounted));
                Expect($"{item} full price", page.m_tlFullPrice, new Fig(full));
                // The saving is stated in gems and not in percent: 100 in full and 70 at a
                // discount has to read 30.
                Expect($"{item} discount", page.m_tlDiscount, new Fig(full - discounted));
                Expect($"{item} discount header", page.m_tlHeader);
                Expect($"{item} discount description", page.m_tlValue);
                ShopMenuController.Hide();
            }
        });
    }
}
