/*
 * Drives the developer menu through its public methods and checks its state, the wallet, the
 * module lists and the text language. Each test gets the menu from DevMenu, which switches the
 * developer build on, builds the screens and steps a frame. The menu works as a stack of levels: a
 * push hides the level below, a pop destroys the top one, and the keyboard walks the controls of
 * the level on show. Because the wallet and modules are reached through static classes, the tests
 * set them first or compare with a count taken before.
 */
using System.Reflection;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.DevTools;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Tests.Game.Menus;

namespace Quilmorvane.Tests.Game.DevTools;

/// <summary>The developer menu: gone in a player's build, kept in a developer build, its levels, keyboard and commands.</summary>
public sealed class DebugMenuTests : RulesWorldTest
{
    private readonly string m_folder;

    public DebugMenuTests()
    {
        m_folder = MenuTestKit.FreshDataFolder();
    }

    public override void Dispose()
    {
        DevBuild.Choose(false);
        base.Dispose();
        // The world is disposed before its folder goes. An IOException, such as from a file still
        // held open, does not fail the test, but other exceptions still do.
        try { Directory.Delete(m_folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Call this once the build choice no longer matters to the test, as it turns the developer
    /// build on. The step comes before the lookup so that the new screens have had a frame.
    /// </summary>
    private mmDebugMenu DevMenu()
    {
        DevBuild.Choose(true);
        MenuTestKit.BuildScreens(World);
        Runner.Step();
        return World.FindFirstOfType<mmDebugMenu>()!;
    }

    [Fact]
    public void A_players_build_keeps_no_developer_menu_and_a_developer_build_does()
    {
        DevBuild.Choose(false);
        MenuTestKit.BuildScreens(World);
        Runner.Step();
        Assert.Null(World.FindFirstOfType<mmDebugMenu>());
        Assert.Null(World.FindByName(DebugMenuScreen.CanvasName));

        // The screens are built a second time in the same world, so only the build choice differs
        // between the two halves.
        var menu = DevMenu();
        Assert.NotNull(menu);
        Assert.Equal(-1, menu.shopRank);
        Assert.Equal(5, menu.couponItemCount);
        Assert.Equal(0, menu.debuInboxCount);
        Assert.False(menu.isOpen);
    }

    [Fact]
    public void Opening_and_closing_set_the_canvas_and_the_main_panel()
    {
        var menu = DevMenu();
        menu.OpenMain();
        Assert.True(menu.isOpen);
        Assert.Equal(mmDebugMenu.OpenSortingOrder, menu.m_canvas!.sortingOrder);
        Assert.Equal("UILayer3", menu.sortingLayer);
        Assert.Equal(1, menu.menuLevel);

        // At the first level, false leaves the menu open and true closes it.
        menu.CloseMenu(false);
        Assert.True(menu.isOpen);
        menu.CloseMenu(true);
        Assert.False(menu.isOpen);
        Assert.Equal(0, menu.menuLevel);
        Assert.Equal(mmDebugMenu.ClosedSortingOrder, menu.m_canvas.sortingOrder);
        Assert.Equal("Default", menu.sortingLayer);
        Assert.Equal(0f, menu.m_topImage!.color.a);
    }

    [Fact]
    public void Levels_hide_destroy_and_show_their_objects()
    {
        var menu = DevMenu();
        var a = new SceneObject(World, "a");
        var b = new SceneObject(World, "b");
        // At level 0 there is no level to own the object, so it is not recorded.
        menu.AddMenuObject(new SceneObject(World, "dropped"));
        Assert.Empty(menu.contentsList);

        menu.PushMenu();
        menu.AddMenuObject(a);
        menu.PushMenu();
        menu.AddMenuObject(b);
        Assert.False(a.ActiveSelf);
        Assert.True(b.ActiveSelf);

        // Popping level 2 destroys b and shows a again. The next pop, from level 1, leaves a alive
        // and visible, so the first level's objects outlast it.
        menu.PopMenu();
        Assert.False(b.IsAlive());
        Assert.True(a.ActiveSelf);
        menu.PopMenu();
        Assert.True(a.IsAlive());
        Assert.True(a.ActiveSelf);
        // This is the third pop against two pushes. The level ends at 0 and does not turn
        // negative.
        menu.PopMenu();
        Assert.Equal(0, menu.menuLevel);
    }

    [Fact]
    public void The_keyboard_walks_the_controls_presses_buttons_and_moves_sliders()
    {
        var menu = DevMenu();
        menu.OpenMain();
        var first = menu.currentSelection!;
        Assert.Equal("DebugButton", first.Name);
        // The selection does not wrap: going up from the first control stays there.
        menu.Navigate("up");
        Assert.Same(first, menu.currentSelection);
        menu.Navigate("down");
        var second = menu.currentSelection!;
        Assert.NotSame(first, second);
        // The tint marks the selected control only, so it has to leave the first when the second
        // takes it.
        Assert.Equal(mmDebugMenu.SelectedTint, second.GetComponent<Image>()!.color);
        Assert.NotEqual(mmDebugMenu.SelectedTint, first.GetComponent<Image>()!.color);
        menu.Navigate("up");
        Assert.Same(first, menu.currentSelection);

        // The first group is the wallet: its first command after Back adds 1,000 minerals.
        double before = GRInventory.mineral;
        // Submitting a group's button opens its commands as level 2, with the selection on Back.
        // One step down then reaches the first command.
        menu.Navigate("submit");
        Assert.Equal(2, menu.menuLevel);
        menu.Navigate("down");
        menu.Navigate("submit");
        Assert.Equal(before + 1_000, GRInventory.mineral);

        // Arrow keys arrive as input events on the frame loop.
        World.Input.Enqueue(new InputEvent(InputEventKind.Navigate, default, "up"));
        // The selection is on the command below Back, so "up" returns to Back and the newline
        // submits it, which pops level 2. Both events are handled in order within one step.
        World.Input.Enqueue(new InputEvent(InputEventKind.Text, default, "\n"));
        Runner.Step();
        Assert.Equal(1, menu.menuLevel);

        // The switches group: Back, eight toggles, then the shop-rank slider, moved by left and right.
        for (int i = 0; i < 3; i++) menu.Navigate("down");
        menu.Navigate("submit");
        // Back is position 0 and the toggles are 1 to 8, so nine steps down land on the slider at
        // 9. Adding or removing a switch in this group changes the count.
        for (int i = 0; i < 9; i++) menu.Navigate("down");
        Assert.NotNull(menu.currentSelection!.GetComponent<mmDebugSlider>());
        // The rank starts at -1, so two steps right give 0 and then 1, and one step left gives 0
        // again.
        menu.Navigate("right");
        menu.Navigate("right");
        Assert.Equal(1, menu.shopRank);
        menu.Navigate("left");
        Assert.Equal(0, menu.shopRank);
    }

    [Fact]
    public void Disabled_buttons_cannot_be_clicked_and_only_the_first_button_takes_the_selection()
    {
        var menu = DevMenu();
        menu.PushMenu();
        int clicks = 0;
        var off = menu.AddButton("off", () => clicks++, false);
        Assert.False(off.interactable);
        // The first button added to a level takes the selection even when it is disabled, and
        // later buttons do not move it.
        Assert.Same(off.Object, menu.currentSelection);
        menu.AddButton("on", () => clicks++, true);
        Assert.Same(off.Object, menu.currentSelection);
    }

    /// <summary>
    /// The number in a mineral handler's name is not its amount: InventoryAddMineral10 adds 1,000
    /// and InventoryAddMineral1000 adds 100,000,000. For the other wallets here the two agree.
    /// </summary>
    [Theory]
    [InlineData(nameof(mmDebugMenu.InventoryAddMineral10), 1_000d, 0d, 0d, 0d)]
    [InlineData(nameof(mmDebugMenu.InventoryAddMineral1000), 100_000_000d, 0d, 0d, 0d)]
    [InlineData(nameof(mmDebugMenu.InventoryAddBattery10), 0d, 10d, 0d, 0d)]
    [InlineData(nameof(mmDebugMenu.InventoryAddCircuit100), 0d, 0d, 100d, 0d)]
    [InlineData(nameof(mmDebugMenu.InventoryAddSkillPoint1000), 0d, 0d, 0d, 1000d)]
    public void Wallet_commands_add_what_they_say(string handler, double mineral, double gem, double warp, double star)
    {
        var menu = DevMenu();
        // All four balances start at zero, so the final comparison shows both the amount added and
        // that the other three wallets were left alone.
        GRInventory.SetMineral(0);
        GRInventory.SetGem(0, 0);
        GRInventory.SetWarpStone(0);
        GRInventory.SetStarStone(0);
        typeof(mmDebugMenu).GetMethod(handler, BindingFlags.Public | BindingFlags.Instance)!.Invoke(menu, null);
        Assert.Equal((mineral, gem, warp, star), (GRInventory.mineral, GRInventory.gem, GRInventory.warpStone, GRInventory.starStone));
    }

    [Fact]
    public void Wallet_maxima_resets_and_subtractions_clamp()
    {
        var menu = DevMenu();
        GRInventory.SetStarStone(12000);
        // The maximum is set, not added: a balance of 12000 comes down to 9999.
        menu.InventoryAddSkillPointMax();
        Assert.Equal(9999, GRInventory.starStone);
        menu.InventoryAddMineralMax();
        Assert.Equal(double.MaxValue, GRInventory.mineral);
        menu.InventoryResetMineral();
        // Subtracting from an empty wallet stops at 0, so the balance cannot become a debt.
        menu.InventorySubMineral100();
        Assert.Equal(0, GRInventory.mineral);
    }

    [Fact]
    public void Switches_values_and_overlays_store_what_they_are_given()
    {
        var menu = DevMenu();
        menu.OnIgnoreDamage(true);
        // The slider hands over a float and the rank drops its fraction: 3.9 becomes 3, not 4.
        menu.ShopRankChanged(3.9f);
        menu.EnemyScaleChanged(1.25f);
        menu.OnShowGameProfiler(true);
        Assert.True(menu.ignoreDamage);
        Assert.Equal(3, menu.shopRank);
        Assert.Equal(1.25f, menu.enemyScale);
        Assert.True(menu.debugProfileMenu!.ActiveSelf);
        menu.OnShowGameProfiler(false);
        Assert.False(menu.debugProfileMenu.ActiveSelf);

        GRConstellation.constellationTarget.distance = 12f;
        // The distance falls from 12 to 0.5 even though the switch is given false.
        menu.OnCheatLyDistance(false);
        Assert.Equal(0.5f, GRConstellation.constellationTarget.distance);
    }

    [Fact]
    public void Every_test_inbox_record_is_added_in_order_with_its_dummy_uid()
    {
        var menu = DevMenu();
        menu.AddInboxItem_All();
        Assert.Equal(15, menu.debuInboxCount);
        Assert.Equal("gem", menu.debuInbox[0]["item_code"]);
        var vip = menu.debuInbox[13];
        // The keys are compared as a sequence, so their order in the record counts as well as
        // their names.
        Assert.Equal(new[] { "item_code", "uid", "item_count", "expire_sec" }, vip.Keys);
        Assert.Equal("ingame_dummy_vip30", vip["uid"]);
        Assert.Equal(1, vip["item_count"]);
        // 259200 seconds is three days of 86400 seconds.
        Assert.Equal(259200, vip["expire_sec"]);
    }

    [Fact]
    public void Hiding_the_hud_fades_it_and_showing_it_leaves_the_arrow_as_it_was()
    {
        var menu = DevMenu();
        var hud = new SceneObject(World, "hud");
        var panel = new SceneObject(World, "panel", hud).AddComponent(new Image { color = new ColorF(0.2f, 0.4f, 0.6f, 1f) });
        var arrow = new SceneObject(World, "btn_arrow", hud).AddComponent(new Image());
        // The menu's own list is replaced with this small tree, so the outcome depends only on the
        // two images below it.
        menu.debugHideTopUIs = new[] { hud };
        menu.OnHideTopUI(true);
        // Hiding changes only the alpha and keeps the red, green and blue of the image.
        Assert.Equal(new ColorF(0.2f, 0.4f, 0.6f, 0f), panel.color);
        Assert.Equal(0f, arrow.color.a);
        menu.OnHideTopUI(false);
        Assert.Equal(1f, panel.color.a);
        Assert.Equal(0f, arrow.color.a);
    }

    [Fact]
    public void Module_commands_add_the_named_module_or_all_seventy()
    {
        var menu = DevMenu();
        // A category without a list counts as 0, so the sums work before any module has been added
        // to it.
        int Count(CaptainModuleCategoryDef c) => GRCaptainModule.GetModuleDataList(c)?.Count ?? 0;
        int bullets = Count(CaptainModuleCategoryDef.Bullet);
        menu.OnAddBullet_007();
        Assert.Equal(bullets + 1, Count(CaptainModuleCategoryDef.Bullet));
        // A new module goes to the end of its category's list, hence the last element.
        Assert.Equal(CaptainModuleNameDef.Bullet_007, GRCaptainModule.GetModuleDataList(CaptainModuleCategoryDef.Bullet)![^1].typeName);

        // The total is taken after Bullet_007 was added, so the 70 covers the second command
        // alone.
        int before = mmDebugMenu.ModuleCategories.Sum(Count);
        menu.OnAddAllModule();
        Assert.Equal(before + 70, mmDebugMenu.ModuleCategories.Sum(Count));
    }

    [Fact]
    public void Language_commands_switch_the_text_language()
    {
        var menu = DevMenu();
        // French comes first so that the English check cannot pass merely because English was
        // already set.
        menu.OnChangeLanguageFrench();
        Assert.Equal(LanguageCode.fr, mmTextDatabaseManager.Instance!.languageCode);
        menu.OnChangeLanguageEnglish();
        Assert.Equal(LanguageCode.en, mmTextDatabaseManager.Instance.languageCode);
    }
}
