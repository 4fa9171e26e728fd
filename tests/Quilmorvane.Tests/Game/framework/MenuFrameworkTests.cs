/*
 * Runs menus through their whole life: created by name from the registry, shown, hidden, closed by
 * the back key and, for the shop, opened by a delayed discount offer. The constructor registers
 * two TestMenu templates, and Open creates one and shows it. The tests then watch static state
 * that the menus share, such as drawMenuCount and the master volumes, together with the menu
 * camera. Time passes only through the runner, so each wait is an exact number of frames or
 * seconds.
 */
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Menus;

namespace Quilmorvane.Tests.Game.Framework;

public class MenuFrameworkTests : WorldTest
{
    private sealed class TestMenu : mmMenuControllerBase
    {
        /// <summary>
        /// While true, _Hide returns before the base call, so the menu stays shown and stays
        /// counted in drawMenuCount.
        /// </summary>
        public bool refuse;

        public override void _Hide()
        {
            if (refuse) return;
            base._Hide();
        }
    }

    private readonly mmMenuDatabaseManager m_registry;
    private readonly Camera m_menuCamera;

    public MenuFrameworkTests()
    {
        GlobalReferences.Register(World, Array.Empty<mmTemplateFactory.Data>());
        new SceneObject("Sound").AddComponent<SoundManager>();
        var canvas = Canvas.Create(World, "MenuCanvas", 50);
        m_menuCamera = new SceneObject("MenuCamera").AddComponent<Camera>();
        var registryObj = new SceneObject("Registry");
        // The registry object stays inactive until its camera and both list entries are in place,
        // so activation comes last and finds them complete.
        registryObj.SetActive(false);
        m_registry = registryObj.AddComponent(new mmMenuDatabaseManager { m_cameraMenu = m_menuCamera });
        foreach (var name in new[] { "FirstMenu", "SecondMenu" })
            m_registry.m_menuList.Add(new mmMenuDatabaseManager.Data
            {
                canvas = canvas.Object,
                menu = MenuTemplate.Register<TestMenu>(World, name, "TL_" + name, 600, 800, (_, _) => { }),
            });
        registryObj.SetActive(true);
        Runner.Step();
    }

    /// <summary>
    /// Each call creates a menu from its template and then shows it. The name must be registered,
    /// because InstanceMenu returns null for an unknown one.
    /// </summary>
    private TestMenu Open(string name)
    {
        var menu = mmMenuDatabaseManager.InstanceMenu(name)!.GetComponent<TestMenu>()!;
        menu._Show();
        return menu;
    }

    private static float Bgm => SoundManager.GetMasterVolume(SoundType.BGM);
    private static float SeSub => SoundManager.GetMasterVolume(SoundType.SE_SUB);

    [Fact]
    public void The_first_menu_ducks_and_turns_on_the_menu_camera_and_the_last_one_restores_both()
    {
        Assert.False(m_menuCamera.Enabled);
        var first = Open("FirstMenu");
        Assert.True(m_menuCamera.Enabled);
        // The volumes fade rather than jump, so they are read after 40 frames; the camera switches
        // at once and is checked before the wait.
        Runner.RunFrames(40);
        Assert.Equal((0.5f, 0.3f), (Bgm, SeSub));

        var second = Open("SecondMenu");
        // Hiding the second menu leaves one open, so the ducked volume and the camera must both
        // stay as they are.
        second._Hide();
        Runner.RunFrames(40);
        Assert.True(m_menuCamera.Enabled);
        Assert.Equal(0.5f, Bgm);

        first._Hide();
        Assert.False(m_menuCamera.Enabled);
        Runner.RunFrames(40);
        Assert.Equal((1f, 1f), (Bgm, SeSub));
    }

    [Fact]
    public void The_back_key_closes_the_top_menu_then_the_tab_panel_then_asks_to_quit()
    {
        int quits = 0;
        // Counting the calls here shows that the quit question comes only on the third press, once
        // both menus are gone.
        BackKey.AskQuit = () => quits++;
        var first = Open("FirstMenu");
        var second = Open("SecondMenu");

        BackKey.Handle();
        Assert.False(second.isShow);
        Assert.True(first.isShow);
        BackKey.Handle();
        Assert.Equal(0, mmMenuControllerBase.drawMenuCount);
        BackKey.Handle();
        Assert.Equal(1, quits);
    }

    [Fact]
    public void A_refusing_menu_still_uses_the_back_key_and_stops_closing_all()
    {
        var first = Open("FirstMenu");
        var second = Open("SecondMenu");
        second.refuse = true;
        // True means the key press was used up, even though the menu on top refused to hide.
        Assert.True(mmMenuControllerBase.OnBackMenu());
        Assert.True(second.isShow);
        // Closing starts at the top and stops at the refusing second menu, so the first is not
        // reached and the count stays 2.
        mmMenuControllerBase.AllCloseMenu();
        Assert.Equal(2, mmMenuControllerBase.drawMenuCount);
        second.refuse = false;
        mmMenuControllerBase.AllCloseMenu();
        Assert.Equal(0, mmMenuControllerBase.drawMenuCount);
        _ = first;
    }

