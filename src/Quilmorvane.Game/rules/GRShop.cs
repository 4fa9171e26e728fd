using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Save;
using static Quilmorvane.Game.Rules.ScreenServices;

namespace Quilmorvane.Game.Rules;

/// <summary>
/// The shop's timed capsules (mineral, damage and auto-tap boosts), the purchase counts, the VIP days and the
/// UFO promotion: which offer comes next and when. Capsules run on scaled game time, the promotion timer on
/// unscaled real time, so a paused game stops the capsules but not the promotion timer.
/// </summary>
public static class GRShop
{
    public enum PromotionType
    {
        StarterPack = 0,
        Vip = 1,
        Gem = 2,
    }

    public enum PromotionSelectType
    {
        NotPurchaseStarterPackAndVipOFF = 0,
        NotPurchaseStarterPackAndVipON = 1,
        PurchasedStarterPackAndVipOFF = 2,
        PurchasedStarterPackAndVipON = 3,
    }

    public const int CAPSULE_NUM = 6;
    public const int PURCHASE_ITEM_NUM = 14;
    public const int PROMOTION_NUM = 3;

    // Bought capsules are the strongest; a free one runs until a bought one replaces it.
    public const float SHOP_MINERAL_CAPSULE_VALUE = 3f;
    public const float SHOP_DAMAGE_CAPSULE_VALUE = 3f;
    public const float SHOP_AUTOTAP_CAPSULE_VALUE = 15f;
    public const float UFO_MINERAL_CAPSULE_VALUE = 2f;
    public const float UFO_DAMAGE_CAPSULE_VALUE = 2f;
    public const float UFO_AUTOTAP_CAPSULE_VALUE = 10f;
    public const float UFO_CAPSULE_TIME = 420f;
    // Added to every length so the first whole second shows in full.
    private const float CAPSULE_EXTRA_TIME = 0.99f;
    // Whole seconds left at which a bought capsule asks for the discount offer.
    public const int CAPSULE_DISCOUNT_SEC = 180;

    public const float PROMOTION_TIME = 3600f;
    public const float PROMOTION_TIME_PURCHASED = 10800f;
    public const double STARTER_PACK_MINERAL_SCALE = 5000.0;

    internal static readonly CapsuleDataAccessor[] m_capsuleDatas =
    {
        new(ShopItemTypeDef.SI_MineralBoost, ShopCapsuleEffectType.MineralUp),
        new(ShopItemTypeDef.SI_DamageBoost, ShopCapsuleEffectType.DamageUp),
        new(ShopItemTypeDef.SI_AutoTapBoost, ShopCapsuleEffectType.AutoTap),
        new(ShopItemTypeDef.Unknown, ShopCapsuleEffectType.Reserve001),
        new(ShopItemTypeDef.Unknown, ShopCapsuleEffectType.Reserve002),
        new(ShopItemTypeDef.Unknown, ShopCapsuleEffectType.Reserve003),
    };

    internal static readonly int[] m_purchaseItemCounts = new int[PURCHASE_ITEM_NUM];
    internal static float m_remainPromotionTime = -1f;
    internal static PromotionSelectType m_promotionSelectType = PromotionSelectType.NotPurchaseStarterPackAndVipOFF;
    internal static int m_promotionIndex;
    // VIP runs to a time on the game clock, so its days count down while the game is closed too.
    internal static DateTime m_vipEndTime;
    // The day count last told through updateVIPDays, so a day that runs out during play is told once.
    internal static int m_vipDaysTold;

    internal static readonly List<PromotionType[]> m_promotionTypeList = new()
    {
        new[] { PromotionType.StarterPack, PromotionType.StarterPack, PromotionType.Vip },
        new[] { PromotionType.StarterPack, PromotionType.StarterPack, PromotionType.StarterPack },
        new[] { PromotionType.Vip, PromotionType.Vip, PromotionType.Gem },
        new[] { PromotionType.Gem, PromotionType.Gem, PromotionType.Gem },
    };

