/*
 * Runs a purchase from the opening of the popup to its close. Show stores the page, item, mineral
 * amount and callback in fields, and _Show brings up the page they name. OnBuyButton checks a
 * gem-priced item against the wallet, or asks before a real-money one, and both lead to Take. Take
 * grants real-money items at once and then announces them, while gem-priced items are granted and
 * charged in their dialogs' callbacks. The purchase ends in _Hide, so the item, amount and
 * discount fields have to keep their values until then.
 */
using System.Collections;
using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Online;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.Save;

namespace Quilmorvane.Game.UI.Menus;

/// <summary>
/// The one shop popup "ShopMenu": a shared frame (title, buy button, close mark) over four pages (starter pack,
/// VIP pack, item, capsule discount). It runs the buy button, grants what was bought and tells the caller on
/// close whether anything was. Real-money items pass the store stand-in's confirmation first (no payment is taken
/// on a desktop build); gem-priced items are checked against the wallet when taken and charged through it.
/// </summary>
public sealed class ShopMenuController : mmMenuControllerBase<ShopMenuController>, IMenuTemplate, DevTools.IMenuPages
{
    public static string TemplateName => "ShopMenu";
    public const float CLOSE_LOCK_SEC = 0.8f;
    public const int DISCOUNT_GEMS = 10;
    /// <summary>
    /// Gap between two reward dialogs, in unscaled seconds, counted by WaitDialog.
    /// </summary>
    private const float DIALOG_GAP_SEC = 0.2f;

    /// <summary>Told whether something was bought while the shop was open.</summary>
    public delegate void EventCallBack(bool bought);

    /// <summary>The parts every page shares.</summary>
    public sealed class CommonData
    {
        public mmButton2? btnBuy;
        public RectTransform? imgClose;
        public mmRichTextUI? tlTitle;
        public mmRichTextUI? tlButton;
        public RectTransform? window;
        public ColorF btnDisableColor = new(0.45f, 0.47f, 0.55f, 1f);

        private static readonly ColorF s_white = new(1f, 1f, 1f, 1f);

        public void BuyOn()
        {
            btnBuy?.On(false, false);
            if (tlButton != null) tlButton.color = s_white;
        }

        /// <summary>
        /// More than a change of look: OnBuyButton reads this state through buyDisabled and refuses
        /// a gem-priced item by it.
        /// </summary>
        public void BuyOff()
        {
            btnBuy?.Disable(false, false);
            if (tlButton != null) tlButton.color = btnDisableColor;
        }

        /// <summary>The buy button is disabled, so a press must not take the item.</summary>
        public bool buyDisabled => btnBuy != null && btnBuy.state == mmButton2.State.DISABLE;

        public void Header(bool ufo) => tlTitle?.SetLabel(ufo ? "TL_SHOP_HEADER_UFO_TITLE" : "TL_DIALOG_SHOP_PURCHASE_TITLE_001");

        /// <summary>The page's positions: the buy button's, the window sized so the close mark sits at <paramref name="closeY"/>.</summary>
        public void Place(float buyY, float closeY)
        {
            if (btnBuy?.GetComponent<RectTransform>() is { } b) b.anchoredPosition = new System.Numerics.Vector2(0f, buyY);
            // A closeY of 400 gives a height of 880, so half the window reaches 440, which is 40
            // beyond the close mark. The width is kept.
            if (window != null) window.sizeDelta = new System.Numerics.Vector2(window.sizeDelta.X, 2f * closeY + 80f);
        }
    }

