/*
 * Drives the shop window through its pages and checks what each purchase grants, what it costs and
 * how the window closes. Tests fill the wallet, open a page, call the buy or close handler
 * directly, and then step frames so that the timed dialogs can appear and be tapped. Two lists
 * collect the outcome: m_closed takes the flag given to the close callback, and m_purchased takes
 * the items the purchase event announces. Gems, minerals and capsules are read back from
 * GRInventory and GRShop, and many expected figures come from the item's data row, so they follow
 * changes to that data.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Menus;
using I = Quilmorvane.Game.Data.ShopItemTypeDef;
using T = Quilmorvane.Game.Rules.SHOW_MENU_TYPE;

namespace Quilmorvane.Tests.Game.Menus;

public sealed class ShopMenuTests : RulesWorldTest
{
    /// <summary>
    /// True after a purchase, false after closing without one. Comparing the whole list also proves
    /// that the callback ran just once.
    /// </summary>
    private readonly List<bool> m_closed = new();
    private readonly List<I> m_purchased = new();

    public ShopMenuTests()
    {
        MenuTestKit.BuildScreens(World);
        GameEvents.purchasedShopItemEvnet.AddListener(m_purchased.Add, EventTime.Immediate);
    }

    private static ShopMenuController Shop => ShopMenuController.Instance!;

    /// <summary>
    /// An item without a data row gives null here and fails at its first use in the test.
    /// </summary>
    private static GDShop.Data Row(I item) => GamedataManager.GDShop.GetData(item)!;

    /// <summary>
    /// The minerals argument is the amount a mineral or starter-pack purchase adds to the wallet;
    /// it is not read from the item's row.
    /// </summary>
    private void Open(T kind, I item, double minerals = 0)
    {
        ShopMenuController.Show(kind, item, m_closed.Add, minerals);
        // A full second, which takes the window past the first 0.8 s, in which close presses are
        // ignored.
        Runner.RunFrames(MenuTestKit.Frames(1));
    }

    // Every dialog of a grant answered with OK, until the shop has closed.
    private void AnswerDialogs()
    {
        // The shop can still be open between two dialogs, so a round with no dialog just waits.
        // Ten rounds of 1.7 s are the limit; a shop that never closes then fails the asserts below
        // instead of looping for ever.
        for (int i = 0; i < 10 && (DialogMenuController.IsShow() || ShopMenuController.IsShow()); i++)
        {
            Runner.RunFrames(MenuTestKit.Frames(1.2));
            if (DialogMenuController.IsShow()) MenuTestKit.Tap(Runner, "OkButton");
            Runner.RunFrames(MenuTestKit.Frames(0.5));
        }
        Assert.False(ShopMenuController.IsShow());
        Assert.False(DialogMenuController.IsShow());
    }

    [Fact]
    public void An_unattended_open_of_the_item_popup_without_an_item_shows_nothing_and_names_the_items()
    {
        var errors = new List<string>();
        Quilmorvane.Game.DevTools.ScriptedOpen.Add(World, "ShopMenu", 0.1f, errors.Add);
        // Ten frames at 60 a second are about 0.17 s, just past the 0.1 s delay given to Add.
        Runner.RunFrames(10);
        Assert.False(ShopMenuController.IsShow());
        Assert.Single(errors);
        Assert.StartsWith("--open: 'ShopMenu' opens on one of its pages, as ShopMenu/PAGE (StarterPack, VIP,", errors[0]);

        Quilmorvane.Game.DevTools.ScriptedOpen.Add(World, "ShopMenu/VIP", 0.1f, errors.Add);
        Runner.RunFrames(10);
        Assert.True(ShopMenuController.IsShow());
        // Still the one error from the first attempt, so opening with a page named added none.
        Assert.Single(errors);
    }

    public static TheoryData<I, T> Items()
    {
        var data = new TheoryData<I, T>();
        // Walks the enum by value, so an item added between these two becomes a test case by
        // itself. The first matching arm wins, and the range arms rely on the order gems,
        // minerals, capsules; an item placed elsewhere would be tested on the wrong page.
        for (var item = I.SI_StarterPack; item <= I.SI_AutoTapBoost; item++)
            data.Add(item, item switch
            {
                I.SI_StarterPack => T.STARTERPACK,
                I.SI_VIP => T.VIP,
                <= I.SI_Gem_200 => T.ITEM_GEM,
                <= I.SI_Mineral_19200 => T.ITEM_MINERAL,
                _ => T.ITEM_CAPSULE,
            });
        return data;
    }

    [Theory]
    [MemberData(nameof(Items))]
    public void Each_item_grants_its_contents_at_its_price_and_is_counted_once(I item, T kind)
    {
        var row = Row(item);
        // Starting from 1000 gems lets both a price and a grant show up as a difference from a
        // known figure.
        GRInventory.AddGem(1000, 0);
        double minerals = kind == T.ITEM_MINERAL ? 5000 : kind == T.STARTERPACK ? 7000 : 0;
        Open(kind, item, minerals);

        Shop.OnBuyButton();
        AnswerDialogs();

        // Whole-list comparisons: a second callback or a second announcement would fail here, even
        // if the grant itself were right.
        Assert.Equal(new[] { true }, m_closed);
        Assert.Equal(new[] { item }, m_purchased);
        Assert.Equal(1, GRShop.GetPurchaseItemCount(item));
        switch (kind)
        {
            case T.STARTERPACK:
                // The 1000 gems from the start plus 1000 from the pack; the minerals are the 7000
                // passed to Open.
                Assert.Equal(2000, GRInventory.gem);
                Assert.Equal(7000, GRInventory.mineral);
                Assert.Equal(1, GRCaptain.GetCaptainExSkillLevel(CaptainExSkillDef.CaptainEx_AutoAttack));
                Assert.True(GRPlaylog.purchaseUser);
                break;
            case T.VIP:
                // The 1000 gems from the start plus 200 from the pack.
                Assert.Equal(1200, GRInventory.gem);
                Assert.Equal(30, GRInventory.warpStone);
                Assert.Equal(30, GRShop.vipDays);
                Assert.True(GRShop.IsUsingCapsule(ShopCapsuleEffectType.MineralUp));
                Assert.True(GRShop.IsUsingCapsule(ShopCapsuleEffectType.DamageUp));
                Assert.True(GRShop.IsUsingCapsule(ShopCapsuleEffectType.AutoTap));
                break;
            case T.ITEM_GEM:
                // A negative subValue counts as no bonus; without the Max it would lower the
                // expected total.
                Assert.Equal(1000 + row.value + Math.Max(0, row.subValue), GRInventory.gem);
                Assert.Equal(row.mileage, GRInventory.mileage);
                Assert.True(GRPlaylog.purchaseUser);
                break;
            case T.ITEM_MINERAL:
                Assert.Equal(1000 - row.batteryCost, GRInventory.gem);
                Assert.Equal(5000, GRInventory.mineral);
                // Paying with gems does not mark the player as a paying user; the starter pack and
                // gem items above do.
                Assert.False(GRPlaylog.purchaseUser);
                break;
            default:
                Assert.Equal(1000 - row.batteryCost, GRInventory.gem);
                Assert.True(GRShop.IsUsingCapsule(ShopPage.CapsuleOf(item)));
                // The row gives minutes and the remaining time is in seconds. The capsule must
                // hold its full duration, with up to one second over allowed.
                Assert.InRange(GRShop.GetCapsuleEffectRemainTime(ShopPage.CapsuleOf(item)), row.effectTime * 60f, row.effectTime * 60f + 1f);
                break;
        }
    }

    // The pack's card says "1,000 gems"; its grant says the same figure, not the big-number "1A".
    [Fact]
    public void The_starter_pack_grant_says_its_gems_as_its_card_does()
    {
        GRInventory.AddGem(1000, 0);
        Open(T.STARTERPACK, I.SI_StarterPack, 7000);
        Shop.OnBuyButton();
        var said = new List<string>();
        // Walks the dialogs as AnswerDialogs does, but reads each text before tapping, because the
        // OK tap dismisses the dialog that holds it.
        for (int i = 0; i < 10 && (DialogMenuController.IsShow() || ShopMenuController.IsShow()); i++)
        {
            Runner.RunFrames(MenuTestKit.Frames(1.2));
            if (!DialogMenuController.IsShow()) continue;
            said.Add(DialogMenuController.Instance!.m_getData.tlMain?.text ?? "");
            MenuTestKit.Tap(Runner, "OkButton");
        }
        Assert.Contains("1,000 Gems", said);
        Assert.DoesNotContain(said, t => t.Contains("1A Gems", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(I.SI_StarterPack, T.STARTERPACK)]
    [InlineData(I.SI_Gem_525, T.ITEM_GEM)]
    public void A_real_money_item_asks_first_and_a_refusal_grants_nothing(I item, T kind)
    {
        Open(kind, item, 100);
        Shop.OnBuyButton();
        // The second press comes while the question is already up. A single tap outside leaves no
        // dialog below, so it did not stack another one.
        Shop.OnBuyButton();
        Assert.True(DialogMenuController.IsShow());
        Assert.Contains("no real payment", DialogMenuController.Instance!.m_defaultData.tlMain!.text, StringComparison.OrdinalIgnoreCase);
        // Closed outside the OK button: refused.
        Runner.RunFrames(MenuTestKit.Frames(1.2));
        Runner.Tap(MenuTestKit.OutsideWindow);
        Runner.RunFrames(MenuTestKit.Frames(0.5));
        Assert.False(DialogMenuController.IsShow());
        Assert.True(ShopMenuController.IsShow());
        Assert.Equal(0, GRInventory.gem);
        Assert.Equal(0, GRShop.GetPurchaseItemCount(item));

        // The refusal left the shop open, so the callback has not run yet; closing by hand is what
        // reports false.
        Shop.OnCloseButton();
        Assert.Equal(new[] { false }, m_closed);
        Assert.Empty(m_purchased);
    }

    [Theory]
    [InlineData(I.SI_Mineral_1920, T.ITEM_MINERAL)]
    [InlineData(I.SI_DamageBoost, T.ITEM_CAPSULE)]
    public void A_gem_priced_item_the_wallet_cannot_pay_is_refused_and_grants_nothing(I item, T kind)
    {
        // One gem short of the price, the largest wallet that must still be refused.
        GRInventory.AddGem(Row(item).batteryCost - 1, 0);
        Open(kind, item, 900);
        Assert.Equal(mmButton2.State.DISABLE, Shop.m_commonData.btnBuy!.state);
        Assert.True(Shop.m_menuItem!.m_tlCanNotBuy!.Object.ActiveSelf);

        // Calling the handler directly gets past the disabled button, so the handler has to refuse
        // on its own as well.
        Shop.OnBuyButton();
        Runner.RunFrames(5);
        Assert.Equal(Row(item).batteryCost - 1, GRInventory.gem);
        Assert.Equal(0, GRInventory.mineral);
        Assert.False(GRShop.IsUsingCapsule(ShopCapsuleEffectType.DamageUp));
        Assert.Equal(0, GRShop.GetPurchaseItemCount(item));
    }

    [Fact]
    public void The_discount_offer_near_a_capsules_end_costs_ten_gems_less_and_closes_with_the_capsule()
    {
        var row = Row(I.SI_MineralBoost);
        GRInventory.AddGem(row.batteryCost, 0);
        GRShop.UseShopMineralCapsule();
        GRInventory.SubGem(row.batteryCost);
        // Starting the capsule took no gems, so the wallet now holds exactly the discounted price.
        // The buy button being ON and the empty wallet after buying both depend on the discount
        // being applied.
        GRInventory.AddGem(row.batteryCost - ShopMenuController.DISCOUNT_GEMS, 0);
        var discount = new List<I>();

        // The rules ask for the offer once the capsule has 180 s left; the registry opens the discount page.
        GRShop.Update(0f, row.effectTime * 60f - 170f);
        // The step before leaves 170 s on the capsule and this one 169 s, under the 180 s mark.
        GRShop.Update(0f, 1f);
        Runner.RunSeconds(9);
        Assert.True(ShopMenuController.IsShow());
        Assert.Equal(T.CAPSULE_DISCOUNT, Shop.showMenuType);
        Assert.True(Shop.isDiscount);
        Assert.Equal(mmButton2.State.ON, Shop.m_commonData.btnBuy!.state);
        Assert.Contains("Mineral Capsule", Shop.m_menuCapsuleDiscount!.m_tlHeader!.text);

        Runner.RunSeconds(1);
        Shop.OnBuyButton();
        AnswerDialogs();
        Assert.Equal(0, GRInventory.gem);
        // Buying again sets the capsule back to its full time. Had the new time been added to what
        // was left, the result would lie well above this range.
        Assert.InRange(GRShop.GetCapsuleEffectRemainTime(ShopCapsuleEffectType.MineralUp), row.effectTime * 60f, row.effectTime * 60f + 1f);
        Assert.False(Shop.isDiscount);

        // Offered again near the new end, left open: the capsule's end closes the shop within a frame.
        GRInventory.AddGem(100, 0);
        GRShop.Update(0f, row.effectTime * 60f - 170f);
        GRShop.Update(0f, 1f);
        Runner.RunSeconds(9);
        Assert.True(ShopMenuController.IsShow());
        // More than the 169 s left, so the capsule runs out while the offer is still on screen.
        GRShop.Update(0f, 200f);
        Runner.RunFrames(2);
        Assert.False(ShopMenuController.IsShow());
        // Only the first offer was bought; the one closed by the capsule's end announced nothing.
        Assert.Equal(new[] { I.SI_MineralBoost }, m_purchased);
    }

    [Theory]
    [InlineData(I.SI_MineralBoost)]
    [InlineData(I.SI_DamageBoost)]
    [InlineData(I.SI_AutoTapBoost)]
    public void The_discount_page_shows_the_price_it_takes(I item)
    {
        var row = Row(item);
        var capsule = ShopPage.CapsuleOf(item);
        GRInventory.AddGem(1000, 0);
        // All three capsules are started, so whichever item the case names has a running capsule
        // to discount.
        GRShop.UseShopMineralCapsule();
        GRShop.UseShopDamageCapsule();
        GRShop.UseShopAutoTapCapsule();
        Open(T.CAPSULE_DISCOUNT, item);

        var page = Shop.m_menuCapsuleDiscount!;
        // The figure is read from the label on screen and later compared with the gems taken,
        // which ties the displayed price to the charged one.
        int shown = int.Parse(page.m_tlBatteryCost!.text, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(row.batteryCost - ShopMenuController.DISCOUNT_GEMS, shown);
        Assert.Equal(row.strBatteryCost, page.m_tlFullPrice!.text);
        Assert.Equal("10 gems off while it still runs", page.m_tlDiscount!.text);

        Runner.RunSeconds(1);
        Shop.OnBuyButton();
        AnswerDialogs();
        Assert.Equal(1000 - shown, GRInventory.gem);
        Assert.True(GRShop.IsUsingCapsule(capsule));
    }

    // Each line's figures, in order: the factor (or taps a second) and the minutes.
    private static int[] Figures(mmRichTextUI? label) =>
        System.Text.RegularExpressions.Regex.Matches(label!.text, "[0-9]+").Select(m => int.Parse(m.Value, System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    [Fact]
    public void The_vip_pages_capsule_lines_show_what_the_pack_starts()
    {
        Open(T.VIP, I.SI_VIP);
        var page = Shop.m_menuVIPPack!;
        var lines = new[]
        {
            (page.m_tlMineralEffectInfo, ShopCapsuleEffectType.MineralUp),
            (page.m_tlDamageEffectInfo, ShopCapsuleEffectType.DamageUp),
            (page.m_tlAutoTapEffectInfo, ShopCapsuleEffectType.AutoTap),
        };
        // Read before the grant, so these are the page's promises; the capsule slots they are
        // checked against are filled only by the call below.
        var shown = lines.Select(l => Figures(l.Item1)).ToArray();

        // Reports a successful payment directly, without going through the dialog that asks first.
        ShopMenuController.VipPackResult(true);

        for (int i = 0; i < lines.Length; i++)
        {
            var slot = GRShop.GetCapsuleData(lines[i].Item2)!;
            // Both casts drop the fraction, so 119 s left would count as 1 minute. Each label must
            // hold exactly two numbers, factor first; a further digit anywhere in its text would
            // break the comparison.
            Assert.Equal(new[] { (int)slot.effectValue, (int)(slot.remainTime / 60f) }, shown[i]);
        }
    }

    [Theory]
    [InlineData(3, "VIP: 3 days left", mmButton2.State.DISABLE)]
    [InlineData(0, "30 days of VIP", mmButton2.State.ON)]
    public void The_vip_page_shows_the_days_left_and_allows_buying_only_without_them(int days, string notice, mmButton2.State buy)
    {
        // Set before Open, so the page has the day count when it builds its notice and button.
        GRShop.vipDays = days;
        Open(T.VIP, I.SI_VIP);
        Assert.Equal(notice, Shop.m_menuVIPPack!.m_tlAttension!.text);
        Assert.Equal(buy, Shop.m_commonData.btnBuy!.state);
    }

    [Fact]
    public void Close_presses_in_the_first_0_8_seconds_are_ignored()
    {
        // Shows the page directly because Open runs a whole second, which would already be past
        // the ignored time.
        ShopMenuController.Show(T.ITEM_GEM, I.SI_Gem_200, m_closed.Add, 0);
        Runner.RunFrames(MenuTestKit.Frames(0.7));
        Shop.OnCloseButton();
        Assert.True(ShopMenuController.IsShow());
        // Brings the total to 0.85 s, just past the limit, so the same press now closes.
        Runner.RunFrames(MenuTestKit.Frames(0.15));
        Shop.OnCloseButton();
        Assert.False(ShopMenuController.IsShow());
        Assert.Equal(new[] { false }, m_closed);
    }
}