    public static float remainPromotionTime => m_remainPromotionTime;

    /// <summary>
    /// VIP days left, a begun day counted in full, so the last day reads 1 until VIP ends; at most
    /// <see cref="VIP_DAYS_MAX"/>. Setting it starts that many days from now (0 or less ends VIP).
    /// </summary>
    public static int vipDays
    {
        get => VipDaysAt(mmGameTime.GameTime());
        set
        {
            m_vipEndTime = value > 0 ? mmGameTime.GameTime() + TimeSpan.FromDays(Math.Min(value, VIP_DAYS_MAX)) : default;
            m_vipDaysTold = vipDays;
        }
    }

    public const int VIP_DAYS_MAX = 30;

    /// <summary>When VIP ends on the game clock (universal time); default without VIP.</summary>
    public static DateTime vipEndTime => m_vipEndTime;

    public static int VipDaysAt(DateTime _now)
    {
        long left = m_vipEndTime.Ticks - _now.Ticks;
        if (left <= 0) return 0;
        return (int)Math.Min(VIP_DAYS_MAX, (left + TimeSpan.TicksPerDay - 1) / TimeSpan.TicksPerDay);
    }

    /// <summary>
    /// The backend's VIP count at an online start: it may add days bought elsewhere, but never takes away days
    /// kept here (a backend that knows nothing of a pack bought on this device answers 0).
    /// </summary>
    public static void MergeBackendVipDays(int _days)
    {
        if (_days <= 0) return;
        var end = mmGameTime.GameTime() + TimeSpan.FromDays(Math.Min(_days, VIP_DAYS_MAX));
        if (end > m_vipEndTime) m_vipEndTime = end;
        m_vipDaysTold = vipDays;
    }

    /// <summary>Idle capsules, no purchases, no VIP days, the promotion timer not set (process start, a new game, tests).</summary>
    internal static void Reset()
    {
        for (int i = 0; i < CAPSULE_NUM; i++)
        {
            var slot = m_capsuleDatas[i];
            slot.remainTime = 0f;
            slot.remainMaxTime = 1f;
            slot.effectValue = 1f;
            slot.showDiscount = false;
            slot.trial = false;
            slot.UpdateRemainText();
        }
        Array.Clear(m_purchaseItemCounts);
        m_remainPromotionTime = -1f;
        m_promotionSelectType = PromotionSelectType.NotPurchaseStarterPackAndVipOFF;
        m_promotionIndex = 0;
        m_vipEndTime = default;
        m_vipDaysTold = 0;
    }

    // ---- load ----

    /// <summary>
    /// First load pass: slots, counts, promotion timer and VIP days from the record. Starts from the
    /// process-start state, so a slot or count the record lacks never keeps a value of an earlier load.
    /// </summary>
    public static void LoadData(SDShop _saveData)
    {
        Reset();
        for (int i = 0; i < CAPSULE_NUM; i++)
        {
            var slot = m_capsuleDatas[i];
            _saveData.GetCapsuleData(i, ref slot);
        }
        for (int i = 0; i < PURCHASE_ITEM_NUM; i++) m_purchaseItemCounts[i] = _saveData.GetPurchaseItemCount(i);
        m_remainPromotionTime = _saveData.remainPromotionTime;
        // A record from before the end time was kept holds only a day count: those days run from now.
        if (_saveData.vipEndTick > 0) m_vipEndTime = new DateTime(Math.Min(_saveData.vipEndTick, DateTime.MaxValue.Ticks), DateTimeKind.Utc);
        else if (_saveData.vipDays > 0) vipDays = _saveData.vipDays;
        m_vipDaysTold = vipDays;
    }