    public CommonData m_commonData = new();
    public Canvas? m_canvasCommon;
    private CanvasRaycaster? m_raycasterCommon;
    public ShopStarterPackMenu? m_menuStarterPack;
    public ShopVIPPackMenu? m_menuVIPPack;
    public ShopItemMenu? m_menuItem;
    public ShopCapsuleDiscountMenu? m_menuCapsuleDiscount;
    /// <summary>
    /// Kept from the last Show call and run by _Hide. It may be null, as it is when the shop is
    /// opened through Opener.
    /// </summary>
    private EventCallBack? m_cb;
    private SHOW_MENU_TYPE m_showMenuType = SHOW_MENU_TYPE.NONE;
    private ShopItemTypeDef m_showItemType;
    /// <summary>
    /// The item on show at the last close, which the UFO pages are compared with.
    /// </summary>
    private ShopItemTypeDef m_showItemTypePrev;
    private float m_showTime;
    private bool m_boughtItem;
    /// <summary>
    /// Up while a reward sequence runs. It blocks both _Hide and the buy button, so the sequence
    /// has to lower it before closing.
    /// </summary>
    private bool m_lockClose;
    /// <summary>
    /// Set by opening the discount page, cleared by _Hide and ShowPage. GemPrice lowers a capsule's
    /// price only while it is up.
    /// </summary>
    private bool m_isDiscount;
    /// <summary>
    /// Worked out by whoever opens the page. The page, the reward dialog and the grant all use this
    /// one figure, so the amount shown is the amount added.
    /// </summary>
    private double m_mineralValue;
    /// <summary>
    /// Up from the moment the store question is asked until it is answered.
    /// </summary>
    private bool m_confirming;

    private readonly DialogMenuController.EventCallBack m_onBoughtMineral, m_onBoughtMineralBoost, m_onBoughtDamageBoost, m_onBoughtAutoTapBoost, m_onGemDialog, m_onStoreConfirm;

    public ShopMenuController()
    {
        m_onBoughtMineral = OnBoughtMineral;
        m_onBoughtMineralBoost = OnBoughtMineralBoost;
        m_onBoughtDamageBoost = OnBoughtDamageBoost;
        m_onBoughtAutoTapBoost = OnBoughtAutoTapBoost;
        m_onGemDialog = BoughtGemDialogResult;
        m_onStoreConfirm = OnStoreConfirm;
    }

    public SHOW_MENU_TYPE showMenuType => m_showMenuType;
    public ShopItemTypeDef showItemType => m_showItemType;
    public double mineralValue => m_mineralValue;
    public bool isDiscount => m_isDiscount;
    public bool lockClose => m_lockClose;
    public bool boughtItem => m_boughtItem;

    public static void Show(SHOW_MENU_TYPE _type, ShopItemTypeDef _itemType, EventCallBack? _cb, double _mineralValue)
    {
        var self = Ensure();
        if (self == null) return;
        // The fields are written before _Show, which chooses the page from them and takes no
        // arguments of its own.
        self.m_cb = _cb;
        self.m_showMenuType = _type;
        self.m_showItemType = _itemType;
        self.m_mineralValue = _mineralValue;
        self._Show();
    }

    /// <summary>What the shop rules open: the shop on a page, without a callback.</summary>
    internal static readonly ScreenServices.IShopMenu Opener = new ShopOpener();

    private sealed class ShopOpener : ScreenServices.IShopMenu
    {
        public void Show(SHOW_MENU_TYPE type, ShopItemTypeDef itemType, double mineralValue) => ShopMenuController.Show(type, itemType, null, mineralValue);
    }

    public static void RecieveVIPReward()
    {
        var self = Ensure();
        if (self == null) return;
        // False because no purchase of the item is to be recorded; the goods are the same. If the
        // shop is not on show, the _Hide at the end of the sequence returns early, so neither the
        // callback nor the purchase event is run.
        VipPackResult(false);
        self.StartSequence(self.BoughtVIPPackSequence());
    }

    public override void OnCreate()
    {
        base.OnCreate();
        m_raycasterCommon = m_canvasCommon?.GetComponent<CanvasRaycaster>();
        // Everything starts switched off. _Show turns on the shared canvas and raycaster, and then
        // the one page that is asked for.
        m_menuStarterPack?.Hide();
        m_menuVIPPack?.Hide();
        m_menuItem?.Hide();
        m_menuCapsuleDiscount?.Hide();
        if (m_canvasCommon != null) m_canvasCommon.Enabled = false;
        if (m_raycasterCommon != null) m_raycasterCommon.Enabled = false;
    }

