/*
 * Checks the shop rules in GRShop: timed capsules, purchase counts, the rotating promotion offers,
 * loading, and VIP days. GRShop keeps its state in statics, so a test first sets up purchases, VIP
 * days or a saved record, then moves time and reads the result. Time reaches it in two ways:
 * GRShop.Update takes the seconds for the promotion timer first and those for the capsules second,
 * while VIP days follow the fake Clock. Discount requests and buff displays are caught by a list
 * and a probe instead of opening menus.
 */
using System.Globalization;
using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.Save;
using Quilmorvane.Game.UI.Menus;
using E = Quilmorvane.Game.Data.ShopCapsuleEffectType;
using I = Quilmorvane.Game.Data.ShopItemTypeDef;
using P = Quilmorvane.Game.Rules.GRShop.PromotionType;

namespace Quilmorvane.Tests.Game.Rules;

public class ShopTests : RulesWorldTest
{
    /// <summary>
    /// LoadAfterAway counts the time away back from this moment, so it has to equal the boot time
    /// the test world starts with; otherwise the remaining times expected after a load would be off
    /// by the difference.
    /// </summary>
    private static readonly DateTime Boot = new(2026, 12, 27, 3, 0, 0, DateTimeKind.Utc);

    private readonly List<I> m_discountAsked = new();
    private readonly BuffProbe m_probe;

    /// <summary>
    /// xUnit builds a new instance for each test case, so the list and the probe start empty and
    /// hold only what that case caused.
    /// </summary>
    public ShopTests()
    {
        ShopSeams.MenuDatabase.ShowDiscountMenu = m_discountAsked.Add;
        m_probe = BuffProbe.Install(World);
    }

    private static CapsuleDataAccessor Slot(E type) => GRShop.GetCapsuleData(type)!;

    /// <summary>
    /// Purchase counts are stored at the item number less one. The default timer of 100 is a set
    /// value, so a load leaves it alone; a test that wants the unset case passes -1.
    /// </summary>
    private static SDShop Record(float remainPromotionTime = 100f, int vipDays = 0) => new()
    {
        m_capsuleDatas = Enumerable.Range(0, SDShop.CAPSULE_NUM).Select(_ => new SDShop.CapsuleData()).ToArray(),
        m_purchaseItemCounts = new int[14],
        m_remainPromotionTime = remainPromotionTime,
        m_vipDays = vipDays,
    };

    /// <summary>
    /// The last play time must be in place before the load, because the time away is measured from
    /// it. PostLoadData comes second since it works on what LoadData restored, such as replacing an
    /// unset promotion timer. A negative awaySeconds puts the last play after the boot.
    /// </summary>
    private static void LoadAfterAway(SDShop record, double awaySeconds)
    {
        GRPlaylog.lastGameTime = Boot - TimeSpan.FromSeconds(awaySeconds);
        GRShop.LoadData(record);
        GRShop.PostLoadData();
    }

    // ---- capsules ----

    public static TheoryData<string, E, float, float, bool, GameBuffManager.BuffType> Starters => new()
    {
        { nameof(GRShop.UseShopMineralCapsule), E.MineralUp, 3f, 1800.99f, false, GameBuffManager.BuffType.PERK_MINERAL_UP },
        { nameof(GRShop.UseShopDamageCapsule), E.DamageUp, 3f, 1800.99f, false, GameBuffManager.BuffType.PERK_DAMAGE_UP },
        { nameof(GRShop.UseShopAutoTapCapsule), E.AutoTap, 15f, 1800.99f, false, GameBuffManager.BuffType.PERK_AUTO_TAP },
        { nameof(GRShop.UseUFOMineralCapsule), E.MineralUp, 2f, 420.99f, true, GameBuffManager.BuffType.PERK_MINERAL_UP },
        { nameof(GRShop.UseUFODamageCapsule), E.DamageUp, 2f, 420.99f, true, GameBuffManager.BuffType.PERK_DAMAGE_UP },
        { nameof(GRShop.UseUFOAutoTapCapsule), E.AutoTap, 10f, 420.99f, true, GameBuffManager.BuffType.PERK_AUTO_TAP },
        { nameof(GRShop.UseInboxMineralCapsule), E.MineralUp, 2.5f, 600.99f, true, GameBuffManager.BuffType.PERK_MINERAL_UP },
        { nameof(GRShop.UseInboxDamageCapsule), E.DamageUp, 2.5f, 600.99f, true, GameBuffManager.BuffType.PERK_DAMAGE_UP },
        { nameof(GRShop.UseInboxAutoTapCapsule), E.AutoTap, 2.5f, 600.99f, true, GameBuffManager.BuffType.PERK_AUTO_TAP },
    };

