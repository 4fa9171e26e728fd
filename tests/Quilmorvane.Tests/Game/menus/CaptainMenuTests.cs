/*
 * Drives the captain menu over a running battle and checks that its status, module, skill and skin
 * pages agree with the game rules behind them. The constructor loads the stage, builds the
 * screens, empties the module list and hooks two static events, whose calls gather in m_equips and
 * m_skins. A test usually sets modules, stones or gems first, opens a page through a helper,
 * presses buttons, then compares the labels and button states with the rule classes. Some tests
 * call a button's handler directly, to show that the handler refuses by itself when the button
 * would be disabled or already used.
 */
using System.Globalization;
using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Menus;
using Quilmorvane.Game.UI.Progression;

namespace Quilmorvane.Tests.Game.Menus;

public sealed class CaptainMenuTests : HudWorldTest
{
    private readonly List<(CaptainModuleCategoryDef, CaptainModuleAccessor)> m_equips = new();
    private readonly List<int> m_skins = new();
    private readonly mmEvent<CaptainModuleCategoryDef, CaptainModuleAccessor>.Callback m_onEquip;
    private readonly mmEvent<int>.Callback m_onSkin;

    public CaptainMenuTests()
    {
        LoadStageWithUI();
        MenuTestKit.BuildScreens(World);
        // Both delegates are held in fields, so Dispose can take off the same instances that were
        // added.
        m_onEquip = (c, m) => m_equips.Add((c, m));
        m_onSkin = m_skins.Add;
        GameEvents.equipModuleEvent.AddListener(m_onEquip, EventTime.Immediate);
        GameEvents.captainSkinChangedEvent.AddListener(m_onSkin, EventTime.Immediate);
        // The new game's starting modules would sit in front of the ones a test adds.
        GRCaptainModule.Reset();
    }

    public override void Dispose()
    {
        // The events are static and would otherwise keep calling into the lists of a finished
        // test.
        GameEvents.equipModuleEvent.RemoveListener(m_onEquip, EventTime.Immediate);
        GameEvents.captainSkinChangedEvent.RemoveListener(m_onSkin, EventTime.Immediate);
        base.Dispose();
    }

    private static CaptainMenuController Menu => CaptainMenuController.Instance!;

    private static CaptainModuleAccessor AddBlaster(float effect, CaptainModuleRareDef rare = CaptainModuleRareDef.Common)
    {
        var m = GRCaptainModule.CreateModule(CaptainModuleCategoryDef.Blaster, CaptainModuleNameDef.Blaster_000, rare, 1);
        // The value is set by hand and the sub options are zeroed, so blasters of one rarity
        // differ only in the effect a test gives them.
        m.effectValue = effect;
        Array.Clear(m.subOptionValues);
        return GRCaptainModule.AddModule(m)!;
    }

    /// <summary>The menu open on the module view of the blasters.</summary>
    private void OpenBlasters()
    {
        // The order matters: the menu must be open before its slot can be pressed, and the slot
        // press is what brings up the module view that Select relies on.
        CaptainMenuController.Show();
        Runner.RunFrames(2);
        // Slots count from 0 and categories from 1, so the blaster, category 1, has slot 0.
        Press(Menu.tabStatus!.m_slots[(int)CaptainModuleCategoryDef.Blaster - 1].button);
        Assert.True(Menu.showCaptainModule);
    }

    /// <summary>
    /// The index follows the order in which the test added its modules, since the constructor
    /// emptied the list.
    /// </summary>
    private void Select(int index) => Press(Menu.tabModule!.moduleButtons[index]);

    private void PressNamed(string name) => Press(World.FindByName(name)!.GetComponent<mmButton2>()!);

