/*
 * Fills and refreshes the shop's four pages: single items, starter pack, VIP pack and capsule
 * discount. A page's Show switches its canvas on through ShopPage.SetPage, writes labels from the
 * GDShop rows and the player's state, and adjusts the shared buy button and close mark through the
 * CommonData it is given; Hide switches the canvas off. The pages remember the last item type,
 * amount or day count and skip texts that have not changed. The item, starter and discount pages
 * also update their time text in OnFrame while shown.
 */
using System.Globalization;
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Online;
using Quilmorvane.Game.Rules;
using CommonData = Quilmorvane.Game.UI.Menus.ShopMenuController.CommonData;

namespace Quilmorvane.Game.UI.Menus;

/// <summary>What the shop's pages share: their canvas switch, label placing and the capsule texts.</summary>
public abstract class ShopPage : Component
{
    public Canvas? m_canvas;
    public CanvasRaycaster? m_raycaster;

    /// <summary>
    /// A page whose canvas has not been assigned counts as not shown.
    /// </summary>
    public bool pageShown => m_canvas is { Enabled: true };

    /// <summary>
    /// Switches drawing and presses together, so a hidden page cannot catch a press. The page's
    /// object is not switched, which is why the OnFrame methods test for themselves whether the
    /// page is shown.
    /// </summary>
    protected void SetPage(bool on)
    {
        if (m_canvas != null) m_canvas.Enabled = on;
        if (m_raycaster != null) m_raycaster.Enabled = on;
    }

    /// <summary>
    /// Places by X and Y and ignores Z. A null component, or one without a RectTransform, is
    /// skipped.
    /// </summary>
    protected static void At(Component? c, Vector3 pos)
    {
        if (c?.GetComponent<RectTransform>() is { } rt) rt.anchoredPosition = new Vector2(pos.X, pos.Y);
    }

    protected static void Align(mmRichTextUI? label, TextAlignment alignment)
    {
        if (label?.GetComponent<UIText>() is { } t) t.alignment = alignment;
    }

    /// <summary>No-advert layout: adverts blocked or the player is a purchaser.</summary>
    protected static bool NoAdvertLayout => mmPlayKORVO.IsAdsBlock() || GRPlaylog.purchaseUser;

    /// <summary>
    /// Gem and mineral items give Unknown, which the discount page uses as the sign to keep the
    /// capsule it already has.
    /// </summary>
    public static ShopCapsuleEffectType CapsuleOf(ShopItemTypeDef item) => item switch
    {
        ShopItemTypeDef.SI_MineralBoost => ShopCapsuleEffectType.MineralUp,
        ShopItemTypeDef.SI_DamageBoost => ShopCapsuleEffectType.DamageUp,
        ShopItemTypeDef.SI_AutoTapBoost => ShopCapsuleEffectType.AutoTap,
        _ => ShopCapsuleEffectType.Unknown,
    };

    /// <summary>The capsule value line: minutes for mineral and damage, taps and minutes for auto-tap.</summary>
    public static void CapsuleValue(mmRichTextUI? label, GDShop.Data row, bool autoTap)
    {
        // The auto-tap text takes two arguments, value then time; the other takes the time alone.
        // The flag has to match the row, or the text is filled with the wrong figures.
        if (autoTap) label?.SetLabel("TL_SHOP_CAPSULE_VALUE_002", row.strValue, row.strEffectTime);
        else label?.SetLabel("TL_SHOP_CAPSULE_VALUE_001", row.strEffectTime);
    }