    public override void OnFrame()
    {
        base.OnFrame();
        m_showTime += World.Time.UnscaledDeltaTime;
    }

    public override void _Show()
    {
        SoundManager.Play(SoundDataID.OpenDialogMenuSE);
        // _Hide reports this flag, so a value left from the last opening would be told to the new
        // caller and counted as a purchase.
        m_boughtItem = false;
        m_confirming = false;
        ShowMenuCommon();
        ShowShopMenu();
        m_showTime = 0f;
        base._Show();
    }

    private void ShowShopMenu()
    {
        var c = m_commonData;
        // There is no default case: a type not listed, such as NONE, brings up no page.
        switch (m_showMenuType)
        {
            case SHOW_MENU_TYPE.STARTERPACK: m_menuStarterPack?.Show(c, m_mineralValue, true, false); break;
            // The UFO pages are told whether the item differs from the one at the last close; the
            // plain pages pass true whatever came before.
            case SHOW_MENU_TYPE.STARTERPACK_UFO: m_menuStarterPack?.Show(c, m_mineralValue, m_showItemType != m_showItemTypePrev, true); break;
            case SHOW_MENU_TYPE.VIP: m_menuVIPPack?.Show(c, true, false); break;
            case SHOW_MENU_TYPE.VIP_UFO: m_menuVIPPack?.Show(c, m_showItemType != m_showItemTypePrev, true); break;
            case SHOW_MENU_TYPE.ITEM_GEM:
            case SHOW_MENU_TYPE.ITEM_CAPSULE: m_menuItem?.Show(c, m_showItemType, 0, false); break;
            case SHOW_MENU_TYPE.ITEM_MINERAL: m_menuItem?.Show(c, m_showItemType, m_mineralValue, false); break;
            case SHOW_MENU_TYPE.ITEM_GEM_UFO: m_menuItem?.Show(c, m_showItemType, 0, true); break;
            case SHOW_MENU_TYPE.CAPSULE_DISCOUNT:
                m_isDiscount = true;
                m_menuCapsuleDiscount?.Show(c, m_showItemType);
                break;
            case SHOW_MENU_TYPE.ADS_PURCHASE: m_menuItem?.ShowAdsPurchase(c); break;
        }
    }

    private void HideShopMenu()
    {
        switch (m_showMenuType)
        {
            case SHOW_MENU_TYPE.STARTERPACK or SHOW_MENU_TYPE.STARTERPACK_UFO: m_menuStarterPack?.Hide(); break;
            case SHOW_MENU_TYPE.VIP or SHOW_MENU_TYPE.VIP_UFO: m_menuVIPPack?.Hide(); break;
            case SHOW_MENU_TYPE.CAPSULE_DISCOUNT: m_menuCapsuleDiscount?.Hide(); break;
            case SHOW_MENU_TYPE.NONE: break;
            // The remaining types all use the item page. A new type with a page of its own needs a
            // case here as well as in ShowShopMenu, or its page would stay up.
            default: m_menuItem?.Hide(); break;
        }
    }

    private void ShowMenuCommon()
    {
        if (m_canvasCommon is { Enabled: false }) m_canvasCommon.Enabled = true;
        if (m_raycasterCommon is { Enabled: false }) m_raycasterCommon.Enabled = true;
    }

    private void HideMenuCommon()
    {
        if (m_canvasCommon is { Enabled: true }) m_canvasCommon.Enabled = false;
        if (m_raycasterCommon is { Enabled: true }) m_raycasterCommon.Enabled = false;
    }

    public override void _Hide()
    {
        // A call during a reward sequence or on a closed shop does nothing, so it neither runs the
        // callback nor counts a purchase.
        if (m_lockClose || !isShow) return;
        SoundManager.Play(SoundDataID.CloseDialogMenuSE);
        m_isDiscount = false;
        m_showItemTypePrev = m_showItemType;
        HideMenuCommon();
        HideShopMenu();
        // The caller hears the outcome first. The mission count, the promotion refresh and the
        // purchase event follow only when something was bought.
        m_cb?.Invoke(m_boughtItem);
        if (m_boughtItem)
        {
            GRPlaylog.IncrementDayMissionValue((int)DayMissionType.Purchase, 1);
            GRShop.UpdateSelectPromotionType();
            GRShop.UpdatePromotionTime();
            GameEvents.purchasedShopItemEvnet.Invoke(m_showItemType);
        }
        base._Hide();
    }