    /// <summary>
    /// Theory rows carry the method name as a string, and this turns it back into a call. A name
    /// without a case starts nothing and raises no error, so a new row needs a case here too. The
    /// factor and minutes passed to the inbox calls must match the inbox rows: 10 minutes become
    /// 600.99 seconds.
    /// </summary>
    private static void Start(string starter)
    {
        switch (starter)
        {
            case nameof(GRShop.UseShopMineralCapsule): GRShop.UseShopMineralCapsule(); break;
            case nameof(GRShop.UseShopDamageCapsule): GRShop.UseShopDamageCapsule(); break;
            case nameof(GRShop.UseShopAutoTapCapsule): GRShop.UseShopAutoTapCapsule(); break;
            case nameof(GRShop.UseUFOMineralCapsule): GRShop.UseUFOMineralCapsule(); break;
            case nameof(GRShop.UseUFODamageCapsule): GRShop.UseUFODamageCapsule(); break;
            case nameof(GRShop.UseUFOAutoTapCapsule): GRShop.UseUFOAutoTapCapsule(); break;
            // A gift of factor 2.5 for 10 minutes.
            case nameof(GRShop.UseInboxMineralCapsule): GRShop.UseInboxMineralCapsule(2.5f, 10f); break;
            case nameof(GRShop.UseInboxDamageCapsule): GRShop.UseInboxDamageCapsule(2.5f, 10f); break;
            case nameof(GRShop.UseInboxAutoTapCapsule): GRShop.UseInboxAutoTapCapsule(2.5f, 10f); break;
        }
    }

    /// <summary>
    /// Lengths are whole minutes in seconds plus 0.99, for example 7 x 60 + 0.99 = 420.99. The
    /// extra fraction lets the clock text show the full length at the start, since the text drops
    /// the fraction.
    /// </summary>
    [Theory]
    [MemberData(nameof(Starters))]
    public void Each_capsule_source_has_its_strength_and_length(string starter, E effect, float value, float length, bool trial, GameBuffManager.BuffType buff)
    {
        Start(starter);

        var slot = Slot(effect);
        Assert.Equal(value, slot.effectValue);
        Assert.Equal(length, slot.remainTime, 3);
        Assert.Equal(length, slot.remainMaxTime, 3);
        Assert.Equal(trial, slot.trial);
        // A free capsule starts with the discount flag already set. The flag also records that the
        // request was made, which is why a free capsule runs out without asking.
        Assert.Equal(trial, slot.showDiscount);
        // The capsule's buff shows with the capsule sound.
        Assert.Equal(new[] { (buff, (string?)BuffProbe.Clip(SoundDataID.CaptainCommandEffect002SE)) }, m_probe.Shown);
        Assert.True(GRShop.IsUsingCapsule(effect));
        Assert.Equal(trial, GRShop.IsUsingTrialCapsule(effect));
        // For 1800.99 the cast gives 1800, and 1800 / 60 gives "30:00"; for 420.99 the result is
        // "07:00". The fixed ":00" holds only because the lengths are whole minutes.
        Assert.Equal(((int)length / 60).ToString("00", CultureInfo.InvariantCulture) + ":00", GRShop.GetCapsuleEffectRemainTimeText(effect)!.ToString());
        for (var other = E.MineralUp; other <= E.Reserve003; other++)
            if (other != effect) Assert.False(GRShop.IsUsingCapsule(other));
    }

    /// <summary>
    /// These are minutes, and the same 30 appears as 1800.99 seconds in the rows for bought
    /// capsules.
    /// </summary>
    [Fact]
    public void The_bought_capsules_run_for_their_shop_rows_minutes()
    {
        Assert.Equal(30, GRShop.GetMineralCapsuleEffectTime());
        Assert.Equal(30, GRShop.GetDamageCapsuleEffectTime());
        Assert.Equal(30, GRShop.GetAutoTapCapsuleEffectTime());
    }

    [Fact]
    public void A_weaker_capsule_never_replaces_a_stronger_running_one()
    {
        GRShop.UseShopMineralCapsule();
        // 1800.99 - 1000 leaves 800.99. The probe is cleared afterwards so that a buff shown by
        // the refused second capsule would stand out.
        GRShop.Update(0f, 1000f);
        m_probe.Shown.Clear();

        GRShop.UseUFOMineralCapsule();

        var slot = Slot(E.MineralUp);
        Assert.Equal((3f, false), (slot.effectValue, slot.trial));
        Assert.Equal(800.99f, slot.remainTime, 3);
        Assert.Empty(m_probe.Shown);
    }