    [Fact]
    public void Equipping_a_stronger_blaster_raises_the_attack_the_rules_compute_and_fills_its_slot()
    {
        var weak = AddBlaster(10f);
        // Something must be worn beforehand, or the later check that the old module comes off
        // would be empty.
        GRCaptainModule.EquipModule(CaptainModuleCategoryDef.Blaster, weak);
        var strong = AddBlaster(80f, CaptainModuleRareDef.Epic);
        strong.level = 7;
        // The strong blaster is already owned and at level 7 here, so the rise measured later
        // comes from wearing it and not from having it.
        double before = GRCaptain.CaptainAtk(false, false);

        OpenBlasters();
        // The view opens with the worn module selected, so the other one has to be picked first.
        Assert.Equal(0, Menu.tabModule!.selectItemIndex);
        Select(1);
        PressNamed("EquipButton");

        Assert.True(strong.equiping);
        Assert.False(weak.equiping);
        Assert.Same(strong, GRCaptainModule.GetEquipModuleBlaster());
        Assert.Equal(new[] { (CaptainModuleCategoryDef.Blaster, strong) }, m_equips);
        double after = GRCaptain.CaptainAtk(false, false);
        Assert.True(after > before);
        // Back on the status page, the slot and the attack figure show the new state.
        Assert.False(Menu.showCaptainModule);
        Assert.True(CaptainMenuController.IsActiveTabStatus());
        var slot = Menu.tabStatus!.m_slots[0];
        Assert.Equal("Lv. 7", slot.level.text);
        Assert.Equal(GRCaptainModule.RareIconName(CaptainModuleRareDef.Epic), slot.button.m_onSprite!.Name);
        // The attack figure is read one frame later, while the slot's level and icon are checked
        // before any further frame is run.
        Runner.RunFrames(1);
        Assert.Equal(gValue.Parse(after, 2), Menu.tabStatus.m_captainInfo.tlAtk.text);

        // Equipping the module already worn changes nothing and announces nothing.
        OpenBlasters();
        // The selection has moved with the equipment: the strong blaster, at index 1, is now the
        // worn one.
        Assert.Equal(1, Menu.tabModule.selectItemIndex);
        PressNamed("EquipButton");
        Assert.Single(m_equips);
        Assert.Equal(after, GRCaptain.CaptainAtk(false, false));
    }

    [Fact]
    public void A_sale_pays_the_rules_value_as_pickups_and_removes_the_module()
    {
        var worn = AddBlaster(10f);
        GRCaptainModule.EquipModule(CaptainModuleCategoryDef.Blaster, worn);
        var spare = AddBlaster(20f, CaptainModuleRareDef.Rare);
        // Worked out before the sale, while the module still exists.
        double value = GRCaptainModule.GetSellModuleMineralNum(spare);
        Assert.True(value > 0);

        OpenBlasters();
        Select(1);
        PressNamed("SellButton");
        Assert.Equal(CaptainMenuController.SUB_MENU_TYPE.SELL_MODULE, Menu.showSubMenuType);
        Assert.Equal("x" + gValue.Parse(value, 1), Menu.m_subMenuInfo.m_menuItems[0].m_tlItemNum.text);
        Assert.Equal(mmButton2.State.ON, Menu.m_subMenuInfo.m_btnDo.state);
        PressNamed("DoButton");

        Assert.Equal(CaptainMenuController.SUB_MENU_TYPE.NONE, Menu.showSubMenuType);
        Assert.Equal(new[] { worn }, GRCaptainModule.GetModuleDataList(CaptainModuleCategoryDef.Blaster));
        // The minerals burst from the captain and reach the wallet as the pickups are collected.
        Runner.RunFrames(600);
        // The wallet receives a whole number, with halves going to the even neighbour: 2.5 would
        // pay 2 and 3.5 would pay 4.
        Assert.Equal(Math.Round(value, MidpointRounding.ToEven), GRInventory.mineral, 6);
        // Index 1 went with the sold module, so the selection falls back to the one left.
        Assert.Equal(0, Menu.tabModule!.selectItemIndex);
    }