    public void OnCloseButton()
    {
        // m_showTime counts unscaled seconds since _Show, so the lock runs out even while the game
        // is paused. A press at 0.5 is dropped, one at 0.8 closes. Calls to _Hide from code are
        // not held back by it.
        if (m_showTime >= CLOSE_LOCK_SEC) _Hide();
    }

    private static bool IsRealMoney(ShopItemTypeDef item) => item is >= ShopItemTypeDef.SI_StarterPack and <= ShopItemTypeDef.SI_Gem_200;

    /// <summary>
    /// Relies on the order of ShopItemTypeDef, as do the range checks in OnBuyButton, Take,
    /// GemPrice and ShowPage. An item inserted into the enum takes on the payment and page of the
    /// range it lands in.
    /// </summary>
    private static bool IsGemPriced(ShopItemTypeDef item) => item is >= ShopItemTypeDef.SI_Mineral_1920 and <= ShopItemTypeDef.SI_AutoTapBoost;

    /// <summary>What the item costs in gems on the page it is taken from (the discount page takes 10 less).</summary>
    public int GemPrice(GDShop.Data row) => m_isDiscount && row.type >= ShopItemTypeDef.SI_MineralBoost ? DiscountGemPrice(row) : row.batteryCost;

    /// <summary>A capsule's price on the discount page: 10 gems less, never below nothing.</summary>
    public static int DiscountGemPrice(GDShop.Data row) => Math.Max(0, row.batteryCost - DISCOUNT_GEMS);

    public void OnBuyButton()
    {
        // Dropped while the store question is open or reward dialogs run, which keeps a second
        // press from taking the item again.
        if (m_confirming || m_lockClose) return;
        var row = GamedataManager.GDShop.GetData(m_showItemType);
        if (row == null) return;
        var item = m_showItemType;
        // An item outside the buyable range has nothing to take, so the button just closes the
        // shop.
        if (item < ShopItemTypeDef.SI_StarterPack || item > ShopItemTypeDef.SI_AutoTapBoost)
        {
            _Hide();
            return;
        }
        if (IsGemPriced(item))
        {
            // Checked when taken, whatever the button showed: a refused spend grants nothing.
            if (m_commonData.buyDisabled) return;
            // The price depends on the page: a capsule of 30 gems needs 30 in the wallet normally
            // and 20 on the discount page. EndCapsule charges by the same GemPrice, so check and
            // charge agree.
            if (GRInventory.gem < GemPrice(row))
            {
                DialogHelper.ShowShopCanNotPurchaseDialog(null);
                return;
            }
            Take(item, row);
            return;
        }
        // No store on this build: a real-money item asks first, so one stray press grants nothing.
        m_confirming = true;
        DialogHelper.ShowStoreStandInDialog(m_onStoreConfirm, row.strMoneyCost);
    }

    private void OnStoreConfirm(bool ok)
    {
        // Lowered whatever the answer, or the buy button would stay dead. A refusal, or a shop
        // closed in the meantime, then grants nothing.
        m_confirming = false;
        if (!ok || !isShow) return;
        var row = GamedataManager.GDShop.GetData(m_showItemType);
        if (row != null) Take(m_showItemType, row);
    }

