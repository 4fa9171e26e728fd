/*
 * Checks the shop tab against the game data and the shop rules by driving it inside a running HUD.
 * The constructor loads the stage with its UI, taps the footer's shop button and lets 45 frames
 * pass, so a test body begins with the page open. Tests then change the game through the rules
 * classes or the page's own calls, run frames or apply the layout, and read labels and rectangles
 * back. Rows are found by item type and their labels by slot index, so both have to stay in step
 * with the page.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.DevTools;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Main;

namespace Quilmorvane.Tests;

public sealed class ShopPageTests : HudWorldTest
{
    public ShopPageTests()
    {
        LoadStageWithUI();
        Runner.Tap(ScriptedTabTap.FooterPoint(UITabMain.TabID.TAB_SHOP));
        Runner.RunFrames(45);
    }

    private UITabMainShop Page => World.FindFirstOfType<UITabMainShop>()!;

    /// <summary>
    /// First throws when the page has no row for the item, and the cast throws when the row is of
    /// another kind, so a wrong pairing fails at the lookup.
    /// </summary>
    private T Row<T>(ShopItemTypeDef item) where T : ShopTabBarItem => (T)Page.m_barItems.First(r => r.itemType == item);

    private static string Shown(mmRichTextUI label) => label.GetComponent<UIText>()!.text;

    [Fact]
    public void The_page_lists_every_offer_and_sizes_its_content_for_the_starter_pack_row()
    {
        Assert.True(Tab.IsTabShowed((int)UITabMain.TabID.TAB_SHOP));
        Assert.Equal(14, Page.m_barItems.Length);
        // Both sides are sorted, so the order of the rows is free; a doubled item would push out
        // another and fail, as the count is fixed at 14.
        Assert.Equal(Enumerable.Range(1, 14).Select(i => (ShopItemTypeDef)i).OrderBy(i => i), Page.m_barItems.Select(r => r.itemType).OrderBy(i => i));
        float withStarter = Page.m_rtfContent!.sizeDelta.Y;

        // The pack taken elsewhere (the auto-attack skill owned): the row goes at the next show, the content shrinks.
        GRInventory.AddGem(GRCaptain.ComputeCaptainExSkillLevelupBatteryCost(CaptainExSkillDef.CaptainEx_AutoAttack, 1), 0);
        GRCaptain.CaptainExSkillLevelup(CaptainExSkillDef.CaptainEx_AutoAttack, 1, false);
        // Hiding and showing are called directly, so the row is judged again without closing the
        // tab or running frames.
        Page.OnHide();
        Page.OnShowing();
        Assert.False(Page.m_barItems[0].Object.ActiveSelf);
        Assert.Equal(withStarter - UITabMainShop.STARTER_PACK_ROW_HEIGHT, Page.m_rtfContent.sizeDelta.Y);
    }

    [Theory]
    [InlineData(ShopItemTypeDef.SI_StarterPack)]
    [InlineData(ShopItemTypeDef.SI_VIP)]
    [InlineData(ShopItemTypeDef.SI_Gem_200)]
    [InlineData(ShopItemTypeDef.SI_Mineral_1920)]
    [InlineData(ShopItemTypeDef.SI_MineralBoost)]
    public void Every_row_kind_shows_its_price_on_the_label_its_price_slot_names(ShopItemTypeDef item)
    {
        var row = Page.m_barItems.First(r => r.itemType == item);
        // Slot numbers belong to the row class, so the price index is taken from the class of the
        // row found. A row class without an arm here throws, and needs its own arm before its item
        // joins the cases.
        int slot = row switch
        {
            ShopStarterPackBarItem => ShopStarterPackBarItem.TextSlot.Price,
            ShopVIPBarItem => ShopVIPBarItem.TextSlot.Price,
            ShopGemBarItem => ShopGemBarItem.TextSlot.Price,
            ShopMineralBarItem => ShopMineralBarItem.TextSlot.Price,
            ShopBoostBarItem => ShopBoostBarItem.TextSlot.Price,
            _ => throw new InvalidOperationException(row.GetType().Name),
        };
        var data = GamedataManager.GDShop.GetData(item)!;
        // Real money for the packs, gems for minerals and capsules.
        string price = row is ShopMineralBarItem or ShopBoostBarItem ? data.strBatteryCost : data.strMoneyCost;

        // The object's name is checked as well as the text, so an index that has slipped to a
        // neighbouring label fails even if the strings agree.
        Assert.Equal("Price", row.m_texts[slot].Name);
        Assert.Equal(price, Shown(row.m_texts[slot]));
    }

    /// <summary>Where the lowest shown strip ends, measured from the content's top, with the bottom padding.</summary>
    private float LaidOutBottom()
    {
        // Positions are only current once the layout has been applied, so this comes before any
        // rectangle is read.
        UILayout.Apply(World);
        var content = Page.m_rtfContent!;
        float bottom = 0f;
        // Y falls going down, so a strip's depth is its height minus its Y: one 100 high at Y -300
        // ends at 100 + 300 = 400. Hidden children are skipped, and the largest depth wins
        // whatever the child order.
        foreach (var child in content.Object.Children)
            if (child.ActiveSelf && child.GetComponent<RectTransform>() is { } rt)
                bottom = Math.Max(bottom, rt.sizeDelta.Y - rt.anchoredPosition.Y);
        return bottom + content.Object.GetComponent<VerticalLayout>()!.paddingBottom;
    }

    [Theory]
    [InlineData(LanguageCode.en, true)]
    [InlineData(LanguageCode.en, false)]
    [InlineData(LanguageCode.ko, true)]
    [InlineData(LanguageCode.ko, false)]
    public void The_content_reaches_the_bottom_of_the_last_row_laid_out(LanguageCode language, bool starterRow)
    {
        Page.m_barItems[0].Object.SetActive(starterRow);
        GROption.SetLanguage(language);
        // English is already set, so no change event comes: hand the page the language as the event would.
        Page.OnChangeLanguage(language);
        Assert.Equal(language == LanguageCode.ko, Page.m_canNotRepaymentRow!.ActiveSelf);
        Assert.True(Page.m_gemInterstitial!.ActiveSelf);
        // The expected side is evaluated first, so the layout is applied before the page's own
        // height is read. Heights are compared to one decimal.
        Assert.Equal(LaidOutBottom(), Page.m_rtfContent!.sizeDelta.Y, 1);
        // The last strip is the one the player scrolls down for: the notice in Korean, the interstitial note elsewhere.
        var last = Page.m_rtfContent.Object.Children.Last(c => c.ActiveSelf);
        Assert.Same(language == LanguageCode.ko ? Page.m_canNotRepaymentRow : Page.m_gemInterstitial, last);

        // Back to English the notice goes and the content shrinks by its strip at once.
        float before = Page.m_rtfContent.sizeDelta.Y;
        GROption.SetLanguage(LanguageCode.en);
        Assert.False(Page.m_canNotRepaymentRow.ActiveSelf);
        Assert.Equal(LaidOutBottom(), Page.m_rtfContent.sizeDelta.Y, 1);
        // For English the first operand is true and the shrink is not asked for, since the notice
        // was not shown to begin with.
        Assert.True(language != LanguageCode.ko || Page.m_rtfContent.sizeDelta.Y < before);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_free_gems_button_shows_only_where_an_offer_wall_can_open(bool desktopAdverts)
    {
        if (desktopAdverts)
        {
            Quilmorvane.Game.UI.Menus.DesktopAdNetworks.Build(World);
            Runner.RunFrames(2);
        }
        // The constructor opened the tab before any networks were built, so it is closed and
        // opened again to let the page decide with them in place.
        Tab.OnCloseTab();
        Runner.RunFrames(45);
        Runner.Tap(ScriptedTabTap.FooterPoint(UITabMain.TabID.TAB_SHOP));
        Runner.RunFrames(45);
        Assert.True(Tab.IsTabShowed((int)UITabMain.TabID.TAB_SHOP));
        Assert.Equal(desktopAdverts, World.FindByName("RewardCapsule")!.GetComponent<Canvas>()!.Enabled);
    }

    [Fact]
    public void While_the_advert_banner_shows_the_page_ends_above_it_so_the_last_buy_button_scrolls_clear()
    {
        Quilmorvane.Game.UI.Menus.DesktopAdNetworks.Build(World);
        Runner.RunFrames(5);
        // Without a banner on screen the comparisons below would prove nothing, so its presence is
        // checked first.
        Assert.True(Quilmorvane.Game.Online.mmInterstitialAds.bannerShowing);
        UILayout.Apply(World);

        var banner = World.FindByName("Banner")!.GetComponent<RectTransform>()!;
        var page = Page.Object.GetComponent<RectTransform>()!;
        // The point (0.5, 1) is the middle of the top edge and (0.5, 0) the middle of the bottom
        // edge; a greater world Y is higher up.
        float bannerTop = banner.WorldPointAt(new System.Numerics.Vector2(0.5f, 1f)).Y;
        Assert.True(page.WorldPointAt(new System.Numerics.Vector2(0.5f, 0f)).Y > bannerTop);

        // Scrolled to its end, the last row's button is on the page, above the banner.
        Page.m_scrollRect!.verticalNormalizedPosition = 0f;
        Runner.RunFrames(2);
        UILayout.Apply(World);
        // Hidden rows are left out, so this is the last row the player can reach, in the order of
        // m_barItems.
        var last = Page.m_barItems.Where(r => r.Object.ActiveInHierarchy).Last();
        var button = last.Object.GetComponentsInChildren<Quilmorvane.Game.Framework.mmButton2>().Last().GetComponent<RectTransform>()!;
        Assert.True(button.WorldPointAt(new System.Numerics.Vector2(0.5f, 0f)).Y > bannerTop);
    }

    [Fact]
    public void A_capsule_row_shows_the_time_left_while_its_capsule_runs_and_its_value_after()
    {
        var row = Row<ShopBoostBarItem>(ShopItemTypeDef.SI_DamageBoost);
        Assert.Equal("x3 for 30 min", Shown(row.m_texts[1]));
        // The value line is not said twice: it shows only under the time left.
        Assert.False(row.m_texts[3].Object.ActiveSelf);
        GRShop.UseUFODamageCapsule();
        Runner.RunFrames(2);
        // The UFO's capsule counts down from seven minutes although the row sells thirty, so the
        // time comes from the running capsule and not from the offer.
        Assert.Equal("07:00", Shown(row.m_texts[1]));
        Assert.True(row.m_texts[3].Object.ActiveSelf);
        Assert.Equal("x3 for 30 min", Shown(row.m_texts[3]));
        // 500 is more than the 420 seconds in 07:00, so the capsule has ended when the row is read
        // again.
        GRShop.Update(0f, 500f);
        Runner.RunFrames(2);
        Assert.Equal("x3 for 30 min", Shown(row.m_texts[1]));
        Assert.False(row.m_texts[3].Object.ActiveSelf);
    }

    [Fact]
    public void The_vip_rows_capsule_lines_show_what_the_pack_starts()
    {
        var row = Row<ShopVIPBarItem>(ShopItemTypeDef.SI_VIP);
        var lines = new[] { (2, ShopCapsuleEffectType.MineralUp), (3, ShopCapsuleEffectType.DamageUp), (4, ShopCapsuleEffectType.AutoTap) };
        // The whole numbers of each line are read before the pack is granted, strength first and
        // minutes second: "x3 for 30 min" gives 3 and 30.
        var shown = lines.Select(l => System.Text.RegularExpressions.Regex.Matches(Shown(row.m_texts[l.Item1]), "[0-9]+").Select(m => int.Parse(m.Value, System.Globalization.CultureInfo.InvariantCulture)).ToArray()).ToArray();

        Quilmorvane.Game.UI.Menus.ShopMenuController.VipPackResult(true);

        for (int i = 0; i < lines.Length; i++)
        {
            var slot = GRShop.GetCapsuleData(lines[i].Item2)!;
            // The casts cut fractions off, so a capsule with a few seconds beyond its full minutes
            // still matches the whole minutes on the row.
            Assert.Equal(new[] { (int)slot.effectValue, (int)(slot.remainTime / 60f) }, shown[i]);
        }
    }

    [Fact]
    public void The_hud_gem_button_opens_the_shop_scrolled_to_the_gem_section()
    {
        Tab.OnCloseTab();
        Runner.RunFrames(60);
        UILayout.Apply(World);
        GameEvents.inventoryGemButtonEvent.Invoke();
        Runner.RunFrames(45);
        Assert.True(Tab.IsTabShowed((int)UITabMain.TabID.TAB_SHOP));
        float headY = Page.m_gemItemHead!.Object.LocalPosition.Y;
        // The heading has to lie well below the top, or the scroll check that follows could pass
        // on a page that hardly moved.
        Assert.True(headY < -400f, $"{headY} {Page.m_gemItemHead.anchoredPosition}");
        // The content moves up by the heading's depth less 20: a heading at Y -900 needs a content
        // Y of 880.
        Assert.Equal(-20f - headY, Page.contentPosition.Y, 1);
    }

    [Fact]
    public void The_starter_pack_countdown_runs_down_a_three_hour_cycle_of_play_time()
    {
        var o = new SceneObject(World, "Countdown");
        o.AddComponent(new UIText());
        var label = o.AddComponent<mmRichTextUI>();
        // The label shows three hours, less the time into the current cycle, less one second. For
        // 25:10:05 eight cycles take 24 hours, leaving 1:10:05; 3:00:00 - 1:10:05 - 0:00:01 is
        // 01:49:54. At exactly three hours a new cycle starts at 02:59:59.
        foreach (var (t, shown) in new[] { (new TimeSpan(0, 0, 0), "02:59:59"), (new TimeSpan(2, 59, 59), "00:00:00"), (new TimeSpan(3, 0, 0), "02:59:59"), (new TimeSpan(25, 10, 5), "01:49:54") })
        {
            Quilmorvane.Game.UI.Menus.ShopPage.StarterCountdown(label, t);
            Assert.EndsWith(shown, label.text);
        }
    }
}