    [Fact]
    public void Showing_an_open_menu_again_keeps_one_entry()
    {
        var first = Open("FirstMenu");
        // A second _Show must not add another entry, or the single _Hide below would leave the
        // count at 1 and the camera on.
        first._Show();
        Assert.Equal(1, mmMenuControllerBase.drawMenuCount);
        first._Hide();
        Assert.Equal(0, mmMenuControllerBase.drawMenuCount);
        Assert.False(m_menuCamera.Enabled);
    }

    [Fact]
    public void The_pop_in_overshoots_and_settles_at_exactly_one_after_0_35_s_even_when_paused()
    {
        // With the time scale at 0 the animation can only advance on unscaled time.
        World.Time.TimeScale = 0f;
        var menu = Open("FirstMenu");
        var window = menu.m_tfShowScaleAnimation!;
        Assert.Equal(0.93f, window.LocalScale.X);
        float max = 0f;
        // 21 steps of 1/60 s make 0.35 s. The largest scale seen on the way proves the overshoot,
        // which the final value alone would not show.
        for (int i = 0; i < 21; i++)
        {
            Runner.Step();
            max = MathF.Max(max, window.LocalScale.X);
        }
        Assert.True(max > 1f);
        Assert.Equal(Vector2.One, window.LocalScale);
        // The animation time reads -1 once the pop-in has finished.
        Assert.Equal(-1f, menu.m_aniScaleTime);
    }

    [Fact]
    public void On_a_tablet_menu_frames_are_inset_and_the_close_button_moves_left()
    {
        // The device must be set before the menu is created: the insets are already there after
        // InstanceMenu, without _Show.
        Platform.Device = new FakeDeviceInfo { TabletOverride = true };
        var menu = mmMenuDatabaseManager.InstanceMenu("SecondMenu")!.GetComponent<TestMenu>()!;
        var frame = menu.m_rtfMenuBase![0];
        Assert.Equal(100f, frame.offsetMin.X);
        Assert.Equal(-100f, frame.offsetMax.X);
        Assert.Equal(-100f, menu.m_rtfCloseImage!.anchoredPosition.X);
    }

    [Fact]
    public void An_unknown_menu_name_gives_nothing()
    {
        Assert.Null(mmMenuDatabaseManager.InstanceMenu("NoSuchMenu"));
        Assert.Equal(27, mmMenuDatabaseManager.MenuNames.Distinct().Count());
    }

    /// <summary>What the real shop popup is showing, if anything.</summary>
    private sealed class ShopSpy
    {
        public IReadOnlyList<(SHOW_MENU_TYPE, ShopItemTypeDef)> Shown =>
            ShopMenuController.IsShow() && ShopMenuController.Instance is { } shop
                ? new[] { (shop.showMenuType, shop.showItemType) }
                : Array.Empty<(SHOW_MENU_TYPE, ShopItemTypeDef)>();
    }

    /// <summary>
    /// Loads the game data and resets the static inventory and shop before adding gems, so the gem
    /// count is exactly the one given. The shop menus go into the registry last, on the canvas made
    /// by the constructor.
    /// </summary>
    private ShopSpy StartCapsule(double gems)
    {
        GamedataManager.LoadAll(GamedataManager.DefaultDataDir);
        GRInventory.Reset();
        GRShop.Reset();
        GRInventory.AddGem(gems, 0);
        GRShop.UseShopMineralCapsule();
        ShopMenus.Register(World, m_registry, World.FindByName("MenuCanvas")!);
        return new ShopSpy();
    }

    [Fact]
    public void The_discount_offer_waits_for_readiness_and_a_quiet_screen_then_opens_the_shop_page()
    {
        var spy = StartCapsule(gems: 40);
        m_registry.ShowDiscountMenu(ShopItemTypeDef.SI_MineralBoost);
        Runner.RunSeconds(4);
        Assert.False(m_registry.readyDiscountMenu);
        // Warping blocks the offer without cancelling it: after 14 s in all the registry is ready,
        // yet nothing is shown.
        StageMain.isWarp = true;
        Runner.RunSeconds(10);
        Assert.True(m_registry.readyDiscountMenu);
        Assert.Empty(spy.Shown);

        StageMain.isWarp = false;
        // The quiet time counts from the end of the warp. Nothing shows after 1.9 s and the page
        // is open by 2.1 s, which puts the delay at about 2 s.
        Runner.RunSeconds(1.9);
        Assert.Empty(spy.Shown);
        Runner.RunSeconds(0.2);
        Assert.Equal(new[] { (SHOW_MENU_TYPE.CAPSULE_DISCOUNT, ShopItemTypeDef.SI_MineralBoost) }, spy.Shown);
    }

    [Fact]
    public void With_39_gems_the_offer_is_dropped()
    {
        // One gem fewer than the 40 with which the offer opens in the test above.
        var spy = StartCapsule(gems: 39);
        Runner.RunSeconds(6);
        m_registry.ShowDiscountMenu(ShopItemTypeDef.SI_MineralBoost);
        Runner.RunSeconds(5);
        Assert.Empty(spy.Shown);
    }
}