    private void Take(ShopItemTypeDef item, GDShop.Data row)
    {
        // Only gem-priced items are recorded here. The starter pack, VIP and gem items are
        // recorded in their own Result methods and would otherwise be recorded twice.
        if (IsGemPriced(item)) GRShop.PurchasedItem(item);
        m_boughtItem = true;
        HideMenuCommon();
        HideShopMenu();
        // The page and the close mark go before the dialogs come up. EndTake or the reward
        // sequence brings the mark back, without which the next opening would lack it.
        m_commonData.imgClose?.Object.SetActive(false);
        var pause = DialogMenuController.PasuType.Pause;
        switch (item)
        {
            case ShopItemTypeDef.SI_StarterPack:
                StarterPackResult(m_mineralValue);
                StartSequence(BoughtStarterPackSequence());
                break;
            case ShopItemTypeDef.SI_VIP:
                VipPackResult(true);
                StartSequence(BoughtVIPPackSequence());
                break;
            case >= ShopItemTypeDef.SI_Gem_12500 and <= ShopItemTypeDef.SI_Gem_200:
                // Granted and saved before the dialog appears, so the dialog's callback has only
                // the closing left to do.
                BoughtGemResult(item);
                StorageSave();
                DialogMenuController.ShowGetBatteryDialog(m_onGemDialog, pause, row.strTotalValue);
                break;
            case >= ShopItemTypeDef.SI_Mineral_1920 and <= ShopItemTypeDef.SI_Mineral_19200:
                // The minerals are added and the gems taken in OnBoughtMineral, when the dialog
                // reports back. The capsules below work the same way through EndCapsule.
                DialogMenuController.ShowGetMineralDialog(m_onBoughtMineral, pause, gValue.Parse(m_mineralValue, 2));
                break;
            case ShopItemTypeDef.SI_MineralBoost:
                DialogMenuController.ShowGetMineralCapsuleDialog(row.strValue, row.strEffectTime, m_onBoughtMineralBoost, pause);
                break;
            case ShopItemTypeDef.SI_DamageBoost:
                DialogMenuController.ShowGetDamageCapsuleDialog(row.strValue, row.strEffectTime, m_onBoughtDamageBoost, pause);
                break;
            case ShopItemTypeDef.SI_AutoTapBoost:
                DialogMenuController.ShowGetAutoTapCapsuleDialog("", row.strEffectTime, m_onBoughtAutoTapBoost, pause);
                break;
        }
    }

    private GDShop.Data? Row => GamedataManager.GDShop.GetData(m_showItemType);

    private void OnBoughtMineral(bool _)
    {
        GRInventory.AddMineral(m_mineralValue);
        // The full batteryCost, as the discount covers capsules alone; the wallet check in
        // OnBuyButton used the same price.
        GRInventory.SubGem(Row?.batteryCost ?? 0);
        EndTake();
    }

    private void OnBoughtMineralBoost(bool _) => EndCapsule(GRShop.UseShopMineralCapsule);

    private void OnBoughtDamageBoost(bool _) => EndCapsule(GRShop.UseShopDamageCapsule);

    private void OnBoughtAutoTapBoost(bool _) => EndCapsule(GRShop.UseShopAutoTapCapsule);

    private void EndCapsule(Action use)
    {
        use();
        // Has to come before EndTake, because _Hide clears m_isDiscount. A capsule of 30 gems from
        // the discount page is charged 20 here and would be charged 30 afterwards.
        if (Row is { } row) GRInventory.SubGem(GemPrice(row));
        EndTake();
    }

    private void BoughtGemDialogResult(bool _) => EndTake();

    private void EndTake()
    {
        m_commonData.imgClose?.Object.SetActive(true);
        _Hide();
    }

    // ---- pages by item name, for unattended runs ("ShopMenu/MineralBoost") ----

    // The discount page of a running capsule: "ShopMenu/DiscountMineralBoost" (it closes the shop at once when none runs).
    private const string DISCOUNT_PAGE = "Discount";

    public IReadOnlyList<string> PageNames
    {
        get
        {
            // Cutting three characters turns "SI_VIP" into "VIP". The enum's names are not
            // filtered by range here; ShowPage answers false for an item that cannot be bought.
            var items = Enum.GetNames<ShopItemTypeDef>().Where(n => n.StartsWith("SI_", StringComparison.Ordinal)).Select(n => n[3..]).Distinct().ToList();
            items.AddRange(new[] { ShopItemTypeDef.SI_MineralBoost, ShopItemTypeDef.SI_DamageBoost, ShopItemTypeDef.SI_AutoTapBoost }.Select(i => DISCOUNT_PAGE + i.ToString()[3..]));
            return items;
        }
    }