    [Fact]
    public void A_second_press_of_equip_or_of_the_sale_confirm_after_it_acted_does_nothing_more()
    {
        var worn = AddBlaster(1f);
        GRCaptainModule.EquipModule(CaptainModuleCategoryDef.Blaster, worn);
        var a = AddBlaster(2f);
        AddBlaster(3f);

        OpenBlasters();
        Select(1);
        // The handler is called twice with no frame in between, as a fast double press would,
        // although the first call has already done the work.
        Menu.OnEquipModuleButton();
        Menu.OnEquipModuleButton();
        Assert.Single(m_equips);
        Assert.True(a.equiping);

        OpenBlasters();
        Select(2);
        PressNamed("SellButton");
        Menu.OnSubMenuDoButton();
        Menu.OnSubMenuDoButton();
        // Only the third blaster is gone; a sale that acted twice would shorten the list further
        // or pay more than one price.
        Assert.Equal(new[] { worn, a }, GRCaptainModule.GetModuleDataList(CaptainModuleCategoryDef.Blaster));
        Runner.RunFrames(600);
        // The sold module no longer exists, so the price is taken from a, which has the same
        // category and rarity. This holds only while the price does not depend on the effect
        // value, the one thing set differently.
        Assert.Equal(Math.Round(GRCaptainModule.GetSellModuleMineralNum(a), MidpointRounding.ToEven), GRInventory.mineral, 6);
    }

    [Fact]
    public void A_sale_while_the_pickups_are_paused_pays_straight_into_the_wallet()
    {
        var worn = AddBlaster(1f);
        GRCaptainModule.EquipModule(CaptainModuleCategoryDef.Blaster, worn);
        var spare = AddBlaster(2f, CaptainModuleRareDef.Legend);
        double value = Math.Round(GRCaptainModule.GetSellModuleMineralNum(spare), MidpointRounding.ToEven);
        // Paused before the sale, so the payment can't travel as pickups.
        ItemManager.OnPause();

        OpenBlasters();
        Select(1);
        PressNamed("SellButton");
        PressNamed("DoButton");
        // Checked right after the confirm, without the 600 frames the other sales wait for their
        // pickups.
        Assert.Equal(value, GRInventory.mineral, 6);
        Assert.Equal(1, GRCaptainModule.GetModuleBlasterNum());
    }

    [Fact]
    public void The_sell_panel_refuses_the_equipped_module_in_red_and_its_confirm_does_nothing()
    {
        var worn = AddBlaster(10f);
        GRCaptainModule.EquipModule(CaptainModuleCategoryDef.Blaster, worn);
        AddBlaster(20f);

        OpenBlasters();
        // Nothing is selected first, because the view opens on the worn module, the very one that
        // must be refused.
        PressNamed("SellButton");
        var info = Menu.m_subMenuInfo;
        Assert.Equal("An equipped or locked module cannot be sold.", info.m_tlMenuInfo.text);
        Assert.Equal(mmMenuControllerBase.s_red_DF213CFF, info.m_tlMenuInfo.color);
        Assert.Equal(mmButton2.State.DISABLE, info.m_btnDo.state);
        Assert.Equal(mmMenuControllerBase.s_gray_555555FF, info.m_tlButtonTitle.color);
        PressNamed("DoButton");
        // Both blasters remain and the wallet stays empty, so the press on the disabled confirm
        // had no effect.
        Assert.Equal(2, GRCaptainModule.GetModuleBlasterNum());
        Assert.Equal(0, GRInventory.mineral);
    }

    /// <summary>
    /// Of four modules, selling the last (3) leaves the selection on 2, the new end. Selling 1
    /// leaves it on 1, which now holds the module that stood at 2.
    /// </summary>
    [Theory]
    [InlineData(3, 2)]
    [InlineData(1, 1)]
    public void After_a_sale_the_selection_keeps_its_place_or_steps_back_from_the_end(int sold, int selectedAfter)
    {
        var worn = AddBlaster(1f);
        GRCaptainModule.EquipModule(CaptainModuleCategoryDef.Blaster, worn);
        var modules = new[] { worn, AddBlaster(2f), AddBlaster(3f), AddBlaster(4f) };

        OpenBlasters();
        Select(sold);
        PressNamed("SellButton");
        PressNamed("DoButton");

        Assert.Equal(selectedAfter, Menu.tabModule!.selectItemIndex);
        // The list as it should look after the sale; comparing by reference shows that the
        // selected module, and not just the index, is right.
        var expected = modules.Where((_, i) => i != sold).ToArray();
        Assert.Same(expected[selectedAfter], Menu.tabModule.GetSelectModule());
        // Only active buttons count, so one that is merely hidden after the sale does not matter.
        Assert.Equal(3, Menu.tabModule.moduleButtons.Count(b => b.Object.ActiveSelf));
    }