    /// <summary>
    /// The VIP pack's capsule lines. The pack starts the shop's own three capsules, so the lines show those rows'
    /// figures, the same the shop's capsule page shows.
    /// </summary>
    public static void VipCapsuleLines(mmRichTextUI? mineral, mmRichTextUI? damage, mmRichTextUI? autoTap)
    {
        // A capsule without a shop row leaves its label as it was.
        var shop = GamedataManager.GDShop;
        if (shop.GetData(ShopItemTypeDef.SI_MineralBoost) is { } m) CapsuleValue(mineral, m, false);
        if (shop.GetData(ShopItemTypeDef.SI_DamageBoost) is { } d) CapsuleValue(damage, d, false);
        if (shop.GetData(ShopItemTypeDef.SI_AutoTapBoost) is { } a) CapsuleValue(autoTap, a, true);
    }

    /// <summary>
    /// Pads to two digits whatever the device's culture: 7 becomes "07".
    /// </summary>
    public static string D2(int v) => v.ToString("D2", CultureInfo.InvariantCulture);

    /// <summary>The starter pack's countdown over a repeating three-hour cycle of play time.</summary>
    public static void StarterCountdown(mmRichTextUI? label, TimeSpan t) =>
        label?.SetLabel("TL_SHOP_STARTER_PACK_INFO_001", D2(2 - (int)t.TotalHours % 3), D2(59 - t.Minutes), D2(59 - t.Seconds));

    /// <summary>
    /// The key for days left takes the day count as an argument and the other takes none, so the
    /// caller has to make the same split at zero.
    /// </summary>
    public static string VipNoticeKey(int days) => days <= 0 ? "TL_SHOP_VIP_PACK_INFO_001" : "TL_SHOP_REMAIN_VIP_DAYS";
}

/// <summary>The page offering one gem pack, mineral pack or capsule, and the one-time advert offer of the 200-gem pack.</summary>
public sealed class ShopItemMenu : ShopPage, IFrameUpdate
{
    public Image? m_imgIcons;
    public mmRichTextUI? m_tlHeader, m_tlTitle, m_tlValue, m_tlSubValue, m_tlBatteryCost, m_tlCanNotBuy, m_tlInfo;
    public SceneObject? m_tlInterstitial;
    /// <summary>
    /// Button and close mark heights for this page; just their Y is passed on to CommonData.Place.
    /// </summary>
    public Vector3 m_posBuyButton = new(0, -300, 0), m_posCloseImage = new(0, 450, 0), m_posTitleText = new(0, 355, 0);
    public Vector3 m_posDefaultIconText = new(0, 38, 0), m_posDefaultItemInfoText = new(0, -82, 0);
    /// <summary>
    /// The mineral layout sits 8 units lower than the default one: 30 against 38 and -90 against
    /// -82.
    /// </summary>
    public Vector3 m_posMineralIconText = new(0, 30, 0), m_posMineralItemInfoText = new(0, -90, 0);
    private ShopItemTypeDef m_type;
    /// <summary>
    /// The mineral amount comes from the caller of Show and not from the shop row, so it is kept
    /// here for the frame methods.
    /// </summary>
    private double m_mineralValue;
    private bool m_show;
    /// <summary>
    /// True while OnFrame has a running capsule's time to write into the sub value line.
    /// </summary>
    private bool m_showCapsuleRemainTime;

    public ShopItemTypeDef type => m_type;
    public bool showCapsuleRemainTime => m_showCapsuleRemainTime;

    private enum Kind { Gem, Mineral, Capsule }

    /// <summary>
    /// The ranges rest on the numeric order of the enum: a member inserted between the two ends of
    /// a range takes on that kind. Whatever lies outside both ranges is treated as a gem pack.
    /// </summary>
    private static Kind KindOf(ShopItemTypeDef t) => t switch
    {
        >= ShopItemTypeDef.SI_Mineral_1920 and <= ShopItemTypeDef.SI_Mineral_19200 => Kind.Mineral,
        >= ShopItemTypeDef.SI_MineralBoost and <= ShopItemTypeDef.SI_AutoTapBoost => Kind.Capsule,
        _ => Kind.Gem,
    };

    public ShopCapsuleEffectType GetCapsuleEffectType() => CapsuleOf(m_type);