    /// <summary>
    /// The gift has 7200.99 seconds left and the bought capsule only 1800.99, so strength decides
    /// before length, and the longer time is given up. The trial and discount flags are replaced
    /// too, which lets the bought capsule ask for the discount later.
    /// </summary>
    [Fact]
    public void A_stronger_capsule_replaces_a_weaker_one_with_its_full_length()
    {
        GRShop.UseInboxMineralCapsule(2f, 120f);

        GRShop.UseShopMineralCapsule();

        var slot = Slot(E.MineralUp);
        Assert.Equal((3f, false, false), (slot.effectValue, slot.trial, slot.showDiscount));
        Assert.Equal(1800.99f, slot.remainTime, 3);
        Assert.Equal(3.0, GRShop.MineralCapsuleEffectValue());
    }

    /// <summary>
    /// Adding would give 320.99 + 420.99 = 741.98 in the first row and 841.98 in the second. The
    /// maximum is checked as well, so it must not grow on a restart either.
    /// </summary>
    [Theory]
    [InlineData(100f, 420.99f)]       // 320.99 left: the new length is longer
    [InlineData(0f, 420.99f)]         // the same length again
    public void The_same_strength_keeps_the_longer_time_and_never_adds_them(float elapsed, float remain)
    {
        GRShop.UseUFODamageCapsule();
        GRShop.Update(0f, elapsed);

        GRShop.UseUFODamageCapsule();

        Assert.Equal(remain, Slot(E.DamageUp).remainTime, 3);
        Assert.Equal(remain, Slot(E.DamageUp).remainMaxTime, 3);
    }

    /// <summary>
    /// 60 minutes give 3600.99 seconds, more than the 420.99 of the second capsule, so at equal
    /// strength the start that comes later does not shorten the slot.
    /// </summary>
    [Fact]
    public void The_same_strength_keeps_a_longer_running_gift()
    {
        GRShop.UseInboxDamageCapsule(2f, 60f);

        GRShop.UseUFODamageCapsule();

        Assert.Equal(3600.99f, Slot(E.DamageUp).remainTime, 3);
    }

    [Fact]
    public void A_bought_capsule_asks_for_the_discount_once_as_it_passes_180_seconds()
    {
        GRShop.UseShopDamageCapsule();

        GRShop.Update(0f, 1620f);                       // 180.99 left: still 180 whole seconds
        Assert.Empty(m_discountAsked);
        // This leaves 180.49 seconds, and the request has now been made; with 180.99 left after
        // the previous update it had not.
        GRShop.Update(0f, 0.5f);
        Assert.Equal(new[] { I.SI_DamageBoost }, m_discountAsked);
        Assert.True(Slot(E.DamageUp).showDiscount);

        // The capsule runs out after 181 of these updates. The remaining 19 show that an ended
        // slot neither asks again nor counts below zero.
        for (int i = 0; i < 200; i++) GRShop.Update(0f, 1f);
        Assert.Single(m_discountAsked);
        Assert.False(GRShop.IsUsingCapsule(E.DamageUp));
        Assert.Equal(1.0, GRShop.DamageCapsuleEffectValue());
        // An ended slot keeps its flags until the next start.
        Assert.True(Slot(E.DamageUp).showDiscount);
        Assert.Equal("00:00", GRShop.GetCapsuleEffectRemainTimeText(E.DamageUp)!.ToString());
    }

    /// <summary>
    /// 500 seconds carry the 420.99 past the 180 second mark and past its end. The time stops at 0
    /// and the effect value returns to 1, the neutral factor.
    /// </summary>
    [Fact]
    public void A_free_capsule_never_asks_for_the_discount()
    {
        GRShop.UseUFOAutoTapCapsule();

        for (int i = 0; i < 500; i++) GRShop.Update(0f, 1f);

        Assert.Empty(m_discountAsked);
        Assert.Equal((0f, 1f), (Slot(E.AutoTap).remainTime, Slot(E.AutoTap).effectValue));
    }

    [Fact]
    public void A_short_bought_capsule_asks_at_once()
    {
        // UseCapsule takes the slot by ref, so a local variable is needed. With 100 seconds the
        // capsule begins below the mark, and the request comes from the start itself, without any
        // Update.
        var slot = GRShop.GetCapsuleData(E.MineralUp);
        GRShop.UseCapsule(ref slot, 3f, 100f, false);

        Assert.Equal(new[] { I.SI_MineralBoost }, m_discountAsked);
    }

