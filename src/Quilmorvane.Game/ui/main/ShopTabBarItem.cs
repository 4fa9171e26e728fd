/*
 * Builds the shop page's rows, in which a shared base finds the offer's table row by m_itemType
 * and each sealed subclass fills its own labels by slot number. Labels that depend only on the
 * table are written in OnFirstFrame, while changing ones go through an update method that compares
 * the new value with the last one drawn and returns or skips the label when they match. Show and
 * Hide set a flag in the rows with a running clock, so OnFrame refreshes them only while shown.
 * OnBoughtButton opens the popup through ShopMenuController, and rows that must change after a
 * purchase pass OnBoughtItem as its callback.
 */
using System.Globalization;
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Online;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Menus;

namespace Quilmorvane.Game.UI.Main;

/// <summary>One row of the shop page: an offer whose button opens the shop popup on the matching page.</summary>
public class ShopTabBarItem : mmBar, IFrameUpdate
{
    public static class ButtonSlot
    {
        public const int Buy = 0;
        public const int Count = 1;
    }

    /// <summary>The starter pack and VIP rows' pictures.</summary>
    public static class ImageSlot
    {
        public const int NoAdsBadge = 0;
        public const int Count = 1;
    }

    /// <summary>
    /// Key of the offer: Row looks the shop table up with it, and OnBoughtButton hands it to the
    /// popup, so it must be set before the first frame fills the labels.
    /// </summary>
    public ShopItemTypeDef m_itemType;

    public ShopItemTypeDef itemType => m_itemType;

    /// <summary>
    /// Looked up again on each access and possibly null, so callers bind it with a pattern test and
    /// leave their labels untouched when there is no entry.
    /// </summary>
    protected GDShop.Data? Row => GamedataManager.GDShop.GetData(m_itemType);

    /// <summary>
    /// Gives null for a slot past the end of m_texts, so a row laid out with fewer labels still
    /// fills those it has. Only the upper end is tested; slots are the TextSlot constants, which
    /// start at 0.
    /// </summary>
    protected mmRichTextUI? Text(int i) => i < m_texts.Length ? m_texts[i] : null;

    /// <summary>
    /// These hooks are empty so that a row overrides just what it needs; the gem row, for one, has
    /// no changing label and overrides only the button.
    /// </summary>
    public virtual void Show() { }
    public virtual void Hide() { }
    public virtual void UpdateFrame() { }
    public virtual void UpdateButton() { }

    public virtual void OnBoughtButton(ShopTabBarItem _item) { }

    public virtual void OnFrame() { }

    /// <summary>No-advert layout: adverts blocked or the player is a purchaser.</summary>
    protected static bool NoAdvertLayout => mmPlayKORVO.IsAdsBlock() || GRPlaylog.purchaseUser;

    /// <summary>The label under the offer moves up into the no-advert badge's place while the badge is hidden.</summary>
    protected void PlaceTimer(int slot, Vector2 defaultPos, Vector2 adsBlockPos)
    {
        // Read once, so that the label position and the badge state below cannot disagree. With
        // the starter pack's defaults the timer sits at y -220 under a visible badge and at y -80
        // when the badge is hidden.
        bool plain = NoAdvertLayout;
        if (Text(slot)?.GetComponent<RectTransform>() is { } rt) rt.anchoredPosition = plain ? adsBlockPos : defaultPos;
        if (m_images.Length > ImageSlot.NoAdsBadge) m_images[ImageSlot.NoAdsBadge].Object.SetActive(!plain);
    }
}

/// <summary>A capsule row: its price, value and, while its capsule runs, the time left.</summary>
public sealed class ShopBoostBarItem : ShopTabBarItem
{
    public static class TextSlot
    {
        public const int Name = 0;
        public const int Remain = 1;
        public const int Price = 2;
        public const int Value = 3;
        public const int Count = 4;
    }

    public ShopCapsuleEffectType m_capsuleType;
    /// <summary>
    /// Last remaining time drawn. It starts at -1 so that a first reading of 0 still counts as a
    /// change and fills the labels.
    /// </summary>
    private int m_remainTime = -1;
    private bool m_show;

    protected override void OnFirstFrame()
    {
        if (Row is not { } row) return;
        Text(TextSlot.Price)?.SetLabel(row.strBatteryCost);
        ShopPage.CapsuleValue(Text(TextSlot.Value), row, m_itemType == ShopItemTypeDef.SI_AutoTapBoost);
    }