    public bool NeedsPage => true;

    public bool ShowPage(string name)
    {
        bool discount = name.StartsWith(DISCOUNT_PAGE, StringComparison.OrdinalIgnoreCase);
        string itemName = discount ? name[DISCOUNT_PAGE.Length..] : name;
        // The prefix is put back before parsing, and case is ignored, so "vip" and "VIP" open the
        // same page.
        if (!Enum.TryParse<ShopItemTypeDef>("SI_" + itemName, true, out var item) || item < ShopItemTypeDef.SI_StarterPack || item > ShopItemTypeDef.SI_AutoTapBoost) return false;
        // Only capsules have a discount page. "DiscountVIP" is refused here, before the page on
        // show is touched.
        if (discount && item < ShopItemTypeDef.SI_MineralBoost) return false;
        // Has to run before m_showMenuType changes, since HideShopMenu goes by that field to find
        // the page to hide.
        HideShopMenu();
        m_isDiscount = false;
        // From here the method works out what a caller of Show would have passed. A mineral item's
        // amount is the enemy mineral times the row's value: 50 and 100 give 5000, and a missing
        // row gives 0. The callback of the last Show is left as it was.
        var row = GamedataManager.GDShop.GetData(item);
        (m_showMenuType, m_mineralValue) = item switch
        {
            ShopItemTypeDef.SI_StarterPack => (SHOW_MENU_TYPE.STARTERPACK, GRShop.ComputeStarterPackMineral()),
            ShopItemTypeDef.SI_VIP => (SHOW_MENU_TYPE.VIP, 0.0),
            >= ShopItemTypeDef.SI_Mineral_1920 and <= ShopItemTypeDef.SI_Mineral_19200 => (SHOW_MENU_TYPE.ITEM_MINERAL, GRStage.ComputeEnemyMineral(false, -1) * (row?.value ?? 0)),
            >= ShopItemTypeDef.SI_MineralBoost => (discount ? SHOW_MENU_TYPE.CAPSULE_DISCOUNT : SHOW_MENU_TYPE.ITEM_CAPSULE, 0.0),
            _ => (SHOW_MENU_TYPE.ITEM_GEM, 0.0),
        };
        m_showItemType = item;
        ShowShopMenu();
        return true;
    }

    // ---- grants ----

    public static void StarterPackResult(double _mineralValue)
    {
        // The whole pack is granted and saved before the first dialog, so the sequence that
        // follows only announces it.
        GRShop.PurchasedItem(ShopItemTypeDef.SI_StarterPack);
        GRInventory.AddMileage(GamedataManager.GDShop.GetData(ShopItemTypeDef.SI_StarterPack)?.mileage ?? 0);
        GRInventory.AddGem(0, 1000);
        GRInventory.AddMineral(_mineralValue);
        GRCaptain.CaptainExSkillLevelup(CaptainExSkillDef.CaptainEx_AutoAttack, 1, true);
        GRPlaylog.purchaseUser = true;
        StorageSave();
    }

    public static void VipPackResult(bool _purchase)
    {
        // Only the recording depends on the argument. The goods, the mileage and the purchaseUser
        // mark come either way, and vipDays is set to 30, not raised by 30.
        if (_purchase) GRShop.PurchasedItem(ShopItemTypeDef.SI_VIP);
        GRInventory.AddMileage(GamedataManager.GDShop.GetData(ShopItemTypeDef.SI_VIP)?.mileage ?? 0);
        // These 200 gems and the 30 warp stones below are written again as texts in
        // BoughtVIPPackSequence, so the numbers have to be changed in both places.
        GRInventory.AddGem(0, 200);
        GRInventory.AddWarpStone(30);
        GRShop.UseShopAutoTapCapsule();
        GRShop.UseShopDamageCapsule();
        GRShop.UseShopMineralCapsule();
        GRShop.vipDays = 30;
        GRPlaylog.purchaseUser = true;
        StorageSave();
    }