    public void Show(CommonData _common, ShopItemTypeDef _type, double _mineralValue, bool _ufo)
    {
        SetPage(true);
        // Stored before the frame methods run, because the mineral layout reads the field.
        m_mineralValue = _mineralValue;
        m_show = true;
        UpdateCommonData(_common, _ufo);
        var row = GamedataManager.GDShop.GetData(_type);
        // For the same item the row's texts stay and just the footer is redone, since the wallet
        // and the capsule state may have changed since the last time. The mineral amount can
        // differ between calls as well, so it is written again.
        if (_type == m_type && row != null)
        {
            UpdateFrameFooter(_common, row);
            if (KindOf(_type) == Kind.Mineral) m_tlValue?.SetLabel(gValue.Parse(m_mineralValue, 2));
        }
        else
        {
            // Set before UpdateFrame, which picks its layout by m_type and not by an argument.
            // Without a row the texts are left alone.
            m_type = _type;
            if (row != null) UpdateFrame(_common, row);
        }
        // Cutting to whole seconds means that 0.9 s left counts as 0 and starts no countdown.
        if (KindOf(_type) == Kind.Capsule) m_showCapsuleRemainTime = (int)GRShop.GetCapsuleEffectRemainTime(CapsuleOf(_type)) > 0;
    }

    /// <summary>
    /// Uses the texts of the 200-gem row under a header of its own. Price and refusal lines are
    /// off, the advert note is on whatever NoAdvertLayout says, and buying is on without a look at
    /// the wallet.
    /// </summary>
    public void ShowAdsPurchase(CommonData _common)
    {
        SetPage(true);
        m_show = true;
        UpdateCommonData(_common, false);
        var row = GamedataManager.GDShop.GetData(ShopItemTypeDef.SI_Gem_200);
        if (row != null)
        {
            Icon(row, m_posDefaultIconText);
            m_tlHeader?.SetLabel("TL_SHOP_ADS_INFO_002");
            m_tlTitle?.SetLabel("TL_COMMON_BATTERY");
            m_tlValue?.SetLabel(row.strTotalValue);
            At(m_tlValue, m_posDefaultItemInfoText);
            SubValue(true)?.SetLabel("TL_SHOP_GEM_INFO_002", row.strValue, row.strSubValue);
        }
        m_tlBatteryCost?.Object.SetActive(false);
        m_tlCanNotBuy?.Object.SetActive(false);
        m_tlInterstitial?.SetActive(true);
        _common.BuyOn();
    }

    /// <summary>
    /// Clearing m_show stops the countdown in OnFrame.
    /// </summary>
    public void Hide()
    {
        m_show = false;
        SetPage(false);
    }

    public void UpdateCommonData(CommonData _common, bool _ufo)
    {
        _common.Place(m_posBuyButton.Y, m_posCloseImage.Y);
        _common.Header(_ufo);
    }

    /// <summary>
    /// Full layout for the current m_type, which must be set beforehand. The layouts end by calling
    /// their own footer method, so a caller needs one or the other, not both.
    /// </summary>
    public void UpdateFrame(CommonData _common, GDShop.Data row)
    {
        switch (KindOf(m_type))
        {
            case Kind.Mineral: UpdateMineralFrame(_common, row); break;
            case Kind.Capsule: UpdateBoostFrame(_common, row); break;
            default: UpdateGemFrame(_common, row); break;
        }
    }

    /// <summary>
    /// The part that depends on changing state: buy button, refusal reason and, for capsules, the
    /// sub value line.
    /// </summary>
    public void UpdateFrameFooter(CommonData _common, GDShop.Data row)
    {
        switch (KindOf(m_type))
        {
            case Kind.Mineral: UpdateMineralFrameFooter(_common, row); break;
            case Kind.Capsule: UpdateBoostFrameFooter(_common, row); break;
            default: UpdateGemFrameFooter(_common, row); break;
        }
    }

