/*
 * Turns a typed code into a reward. While the keyboard is open, OnFrame mirrors the text field
 * into m_couponText; OnOkButton sends that text and CouponCheckResult takes the reply. On success
 * it works out kind and amount, grants them through RecieveCouponResult, saves, and opens a
 * success dialog whose callback starts the sequence of get dialogs. m_itemType, m_itemCount and
 * m_ignoreSkin carry the outcome from the reply to that later sequence, so they must keep their
 * values until it has read them; _Show resets them.
 */
using System.Collections;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Online;
using Quilmorvane.Game.Online.PlayKORVO;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.Save;
using static Quilmorvane.Game.UI.Menus.DialogMenuController;

namespace Quilmorvane.Game.UI.Menus;

/// <summary>
/// The coupon entry "CouponMenu": the player types a code in the text field and sends it; the backend decides.
/// An accepted coupon is granted through the rules, saved at once and shown in a get dialog.
/// </summary>
public sealed class CouponMenuController : mmMenuControllerBase<CouponMenuController>, IMenuTemplate
{
    public static string TemplateName => "CouponMenu";

    public enum ITEM_TYPE
    {
        UNKNOWN = -1,
        GEM = 0,
        MINERAL = 1,
        STARSTONE = 2,
        WARPSTONE = 3,
        PREORDER = 4,
    }

    public SceneObject? m_canvasMenuBase;
    public mmRichTextUI? m_tlCouponID;
    /// <summary>The text field standing in for the on-screen keyboard; focused while the player types.</summary>
    public TextField? m_keyboard;
    /// <summary>
    /// True from OnCouponButton until the field loses focus, the entry is cancelled, or the code is
    /// sent or the menu hidden; OnFrame copies text only while it is set.
    /// </summary>
    private bool m_keyboardOpen;
    private string m_couponText = "";
    private ITEM_TYPE m_itemType = ITEM_TYPE.UNKNOWN;
    /// <summary>
    /// Set when a preorder coupon meets an already owned RANGER skin: the skin's cost is then paid
    /// in gems, and neither the skin grant nor its dialog follows.
    /// </summary>
    private bool m_ignoreSkin;
    private double m_itemCount;

    public static void Show()
    {
        Ensure()?._Show();
    }

    public string couponText => m_couponText;

    public bool keyboardOpen => m_keyboardOpen;
    /// <summary>
    /// The match is exact and case-sensitive, so "Gem" or null gives UNKNOWN, which
    /// CouponCheckResult answers with the unknown-error dialog.
    /// </summary>
    public static ITEM_TYPE GetItemTyppe(string? code) => code switch
    {
        "gem" => ITEM_TYPE.GEM,
        "mineral" => ITEM_TYPE.MINERAL,
        "starstone" => ITEM_TYPE.STARSTONE,
        "warpstone" => ITEM_TYPE.WARPSTONE,
        "preorder" => ITEM_TYPE.PREORDER,
        _ => ITEM_TYPE.UNKNOWN,
    };

    public override void _Show()
    {
        SoundManager.Play(SoundDataID.OpenDialogMenuSE);
        m_ignoreSkin = false;
        m_itemCount = 0;
        m_itemType = ITEM_TYPE.UNKNOWN;
        m_couponText = "";
        m_tlCouponID?.SetLabel(" ");
        if (m_keyboard != null) m_keyboard.text = "";
        m_canvasMenuBase?.SetActive(true);
        base._Show();
    }

    public override void _Hide()
    {
        // A call on a hidden menu stops here, so the close sound is not played again.
        if (!isShow) return;
        SoundManager.Play(SoundDataID.CloseDialogMenuSE);
        CloseKeyboard();
        base._Hide();
    }

    public void OnCloseButton() => _Hide();

    /// <summary>Opens the keyboard on the code typed so far.</summary>
    public void OnCouponButton()
    {
        if (m_keyboard == null) return;
        m_keyboard.text = m_couponText;
        m_keyboard.focused = true;
        m_keyboardOpen = true;
    }

    /// <summary>The keyboard's cancel (the field's cancel button or the back key while typing).</summary>
    public void OnKeyboardCancel()
    {
        if (!m_keyboardOpen) return;
        if (m_keyboard != null) { m_keyboard.text = ""; m_keyboard.focused = false; }
        m_keyboardOpen = false;
        m_couponText = "";
        m_tlCouponID?.SetLabel("TL_MENU_COMMON_VALUE", m_couponText);
    }

    public override void OnFrame()
    {
        base.OnFrame();
        if (!m_keyboardOpen || m_keyboard == null) return;
        // The text is copied before the focus test, so what the field holds in the frame it loses
        // focus still reaches m_couponText.
        m_couponText = m_keyboard.text;
        m_tlCouponID?.SetLabel("TL_MENU_COMMON_VALUE", m_couponText);
        if (!m_keyboard.focused) m_keyboardOpen = false;
    }

    private void CloseKeyboard()
    {
        if (m_keyboard != null) m_keyboard.focused = false;
        m_keyboardOpen = false;
    }