    [Fact]
    public void Capsules_count_scaled_game_time_and_the_promotion_timer_real_time()
    {
        GRShop.UseShopMineralCapsule();
        GRShop.UpdatePromotionTime();
        World.Time.TimeScale = 0f;

        // Negative arguments make Update read the frame times of the engine instead of using the
        // values passed. With the time scale at 0, 60 steps take one second off the promotion
        // timer and nothing off the capsule.
        for (int i = 0; i < 60; i++)
        {
            Runner.Step();
            GRShop.Update(-1f, -1f);
        }
        Assert.Equal(1800.99f, Slot(E.MineralUp).remainTime, 3);
        Assert.Equal(3599f, GRShop.remainPromotionTime, 1);

        World.Time.TimeScale = 1f;
        // At normal scale both timers lose one second over 60 steps, and ForceUpdate advances them
        // without arguments. Sixty small float subtractions add up a rounding error, hence the
        // tolerance of one decimal.
        for (int i = 0; i < 60; i++)
        {
            Runner.Step();
            GRShop.ForceUpdate();
        }
        Assert.Equal(1799.99f, Slot(E.MineralUp).remainTime, 1);
        Assert.Equal(3598f, GRShop.remainPromotionTime, 1);
    }

    /// <summary>
    /// The same 20 seconds come off both timers: 420.99 - 20 and 3600 - 20. Unlike a normal update,
    /// no time scale separates them here.
    /// </summary>
    [Fact]
    public void Resuming_runs_both_timers_by_the_paused_seconds()
    {
        GRShop.UseUFOMineralCapsule();
        GRShop.UpdatePromotionTime();

        GRShop.ResumeGame(20f);

        Assert.Equal(400.99f, Slot(E.MineralUp).remainTime, 3);
        Assert.Equal(3580f, GRShop.remainPromotionTime);
    }

    /// <summary>
    /// A shop capsule has strength 3, or 15 for auto tap, so the UFO ones with 2 and 10 do not
    /// block a purchase. Types with no running capsule, even Unknown, answer true.
    /// </summary>
    [Theory]
    [InlineData(E.MineralUp, null, true)]
    [InlineData(E.MineralUp, nameof(GRShop.UseUFOMineralCapsule), true)]
    [InlineData(E.MineralUp, nameof(GRShop.UseShopMineralCapsule), false)]
    [InlineData(E.DamageUp, nameof(GRShop.UseUFODamageCapsule), true)]
    [InlineData(E.DamageUp, nameof(GRShop.UseShopDamageCapsule), false)]
    [InlineData(E.AutoTap, nameof(GRShop.UseUFOAutoTapCapsule), true)]
    [InlineData(E.AutoTap, nameof(GRShop.UseShopAutoTapCapsule), false)]
    [InlineData(E.Reserve001, null, true)]
    [InlineData(E.Unknown, null, true)]
    public void A_capsule_can_be_bought_unless_one_as_strong_runs(E effect, string? running, bool canBuy)
    {
        if (running != null) Start(running);
        Assert.Equal(canBuy, GRShop.CanBoughtCapsule(effect));
    }

    /// <summary>
    /// The int overload takes a slot index, valid from 0 to 5, while the enum overload takes the
    /// effect type. Both return null outside the slots, and the readers built on them fall back to
    /// false, 0 or null.
    /// </summary>
    [Fact]
    public void Lookups_outside_the_slots_are_absent()
    {
        Assert.Null(GRShop.GetCapsuleData(E.Unknown));
        Assert.Null(GRShop.GetCapsuleData((E)7));
        Assert.Null(GRShop.GetCapsuleData(-1));
        Assert.Null(GRShop.GetCapsuleData(6));
        Assert.NotNull(GRShop.GetCapsuleData(5));
        Assert.False(GRShop.IsUsingCapsule(E.Unknown));
        Assert.False(GRShop.IsUsingTrialCapsule((E)7));
        Assert.Equal(0f, GRShop.GetCapsuleEffectRemainTime(6));
        Assert.Equal(0f, GRShop.GetCapsuleEffectRemainTime(E.Unknown));
        Assert.Null(GRShop.GetCapsuleEffectRemainTimeText((E)7));

        // An absent slot and an index out of range must be ignored without an exception; the empty
        // probe shows that no buff was started.
        CapsuleDataAccessor? none = null;
        GRShop.UseCapsule(ref none, 3f, 60f, false);
        GRShop.EndUseCapsule(9);
        Assert.Empty(m_probe.Shown);
    }

    // ---- purchases ----