    private void Icon(GDShop.Data row, Vector3 pos)
    {
        if (m_imgIcons != null) m_imgIcons.sprite = mmIconDatabase.GetIcon(row.icon);
        At(m_imgIcons, pos);
    }

    // The capsule value line belongs to the capsule layout only.
    private mmRichTextUI? SubValue(bool shown, bool capsuleInfo = false)
    {
        m_tlInfo?.Object.SetActive(capsuleInfo);
        m_tlSubValue?.Object.SetActive(shown);
        return m_tlSubValue;
    }

    private void Price(GDShop.Data row)
    {
        m_tlBatteryCost?.Object.SetActive(true);
        m_tlBatteryCost?.SetLabel(row.strBatteryCost);
    }

    /// <summary>
    /// A null key hides the line; otherwise the line is shown with that text.
    /// </summary>
    private void CanNotBuy(string? key)
    {
        m_tlCanNotBuy?.Object.SetActive(key != null);
        if (key != null) m_tlCanNotBuy?.SetLabel(key);
    }

    public void UpdateGemFrame(CommonData _common, GDShop.Data row)
    {
        Icon(row, m_posDefaultIconText);
        m_tlHeader?.SetLabel("TL_SHOP_GEM_HEADER_TITLE");
        m_tlTitle?.SetLabel("TL_COMMON_BATTERY");
        m_tlValue?.SetLabel(row.strTotalValue);
        At(m_tlValue, m_posDefaultItemInfoText);
        SubValue(true)?.SetLabel("TL_SHOP_GEM_INFO_002", row.strValue, row.strSubValue);
        // No gem price is shown for a gem pack, and its footer turns buying on without a wallet
        // test.
        m_tlBatteryCost?.Object.SetActive(false);
        CanNotBuy(null);
        // The advert note is dropped when adverts are blocked or the player is a purchaser.
        m_tlInterstitial?.SetActive(!NoAdvertLayout);
        UpdateGemFrameFooter(_common, row);
    }

    public void UpdateGemFrameFooter(CommonData _common, GDShop.Data row) => _common.BuyOn();

    public void UpdateMineralFrame(CommonData _common, GDShop.Data row)
    {
        Icon(row, m_posMineralIconText);
        m_tlHeader?.SetLabel("TL_SHOP_MINERAL_HEADER_TITLE");
        m_tlTitle?.SetLabel("TL_COMMON_MINERAL");
        m_tlValue?.SetLabel(gValue.Parse(m_mineralValue, 2));
        At(m_tlValue, m_posMineralItemInfoText);
        // Hides the sub value and the capsule line both, as a mineral pack shows just its amount.
        SubValue(false);
        Price(row);
        UpdateMineralFrameFooter(_common, row);
    }

    public void UpdateMineralFrameFooter(CommonData _common, GDShop.Data row)
    {
        BuyByWallet(_common, row);
        m_tlInterstitial?.SetActive(false);
    }

    // Buy on while the wallet holds the price; off with the reason otherwise.
    private void BuyByWallet(CommonData _common, GDShop.Data row)
    {
        // Strictly less, so a wallet equal to the price is enough: 50 gems buy an item that costs
        // 50, and 49 turn the button off and show the reason.
        bool shortOfGems = GRInventory.gem < row.batteryCost;
        if (shortOfGems) _common.BuyOff();
        else _common.BuyOn();
        CanNotBuy(shortOfGems ? "TL_DIALOG_SHOP_PURCHASE_TEXT_003" : null);
    }