    /// <summary>
    /// The list scrolls in steps of 125: index 11 is still visible without scrolling, 12 needs one
    /// step and 20 needs three.
    /// </summary>
    [Theory]
    [InlineData(11, 0f)]
    [InlineData(12, 125f)]
    [InlineData(20, 375f)]
    public void The_list_opens_with_the_equipped_modules_row_in_view(int equipped, float y)
    {
        CaptainModuleAccessor? worn = null;
        // Adds one module more than the index, so the last one added sits exactly at it: for 11
        // the loop makes 12 blasters and the twelfth is worn.
        for (int i = 0; i <= equipped; i++) worn = AddBlaster(i + 1);
        GRCaptainModule.EquipModule(CaptainModuleCategoryDef.Blaster, worn!);
        OpenBlasters();
        Assert.Equal(y, Menu.tabModule!.contentPosition.Y);
        Assert.Equal(equipped, Menu.tabModule.equipItemIndex);
    }

    [Fact]
    public void The_captain_portrait_on_the_captain_page_opens_the_menu_on_its_status_page()
    {
        OpenCaptainPage();
        // The first row of the captain page is the captain's own, and its second button is the
        // portrait.
        Press(((Quilmorvane.Game.UI.Main.CaptainLevelBarItem)CaptainPage.barItems[0]).buttons[1]);
        Assert.True(CaptainMenuController.IsShow());
        Assert.True(CaptainMenuController.IsActiveTabStatus());
        Assert.Equal("Lv. 1", Menu.tabStatus!.m_captainInfo.tlLevel.text);
    }

    [Fact]
    public void A_waiting_level_bonus_shows_its_dialog_from_the_portrait_and_OK_grants_it_before_the_menu_opens()
    {
        // A new captain has level 1, so this many level-ups reach the bonus level exactly.
        int levels = GamedataManager.GDCommon.levelupBonusLevel - 1;
        // Pays just the cost of those levels, in one sum.
        GRInventory.AddMineral(GRCaptain.ComputeCaptainLevelupMineralCost(levels));
        GRCaptain.CaptainLevelUp(levels);
        Assert.True(GRCaptain.CheckLevelupBonus());
        OpenCaptainPage();
        var row = (Quilmorvane.Game.UI.Main.CaptainLevelBarItem)CaptainPage.barItems[0];
        // The levels were gained through the rules and not through the row, so the row is told to
        // look for the bonus before its button is pressed.
        row.UpdateBonusButton();
        int bonusLevel = GRCaptain.captainLevelBonusLevel;

        Press(row.buttons[1]);
        Assert.True(DialogMenuController.IsShow());
        Assert.False(CaptainMenuController.IsShow());
        // Showing the dialog grants nothing yet; the bonus level moves only after OK.
        Assert.Equal(bonusLevel, GRCaptain.captainLevelBonusLevel);
        Runner.RunFrames(MenuTestKit.Frames(1.2));
        MenuTestKit.Tap(Runner, "OkButton");
        Runner.RunFrames(MenuTestKit.Frames(0.5));
        Assert.False(DialogMenuController.IsShow());
        Assert.True(GRCaptain.captainLevelBonusLevel > bonusLevel);

        // With the bonus taken the portrait is back and opens the menu.
        Press(row.buttons[1]);
        Assert.True(CaptainMenuController.IsShow());
    }