    /// <summary>Second load pass: the promotion list and timer, then the capsules run down by the time away.</summary>
    public static void PostLoadData()
    {
        UpdateSelectPromotionType();
        if (m_remainPromotionTime == -1f) UpdatePromotionTime();

        // A last-play stamp after this boot (another device's clock, a cloud copy) must not give time back.
        double away = Math.Max(0.0, (mmGameTime.GameBootTime() - GRPlaylog.lastGameTime).TotalSeconds);
        for (int i = 0; i < CAPSULE_NUM; i++)
        {
            var slot = m_capsuleDatas[i];
            if (slot.remainTime > 0f)
            {
                slot.remainTime = (float)Math.Max(0.0, slot.remainTime - away);
                if (slot.remainTime <= 0f) EndUseCapsule(i);
            }
            slot.UpdateRemainText();
        }
    }

    // ---- timers ----

    /// <summary>
    /// Runs the promotion timer by <paramref name="_elaspedRealTime"/> and the capsules by
    /// <paramref name="_elaspedTime"/>; -1 for either means this frame's unscaled or scaled time.
    /// </summary>
    public static void Update(float _elaspedRealTime, float _elaspedTime)
    {
        if (_elaspedRealTime < 0f) _elaspedRealTime = World.HasCurrent ? World.Current.Time.UnscaledDeltaTime : 0f;
        if (_elaspedTime < 0f) _elaspedTime = World.HasCurrent ? World.Current.Time.DeltaTime : 0f;

        m_remainPromotionTime = Math.Max(0f, m_remainPromotionTime - _elaspedRealTime);
        UpdateVipDays();

        for (int i = 0; i < CAPSULE_NUM; i++)
        {
            var slot = m_capsuleDatas[i];
            float t = slot.remainTime;
            if (t <= 0f) continue;
            float remain = Math.Max(0f, t - _elaspedTime);
            slot.remainTime = remain;
            if ((int)t != (int)remain) slot.UpdateRemainText();
            if ((int)t <= CAPSULE_DISCOUNT_SEC && !slot.showDiscount)
            {
                ShopSeams.MenuDatabase.ShowDiscountMenu(slot.itemType);
                slot.showDiscount = true;
            }
            if (remain <= 0f) EndUseCapsule(i);
        }
    }

    // A VIP day that runs out during play is told at once: the badge, the pages and the promotion list follow it.
    private static void UpdateVipDays()
    {
        if (m_vipEndTime == default && m_vipDaysTold == 0) return;
        int days = vipDays;
        if (days == m_vipDaysTold) return;
        m_vipDaysTold = days;
        UpdateSelectPromotionType();
        GameEvents.updateVIPDays.Invoke(days);
    }

    /// <summary>Catches the timers up by the seconds the game was paused.</summary>
    public static void ResumeGame(float _elaspedTime) => Update(_elaspedTime, _elaspedTime);

    public static void ForceUpdate() => Update(-1f, -1f);

    // ---- capsules ----

    /// <summary>
    /// Starts or extends a capsule. A weaker one never replaces a stronger running one; the same strength keeps
    /// the longer of the two times (they are not added); a stronger one replaces the running one.
    /// </summary>
    public static void UseCapsule(ref CapsuleDataAccessor? _accessor, float _effectValue, float _effectTime, bool _trial)
    {
        var slot = _accessor;
        if (slot == null) return;
        bool running = slot.remainTime > 0f;
        if (running && slot.effectValue > _effectValue) return;

        float length = _effectTime + CAPSULE_EXTRA_TIME;
        if (_effectValue == slot.effectValue) length = Math.Max(slot.remainTime, length);

        slot.remainTime = length;
        slot.remainMaxTime = length;
        slot.effectValue = _effectValue;
        slot.trial = _trial;
        // A free capsule never brings the discount offer; a bought one brings it once near its end.
        slot.showDiscount = _trial;
        slot.UpdateRemainText();

        switch (slot.effectType)
        {
            case ShopCapsuleEffectType.MineralUp: GameBuffManager.EnableBuff(GameBuffManager.BuffType.PERK_MINERAL_UP, SoundDataID.CaptainCommandEffect002SE); break;
            case ShopCapsuleEffectType.DamageUp: GameBuffManager.EnableBuff(GameBuffManager.BuffType.PERK_DAMAGE_UP, SoundDataID.CaptainCommandEffect002SE); break;
            case ShopCapsuleEffectType.AutoTap: GameBuffManager.EnableBuff(GameBuffManager.BuffType.PERK_AUTO_TAP, SoundDataID.CaptainCommandEffect002SE); break;
        }

        ForceUpdate();
    }