    public void UpdateBoostFrame(CommonData _common, GDShop.Data row)
    {
        Icon(row, m_posDefaultIconText);
        m_tlHeader?.SetLabel("TL_SHOP_CAPSULE_HEADER_TITLE");
        m_tlTitle?.SetLabel("TL_COMMON_PERK");
        // The returned label is not used here, because the footer call at the end writes either
        // the capsule's value or its time left into it.
        SubValue(true, capsuleInfo: true);
        At(m_tlValue, m_posDefaultItemInfoText);
        switch (m_type)
        {
            case ShopItemTypeDef.SI_AutoTapBoost:
                m_tlValue?.SetLabel("TL_SHOP_AUTO_TAP_CAPSULE_INFO_001");
                CapsuleValue(m_tlInfo, row, true);
                break;
            case ShopItemTypeDef.SI_DamageBoost:
                m_tlValue?.SetLabel("TL_SHOP_DAMAGE_CAPSULE_INFO_001");
                CapsuleValue(m_tlInfo, row, false);
                break;
            default:
                m_tlValue?.SetLabel("TL_SHOP_MINERAL_CAPSULE_INFO_001");
                CapsuleValue(m_tlInfo, row, false);
                break;
        }
        // The price is shown even when the capsule cannot be bought at the moment; the footer then
        // adds the reason.
        Price(row);
        UpdateBoostFrameFooter(_common, row);
    }

    public void UpdateBoostFrameFooter(CommonData _common, GDShop.Data row)
    {
        // Unlike CapsuleOf, this falls back to MineralUp and not Unknown, in step with the default
        // case of UpdateBoostFrame.
        var capsule = m_type switch
        {
            ShopItemTypeDef.SI_DamageBoost => ShopCapsuleEffectType.DamageUp,
            ShopItemTypeDef.SI_AutoTapBoost => ShopCapsuleEffectType.AutoTap,
            _ => ShopCapsuleEffectType.MineralUp,
        };
        // The capsule's own state comes first and the wallet is asked only if it can be bought.
        // Otherwise buying is off however many gems there are, and the sub value shows the time
        // left instead of the capsule's figures.
        if (GRShop.CanBoughtCapsule(capsule))
        {
            BuyByWallet(_common, row);
            CapsuleValue(m_tlSubValue, row, capsule == ShopCapsuleEffectType.AutoTap);
        }
        else
        {
            _common.BuyOff();
            // With no time text the label keeps what it showed before.
            if (GRShop.GetCapsuleEffectRemainTimeText(capsule) is { } text) m_tlSubValue?.SetLabel(text);
            CanNotBuy("TL_DIALOG_SHOP_PURCHASE_TEXT_006");
        }
        m_tlInterstitial?.SetActive(false);
    }

    public void OnFrame()
    {
        // Does nothing unless the page is shown and a countdown was started by Show.
        if (!m_show || !m_showCapsuleRemainTime) return;
        var capsule = GetCapsuleEffectType();
        // Whole seconds, cut towards zero: 1.8 s left gives 1 and still shows the time, while 0.6
        // gives 0 and ends the countdown below.
        int remain = (int)GRShop.GetCapsuleEffectRemainTime(capsule);
        if (remain < 0) return;
        if (remain > 0)
        {
            if (GRShop.GetCapsuleEffectRemainTimeText(capsule) is { } text) m_tlSubValue?.SetLabel(text);
            return;
        }
        // The countdown is over, so the line returns to the capsule's figures. The kind test is
        // there because Show sets the flag just for capsules and does not touch it for other
        // items. Clearing the flag afterwards keeps this from running again in the next frame.
        if (KindOf(m_type) == Kind.Capsule && GamedataManager.GDShop.GetData(m_type) is { } row)
            CapsuleValue(m_tlSubValue, row, m_type == ShopItemTypeDef.SI_AutoTapBoost);
        m_showCapsuleRemainTime = false;
    }
}