    [Fact]
    public void The_back_key_closes_the_sub_menu_then_the_module_view_then_the_menu()
    {
        var worn = AddBlaster(1f);
        GRCaptainModule.EquipModule(CaptainModuleCategoryDef.Blaster, worn);
        AddBlaster(2f);
        OpenBlasters();
        Select(1);
        PressNamed("SellButton");

        // One call closes one layer, the innermost first: the sell panel, then the module view,
        // then the menu itself.
        BackKey.Handle();
        Assert.Equal(CaptainMenuController.SUB_MENU_TYPE.NONE, Menu.showSubMenuType);
        Assert.True(Menu.showCaptainModule);
        BackKey.Handle();
        Assert.False(Menu.showCaptainModule);
        Assert.True(CaptainMenuController.IsActiveTabStatus());
        Assert.True(CaptainMenuController.IsShow());
        BackKey.Handle();
        Assert.False(CaptainMenuController.IsShow());

        // Closed, it opens again on the status page; the skill entry opens straight on the skill page.
        CaptainMenuController.ShowCaptainSkill();
        Assert.True(CaptainMenuController.IsActiveTabSkill());
        Assert.False(CaptainMenuController.IsActiveTabStatus());
        Assert.False(CaptainMenuController.IsActiveTabSkin());
        BackKey.Handle();
        CaptainMenuController.Show();
        Assert.True(CaptainMenuController.IsActiveTabStatus());
    }

    [Fact]
    public void The_magnifier_swaps_the_slots_to_counts_and_back_and_a_new_mark_clears_once_its_module_is_seen()
    {
        var worn = AddBlaster(1f);
        GRCaptainModule.EquipModule(CaptainModuleCategoryDef.Blaster, worn);
        // Takes the mark off the worn blaster, so the slot's badge hangs on the second one alone.
        worn.is_new = false;
        AddBlaster(2f);
        CaptainMenuController.Show();
        Runner.RunFrames(2);
        var status = Menu.tabStatus!;
        var slot = status.m_slots[0];
        Assert.True(slot.button.m_newIcon!.Object.ActiveSelf);

        PressNamed("LoupeButton");
        Assert.False(status.showModuleIcon);
        Assert.Equal(mmButton2.State.OFF, slot.button.state);
        Assert.False(slot.image.Enabled);
        // In this view the slot shows how many blasters are owned, here two, over the most that
        // can be held.
        Assert.Equal("2/" + GamedataManager.GDCommon.strCaptainModuleMaxNum, slot.num.text);
        // The view is kept when the menu closes and opens again.
        BackKey.Handle();
        CaptainMenuController.Show();
        Assert.Equal(mmButton2.State.OFF, slot.button.state);
        PressNamed("LoupeButton");
        Assert.Equal(mmButton2.State.ON, slot.button.state);
        Assert.True(slot.image.Enabled);

        Press(slot.button);
        Select(1);
        // The badge is checked once the module view is left, after the selection has shown the new
        // blaster.
        Menu.OnHideModuleButton();
        Assert.False(slot.button.m_newIcon.Object.ActiveSelf);
    }

    [Fact]
    public void With_both_guides_waiting_each_tab_badges_the_other_guides_tab_and_the_skill_page_marks_its_guide_done()
    {
        // The flags are static and are set before Show, so the badges are right from the first
        // page on.
        Quilmorvane.Game.UI.Main.GameGuideManager.m_canCaptainModuleGuide = true;
        Quilmorvane.Game.UI.Main.GameGuideManager.m_canCaptainSkillGuide = true;
        CaptainMenuController.Show();
        Assert.True(Menu.m_btnSkill!.m_subIcon!.Object.ActiveSelf);
        Assert.False(Menu.m_btnStatus!.m_subIcon!.Object.ActiveSelf);

        PressNamed("SkillTab");
        Assert.False(Menu.m_btnSkill.m_subIcon.Object.ActiveSelf);
        Assert.True(Menu.m_btnStatus.m_subIcon.Object.ActiveSelf);
        Assert.True(Quilmorvane.Game.UI.Main.GameGuideManager.doneCaptainSkillGuide);

        PressNamed("SkinTab");
        // The skill badge is back although its guide was marked done above: what hides a badge is
        // being on that tab, not the done flag.
        Assert.True(Menu.m_btnSkill.m_subIcon.Object.ActiveSelf);
        Assert.True(Menu.m_btnStatus.m_subIcon.Object.ActiveSelf);
    }