    public void UpdateRemainTime()
    {
        // The cast drops the fraction, so readings of 12.9 and 12.1 both give 12 and the label is
        // set once, although OnFrame calls this every frame.
        int remain = (int)GRShop.GetCapsuleEffectRemainTime(m_capsuleType);
        if (remain == m_remainTime) return;
        m_remainTime = remain;
        if (remain > 0)
        {
            // When the rules return no text, the label keeps its earlier words.
            if (GRShop.GetCapsuleEffectRemainTimeText(m_capsuleType) is { } text) Text(TextSlot.Remain)?.SetLabel(text);
        }
        else if (Row is { } row) ShopPage.CapsuleValue(Text(TextSlot.Remain), row, m_capsuleType == ShopCapsuleEffectType.AutoTap);
        // The value line says what the remain line says while no capsule runs: shown only under the time left.
        if (Text(TextSlot.Value) is { } value) mmSceneObjectHelper.SafeSetActive(value, remain > 0);
    }

    /// <summary>
    /// Refreshes at once because OnFrame skips a hidden row, whose label may be out of date by now.
    /// </summary>
    public override void Show()
    {
        m_show = true;
        UpdateRemainTime();
    }

    public override void Hide() => m_show = false;

    public override void OnFrame()
    {
        if (m_show) UpdateRemainTime();
    }

    public override void OnBoughtButton(ShopTabBarItem _item) =>
        ShopMenuController.Show(SHOW_MENU_TYPE.ITEM_CAPSULE, m_itemType, OnBoughtItem, 0);

    /// <summary>
    /// A successful purchase redraws straight away; a cancelled or failed one leaves the row as it
    /// was.
    /// </summary>
    public void OnBoughtItem(bool _result)
    {
        if (_result) UpdateRemainTime();
    }
}

/// <summary>A gem pack row.</summary>
public sealed class ShopGemBarItem : ShopTabBarItem
{
    public static class TextSlot
    {
        public const int Total = 0;
        public const int Info = 1;
        public const int Price = 2;
        public const int Count = 3;
    }

    protected override void OnFirstFrame()
    {
        if (Row is not { } row) return;
        Text(TextSlot.Total)?.SetLabel(row.strTotalValue);
        Text(TextSlot.Info)?.SetLabel("TL_SHOP_GEM_INFO_002", row.strValue, row.strSubValue);
        Text(TextSlot.Price)?.SetLabel(row.strMoneyCost);
    }

    public override void OnBoughtButton(ShopTabBarItem _item) =>
        ShopMenuController.Show(SHOW_MENU_TYPE.ITEM_GEM, m_itemType, null, 0);
}

/// <summary>A mineral pack row: the current stage's mineral worth of the pack, for gems.</summary>
public sealed class ShopMineralBarItem : ShopTabBarItem
{
    public static class TextSlot
    {
        public const int Amount = 0;
        public const int Price = 1;
        public const int Count = 2;
    }

    /// <summary>
    /// Last amount drawn, and also the amount handed to the popup, so both show the same figure. It
    /// is -1 until UpdateFrame first finds a table row.
    /// </summary>
    private double m_mineral = -1;

    public double mineral => m_mineral;

    protected override void OnFirstFrame()
    {
        UpdateFrame();
        if (Row is { } row) Text(TextSlot.Price)?.SetLabel(row.strBatteryCost);
    }

    public override void UpdateFrame()
    {
        if (Row is not { } row) return;
        // The pack's worth scales with the stage: if an enemy yields 500 minerals and the table
        // value is 20, the row offers 10000. An unchanged product skips the formatting below.
        double amount = GRStage.ComputeEnemyMineral(false, -1) * row.value;
        if (amount == m_mineral) return;
        m_mineral = amount;
        Text(TextSlot.Amount)?.SetLabel(gValue.Parse(amount, 2));
    }

    public override void OnBoughtButton(ShopTabBarItem _item) =>
        ShopMenuController.Show(SHOW_MENU_TYPE.ITEM_MINERAL, m_itemType, null, m_mineral);
}

/// <summary>The starter pack row: its minerals and a countdown over a three-hour cycle of play time; gone once taken.</summary>
public sealed class ShopStarterPackBarItem : ShopTabBarItem
{
    public static class TextSlot
    {
        public const int Price = 0;
        public const int Timer = 1;
        public const int Mineral = 2;
        public const int Count = 3;
    }

    /// <summary>
    /// Play time at the last countdown draw; only its seconds component is compared.
    /// </summary>
    private TimeSpan m_timeSpan;
    private double m_mineral = -1;
    private bool m_show;
    public Vector2 m_defaultTimerPos = new(0, -220), m_adsBlockTimerPos = new(0, -80);