    [Fact]
    public void Every_purchase_count_reads_back_by_item_and_by_index()
    {
        var record = Record();
        // Index i gets i + 1, which is the item's own number, so a lookup that is off by one
        // returns a visibly wrong count.
        for (int i = 0; i < 14; i++) record.m_purchaseItemCounts![i] = i + 1;

        GRShop.LoadData(record);
        GRShop.PurchasedItem(I.SI_Gem_525);

        for (var item = I.SI_StarterPack; item <= I.SI_AutoTapBoost; item++)
        {
            // The expected count is the item number, plus one for the single pack bought after the
            // load. The index overload needs the item number less one.
            int expected = (int)item + (item == I.SI_Gem_525 ? 1 : 0);
            Assert.Equal(expected, GRShop.GetPurchaseItemCount(item));
            Assert.Equal(expected, GRShop.GetPurchaseItemCount((int)item - 1));
        }
        Assert.Equal(0, GRShop.GetPurchaseItemCount(I.Unknown));
        Assert.Equal(0, GRShop.GetPurchaseItemCount(14));
        // Items without a count, here Unknown and number 15, must be ignored instead of indexing
        // past the array.
        GRShop.PurchasedItem(I.Unknown);
        GRShop.PurchasedItem((I)15);
    }

    /// <summary>
    /// Only the largest gem pack bought matters: after 525 alone the offer is 1100, although 200
    /// was skipped. The top pack is offered again once bought, and minerals or the starter pack do
    /// not move the series.
    /// </summary>
    [Theory]
    [InlineData(new I[0], I.SI_Gem_200)]
    [InlineData(new[] { I.SI_Gem_200 }, I.SI_Gem_525)]
    [InlineData(new[] { I.SI_Gem_525 }, I.SI_Gem_1100)]
    [InlineData(new[] { I.SI_Gem_200, I.SI_Gem_1100 }, I.SI_Gem_2300)]
    [InlineData(new[] { I.SI_Gem_2300 }, I.SI_Gem_6000)]
    [InlineData(new[] { I.SI_Gem_6000 }, I.SI_Gem_12500)]
    [InlineData(new[] { I.SI_Gem_12500 }, I.SI_Gem_12500)]
    [InlineData(new[] { I.SI_Mineral_19200, I.SI_StarterPack }, I.SI_Gem_200)]
    public void The_gem_offer_is_the_next_pack_above_the_largest_bought(I[] bought, I offer)
    {
        foreach (var item in bought) GRShop.PurchasedItem(item);
        Assert.Equal(offer, GRShop.ComputeItemGemType_Promotion());
    }

    /// <summary>
    /// Minerals form a series of their own, with the same rule at the top, so even the largest gem
    /// pack leaves the offer at the smallest mineral pack.
    /// </summary>
    [Theory]
    [InlineData(new I[0], I.SI_Mineral_1920)]
    [InlineData(new[] { I.SI_Mineral_1920 }, I.SI_Mineral_7680)]
    [InlineData(new[] { I.SI_Mineral_7680 }, I.SI_Mineral_19200)]
    [InlineData(new[] { I.SI_Mineral_19200 }, I.SI_Mineral_19200)]
    [InlineData(new[] { I.SI_Gem_12500 }, I.SI_Mineral_1920)]
    public void The_mineral_offer_is_the_next_pack_above_the_largest_bought(I[] bought, I offer)
    {
        foreach (var item in bought) GRShop.PurchasedItem(item);
        Assert.Equal(offer, GRShop.ComputeItemMineralType_Promotion());
    }

    // ---- promotions ----

    [Theory]
    [InlineData(false, 0, new[] { P.StarterPack, P.StarterPack, P.Vip, P.StarterPack })]
    [InlineData(false, 5, new[] { P.StarterPack, P.StarterPack, P.StarterPack, P.StarterPack })]
    [InlineData(true, 0, new[] { P.Vip, P.Vip, P.Gem, P.Vip })]
    [InlineData(true, 5, new[] { P.Gem, P.Gem, P.Gem, P.Gem })]
    public void Each_promotion_list_runs_in_order_and_starts_over(bool boughtStarterPack, int vipDays, P[] sequence)
    {
        // The purchase and the VIP days must be set before UpdateSelectPromotionType, because the
        // two together choose which of the four lists is used.
        if (boughtStarterPack) GRShop.PurchasedItem(I.SI_StarterPack);
        GRShop.vipDays = vipDays;
        GRShop.UpdateSelectPromotionType();

        // Passing false reads the current offer without moving. Passing true returns the current
        // offer and then steps on, so the loop still begins with the first entry, and the fourth
        // read shows the list coming round again.
        Assert.Equal(sequence[0], GRShop.GetPromotionType(false));
        var seen = new P[sequence.Length];
        for (int i = 0; i < seen.Length; i++) seen[i] = GRShop.GetPromotionType(true);
        Assert.Equal(sequence, seen);
    }