/// <summary>The starter pack: its minerals, the play-time countdown and the no-advert badge.</summary>
public sealed class ShopStarterPackMenu : ShopPage, IFrameUpdate
{
    public mmRichTextUI? m_tlMineral, m_tlRemainTime, m_tlItemInfo;
    public Image? m_imageAds;
    /// <summary>
    /// The play time last written to the countdown label, compared in UpdateRemainText.
    /// </summary>
    private TimeSpan m_timeSpawn;
    public Vector3 m_posBuyButton = new(0, -300, 0), m_posCloseImage = new(0, 450, 0), m_posTitleText = new(0, 355, 0);
    /// <summary>
    /// Without the advert badge the two lines move up into its place: the countdown from -213 to
    /// -80 and the info from -250 to -235.
    /// </summary>
    public Vector3 m_defaultRemainTimePos = new(0, -213, 0), m_adsBlockRemainTimePos = new(0, -80, 0);
    public Vector3 m_defaultItemPackInfoPos = new(0, -250, 0), m_adsBlockItemPackInfoPos = new(0, -235, 0);
    /// <summary>
    /// Starts at -1 so that a first amount of 0 still differs and is written.
    /// </summary>
    private double m_mineral = -1;
    private bool m_show;
    private int m_mineralWrites;

    /// <summary>How often the amount label was written (an unchanged amount is not written again).</summary>
    public int mineralWrites => m_mineralWrites;

    /// <summary>
    /// Forced, because m_timeSpawn starts at zero: a play time whose seconds part is 0 would
    /// otherwise look unchanged and leave the label empty.
    /// </summary>
    protected override void OnWake() => UpdateRemainText(true);

    public void Show(CommonData _common, double _mineral, bool _update, bool _ufo)
    {
        SetPage(true);
        m_show = true;
        // Read anew at each Show, so a purchase made since the last one changes the layout the
        // next time the page opens.
        bool plain = NoAdvertLayout;
        Align(m_tlRemainTime, plain ? TextAlignment.MiddleCenter : TextAlignment.MiddleRight);
        At(m_tlRemainTime, plain ? m_adsBlockRemainTimePos : m_defaultRemainTimePos);
        At(m_tlItemInfo, plain ? m_adsBlockItemPackInfoPos : m_defaultItemPackInfoPos);
        m_imageAds?.Object.SetActive(!plain);
        // The amount is formatted and written just when it differs from the last one, and the
        // counter goes up with it.
        if (_mineral != m_mineral)
        {
            m_mineral = _mineral;
            m_mineralWrites++;
            m_tlMineral?.SetLabel("TL_SHOP_MINERAL_AMOUNT", gValue.Parse(_mineral, 2));
        }
        // With _update the page also turns buying on and places the button and close mark; without
        // it just the header is set and the rest of the shared parts stay as they are.
        if (_update) UpdateCommonData(_common, _ufo);
        else UpdateHedaerTitle(_common, _ufo);
        UpdateRemainText(false);
    }

    public void Hide()
    {
        SetPage(false);
        m_show = false;
    }

    public void UpdateCommonData(CommonData _common, bool _ufo)
    {
        _common.BuyOn();
        _common.Place(m_posBuyButton.Y, m_posCloseImage.Y);
        UpdateHedaerTitle(_common, _ufo);
    }

    public void UpdateHedaerTitle(CommonData _common, bool _ufo) => _common.Header(_ufo);

    public void UpdateRemainText(bool _force)
    {
        var t = GRPlaylog.playGameElaspedTime;
        // Compares the seconds part alone, so frames within one second cost no label write:
        // 12:07.2 and 12:07.9 both give 7 and the second is skipped.
        if (!_force && t.Seconds == m_timeSpawn.Seconds) return;
        m_timeSpawn = t;
        StarterCountdown(m_tlRemainTime, t);
    }

    public void OnFrame()
    {
        if (m_show) UpdateRemainText(false);
    }
}