    [Fact]
    public void An_unattended_open_can_pick_a_page_of_the_menu_and_names_the_pages_when_one_is_unknown()
    {
        var errors = new List<string>();
        Quilmorvane.Game.DevTools.ScriptedOpen.Add(World, "CaptainMenu/Skin", 0.1f, errors.Add);
        Runner.RunFrames(10);
        // Problems arrive through the callback and are not thrown, so an empty list is the proof
        // that the page was found.
        Assert.Empty(errors);
        Assert.True(CaptainMenuController.IsActiveTabSkin());

        Quilmorvane.Game.DevTools.ScriptedOpen.Add(World, "CaptainMenu/Crew", 0.1f, errors.Add);
        Runner.RunFrames(10);
        Assert.Equal(new[] { "--open: 'Crew' is no page of 'CaptainMenu' (Status, Skill, Skin, Module)" }, errors);
    }

    // ---- skills ----

    private UITabCaptainSkill OpenSkills()
    {
        CaptainMenuController.ShowCaptainSkill();
        Runner.RunFrames(2);
        return Menu.tabSkill!;
    }

    /// <summary>
    /// The price doubles with the level already reached: 2^0 = 1 for the first, 2^3 = 8 for the
    /// fourth, 2^9 = 512 for the tenth.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(3, 8)]
    [InlineData(9, 512)]
    public void A_level_up_spends_two_to_the_power_of_the_level_in_star_stones(int level, int price)
    {
        // Set straight in the rules before the page opens, so no earlier levels have to be bought.
        GRCaptainSkill.GetSkillData(CaptainSkillEffectDef.CS_CaptainPowerUp)!.level = level;
        GRInventory.AddStarStone(price);
        var page = OpenSkills();
        Assert.Equal(price.ToString(CultureInfo.InvariantCulture), page.m_skillInfo.tlNeedSkillPoint.text);
        Assert.Equal(mmButton2.State.ON, page.m_skillInfo.btnLevelup.state);

        Press(page.m_skillInfo.btnLevelup);
        Assert.Equal(level + 1, GRCaptainSkill.GetLevel(CaptainSkillEffectDef.CS_CaptainPowerUp));
        // The stones given equal the price, so zero shows that exactly that much was taken.
        Assert.Equal(0, GRInventory.starStone);
        Assert.Equal(mmButton2.State.ON, page.m_skillButons[0].state);
    }

    [Fact]
    public void A_new_tree_opens_only_the_first_node_and_its_first_level_opens_its_leads()
    {
        // More than enough stones, so a disabled node is locked by the tree and not by a lack of
        // stones.
        GRInventory.AddStarStone(100);
        var page = OpenSkills();
        // OFF means open but not learned, ON learned, and DISABLE locked.
        Assert.Equal(mmButton2.State.OFF, page.m_skillButons[0].state);
        Assert.All(page.m_skillButons.Skip(1), n => Assert.Equal(mmButton2.State.DISABLE, n.state));
        Assert.Equal("LEARN", page.m_skillInfo.tlUnlockTitle.text);

        // A locked node shows its details but cannot be learned, stones or not.
        var locked = page.m_skillButons[(int)CaptainSkillEffectDef.CS_LuckyShot1 - 1];
        Press(locked);
        Assert.True(page.IsSelected(CaptainSkillEffectDef.CS_LuckyShot1));
        Assert.Equal(mmButton2.State.DISABLE, page.m_skillInfo.btnLevelup.state);
        Assert.Equal(mmMenuControllerBase.s_lockButtonTextColor, page.m_skillInfo.tlUnlockTitle.color);
        // Calls the handler past the disabled button; it has to refuse by itself, leaving both
        // level and stones alone.
        page.OnLevelupButton();
        Assert.Equal(0, GRCaptainSkill.GetLevel(CaptainSkillEffectDef.CS_LuckyShot1));
        Assert.Equal(100, GRInventory.starStone);

        Press(page.m_skillButons[0]);
        Press(page.m_skillInfo.btnLevelup);
        // One level in the first node opens these three, while the lucky shot, which is not among
        // them, stays locked.
        foreach (var lead in new[] { CaptainSkillEffectDef.CS_SuperPower, CaptainSkillEffectDef.CS_Mineralogy1, CaptainSkillEffectDef.CS_CrewPowerUp })
            Assert.Equal(mmButton2.State.OFF, page.m_skillButons[(int)lead - 1].state);
        Assert.Equal(mmButton2.State.DISABLE, locked.state);
    }