    /// <summary>
    /// Two reads move the place to the third entry, Vip. Selecting the same list again keeps that
    /// place, while changing the list sets the index to 0, so an index from the old list is not
    /// carried into the new one.
    /// </summary>
    [Fact]
    public void Buying_the_starter_pack_switches_lists_at_their_start_and_the_same_list_keeps_its_place()
    {
        GRShop.UpdateSelectPromotionType();
        GRShop.GetPromotionType(true);
        GRShop.GetPromotionType(true);
        GRShop.UpdateSelectPromotionType();
        Assert.Equal(P.Vip, GRShop.GetPromotionType(false));

        GRShop.PurchasedItem(I.SI_StarterPack);
        GRShop.UpdateSelectPromotionType();

        Assert.Equal(GRShop.PromotionSelectType.PurchasedStarterPackAndVipOFF, GRShop.m_promotionSelectType);
        Assert.Equal(0, GRShop.m_promotionIndex);
        Assert.Equal(P.Vip, GRShop.GetPromotionType(false));
    }

    /// <summary>
    /// One purchase of either pack is enough for the long wait; a gem pack does not count. A
    /// promotion is allowed only once the timer has run out, and the first argument of Update is
    /// the one that runs it down.
    /// </summary>
    [Theory]
    [InlineData(null, 3600f)]
    [InlineData(I.SI_Gem_12500, 3600f)]
    [InlineData(I.SI_StarterPack, 10800f)]
    [InlineData(I.SI_VIP, 10800f)]
    public void The_promotion_wait_is_three_hours_once_the_starter_or_vip_pack_was_bought(I? bought, float wait)
    {
        if (bought != null) GRShop.PurchasedItem(bought.Value);

        GRShop.UpdatePromotionTime();

        Assert.Equal(wait, GRShop.remainPromotionTime);
        Assert.False(GRShop.CanPromotion());
        GRShop.Update(wait, 0f);
        Assert.True(GRShop.CanPromotion());
    }

    [Fact]
    public void The_promotion_menu_opens_the_shop_on_the_next_offer_and_restarts_the_wait()
    {
        // The shop screen has to exist first, since ShopMenuController.Instance is read after each
        // promotion.
        Quilmorvane.Tests.Game.Menus.MenuTestKit.BuildScreens(World);
        var shown = new List<(SHOW_MENU_TYPE, I, double)>();
        // The values are noted while the shop is open, before the close button is pressed, and
        // each round ends with the shop closed so that the next one starts from the same state.
        void Promote()
        {
            GRShop.ShowPromotionMenu();
            var shop = ShopMenuController.Instance!;
            Assert.True(ShopMenuController.IsShow());
            shown.Add((shop.showMenuType, shop.showItemType, shop.mineralValue));
            Runner.RunSeconds(1);
            shop.OnCloseButton();
            Assert.False(ShopMenuController.IsShow());
        }
        // A normal enemy of stage 1 drops 1.2 x 10 x the mineral scale: 24, so the starter pack holds 120000.
        GRStage.stageNo = 1;
        // With a scale of 2 a drop is 1.2 x 10 x 2 = 24, and the pack holds 5000 such drops, which
        // makes 120000.
        RuleSeams.GameUtility.EnemyMineralScale = () => 2.0;
        GRShop.UpdateSelectPromotionType();

        Promote();
        Promote();
        Promote();

        Assert.Equal(new[]
        {
            (SHOW_MENU_TYPE.STARTERPACK_UFO, I.SI_StarterPack, 120000.0),
            (SHOW_MENU_TYPE.STARTERPACK_UFO, I.SI_StarterPack, 120000.0),
            (SHOW_MENU_TYPE.VIP_UFO, I.SI_VIP, 0.0),
        }, shown);
        Assert.Equal(3600f, GRShop.remainPromotionTime);

        // With the starter pack bought and VIP running, the list in use holds gem offers. The 525
        // pack raises the offer to 1100, and the starter pack makes the new wait 10800 seconds.
        GRShop.PurchasedItem(I.SI_StarterPack);
        GRShop.PurchasedItem(I.SI_Gem_525);
        GRShop.vipDays = 30;
        GRShop.UpdateSelectPromotionType();
        Promote();

        Assert.Equal((SHOW_MENU_TYPE.ITEM_GEM_UFO, I.SI_Gem_1100, 0.0), shown[^1]);
        Assert.Equal(10800f, GRShop.remainPromotionTime);
    }

    /// <summary>
    /// No screens are built here. The offer index and the wait must advance all the same, or the
    /// promotion would stay due with the same offer.
    /// </summary>
    [Fact]
    public void Without_a_shop_screen_the_promotion_still_moves_on()
    {
        GRShop.ShowPromotionMenu();

        Assert.Equal(1, GRShop.m_promotionIndex);
        Assert.Equal(3600f, GRShop.remainPromotionTime);
    }

    // ---- load ----