/// <summary>The VIP pack: its capsule lines and the VIP days left; buying is off while days remain.</summary>
public sealed class ShopVIPPackMenu : ShopPage
{
    public mmRichTextUI? m_tlAttension, m_tlItemInfo, m_tlMineralEffectInfo, m_tlDamageEffectInfo, m_tlAutoTapEffectInfo;
    public Image? m_imageAds;
    /// <summary>
    /// This page is taller than the others: the buy button sits at -500 and not -300, and the close
    /// mark at 550 and not 450.
    /// </summary>
    public Vector3 m_posBuyButton = new(0, -500, 0), m_posCloseImage = new(0, 550, 0), m_posTitleText = new(0, 455, 0);
    public Vector3 m_defaultAttensionPos = new(0, -320, 0), m_adsBlockAttensionPos = new(0, -180, 0);
    public Vector3 m_defaultItemPackInfoPos = new(0, -376, 0), m_adsBlockItemPackInfoPos = new(0, -356, 0);
    /// <summary>
    /// Starts at -1 so that a first count of 0 days is seen as a change and its notice gets
    /// written.
    /// </summary>
    private int m_vipDays = -1;

    /// <summary>
    /// The capsule lines are written here and not in Show, as they depend on shop rows and not on
    /// the player's state. A label field that is null at this point is skipped.
    /// </summary>
    protected override void OnWake() => VipCapsuleLines(m_tlMineralEffectInfo, m_tlDamageEffectInfo, m_tlAutoTapEffectInfo);

    public void Show(CommonData _common, bool _update, bool _ufo)
    {
        SetPage(true);
        bool plain = NoAdvertLayout;
        Align(m_tlAttension, plain ? TextAlignment.MiddleCenter : TextAlignment.MiddleRight);
        At(m_tlAttension, plain ? m_adsBlockAttensionPos : m_defaultAttensionPos);
        At(m_tlItemInfo, plain ? m_adsBlockItemPackInfoPos : m_defaultItemPackInfoPos);
        m_imageAds?.Object.SetActive(!plain);
        if (_update) UpdateCommonData(_common, _ufo);
        else UpdateHedaerTitle(_common, _ufo);
        // Runs whatever _update says, because it also decides the buy button. UpdateCommonData
        // leaves that button alone here, unlike on the starter page.
        UpdateAttension(_common);
    }

    public void Hide() => SetPage(false);

    public void UpdateCommonData(CommonData _common, bool _ufo)
    {
        _common.Place(m_posBuyButton.Y, m_posCloseImage.Y);
        UpdateHedaerTitle(_common, _ufo);
    }

    public void UpdateHedaerTitle(CommonData _common, bool _ufo) => _common.Header(_ufo);

    public void UpdateAttension(CommonData _common)
    {
        int d = GRShop.vipDays;
        // The text is rewritten just when the day count changes.
        if (d != m_vipDays)
        {
            m_vipDays = d;
            if (d <= 0) m_tlAttension?.SetLabel(VipNoticeKey(d));
            else m_tlAttension?.SetLabel(VipNoticeKey(d), d.ToString(CultureInfo.InvariantCulture));
        }
        // Outside the test above on purpose: the button is shared, so another page may have
        // switched it while the day count stayed the same.
        if (d > 0) _common.BuyOff();
        else _common.BuyOn();
    }
}

/// <summary>
/// The discount offer on a running shop capsule in its last 180 seconds: 10 gems less, the time left, and the
/// whole shop closes when the capsule ends.
/// </summary>
public sealed class ShopCapsuleDiscountMenu : ShopPage, IFrameUpdate
{
    public Image? m_imgIcons;
    public mmRichTextUI? m_tlHeader, m_tlValue, m_tlRemainTime;
    // The price taken here, the full price it is taken off, and how much less it is.
    public mmRichTextUI? m_tlBatteryCost, m_tlFullPrice, m_tlDiscount;
    public Vector3 m_posBuyButton = new(0, -300, 0), m_posCloseImage = new(0, 450, 0), m_posTitleText = new(0, 355, 0);
    public Vector3 m_posDefaultIconText = new(-5, 38, 0), m_posDefaultItemInfoText = new(0, -82, 0);
    private ShopItemTypeDef m_type;
    private ShopCapsuleEffectType m_capsuleType;
    /// <summary>
    /// Counts the calls of UpdateFrame, including those that return early for an item that is not a
    /// capsule.
    /// </summary>
    private int m_frameLayouts;