    protected override void OnFirstFrame()
    {
        // Forced, because m_timeSpan starts at zero and a play time of 00:03:00 also has a seconds
        // component of 0, which would otherwise leave the timer unwritten.
        UpdateRemainText(true);
        if (Row is { } row) Text(TextSlot.Price)?.SetLabel(row.strMoneyCost);
    }

    public void UpdateRemainText(bool _force)
    {
        var t = GRPlaylog.playGameElaspedTime;
        if (!_force && t.Seconds == m_timeSpan.Seconds) return;
        m_timeSpan = t;
        ShopPage.StarterCountdown(Text(TextSlot.Timer), t);
    }

    public override void OnFrame()
    {
        if (m_show) UpdateRemainText(false);
    }

    public override void Show()
    {
        m_show = true;
        // Any level of the auto-attack skill takes the row away. ActiveSelf comes first, so the
        // skill is not looked up for a row that is already gone.
        if (Object.ActiveSelf && GRCaptain.GetCaptainExSkillLevel(CaptainExSkillDef.CaptainEx_AutoAttack) > 0) Object.SetActive(false);
        PlaceTimer(TextSlot.Timer, m_defaultTimerPos, m_adsBlockTimerPos);
    }

    public override void Hide() => m_show = false;

    public override void UpdateFrame()
    {
        double amount = GRShop.ComputeStarterPackMineral();
        if (amount != m_mineral)
        {
            m_mineral = amount;
            Text(TextSlot.Mineral)?.SetLabel("TL_SHOP_MINERAL_AMOUNT", gValue.Parse(amount, 1));
        }
        // Runs even when the mineral amount is unchanged, which is why the test above wraps its
        // block and does not return early.
        UpdateRemainText(false);
    }

    public override void OnBoughtButton(ShopTabBarItem _item) =>
        ShopMenuController.Show(SHOW_MENU_TYPE.STARTERPACK, m_itemType, OnBoughtItem, m_mineral);

    public void OnBoughtItem(bool _result)
    {
        // Hides the row at once, without waiting for the skill check in the next Show.
        if (_result) Object.SetActive(false);
    }
}

/// <summary>The VIP row: its capsule lines and the VIP days left.</summary>
public sealed class ShopVIPBarItem : ShopTabBarItem
{
    public static class TextSlot
    {
        public const int Price = 0;
        public const int Notice = 1;
        public const int MineralCapsule = 2;
        public const int DamageCapsule = 3;
        public const int AutoTapCapsule = 4;
        public const int Count = 5;
    }

    /// <summary>
    /// Last day count drawn; -1 lets a first reading of 0 through the comparison.
    /// </summary>
    private int m_vipDays = -1;
    public Vector2 m_defaultTimerPos = new(0, -320), m_adsBlockTimerPos = new(0, -180);

    protected override void OnFirstFrame()
    {
        Text(TextSlot.Notice)?.SetLabel("TL_SHOP_VIP_PACK_INFO_001");
        ShopPage.VipCapsuleLines(Text(TextSlot.MineralCapsule), Text(TextSlot.DamageCapsule), Text(TextSlot.AutoTapCapsule));
        if (Row is { } row) Text(TextSlot.Price)?.SetLabel(row.strMoneyCost);
    }

    public void UpdateAttentionText()
    {
        int d = GRShop.vipDays;
        if (d == m_vipDays) return;
        m_vipDays = d;
        // With no days left the notice key takes no argument; with days left, say 7, the count
        // goes in as the text "7", in invariant digits.
        if (d <= 0) Text(TextSlot.Notice)?.SetLabel(ShopPage.VipNoticeKey(d));
        else Text(TextSlot.Notice)?.SetLabel(ShopPage.VipNoticeKey(d), d.ToString(CultureInfo.InvariantCulture));
    }

    public override void Show()
    {
        UpdateAttentionText();
        // The notice is the label that moves here: y -320 under the badge, y -180 when the badge
        // is hidden.
        PlaceTimer(TextSlot.Notice, m_defaultTimerPos, m_adsBlockTimerPos);
    }

    public override void OnBoughtButton(ShopTabBarItem _item) =>
        ShopMenuController.Show(SHOW_MENU_TYPE.VIP, m_itemType, OnBoughtItem, 0);

    public void OnBoughtItem(bool _result)
    {
        if (_result) UpdateAttentionText();
    }
}