    [Theory]
    [InlineData(false, false, -1f, 3600f)]
    [InlineData(true, false, -1f, 10800f)]
    [InlineData(false, true, -1f, 10800f)]
    [InlineData(false, false, 500f, 500f)]
    [InlineData(true, false, 0f, 0f)]
    public void An_unset_promotion_timer_is_set_at_load(bool starterPack, bool vipPack, float saved, float loaded)
    {
        // Only -1 counts as unset. A saved 0 is kept, as it means a promotion is already due, and
        // 500 stays 500 after 60 seconds away, so this timer does not run while the game is
        // closed.
        var record = Record(saved);
        if (starterPack) record.m_purchaseItemCounts![(int)I.SI_StarterPack - 1] = 1;
        if (vipPack) record.m_purchaseItemCounts![(int)I.SI_VIP - 1] = 1;

        LoadAfterAway(record, 60);

        Assert.Equal(loaded, GRShop.remainPromotionTime);
    }

    /// <summary>
    /// The 12 VIP days and the starter pack count together lead to the gem list, without the test
    /// calling UpdateSelectPromotionType itself.
    /// </summary>
    [Fact]
    public void Loading_picks_the_promotion_list_from_the_record()
    {
        var record = Record(vipDays: 12);
        record.m_purchaseItemCounts![(int)I.SI_StarterPack - 1] = 2;

        LoadAfterAway(record, 0);

        Assert.Equal(12, GRShop.vipDays);
        Assert.True(GRShop.IsVIP());
        Assert.Equal(P.Gem, GRShop.GetPromotionType(false));
    }

    // ---- VIP days ----

    [Theory]
    [InlineData(0.0, 30)]
    [InlineData(1.0, 30)]                       // a begun day counts in full
    [InlineData(86400.0, 29)]
    [InlineData(29.5 * 86400, 1)]
    [InlineData(30 * 86400 - 1.0, 1)]           // the last day reads 1 until VIP ends
    [InlineData(30 * 86400.0, 0)]
    [InlineData(45 * 86400.0, 0)]
    public void Vip_days_count_down_on_the_game_clock(double seconds, int days)
    {
        // Setting the days fixes an end time, and reading rounds the time left up to whole days.
        // After 29.5 days half a day is left and reads 1; at exactly 30 days nothing is left and
        // VIP is off.
        GRShop.vipDays = 30;
        Clock.Advance(TimeSpan.FromSeconds(seconds));

        Assert.Equal(days, GRShop.vipDays);
        Assert.Equal(days > 0, GRShop.IsVIP());
    }

    [Theory]
    [InlineData(30, 10.0, 20)]
    [InlineData(30, 0.25, 30)]
    [InlineData(3, 3.0, 0)]
    [InlineData(3, 400.0, 0)]
    public void Vip_days_run_on_while_the_game_is_closed(int bought, double daysClosed, int left)
    {
        GRShop.vipDays = bought;
        var record = Record();
        // The record keeps the day count, but 20 days left after 10 days closed can only come from
        // an end time saved with it. After a quarter of a day 29.75 days remain, which read as 30.
        record.Save();
        Assert.Equal(bought, record.m_vipDays);

        // Reset clears the running state, so the days read at the end come from the record alone.
        GRShop.Reset();
        Clock.Advance(TimeSpan.FromDays(daysClosed));
        GRShop.LoadData(record);
        GRShop.PostLoadData();

        Assert.Equal(left, GRShop.vipDays);
    }

    /// <summary>
    /// Without a saved end time the days are counted from the moment of loading, so time spent away
    /// before that load costs nothing.
    /// </summary>
    [Fact]
    public void A_record_with_only_a_day_count_keeps_those_days_from_the_load()
    {
        GRShop.LoadData(Record(vipDays: 12));

        Assert.Equal(Clock.UtcNow + TimeSpan.FromDays(12), GRShop.vipEndTime);
        Clock.Advance(TimeSpan.FromDays(2));
        Assert.Equal(10, GRShop.vipDays);
    }