    private static void UseSlot(int index, float value, float seconds, bool trial)
    {
        CapsuleDataAccessor? slot = m_capsuleDatas[index];
        UseCapsule(ref slot, value, seconds, trial);
    }

    // A bought capsule runs for its shop row's minutes; a missing row starts nothing.
    private static void UseShopCapsule(int index, ShopItemTypeDef item, float value)
    {
        var row = GamedataManager.GDShop.GetData(item);
        if (row == null) return;
        UseSlot(index, value, row.effectTime * 60f, false);
    }

    public static void UseShopMineralCapsule() => UseShopCapsule(0, ShopItemTypeDef.SI_MineralBoost, SHOP_MINERAL_CAPSULE_VALUE);

    public static void UseShopDamageCapsule() => UseShopCapsule(1, ShopItemTypeDef.SI_DamageBoost, SHOP_DAMAGE_CAPSULE_VALUE);

    public static void UseShopAutoTapCapsule() => UseShopCapsule(2, ShopItemTypeDef.SI_AutoTapBoost, SHOP_AUTOTAP_CAPSULE_VALUE);

    public static void UseUFOMineralCapsule() => UseSlot(0, UFO_MINERAL_CAPSULE_VALUE, UFO_CAPSULE_TIME, true);

    public static void UseUFODamageCapsule() => UseSlot(1, UFO_DAMAGE_CAPSULE_VALUE, UFO_CAPSULE_TIME, true);

    public static void UseUFOAutoTapCapsule() => UseSlot(2, UFO_AUTOTAP_CAPSULE_VALUE, UFO_CAPSULE_TIME, true);

    /// <summary>A gift capsule of the inbox or a mission: the given factor for the given minutes, free.</summary>
    public static void UseInboxMineralCapsule(float _effectValue, float _effectMinutes) => UseSlot(0, _effectValue, _effectMinutes * 60f, true);

    public static void UseInboxDamageCapsule(float _effectValue, float _effectMinutes) => UseSlot(1, _effectValue, _effectMinutes * 60f, true);

    public static void UseInboxAutoTapCapsule(float _effectValue, float _effectMinutes) => UseSlot(2, _effectValue, _effectMinutes * 60f, true);

    /// <summary>Ends a slot; its free and discount flags stay until the next start.</summary>
    public static void EndUseCapsule(int _index)
    {
        var slot = GetCapsuleData(_index);
        if (slot == null) return;
        slot.remainTime = 0f;
        slot.effectValue = 1f;
    }

    public static CapsuleDataAccessor? GetCapsuleData(ShopCapsuleEffectType _type) => GetCapsuleData((int)_type - 1);

    public static CapsuleDataAccessor? GetCapsuleData(int _index) =>
        _index >= 0 && _index < CAPSULE_NUM ? m_capsuleDatas[_index] : null;

    public static bool IsUsingCapsule(ShopCapsuleEffectType _type)
    {
        var slot = GetCapsuleData(_type);
        return slot != null && slot.remainTime > 0f;
    }

    public static bool IsUsingTrialCapsule(ShopCapsuleEffectType _type)
    {
        var slot = GetCapsuleData(_type);
        return slot != null && slot.remainTime > 0f && slot.trial;
    }