    public int frameLayouts => m_frameLayouts;

    public void Show(CommonData _common, ShopItemTypeDef _type)
    {
        SetPage(true);
        var capsule = CapsuleOf(_type);
        // An item that is no capsule keeps the earlier capsule type, which the time text and
        // OnFrame go on using.
        if (capsule != ShopCapsuleEffectType.Unknown) m_capsuleType = capsule;
        UpdateCommonData(_common);
        // The full layout is redone just for a new item type. The price test and the time text
        // below run at every Show, since the wallet and the time move on.
        if (_type != m_type)
        {
            m_type = _type;
            if (GamedataManager.GDShop.GetData(_type) is { } row) UpdateFrame(_common, row);
        }
        // The shared buy button follows the wallet here too, not whatever the page before left.
        if (GamedataManager.GDShop.GetData(_type) is { } priced && GRInventory.gem < ShopMenuController.DiscountGemPrice(priced)) _common.BuyOff();
        else _common.BuyOn();
        UpdateRemainText();
    }

    public void Hide() => SetPage(false);

    /// <summary>
    /// Places the button and close mark but, unlike the other pages, does not set the header.
    /// </summary>
    public void UpdateCommonData(CommonData _common) => _common.Place(m_posBuyButton.Y, m_posCloseImage.Y);

    public void UpdateFrame(CommonData _common, GDShop.Data row)
    {
        m_frameLayouts++;
        if (m_imgIcons != null) m_imgIcons.sprite = mmIconDatabase.GetIcon(row.icon);
        At(m_imgIcons, m_posDefaultIconText);
        At(m_tlValue, m_posDefaultItemInfoText);
        (string name, string info)? keys = m_type switch
        {
            ShopItemTypeDef.SI_MineralBoost => ("TL_SHOP_MINERAL_CAPSULE_NAME_001", "TL_SHOP_MINERAL_CAPSULE_INFO_001"),
            ShopItemTypeDef.SI_DamageBoost => ("TL_SHOP_DAMAGE_CAPSULE_NAME_001", "TL_SHOP_DAMAGE_CAPSULE_INFO_001"),
            ShopItemTypeDef.SI_AutoTapBoost => ("TL_SHOP_AUTO_TAP_CAPSULE_NAME_001", "TL_SHOP_AUTO_TAP_CAPSULE_INFO_001"),
            _ => null,
        };
        // For an item that is no capsule the icon and positions are already set, while the texts
        // stay as they were.
        if (keys is not { } k) return;
        // The capsule's name is translated first and then goes as an argument into the title text.
        m_tlHeader?.SetLabel("TL_DIALOG_BOOST_EXTENSION_TITLE", mmTextDatabaseManager.GetText(k.name));
        m_tlValue?.SetLabel(k.info);
        m_tlFullPrice?.SetLabel(row.strBatteryCost);
        m_tlBatteryCost?.SetLabel(ShopMenuController.DiscountGemPrice(row).ToString(CultureInfo.InvariantCulture));
        m_tlDiscount?.SetLabel("TL_SHOP_DISCOUNT_INFO_001", ShopMenuController.DISCOUNT_GEMS.ToString(CultureInfo.InvariantCulture));
    }

    public void UpdateRemainText()
    {
        // A null text leaves the last shown time in place.
        if (GRShop.GetCapsuleEffectRemainTimeText(m_capsuleType) is { } text) m_tlRemainTime?.SetLabel(text);
    }

    public void OnFrame()
    {
        // This guard matters: without it the hidden page would close the shop under another page
        // as soon as its capsule was not in use.
        if (!pageShown) return;
        UpdateRemainText();
        // The offer holds just while the capsule runs, so its end closes the whole shop through
        // the controller and not merely this page.
        if (!GRShop.IsUsingCapsule(m_capsuleType)) ShopMenuController.Hide();
    }
}
