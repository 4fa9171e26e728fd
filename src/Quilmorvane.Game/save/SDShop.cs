/*
 * Holds the shop's part of the save as plain fields and moves it to and from the live shop in
 * GRShop. Save pulls the live values into the fields; Load passes this whole object to GRShop, and
 * PostLoad starts the second pass. SaveDatas runs CheckLoadData on its records before loading
 * them, so null arrays and empty capsule slots are filled by then. The two indexed getters check
 * bounds themselves, because an array read from a file may still be short.
 */
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.Save;

/// <summary>The shop's saved state: capsule effects, purchase counts, the promotion timer and VIP days.</summary>
public class SDShop : ISaveData
{
    public const int CAPSULE_NUM = 6;

    public CapsuleData[]? m_capsuleDatas;          // 6, by ShopCapsuleEffectType - 1
    public int[]? m_purchaseItemCounts;            // 14, by ShopItemTypeDef - 1
    public float m_remainPromotionTime;            // -1 = not set
    public int m_vipDays;
    public long m_vipEndTick;                      // when VIP ends, game-clock ticks (universal time); 0 = none

    public SDShop() => m_remainPromotionTime = -1f;

    public float remainPromotionTime
    {
        get => m_remainPromotionTime;
        set => m_remainPromotionTime = value;
    }

    public int vipDays
    {
        get => m_vipDays;
        set => m_vipDays = value;
    }

    public long vipEndTick
    {
        get => m_vipEndTick;
        set => m_vipEndTick = value;
    }

    public class CapsuleData
    {
        public float m_remainTime;
        public float m_remainMaxTime;
        public float m_effectValue;
        public bool m_showDiscount;
        public bool m_trial;

        public CapsuleData()
        {
            m_remainMaxTime = 1f;
            m_effectValue = 1f;
        }

        public void Reset()
        {
            m_remainTime = 0f;
            m_remainMaxTime = 1f;
            m_effectValue = 1f;
            m_showDiscount = false;
            m_trial = false;
        }
    }

    public const int PURCHASE_ITEM_NUM = 14;

    /// <summary>
    /// The index is ignored because each slot starts with the same idle values; the parameter only
    /// fits the factory signature SaveArrays expects.
    /// </summary>
    private static CapsuleData NewCapsule(int i) => new();

    /// <summary>Every capsule idle; purchase counts, the promotion timer and VIP days outlive a new game.</summary>
    public void Reset()
    {
        // Guarantees an array without null entries, which the loop below dereferences unchecked.
        CheckLoadData();
        foreach (var entry in m_capsuleDatas!) entry.Reset();
        // Pushes the idle capsules into the rules; SaveDatas.Reset itself follows only with
        // PostLoad.
        Load();
    }

    public void Save()
    {
        // The loop writes six slots, so a shorter array must grow first: one of 4 keeps those
        // entries and gains new ones at 4 and 5.
        m_capsuleDatas = SaveArrays.AtLeast(m_capsuleDatas, CAPSULE_NUM, NewCapsule);
        for (int i = 0; i < CAPSULE_NUM; i++)
        {
            var live = GRShop.GetCapsuleData(i);
            // A slot with no live capsule keeps the values it already had.
            if (live == null) continue;
            var entry = m_capsuleDatas[i];
            entry.m_remainTime = live.remainTime;
            entry.m_remainMaxTime = live.remainMaxTime;
            entry.m_effectValue = live.effectValue;
            entry.m_showDiscount = live.showDiscount;
            entry.m_trial = live.trial;
        }

        m_purchaseItemCounts = SaveArrays.AtLeast(m_purchaseItemCounts, PURCHASE_ITEM_NUM);
        for (int i = 0; i < PURCHASE_ITEM_NUM; i++) m_purchaseItemCounts[i] = GRShop.GetPurchaseItemCount(i);

        m_remainPromotionTime = GRShop.remainPromotionTime;
        m_vipDays = GRShop.vipDays;
        m_vipEndTick = GRShop.vipEndTime.Ticks;
    }

    public void CheckLoadData()
    {
        // Only a missing array gets its full size here; a short one keeps its length until the
        // next Save.
        if (m_capsuleDatas == null) m_capsuleDatas = SaveArrays.Regrow<CapsuleData>(null, CAPSULE_NUM, NewCapsule);
        else SaveArrays.FillEmpty(m_capsuleDatas, NewCapsule);
        m_purchaseItemCounts ??= new int[PURCHASE_ITEM_NUM];
    }

    public void Load() => GRShop.LoadData(this);

    public void PostLoad() => GRShop.PostLoadData();

    /// <summary>The shop's shape has not changed across save versions.</summary>
    public void UpdateVersion(int version) { }

    /// <summary>The saved state of capsule slot <paramref name="index"/>; an effect factor never reads below 1.</summary>
    public void GetCapsuleData(int index, ref CapsuleDataAccessor accessor)
    {
        // On a bad index or missing entry the caller's accessor stays unchanged.
        if (index < 0 || index >= CAPSULE_NUM) return;
        if (m_capsuleDatas == null || index >= m_capsuleDatas.Length || m_capsuleDatas[index] == null) return;
        var entry = m_capsuleDatas[index];
        accessor.remainTime = entry.m_remainTime;
        accessor.remainMaxTime = entry.m_remainMaxTime;
        // A stored 0.5 reads as 1 and 1.5 stays 1.5; the entry itself is not altered.
        accessor.effectValue = Math.Max(1f, entry.m_effectValue);
        accessor.showDiscount = entry.m_showDiscount;
        accessor.trial = entry.m_trial;
    }

    public int GetPurchaseItemCount(int index)
    {
        // A count that was not stored reads as zero purchases.
        if (m_purchaseItemCounts == null || index < 0 || index >= m_purchaseItemCounts.Length) return 0;
        return m_purchaseItemCounts[index];
    }
}