    public void OnOkButton()
    {
        SoundManager.Play(SoundDataID.TapSE);
        // Text typed since the last OnFrame is not in m_couponText yet, so the field is read
        // directly. This must come before CloseKeyboard, which clears the flag tested here.
        if (m_keyboardOpen && m_keyboard != null) m_couponText = m_keyboard.text;
        CloseKeyboard();
        LoadMenuController.Show();
        mmPlayKORVO.CouponCheck(m_couponText, CouponCheckResult);
    }

    public void CouponCheckResult(Dictionary<string, object?>? reply, ResultType result)
    {
        LoadMenuController.Hide();
        if (result == ResultType.INTERNET) { DialogHelper.ShowNetworkErrorDialog(null, PasuType.None); return; }
        if (result == ResultType.ERROR) { DialogHelper.ShowCouponErrorDialog(null, PasuType.None); return; }
        if (result == ResultType.SUCCESS)
        {
            m_itemType = GetItemTyppe(reply?.GetValueOrDefault("item_code") as string);
            if (m_itemType != ITEM_TYPE.UNKNOWN)
            {
                // Numbers arrive boxed as int, long or double and are widened to double, so a long
                // 250 becomes 250.0; a missing key or another type, a numeric string included,
                // counts as 0.
                m_itemCount = reply?.GetValueOrDefault("item_count") switch { int i => i, long l => l, double d => d, _ => 0 };
                if (m_itemType == ITEM_TYPE.PREORDER)
                {
                    m_itemCount = InboxMenuController.PREORDER_GEM;
                    // Asked before the grant, because RecieveCouponResult buys the skin and the
                    // answer would then no longer tell whether the player had it before. With a
                    // skin cost of 300, an owner gets 1000 + 300 = 1300 gems; anyone else gets
                    // 1000 and the skin.
                    m_ignoreSkin = GRCaptain.IsBoughtSkin(GRCaptain.SkinType.RANGER);
                    if (m_ignoreSkin) m_itemCount += GamedataManager.GDCommon.captainSkinCost;
                }
                RecieveCouponResult(m_itemType, m_itemCount);
                // The coupon is spent on the backend now, so the grant reaches the save file at once.
                SaveDataManager.Instance?.Save();
                DialogHelper.ShowCouponSuccessDialog(CuponeSucessDialogResult, PasuType.None);
                return;
            }
        }
        DialogHelper.ShowUnknownErrorDialog(null, PasuType.None);
    }

    /// <summary>
    /// For PREORDER the amount must already include any gems paid for an owned skin, and
    /// m_ignoreSkin must be set, as CouponCheckResult does; UNKNOWN grants nothing.
    /// </summary>
    public void RecieveCouponResult(ITEM_TYPE type, double amount)
    {
        switch (type)
        {
            case ITEM_TYPE.GEM: GRInventory.AddGem(0, amount); break;
            case ITEM_TYPE.MINERAL: GRInventory.AddMineral(amount); break;
            case ITEM_TYPE.STARSTONE: GRInventory.AddStarStone(amount); break;
            case ITEM_TYPE.WARPSTONE: GRInventory.AddWarpStone(amount); break;
            case ITEM_TYPE.PREORDER:
                if (!m_ignoreSkin) GRCaptain.BoughtSkin(GRCaptain.SkinType.RANGER, true);
                GRInventory.AddGem(0, amount);
                break;
        }
    }

    public void CuponeSucessDialogResult(bool _) => StartSequence(RecieveCouponResultSequence());

    /// <summary>
    /// Only displays: the reward was granted and saved before the success dialog opened, so a
    /// sequence that is cut short loses no goods.
    /// </summary>
    private IEnumerator RecieveCouponResultSequence()
    {
        m_canvasMenuBase?.SetActive(false);
        yield return new WaitUnscaledSeconds(0.1f);
        string amount = gValue.Parse(m_itemCount, 2);
        switch (m_itemType)
        {
            case ITEM_TYPE.GEM: ShowGetBatteryDialog(null, PasuType.None, amount); break;
            case ITEM_TYPE.MINERAL: ShowGetMineralDialog(null, PasuType.None, amount); break;
            case ITEM_TYPE.STARSTONE: ShowGetStarStoneDialog(null, PasuType.None, amount); break;
            case ITEM_TYPE.WARPSTONE: ShowGetWarpStoneDialog(null, PasuType.None, amount); break;
            case ITEM_TYPE.PREORDER:
                // Two dialogs follow each other here, so the battery one must be closed before the
                // skin one opens.
                ShowGetBatteryDialog(null, PasuType.None, amount);
                while (DialogMenuController.IsShow()) yield return null;
                yield return new WaitUnscaledSeconds(0.2f);
                if (!m_ignoreSkin) ShowGetSkinDialog(mmIconDatabase.GetIcon(InboxMenuController.PreorderSkinIcon), null, PasuType.None);
                break;
        }
        m_canvasMenuBase?.SetActive(true);
    }
}