    [Fact]
    public void The_reset_refunds_the_spent_star_stones_for_its_gem_price_and_is_refused_when_gems_are_short()
    {
        int resetPrice = GamedataManager.GDCommon.captainSkillResetBatteryCost;
        // The prices of the first three levels, 7 stones in all, which is also the refund expected
        // later.
        GRInventory.AddStarStone(1 + 2 + 4);
        var page = OpenSkills();
        for (int i = 0; i < 3; i++) Press(page.m_skillInfo.btnLevelup);
        Assert.Equal(3, GRCaptainSkill.GetLevel(CaptainSkillEffectDef.CS_CaptainPowerUp));
        Assert.Equal(0, GRInventory.starStone);

        // One gem below the price, the closest case that must still be refused.
        GRInventory.AddGem(resetPrice - 1, 0);
        PressNamed("ResetButton");
        var info = Menu.m_subMenuInfo;
        Assert.Equal("Not enough gems to reset the skills.", info.m_tlMenuInfo.text);
        Assert.Equal(mmButton2.State.DISABLE, info.m_btnDo.state);
        // The refund still shows.
        Assert.Equal("x7", info.m_menuItems[1].m_tlItemNum.text);
        PressNamed("DoButton");
        Assert.Equal(3, GRCaptainSkill.GetLevel(CaptainSkillEffectDef.CS_CaptainPowerUp));
        // Closes the refused panel, so the next press of the reset button opens it afresh with the
        // new gem count.
        BackKey.Handle();

        // Brings the gems to exactly the price, which must be enough and leave none.
        GRInventory.AddGem(1, 0);
        PressNamed("ResetButton");
        Assert.Equal(mmButton2.State.ON, Menu.m_subMenuInfo.m_btnDo.state);
        PressNamed("DoButton");
        Assert.Equal(0, GRCaptainSkill.GetLevel(CaptainSkillEffectDef.CS_CaptainPowerUp));
        Assert.Equal(7, GRInventory.starStone);
        Assert.Equal(0, GRInventory.gem);
        // With nothing learned there is nothing to refund, so the reset is closed again.
        Assert.Equal(mmButton2.State.DISABLE, page.m_btnReset!.state);
        Assert.Equal(mmButton2.State.OFF, page.m_skillButons[0].state);
        Assert.Equal(mmButton2.State.DISABLE, page.m_skillButons[1].state);
    }

    // ---- skins ----

    private UITabCaptainSkin OpenSkins()
    {
        CaptainMenuController.ShowCaptainSkin();
        Runner.RunFrames(2);
        return Menu.tabSkin!;
    }

    /// <summary>
    /// The skin's value is the index itself, without the minus one that module slots and skill
    /// nodes need.
    /// </summary>
    private static CaptainSkinBarItem Row(UITabCaptainSkin page, GRCaptain.SkinType skin) => page.m_skinItems[(int)skin];

