/*
 * Plays the crew menu inside a simulated HUD stage: taps and button presses go in, and the
 * assertions read back the crew record, the inventory and the row widgets. The first class pays
 * for and builds one crew member in its constructor, and its tests work on that member through the
 * helpers Menu, Record and Upgrade. Its tests that add currency straight to the inventory repaint
 * the page with UpdateStatusMenuItems or UpdateSkinMenu before they read a button's state. The
 * second class builds nobody and opens the menu by its scripted name instead.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.DevTools;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Main;
using Quilmorvane.Game.UI.Progression;
using T = Quilmorvane.Game.UI.Progression.CrewUpgradeBarItem.TextSlot;
using U = Quilmorvane.Game.UI.Progression.UITabCrewStatus.UpgradeType;

namespace Quilmorvane.Tests.Game.Menus;

public sealed class CrewMenuTests : HudWorldTest
{
    /// <summary>
    /// The member that BuildCrew returned; Record and the menu tests depend on it having joined.
    /// </summary>
    private readonly CrewNameDef m_member;

    /// <summary>
    /// The mineral price of the next member is added before BuildCrew, which has to succeed for
    /// Record to find any data. The two frames at the end let the stage take up the new member
    /// before a test starts.
    /// </summary>
    public CrewMenuTests()
    {
        LoadStageWithUI();
        MenuTestKit.BuildScreens(World);
        GRInventory.AddMineral(GRCrew.GetBuildCrewMineral());
        m_member = GRCrew.BuildCrew();
        Runner.RunFrames(2);
    }

    private static CrewMenuController Menu => CrewMenuController.Instance!;

    /// <summary>
    /// Looked up again on each use, so an assertion after a press reads the present record. The
    /// member must have joined, since a missing record is not handled here.
    /// </summary>
    private CrewDataAccessor Record => GRCrew.GetCrewData(m_member)!;

    /// <summary>
    /// The enum value is the index into the row array, so the rows must stand in the order of
    /// UpgradeType.
    /// </summary>
    private CrewUpgradeBarItem Upgrade(U type) => Menu.tabStatus!.m_upgradeBarItem[(int)type];

    /// <summary>
    /// Opens the menu without going through the footer and the crew list, then runs two frames so
    /// that the page is up before it is read.
    /// </summary>
    private void Open()
    {
        CrewMenuController.Show(m_member, null);
        Runner.RunFrames(2);
    }

    /// <summary>
    /// Returns the text on screen. A widget's label holds the text key instead, such as TL_UNLOCK,
    /// so formatted numbers are compared through this helper and keys through label.
    /// </summary>
    private static string Shown(mmRichTextUI label) => label.GetComponent<UIText>()!.text;

    [Fact]
    public void A_crew_row_portrait_opens_the_menu_on_the_status_page_of_its_member()
    {
        // The long way in: the footer tab is tapped, and 45 frames pass before the crew rows are
        // looked up and pressed.
        Runner.Tap(ScriptedTabTap.FooterPoint(UITabMain.TabID.TAB_CREW));
        Runner.RunFrames(45);
        var row = World.FindFirstOfType<UITabMainCrew>()!.barItems[0];
        Press(row.buttons[CrewLevelBarItem.ButtonSlot.Menu]);
        Assert.True(CrewMenuController.IsShow());
        Assert.Equal(m_member, Menu.crewNameType);
        Assert.Equal(CrewMenuController.TAB_TYPE.TAB_STATUS, Menu.showTabType);
        Assert.True(CrewMenuController.IsActiveTabStatus());
        var info = Menu.tabStatus!.m_crewInfo;
        Assert.Equal(GamedataManager.GDCrew.GetData(m_member)!.textLabel, info.tlName.label);
        Assert.Equal(gValue.Parse(Record.finalAtk_IgnoreBonus, 2), Shown(info.tlAtk));

        // Another tab and a reopen: the menu always opens on the status page.
        Press(Menu.m_btnSkin!);
        Assert.True(CrewMenuController.IsActiveTabSkin());
        // The menu is hidden while the skin page is the active one, so a remembered tab would show
        // up in the last assertion.
        CrewMenuController.Hide();
        Open();
        Assert.Equal(CrewMenuController.TAB_TYPE.TAB_STATUS, Menu.showTabType);
    }

    /// <summary>
    /// Each case walks one upgrade from level 0 to 2. Without star stones the button is DISABLE and
    /// a press leaves the level at 0. Then exactly the asked price is added each time, so a balance
    /// of 0 after the press proves that this price, no more and no less, was charged.
    /// </summary>
    [Theory]
    [InlineData(U.ExtraAttackDamage)]
    [InlineData(U.Awakeing)]
    [InlineData(U.StarPower)]
    public void A_star_stone_upgrade_unlocks_and_levels_for_its_price_and_only_while_it_is_covered(U type)
    {
        Open();
        var row = Upgrade(type);
        var button = row.m_buttons[0];
        Assert.Equal(mmButton2.State.DISABLE, button.state);
        Assert.Equal("TL_UNLOCK", row.m_texts[T.Status].label);
        Press(button);
        Assert.Equal(0, row.Level(Record));

        double first = row.Price(Record);
        GRInventory.AddStarStone(first);
        CrewMenuController.UpdateStatusMenuItems();
        Assert.Equal(mmButton2.State.ON, button.state);
        Press(button);
        Assert.Equal(1, row.Level(Record));
        Assert.Equal(0, GRInventory.starStone);
        Assert.Equal(mmButton2.State.DISABLE, button.state);

        // The price is read again because it belongs to the level now reached; the first price
        // paid only for the unlock.
        double second = row.Price(Record);
        GRInventory.AddStarStone(second);
        CrewMenuController.UpdateStatusMenuItems();
        Assert.Equal(gValue.Parse(second, 0), Shown(row.m_texts[T.Price]));
        // The gain caption is expected once the upgrade is unlocked; a row at level 0 hides it.
        Assert.True(row.m_texts[T.Gain].Object.ActiveSelf);
        Press(button);
        Assert.Equal(2, row.Level(Record));
        Assert.Equal(0, GRInventory.starStone);
    }

    [Fact]
    public void Upgrades_apply_to_the_member_awakening_raises_its_base_attack_and_fills_the_gauge()
    {
        Open();
        // Taken before the purchase, as the press changes the record that Record returns.
        double baseAtk = Record.baseAtk;
        GRInventory.AddStarStone(1000);
        CrewMenuController.UpdateStatusMenuItems();
        Press(Upgrade(U.Awakeing).m_buttons[0]);
        Assert.Equal(1, Record.awakeLevel);
        Assert.True(Record.baseAtk > baseAtk);
        Assert.Equal(gValue.Parse(Record.baseAtk, 1), Shown(Menu.tabStatus!.m_crewInfo.tlBase));
        // One awakening level fills one part of the bonus step, so the gauge stands at 1 divided
        // by levelupBonusLevel.
        Assert.Equal(1f / GamedataManager.GDCommon.levelupBonusLevel, Menu.tabStatus.m_imgAwakingGauge!.fillAmount);

        // Only growth is asserted, not an amount, so this half of the test holds when the damage
        // figures are tuned.
        double extra = GRCrew.CrewExtraAtk(Record);
        Press(Upgrade(U.ExtraAttackDamage).m_buttons[0]);
        Press(Upgrade(U.ExtraAttackDamage).m_buttons[0]);
        Assert.True(GRCrew.CrewExtraAtk(Record) > extra);
    }

    // The gauge runs over one bonus step (B levels): nearly full one level short of a bonus, empty when it comes due.
    [Theory]
    [InlineData(0, 1, 1, false)]
    [InlineData(1, -1, -1, false)]
    [InlineData(1, 0, 0, true)]
    [InlineData(1, 1, 1, true)]
    [InlineData(2, 0, 0, true)]
    public void The_awakening_gauge_fills_over_the_bonus_step_and_is_empty_when_a_bonus_comes_due(int steps, int extra, int gaugeLevels, bool due)
    {
        // With a step of 10, the case (1, -1) sets level 9 and expects (-1 + 10) % 10 / 10 = 0.9.
        // Adding b first keeps the remainder from going negative. The case (1, 1) sets level 11:
        // the bonus is still due because nobody took it, while the gauge already counts 1 / 10 of
        // the next step.
        int b = GamedataManager.GDCommon.levelupBonusLevel;
        // Set before Open, so that the page is painted from this level.
        Record.awakeLevel = steps * b + extra;
        Open();
        var status = Menu.tabStatus!;
        Assert.Equal(due, GRCrew.CheckAwakeLevelupBonus(Record));
        Assert.Equal((gaugeLevels + b) % b / (float)b, status.m_imgAwakingGauge!.fillAmount);
    }

    [Fact]
    public void A_due_awakening_bonus_shows_the_present_and_closing_its_dialog_takes_it()
    {
        // Exactly one full step with no bonus taken yet: the bonus is due, the present button is
        // ON and the gauge base is hidden.
        Record.awakeLevel = GamedataManager.GDCommon.levelupBonusLevel;
        Open();
        var status = Menu.tabStatus!;
        Assert.Equal(mmButton2.State.ON, status.m_btnAwakingIcon!.state);
        Assert.False(status.m_imgAwakingGaugeBase!.Object.ActiveSelf);
        Assert.Equal(0f, status.m_imgAwakingGauge!.fillAmount);
        // Calls the dialog's answer handler directly with false. The bonus is taken all the same,
        // so awakeBonusLevel becomes 1 and the gauge returns in place of the present.
        status.OnLevelupBonus(false);
        Assert.Equal(1, Record.awakeBonusLevel);
        Assert.Equal(mmButton2.State.DISABLE, status.m_btnAwakingIcon.state);
        Assert.True(status.m_imgAwakingGaugeBase.Object.ActiveSelf);
    }

    [Fact]
    public void The_automatic_extra_attack_is_bought_once_for_gems_and_then_reads_max()
    {
        Open();
        var row = Upgrade(U.AutoExtraAttack);
        int cost = GamedataManager.GDCommon.crewAutoExtraCost;
        // Gems for two purchases are added on purpose. When the second press leaves the balance at
        // one cost, it was the reached maximum that stopped it and not a lack of gems.
        GRInventory.AddGem(cost * 2, 0);
        CrewMenuController.UpdateStatusMenuItems();
        Assert.Equal(mmButton2.State.ON, row.m_buttons[0].state);
        Press(row.m_buttons[0]);
        Assert.Equal(1, Record.autoExtraLevel);
        Assert.Equal(cost, GRInventory.gem);
        Assert.Equal("TL_LEVEL_MAX", row.m_texts[T.Status].label);
        Assert.Equal("100%", Shown(row.m_texts[T.Value]));
        Press(row.m_buttons[0]);
        Assert.Equal(cost, GRInventory.gem);
    }

    [Fact]
    public void A_crew_skin_bought_then_worn_charges_gems_once_and_redresses_the_member()
    {
        // Collects each skin change as it is raised. The listener is added before the menu opens,
        // so the single expected entry also shows that opening the menu raises no change.
        var worn = new List<(CrewNameDef, int)>();
        GameEvents.crewSkinChangedEvent.AddListener((c, s) => worn.Add((c, s)), EventTime.Immediate);
        Open();
        Press(Menu.m_btnSkin!);
        var page = Menu.tabSkin!;
        var data = GamedataManager.GDCrew.GetData(m_member)!;
        // Rows beyond the member's skins are hidden.
        for (int i = 0; i < page.m_skinItems.Length; i++) Assert.Equal(i < data.skinNum, page.m_skinItems[i].Object.ActiveSelf);
        var second = page.m_skinItems[1];
        Assert.Equal(SkinRowState.GemsShort, second.state);
        // With no gems the row is GemsShort, and the press must neither buy nor wear the skin.
        Press(second.m_buttons[0]);
        Assert.Equal(0, Record.skinIndex);

        int cost = GamedataManager.GDCommon.crewSkinCost;
        GRInventory.AddGem(cost, 0);
        CrewMenuController.UpdateSkinMenu();
        Assert.Equal(SkinRowState.Buyable, second.state);
        // One press does both steps: it takes the gems and puts the skin on, so the record, the
        // event and the character's skeleton are all checked after it.
        Press(second.m_buttons[0]);
        Assert.Equal(0, GRInventory.gem);
        Assert.Equal(1, Record.skinIndex);
        Assert.Equal(new[] { (m_member, 1) }, worn);
        Assert.Equal(GRCrew.GetCrewSkinName(1), CharacterManager.GetCrew(m_member)!.skeletonAnimation!.Skeleton.Skin!.Name);

        // The standard skin is owned: wearing it again is free; the status picture follows.
        Press(page.m_skinItems[0].m_buttons[0]);
        Assert.Equal(0, Record.skinIndex);
        Assert.Equal(0, GRInventory.gem);
        Press(Menu.m_btnStatus!);
        Assert.Equal(data.icons[0], Menu.tabStatus!.m_crewInfo.imgIcon.sprite!.Name);
    }

    [Fact]
    public void The_skill_page_marks_the_unlocked_skills_and_fills_the_icon_by_their_share()
    {
        Open();
        Press(Menu.m_btnSkill!);
        var page = Menu.tabSkill!;
        var data = GamedataManager.GDCrew.GetData(m_member)!;
        // Opening the skill page is what marks its guide as done.
        Assert.True(GRPlaylog.doneGuideCrewSkill);
        Assert.Equal(data.skillNum, page.m_barItems.Length);
        Assert.All(page.m_barItems, b => Assert.False(b.m_images[0].Object.ActiveSelf));
        // A brace left in a caption would mean that a placeholder in its text was not filled in.
        Assert.All(page.m_barItems, b => Assert.DoesNotContain("{", Shown(b.m_texts[1]) + Shown(b.m_texts[2])));
        Assert.False(page.m_imgUnlockIcon!.Object.ActiveSelf);
        Assert.Equal(1f, page.m_imgNonUnlockIcon!.fillAmount);

        GRCrew.CrewLevelUp(m_member, 10);
        GRCrew.UnlockCrewSkill(Record, data.skillInfo![0]);
        // The skill was unlocked behind the menu's back, so the test leaves the page and returns
        // to have it painted again.
        Press(Menu.m_btnStatus!);
        Press(Menu.m_btnSkill!);
        Assert.True(Record.unlockSkillIndex >= 0);
        Assert.True(page.m_barItems[0].m_images[0].Object.ActiveSelf);
        // unlockSkillIndex counts from 0, hence the + 1: with only index 0 unlocked the icon fills
        // to 1 / skillNum.
        Assert.Equal((Record.unlockSkillIndex + 1) / (float)data.skillNum, page.m_imgUnlockIcon.fillAmount);
    }

    [Theory]
    [InlineData(U.ExtraAttackDamage)]
    [InlineData(U.Awakeing)]
    [InlineData(U.StarPower)]
    [InlineData(U.AutoExtraAttack)]
    public void An_upgrade_buttons_captions_stand_below_the_plates_rim_and_clear_of_the_price(U type)
    {
        Open();
        Runner.RunFrames(30);
        // Layout is applied by hand before any box is measured, because the comparisons below use
        // final positions.
        UILayout.Apply(World);
        var row = Upgrade(type);
        var button = BuyButtonLayoutTests.Box(row.m_buttons[0].Object);
        // The price is measured by its parent object, which takes in more than the text itself.
        var price = BuyButtonLayoutTests.Box(row.m_texts[T.Price].Object.Parent!);
        var gain = BuyButtonLayoutTests.Box(row.m_texts[T.Gain].Object);
        foreach (int slot in new[] { T.Status, T.Title })
        {
            var caption = BuyButtonLayoutTests.Box(row.m_texts[slot].Object);
            // Positions grow downwards, so top minus top is the distance below the button's upper
            // edge. The 0.01 px allowance absorbs float rounding.
            Assert.True(caption.top - button.top >= IconCatalog.ButtonPlateRim - 0.01f, $"{type} slot {slot}: {caption.top - button.top:0.#} px below the top, inside the rim");
            Assert.True(caption.bottom <= price.top + 0.01f, $"{type} slot {slot}: reaches {caption.bottom - price.top:0.#} px into the price");
        }
        Assert.True(gain.top >= price.bottom - 0.01f, $"{type}: the gain reaches {price.bottom - gain.top:0.#} px into the price");
        Assert.True(gain.bottom <= button.bottom + 0.01f, $"{type}: the gain runs off the button");
    }
}

/// <summary>The crew menu before anyone has joined: opened by name it still shows one member's real state.</summary>
public sealed class CrewMenuBeforeAnyoneJoinedTests : HudWorldTest
{
    /// <summary>
    /// Builds the stage and screens but no crew member, so the menu has to open without a joined
    /// member.
    /// </summary>
    public CrewMenuBeforeAnyoneJoinedTests()
    {
        LoadStageWithUI();
        MenuTestKit.BuildScreens(World);
        Runner.RunFrames(2);
    }

    [Theory]
    [InlineData(U.ExtraAttackDamage)]
    [InlineData(U.Awakeing)]
    [InlineData(U.StarPower)]
    public void Opened_by_name_a_not_bought_upgrade_shows_only_its_unlock_caption(U type)
    {
        Assert.Equal(0, GRCrew.joinedCrewNum);
        // Problems in the scripted opening arrive through this callback and not as exceptions, so
        // the list has to be checked for the test to notice them.
        var errors = new List<string>();
        ScriptedOpen.Add(World, "CrewMenu", 0f, errors.Add);
        Runner.RunFrames(30);
        Assert.Empty(errors);
        var menu = CrewMenuController.Instance!;
        Assert.True(CrewMenuController.IsActiveTabStatus());
        // With nobody joined, opening by name falls to crew_001, and the name on the page must be
        // that member's too.
        Assert.Equal(CrewNameDef.crew_001, menu.crewNameType);
        Assert.Equal(GamedataManager.GDCrew.GetData(CrewNameDef.crew_001)!.textLabel, menu.tabStatus!.m_crewInfo.tlName.label);

        var row = menu.tabStatus.m_upgradeBarItem[(int)type];
        Assert.False(row.m_texts[T.Title].Object.ActiveSelf);
        Assert.True(row.m_texts[T.Status].Object.ActiveSelf);
        Assert.Equal("TL_UNLOCK", row.m_texts[T.Status].label);
        Assert.False(row.m_texts[T.Gain].Object.ActiveSelf);
        Assert.False(row.m_texts[T.Level].Object.ActiveSelf);
    }
}