    /// <summary>True unless a capsule at least as strong as the bought one already runs.</summary>
    public static bool CanBoughtCapsule(ShopCapsuleEffectType _type)
    {
        var slot = GetCapsuleData(_type);
        if (slot == null || slot.remainTime <= 0f) return true;
        return _type switch
        {
            ShopCapsuleEffectType.MineralUp => slot.effectValue < SHOP_MINERAL_CAPSULE_VALUE,
            ShopCapsuleEffectType.DamageUp => slot.effectValue < SHOP_DAMAGE_CAPSULE_VALUE,
            ShopCapsuleEffectType.AutoTap => slot.effectValue < SHOP_AUTOTAP_CAPSULE_VALUE,
            _ => false,
        };
    }

    public static float GetCapsuleEffectRemainTime(ShopCapsuleEffectType _type) => GetCapsuleData(_type)?.remainTime ?? 0f;

    public static float GetCapsuleEffectRemainTime(int _index) => GetCapsuleData(_index)?.remainTime ?? 0f;

    /// <summary>The remaining time as shown ("mm:ss"); the slot's own buffer, absent for no slot.</summary>
    public static System.Text.StringBuilder? GetCapsuleEffectRemainTimeText(ShopCapsuleEffectType _type) => GetCapsuleData(_type)?.strRemainTime;

    /// <summary>The mineral factor while the mineral capsule runs, else 1.</summary>
    public static double MineralCapsuleEffectValue() => RunningValue(m_capsuleDatas[0]);

    /// <summary>The damage factor while the damage capsule runs, else 1.</summary>
    public static double DamageCapsuleEffectValue() => RunningValue(m_capsuleDatas[1]);

    private static double RunningValue(CapsuleDataAccessor slot) => slot.remainTime > 0f ? slot.effectValue : 1.0;

    /// <summary>Minutes a bought mineral capsule runs (its shop row; 0 without one).</summary>
    public static int GetMineralCapsuleEffectTime() => GamedataManager.GDShop.GetData(ShopItemTypeDef.SI_MineralBoost)?.effectTime ?? 0;

    public static int GetDamageCapsuleEffectTime() => GamedataManager.GDShop.GetData(ShopItemTypeDef.SI_DamageBoost)?.effectTime ?? 0;

    public static int GetAutoTapCapsuleEffectTime() => GamedataManager.GDShop.GetData(ShopItemTypeDef.SI_AutoTapBoost)?.effectTime ?? 0;

    // ---- purchases and VIP ----

    /// <summary>Counts one purchase of the item (the shop screens call it after a purchase or a gem-priced buy).</summary>
    public static void PurchasedItem(ShopItemTypeDef _type)
    {
        int index = (int)_type - 1;
        if (index < 0 || index >= PURCHASE_ITEM_NUM) return;
        m_purchaseItemCounts[index] += 1;
    }

    public static int GetPurchaseItemCount(ShopItemTypeDef _type) => GetPurchaseItemCount((int)_type - 1);

    public static int GetPurchaseItemCount(int _index) =>
        _index >= 0 && _index < PURCHASE_ITEM_NUM ? m_purchaseItemCounts[_index] : 0;

    public static bool IsVIP() => vipDays > 0;

    // ---- promotions ----

    public static bool CanPromotion() => m_remainPromotionTime <= 0f;

    /// <summary>Picks the promotion list from the starter-pack purchase and VIP; a new list starts at its first entry.</summary>
    public static void UpdateSelectPromotionType()
    {
        bool boughtStarterPack = GetPurchaseItemCount(ShopItemTypeDef.SI_StarterPack) > 0;
        bool vip = IsVIP();
        PromotionSelectType select;
        if (!boughtStarterPack) select = vip ? PromotionSelectType.NotPurchaseStarterPackAndVipON : PromotionSelectType.NotPurchaseStarterPackAndVipOFF;
        else select = vip ? PromotionSelectType.PurchasedStarterPackAndVipON : PromotionSelectType.PurchasedStarterPackAndVipOFF;

        if (select == m_promotionSelectType) return;
        m_promotionSelectType = select;
        m_promotionIndex = 0;
    }

