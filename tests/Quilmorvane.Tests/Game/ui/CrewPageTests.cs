/*
 * Drives the crew tab page through recruiting, levelling, skill unlocks, a warp, level bonuses and
 * guide marks, and checks the rows against GRCrew. The constructor opens the page, then the
 * helpers bring the first member to a chosen level and step with the minerals for one press. Two
 * indexes share a name: the row's unlockSkillIndex is the skill now on offer, the crew data's is
 * the last one unlocked, and -1 means none in both. The level button recruits, levels or unlocks
 * depending on that state, so the order of presses matters.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.DevTools;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Main;
using Quilmorvane.Game.UI.Progression;
using B = Quilmorvane.Game.UI.Main.CrewLevelBarItem.ButtonSlot;
using I = Quilmorvane.Game.UI.Main.CrewLevelBarItem.ImageSlot;
using T = Quilmorvane.Game.UI.Main.CrewLevelBarItem.TextSlot;

namespace Quilmorvane.Tests;

public sealed class CrewPageTests : HudWorldTest
{
    /// <summary>
    /// xUnit builds a new instance for each test, so this runs before every one of them. The 45
    /// frames give the page time to open after the footer tap.
    /// </summary>
    public CrewPageTests()
    {
        LoadStageWithUI();
        Runner.Tap(ScriptedTabTap.FooterPoint(UITabMain.TabID.TAB_CREW));
        Runner.RunFrames(45);
    }

    private UITabMainCrew Page => World.FindFirstOfType<UITabMainCrew>()!;

    private CrewLevelBarItem Row(int index) => Page.barItems[index];

    /// <summary>
    /// Reads the text that is drawn, such as a formatted price; a label's own label property holds
    /// the text key instead, such as TL_LEVEL_UP.
    /// </summary>
    private static string Shown(mmRichTextUI label) => label.GetComponent<UIText>()!.text;

    /// <summary>
    /// Pays exactly the next recruit's price, so it has to run while nobody has joined; only then
    /// is row 0 the one that accepts the press.
    /// </summary>
    private CrewLevelBarItem RecruitFirst()
    {
        GRInventory.AddMineral(GRCrew.GetBuildCrewMineral());
        Press(Row(0).buttons[B.Levelup]);
        return Row(0);
    }

    /// <summary>The first member at a level, with minerals for a press of the given step.</summary>
    private CrewLevelBarItem FirstAtLevel(int level, int step)
    {
        // Recruiting gives level 1, so level 9 takes 8 more. The step must be one the level button
        // cycles through, such as 1, 10 or 100, or the loop below would never end.
        var row = RecruitFirst();
        if (level > 1) Funded.CrewLevelUp(row.crewType, level - 1);
        while (UITabMain.GetLevelNums(UITabMain.TabID.TAB_CREW) != step) Tab.OnLevelNumButton();
        GRInventory.AddMineral(GRCrew.ComputeCrewLevelupMineralCost(row.crewType, step) + 1);
        Runner.Step();
        return row;
    }

    [Fact]
    public void The_page_has_the_twenty_members_in_join_order_and_only_the_next_recruit_takes_a_press()
    {
        Assert.True(Tab.IsTabShowed((int)UITabMain.TabID.TAB_CREW));
        Assert.Equal(20, Page.barItems.Count);
        for (int i = 0; i < 20; i++) Assert.Equal(GRCrew.GetCrewNameOrder(i), Row(i).crewType);

        // Nothing to pay with: every button is off, the later members show the "new" mark.
        Assert.Equal(mmButton2.State.DISABLE, Row(0).buttons[B.Levelup].state);
        Assert.Equal("TL_TAB_CREW_DEFROSTING", Row(0).texts[T.Status].label);
        Assert.False(Row(1).texts[T.Status].Object.ActiveSelf);
        Assert.False(Row(1).buttons[B.Menu].interactable);

        // With the money of both, only the first recruits; the second's press does nothing.
        GRInventory.AddMineral(GRCrew.GetBuildCrewMineral(Row(0).crewType) + GRCrew.GetBuildCrewMineral(Row(1).crewType));
        // Checked without running a frame: both rows can be paid for now, and only the join order
        // keeps the second one off.
        Assert.Equal(mmButton2.State.ON, Row(0).buttons[B.Levelup].state);
        Assert.Equal(mmButton2.State.DISABLE, Row(1).buttons[B.Levelup].state);
        Press(Row(1).buttons[B.Levelup]);
        Assert.Equal(0, GRCrew.joinedCrewNum);

        Press(Row(0).buttons[B.Levelup]);
        Assert.Equal(new[] { Row(0).crewType }, GRCrew.joinedCrewList);
        Assert.NotNull(CharacterManager.GetCrew(Row(0).crewType));
        Assert.True(Row(0).buttons[B.Menu].interactable);
        Assert.Equal("TL_LEVEL_UP", Row(0).texts[T.Caption].label);
        // Now the second member is the next recruit.
        Assert.Equal(mmButton2.State.ON, Row(1).buttons[B.Levelup].state);
    }

    [Fact]
    public void A_level_that_stands_on_a_skill_offers_its_unlock_and_the_next_press_unlocks_without_levelling()
    {
        // One level short of the first skill, so a single press lands exactly on its unlock level,
        // 10.
        var row = FirstAtLevel(9, 1);
        var skill = GamedataManager.GDCrew.GetData(row.crewType)!.skillInfo![0];
        Assert.Equal(10, skill.unlockLevel);
        var unlocked = new List<CrewNameDef>();
        void OnUnlock(CrewNameDef c, GDCrew.Skill s) => unlocked.Add(c);
        GameEvents.unlockCrewSkillEvent.AddListener(OnUnlock, EventTime.Immediate);
        // The event is static, so the listener is removed in finally; a failing assert would
        // otherwise leave it attached.
        try
        {
            Press(row.buttons[B.Levelup]);
            Assert.Equal(10, GRCrew.GetCrewLevel(row.crewType));
            // Skill 0 is on offer but not yet unlocked. The button now shows a price of 0, and the
            // next press moves the data's index from -1 to 0 while the level stays at 10.
            Assert.Equal(0, row.unlockSkillIndex);
            Assert.Equal("0", Shown(row.texts[T.Price]));
            Assert.Equal("TL_MENU_COMMON_SKILL", row.texts[T.Caption].label);
            Assert.Equal("Lv. 10 reached", Shown(row.texts[T.Gain]));

            Press(row.buttons[B.Levelup]);
            Assert.Equal(10, GRCrew.GetCrewLevel(row.crewType));
            Assert.Equal(0, GRCrew.GetCrewData(row.crewType)!.unlockSkillIndex);
            Assert.Equal(new[] { row.crewType }, unlocked);
            Assert.Equal(-1, row.unlockSkillIndex);
            Assert.Equal("TL_LEVEL_UP", row.texts[T.Caption].label);
        }
        finally { GameEvents.unlockCrewSkillEvent.RemoveListener(OnUnlock, EventTime.Immediate); }
    }

    [Fact]
    public void A_hundred_levels_at_once_unlock_every_skill_passed_silently_and_in_order()
    {
        var row = FirstAtLevel(5, 100);
        Press(row.buttons[B.Levelup]);
        var data = GRCrew.GetCrewData(row.crewType)!;
        Assert.Equal(105, data.level);
        // 10, 25, 50 and 100 are passed.
        Assert.Equal(3, data.unlockSkillIndex);
        // Level 105 stands on no unlock level, so nothing is left on offer and the button goes
        // straight back to levelling.
        Assert.Equal(-1, row.unlockSkillIndex);
        Assert.Equal("TL_LEVEL_UP", row.texts[T.Caption].label);
        Assert.True(row.images[I.SkillDone].fillAmount > 0.6f);
    }

    [Fact]
    public void A_step_that_passes_one_skill_and_lands_on_the_next_unlocks_the_first_and_offers_the_second()
    {
        // A member who reached 15 while no row redrew (the row unlocks a passed skill whenever it redraws).
        var row = FirstAtLevel(1, 10);
        var data = GRCrew.GetCrewData(row.crewType)!;
        // The minerals must come before the level is set. A gain redraws the row, and a redraw at
        // level 15 would unlock the skill of level 10 early, failing the -1 check below.
        GRInventory.AddMineral(GRCrew.ComputeCrewLevelupMineralCost(row.crewType, 15, 10));
        data.level = 15;
        Assert.Equal(-1, data.unlockSkillIndex);
        Press(row.buttons[B.Levelup]);
        // From 15 the step passes nothing new and lands on 25: skill 0, overdue since level 10, is
        // unlocked silently, and skill 1 is offered for the second press.
        Assert.Equal(25, data.level);
        Assert.Equal(0, data.unlockSkillIndex);
        Assert.Equal(1, row.unlockSkillIndex);
        Press(row.buttons[B.Levelup]);
        Assert.Equal(1, data.unlockSkillIndex);
    }

    [Fact]
    public void A_warp_drops_a_standing_unlock_offer_so_the_first_press_after_it_recruits()
    {
        var row = FirstAtLevel(9, 1);
        Press(row.buttons[B.Levelup]);
        Assert.Equal(0, row.unlockSkillIndex);

        // The crew data is reset first, so the page redraws from an empty crew when the warp event
        // reaches it. The row object is kept across the warp, which is why a stale offer could
        // survive in it.
        GRCrew.ResetCrew();
        Page.OnEvent((int)UITabMain.EventID.ON_WARP);
        Assert.Equal(-1, row.unlockSkillIndex);
        Assert.Equal(0, Page.rectContent!.anchoredPosition.Y);
        GRInventory.AddMineral(GRCrew.GetBuildCrewMineral());
        Press(row.buttons[B.Levelup]);
        // Had the old offer remained, this press would have gone to the unlock and nobody would
        // have joined.
        Assert.Equal(1, GRCrew.GetCrewLevel(row.crewType));
        Assert.Equal(-1, GRCrew.GetCrewData(row.crewType)!.unlockSkillIndex);
    }

    [Fact]
    public void At_the_top_level_the_button_is_off_with_the_maximum_caption()
    {
        var row = RecruitFirst();
        // The recruit is already level 1, so one level less than the maximum is added to land
        // exactly on it.
        Funded.CrewLevelUp(row.crewType, GamedataManager.GDCommon.crewMaxLevel - 1);
        row.UpdateButton(true, 1);
        Assert.Equal(mmButton2.State.DISABLE, row.buttons[B.Levelup].state);
        Assert.Equal("TL_LEVEL_MAX", row.texts[T.Status].label);
        Assert.Equal("0", Shown(row.texts[T.Price]));
    }

    [Fact]
    public void While_a_bonus_waits_the_portrait_gives_the_bonus_which_any_close_grants()
    {
        // The press takes the member from 19 to 20, where the first level bonus falls due.
        var row = FirstAtLevel(19, 1);

        Press(row.buttons[B.Levelup]);
        Assert.True(row.showBonusIcon);
        Assert.Equal(CrewLevelBarItem.PresentIcon, row.images[I.Portrait].sprite!.Name);
        Assert.False(row.images[I.Joined].Object.ActiveSelf);
        // A skin change while the present shows leaves the portrait.
        row.UpdateCostume(1);
        Assert.Equal(CrewLevelBarItem.PresentIcon, row.images[I.Portrait].sprite!.Name);

        // No dialog screen here: the dialog answers at once, and the bonus is granted.
        var data = GRCrew.GetCrewData(row.crewType)!;
        // The portrait button serves two purposes: with a bonus waiting the press goes to the
        // bonus, so the crew menu must still be closed at the end.
        Press(row.buttons[B.Menu]);
        Assert.Equal(1, data.levelBonusLevel);
        Assert.False(row.showBonusIcon);
        Assert.Equal(GamedataManager.GDCrew.GetData(row.crewType)!.icons[0], row.images[I.Portrait].sprite!.Name);
        Assert.False(CrewMenuController.IsShow());
    }

    [Fact]
    public void A_release_on_the_list_fires_the_captain_and_the_crew_guides_mark_the_first_row()
    {
        int before = CharacterManager.captainTapCount;
        Page.OnScrollViewPointerUp();
        Assert.Equal(before + 1, CharacterManager.captainTapCount);

        // The skill and skin guides share the mark on this one button. Turning off the first must
        // leave it lit, and it goes dark only when the second is off too; the unlock guide marks
        // the level button instead.
        var menu = Row(0).buttons[B.Menu];
        Page.OnGuide(GuideSubType.CrewSkill);
        Page.OnGuide(GuideSubType.CrewSkin);
        Page.OffGuide(GuideSubType.CrewSkill);
        Assert.True(menu.m_subIcon!.Object.ActiveSelf);
        Page.OffGuide(GuideSubType.CrewSkin);
        Assert.False(menu.m_subIcon.Object.ActiveSelf);
        Page.OnGuide(GuideSubType.CrewUnlock);
        Assert.True(Row(0).buttons[B.Levelup].m_subIcon!.Object.ActiveSelf);
    }
}