    [Fact]
    public void The_end_of_a_vip_day_during_play_is_told_once_and_the_last_one_switches_the_promotion_list()
    {
        var told = new List<int>();
        GameEvents.updateVIPDays.AddListener(told.Add, EventTime.Immediate);
        try
        {
            GRShop.vipDays = 2;
            GRShop.UpdateSelectPromotionType();
            Assert.Equal(P.StarterPack, GRShop.GetPromotionType(false));
            // Moves off the first entry, so that the index of 0 checked at the end proves a reset.
            GRShop.GetPromotionType(true);

            GRShop.Update(0f, 0f);
            // One day and one second are left, which still reads 2, so nothing is told. The next
            // second makes it exactly one day, and the count drops to 1.
            Clock.Advance(TimeSpan.FromDays(1) - TimeSpan.FromSeconds(1));
            GRShop.Update(0f, 0f);
            Assert.Empty(told);

            Clock.Advance(TimeSpan.FromSeconds(1));
            GRShop.Update(0f, 0f);
            GRShop.Update(0f, 0f);
            Assert.Equal(new[] { 1 }, told);

            Clock.Advance(TimeSpan.FromDays(1));
            GRShop.Update(0f, 0f);
            Assert.Equal(new[] { 1, 0 }, told);
            // VIP over: the list without VIP, from its start.
            Assert.Equal(GRShop.PromotionSelectType.NotPurchaseStarterPackAndVipOFF, GRShop.m_promotionSelectType);
            Assert.Equal(0, GRShop.m_promotionIndex);
        }
        finally
        {
            // The event is static and outlives the test, so the listener must come off even when
            // an assertion fails.
            GameEvents.updateVIPDays.RemoveListener(told.Add, EventTime.Immediate);
        }
    }

    /// <summary>
    /// The result is the larger of the kept days and the backend count, with the backend count
    /// capped at 30: 2 kept and 45 reported give 30, not 45 or 47.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 3, 3)]
    [InlineData(5, 3, 5)]
    [InlineData(30, 0, 30)]       // a backend that never heard of the pack bought here
    [InlineData(2, 30, 30)]
    [InlineData(2, 45, 30)]
    public void The_backend_count_adds_vip_days_but_never_takes_kept_ones_away(int kept, int backend, int days)
    {
        GRShop.vipDays = kept;
        GRShop.MergeBackendVipDays(backend);
        Assert.Equal(days, GRShop.vipDays);
    }

    [Theory]
    [InlineData(100f, 300.0, 0f)]         // ends at load
    [InlineData(1000f, 300.0, 700f)]
    [InlineData(1000f, 0.0, 1000f)]
    [InlineData(1000f, -5000.0, 1000f)]   // a last play after this boot gives no time back
    public void Capsules_run_down_by_the_time_away(float saved, double away, float remain)
    {
        var record = Record();
        // Index 1 is the DamageUp slot, which is how the capsule is read back below.
        record.m_capsuleDatas![1] = new SDShop.CapsuleData
        {
            m_remainTime = saved, m_remainMaxTime = 1800.99f, m_effectValue = 3f, m_showDiscount = true, m_trial = false,
        };

        LoadAfterAway(record, away);

        var slot = Slot(E.DamageUp);
        Assert.Equal(remain, slot.remainTime, 3);
        // A capsule that ran out while away goes back to the neutral value 1, but its maximum time
        // and discount flag stay as saved.
        Assert.Equal(remain > 0f ? 3f : 1f, slot.effectValue);
        Assert.Equal(1800.99f, slot.remainMaxTime, 3);
        Assert.True(slot.showDiscount);
        // 700 seconds read as 11:40 and 1000 as 16:40.
        int s = (int)remain;
        Assert.Equal($"{s / 60:00}:{s % 60:00}", GRShop.GetCapsuleEffectRemainTimeText(E.DamageUp)!.ToString());
    }

    [Fact]
    public void Loading_again_starts_clean_and_keeps_nothing_of_the_first_load()
    {
        var first = Record();
        first.m_capsuleDatas![0] = new SDShop.CapsuleData { m_remainTime = 900f, m_remainMaxTime = 1800.99f, m_effectValue = 3f };
        first.m_purchaseItemCounts![0] = 4;
        GRShop.LoadData(first);
        GRShop.UpdateSelectPromotionType();
        GRShop.GetPromotionType(true);

        // PostLoadData is left out on purpose here: the timer still reads -1 afterwards, and the
        // offer index is 0 again although the first load had moved on.
        GRShop.LoadData(new SDShop { m_remainPromotionTime = -1f });

        Assert.False(GRShop.IsUsingCapsule(E.MineralUp));
        Assert.Equal(1.0, GRShop.MineralCapsuleEffectValue());
        Assert.Equal(0, GRShop.GetPurchaseItemCount(I.SI_StarterPack));
        Assert.Equal(0, GRShop.m_promotionIndex);
        Assert.Equal(-1f, GRShop.remainPromotionTime);
    }

    /// <summary>
    /// With no capsule running the factor is 1, so a caller can multiply by it without first
    /// checking whether one is active.
    /// </summary>
    [Fact]
    public void The_stage_minerals_read_the_mineral_capsule()
    {
        Assert.Equal(1.0, GRShop.MineralCapsuleEffectValue());
        GRShop.UseShopMineralCapsule();
        Assert.Equal(3.0, GRShop.MineralCapsuleEffectValue());
    }
}