    /// <summary>Restarts the wait for the next promotion: 3 hours once the starter or VIP pack was ever bought, else 1 hour.</summary>
    public static void UpdatePromotionTime()
    {
        bool bought = GetPurchaseItemCount(ShopItemTypeDef.SI_StarterPack) > 0 || GetPurchaseItemCount(ShopItemTypeDef.SI_VIP) > 0;
        m_remainPromotionTime = bought ? PROMOTION_TIME_PURCHASED : PROMOTION_TIME;
    }

    /// <summary>The current promotion of the current list; with <paramref name="_update"/> the position moves on, wrapping after 3.</summary>
    public static PromotionType GetPromotionType(bool _update)
    {
        var type = m_promotionTypeList[(int)m_promotionSelectType][m_promotionIndex];
        if (_update) m_promotionIndex = (m_promotionIndex + 1) % PROMOTION_NUM;
        return type;
    }

    /// <summary>Opens the shop on the next promotion (a UFO tapped while a promotion may come), then restarts the wait.</summary>
    public static void ShowPromotionMenu()
    {
        switch (GetPromotionType(true))
        {
            case PromotionType.Gem:
                ShopMenuController.Show(SHOW_MENU_TYPE.ITEM_GEM_UFO, ComputeItemGemType_Promotion(), 0.0);
                break;
            case PromotionType.Vip:
                ShopMenuController.Show(SHOW_MENU_TYPE.VIP_UFO, ShopItemTypeDef.SI_VIP, 0.0);
                break;
            case PromotionType.StarterPack:
                ShopMenuController.Show(SHOW_MENU_TYPE.STARTERPACK_UFO, ShopItemTypeDef.SI_StarterPack, ComputeStarterPackMineral());
                break;
        }
        UpdatePromotionTime();
    }

    /// <summary>The starter pack's minerals: 5000 normal-enemy drops of the current stage.</summary>
    public static double ComputeStarterPackMineral() => GRStage.ComputeEnemyMineral(false, -1) * STARTER_PACK_MINERAL_SCALE;

    /// <summary>The next larger gem pack than the largest ever bought.</summary>
    public static ShopItemTypeDef ComputeItemGemType_Promotion()
    {
        if (Bought(ShopItemTypeDef.SI_Gem_12500) || Bought(ShopItemTypeDef.SI_Gem_6000)) return ShopItemTypeDef.SI_Gem_12500;
        if (Bought(ShopItemTypeDef.SI_Gem_2300)) return ShopItemTypeDef.SI_Gem_6000;
        if (Bought(ShopItemTypeDef.SI_Gem_1100)) return ShopItemTypeDef.SI_Gem_2300;
        if (Bought(ShopItemTypeDef.SI_Gem_525)) return ShopItemTypeDef.SI_Gem_1100;
        if (Bought(ShopItemTypeDef.SI_Gem_200)) return ShopItemTypeDef.SI_Gem_525;
        return ShopItemTypeDef.SI_Gem_200;
    }

    /// <summary>The next larger mineral pack than the largest ever bought.</summary>
    public static ShopItemTypeDef ComputeItemMineralType_Promotion()
    {
        if (Bought(ShopItemTypeDef.SI_Mineral_19200) || Bought(ShopItemTypeDef.SI_Mineral_7680)) return ShopItemTypeDef.SI_Mineral_19200;
        if (Bought(ShopItemTypeDef.SI_Mineral_1920)) return ShopItemTypeDef.SI_Mineral_7680;
        return ShopItemTypeDef.SI_Mineral_1920;
    }

    private static bool Bought(ShopItemTypeDef item) => GetPurchaseItemCount(item) > 0;
}