    [Fact]
    public void Buying_a_skin_with_exactly_its_price_wears_it_and_re_dresses_the_captain_on_the_field()
    {
        int price = GamedataManager.GDCommon.captainSkinCost;
        // Exactly the price, to pin the lower edge of what can be bought.
        GRInventory.AddGem(price, 0);
        var page = OpenSkins();
        var elite = Row(page, GRCaptain.SkinType.ELITE);
        Assert.Equal(SkinRowState.Buyable, elite.state);
        Assert.Equal(SkinRowState.Worn, Row(page, GRCaptain.SkinType.STANDARD).state);

        // Counted before the purchase, so the later checks can ask for one and two skins more than
        // this.
        int owned = GameUtility.UnlockSkinNum();
        Assert.Equal(gValue.Parse(GameUtility.AllSkinAtk(owned), 2) + "%", page.m_currentAtkBonus!.text);
        Press(elite.m_buttons[0]);
        Assert.Equal(0, GRInventory.gem);
        // The bonus figures rise by one skin step.
        Assert.Equal(gValue.Parse(GameUtility.AllSkinAtk(owned + 1), 2) + "%", page.m_currentAtkBonus.text);
        Assert.Equal(gValue.Parse(GameUtility.AllSkinAtk(owned + 2), 2) + "%", page.m_nextAtkBonus!.text);
        Assert.Equal((int)GRCaptain.SkinType.ELITE, GRCaptain.captainSkinIndex);
        // Buying also puts the skin on, and the change is announced once, not once for each.
        Assert.Equal(new[] { (int)GRCaptain.SkinType.ELITE }, m_skins);
        Assert.Equal(SkinRowState.Worn, elite.state);
        Assert.Equal(SkinRowState.Owned, Row(page, GRCaptain.SkinType.STANDARD).state);
        // Two figures wear the skin, the captain in battle and the one on the status page, and
        // both must follow.
        Assert.Equal(GRCaptain.GetCaptainSkinName(1), Captain.m_aniBody!.Skeleton.Skin?.Name);
        Assert.Equal(GRCaptain.GetCaptainSkinName(1), Menu.tabStatus!.m_skeCaptainUI!.Skeleton.Skin?.Name);

        // Back to an owned skin: no gems taken, the event told once more; pressing the worn one tells nothing.
        Press(Row(page, GRCaptain.SkinType.STANDARD).m_buttons[0]);
        // The second press hits the skin now worn, so the list below gains a single entry.
        Press(Row(page, GRCaptain.SkinType.STANDARD).m_buttons[0]);
        Assert.Equal(new[] { 1, 0 }, m_skins);
        Assert.Equal(GRCaptain.GetCaptainSkinName(0), Captain.m_aniBody!.Skeleton.Skin?.Name);
    }

    [Fact]
    public void One_gem_short_disables_the_row_and_an_event_skin_shows_no_button()
    {
        GRInventory.AddGem(GamedataManager.GDCommon.captainSkinCost - 1, 0);
        var page = OpenSkins();
        var elite = Row(page, GRCaptain.SkinType.ELITE);
        Assert.Equal(SkinRowState.GemsShort, elite.state);
        Assert.Equal(mmButton2.State.DISABLE, elite.m_buttons[0].state);
        Assert.Equal(elite.m_disableButtonColor, elite.m_texts[0].color);
        // Goes past the disabled button; without enough gems the handler must neither sell nor
        // announce.
        page.OnSelectButton(elite);
        Assert.False(GRCaptain.IsBoughtSkin(GRCaptain.SkinType.ELITE));
        Assert.Empty(m_skins);

        var astro = Row(page, GRCaptain.SkinType.ASTRO);
        Assert.Equal(SkinRowState.EventItem, astro.state);
        Assert.False(astro.m_buttons[0].Object.ActiveSelf);
        Assert.Equal(mmMenuControllerBase.s_blue_B3BADEFF, astro.m_texts[0].color);
        // Grants the skin through the rules, behind the page's back, so the menu must be refreshed
        // before the row can show it as owned.
        GRCaptain.BoughtSkin(GRCaptain.SkinType.ASTRO, true);
        CaptainMenuController.UpdateSkinMenu();
        Assert.Equal(SkinRowState.Owned, astro.state);
        Assert.True(astro.m_buttons[0].Object.ActiveSelf);
    }
}