    public static void BoughtGemResult(ShopItemTypeDef _itemType)
    {
        // Does not save by itself; Take calls StorageSave right after it.
        var row = GamedataManager.GDShop.GetData(_itemType);
        GRShop.PurchasedItem(_itemType);
        if (row == null) return;
        GRInventory.AddGem(row.value, row.subValue);
        GRInventory.AddMileage(row.mileage);
        GRPlaylog.purchaseUser = true;
    }

    public static void StorageSave()
    {
        var save = SaveDataManager.CachedInstance;
        // Without loaded save data nothing is written or sent. Otherwise the game saves first and
        // then passes the same data on as JSON.
        if (save == null) return;
        save.Save();
        mmPlayKORVO.StorageSave(save.ToJson());
    }

    // ---- reward sequences (unscaled time, so they run while paused) ----

    private IEnumerator WaitDialog()
    {
        while (DialogMenuController.IsShow()) yield return null;
        // Counted from the moment the dialog is gone. Since the sequences pause the game, the wait
        // goes by unscaled time; at 60 frames a second it takes about 12 frames.
        float waited = 0f;
        while (waited < DIALOG_GAP_SEC)
        {
            yield return null;
            waited += World.Time.UnscaledDeltaTime;
        }
    }

    private IEnumerator BoughtStarterPackSequence()
    {
        var none = DialogMenuController.PasuType.None;
        // The sequence holds the lock and the pause from start to end, so its dialogs get None and
        // the game stays paused through the gaps between them.
        m_lockClose = true;
        GamePause.PauseGame(true);
        DialogMenuController.ShowGetBatteryDialog(null, none, GameUtility.STARTERPACK_GET_GEM_VALUE_TEXT);
        yield return WaitDialog();
        DialogMenuController.ShowGetMineralDialog(null, none, gValue.Parse(m_mineralValue, 2));
        yield return WaitDialog();
        DialogMenuController.ShowGetSkillDialog("img_shop_img_autoat", "TL_SHOP_AUTO_TAP_SKILL_INFO_001", null, none);
        while (DialogMenuController.IsShow()) yield return null;
        m_commonData.imgClose?.Object.SetActive(true);
        GamePause.ResumeGame();
        // The lock has to come off before _Hide, which would otherwise return at once and leave
        // the shop open.
        m_lockClose = false;
        _Hide();
    }

    private IEnumerator BoughtVIPPackSequence()
    {
        var none = DialogMenuController.PasuType.None;
        var shop = GamedataManager.GDShop;
        m_lockClose = true;
        GamePause.PauseGame(true);
        DialogMenuController.ShowGetBatteryDialog(null, none, "200");
        yield return WaitDialog();
        DialogMenuController.ShowGetWarpStoneDialog(null, none, "30");
        yield return WaitDialog();
        DialogMenuController.ShowGetSkillDialog("img_shop_img_ufo", "TL_SHOP_UFO_BOOST_INFO_001", null, none);
        yield return WaitDialog();
        // VipPackResult has already used the three capsules. Their shop rows are read here only
        // for the value and time texts, which are empty when a row is missing.
        var m = shop.GetData(ShopItemTypeDef.SI_MineralBoost);
        DialogMenuController.ShowGetMineralCapsuleDialog(m?.strValue ?? "", m?.strEffectTime ?? "", null, none);
        yield return WaitDialog();
        var d = shop.GetData(ShopItemTypeDef.SI_DamageBoost);
        DialogMenuController.ShowGetDamageCapsuleDialog(d?.strValue ?? "", d?.strEffectTime ?? "", null, none);
        yield return WaitDialog();
        var a = shop.GetData(ShopItemTypeDef.SI_AutoTapBoost);
        DialogMenuController.ShowGetAutoTapCapsuleDialog(a?.strValue ?? "", a?.strEffectTime ?? "", null, none);
        while (DialogMenuController.IsShow()) yield return null;
        m_commonData.imgClose?.Object.SetActive(true);
        yield return null;
        GamePause.ResumeGame();
        // As in the starter pack sequence, unlocking comes just before _Hide so that the close
        // goes through.
        m_lockClose = false;
        _Hide();
    }
}
