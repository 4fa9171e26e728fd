/*
 * Presents a one-reward offer and hands the player's answer to a callback. Each static Show method
 * passes through the matching instance method to ShowAmount or ShowEffect, which call _Show, fill
 * the widgets and then store the callback. Both buttons end in _Hide, which delivers m_result.
 * Both layouts share the same title, picture and footer widgets, and m_rewardType remembers which
 * kind they were last filled for, so a repeat of that kind skips the fixed parts.
 */
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Game.UI.Menus;

/// <summary>
/// The UFO's offer "UFORewardMenu": one reward (gems, minerals, a capsule or the speed boost) and the question
/// whether to take it for a video. OK answers true, every other close false; the caller grants the reward.
/// </summary>
public sealed class UFORewardMenuController : mmMenuControllerBase<UFORewardMenuController>, IMenuTemplate
{
    public static string TemplateName => "UFORewardMenu";

    public delegate void EventCallBack(bool _result);

    /// <summary>
    /// NONE matches no offer, so the first offer shown differs from it and fills its whole layout.
    /// </summary>
    public enum UFO_REWARD_TYPE
    {
        NONE = -1,
        GEM = 0,
        MINERAL = 1,
        MINERAL_CAPSULE = 2,
        DAMAGE_CAPSULE = 3,
        AUTO_TAP_CAPSULE = 4,
        SHIP_SPEED = 5,
    }

    public Image? m_imgBg;
    public Image? m_imgIcon;
    public mmRichTextUI? m_tlTitle, m_tlValue, m_tlCapsuleTitle, m_tlCapsuleValue, m_tlFooter;
    /// <summary>
    /// Kind the widgets were last filled for. Hiding does not reset it; setting it to another value
    /// makes the next offer refill its layout.
    /// </summary>
    public UFO_REWARD_TYPE m_rewardType = UFO_REWARD_TYPE.NONE;
    private EventCallBack? m_cb;
    /// <summary>
    /// Answer that _Hide delivers: _Show resets it to false and only OnOKButton sets it to true, so
    /// closing by any other way answers false.
    /// </summary>
    private bool m_result;

    /// <summary>
    /// Opens the GEM kind with an already formatted amount. If Ensure returns null, nothing is
    /// shown and the callback is not called.
    /// </summary>
    public static void ShowBattery(EventCallBack _cb, string _strBattery) => Ensure()?._ShowGemMenu(_cb, _strBattery);

    public static void ShowMineral(EventCallBack _cb, string _strMineral) => Ensure()?._ShowMineralMenu(_cb, _strMineral);

    public static void ShowMineralCapsule(EventCallBack _cb) => Ensure()?._ShowMineralCapsuleMenu(_cb);

    public static void ShowDamageCapsule(EventCallBack _cb) => Ensure()?._ShowDamageCapsuleMenu(_cb);

    public static void ShowAutoTapCapsule(EventCallBack _cb) => Ensure()?._ShowAutoTapCapsuleMenu(_cb);

    public static void ShowShipSpeed(EventCallBack _cb) => Ensure()?._ShowShipSpeedMenu(_cb);

    public override void OnCreate()
    {
        base.OnCreate();
        Object.SetActive(false);
    }

    public override void _Show()
    {
        SoundManager.Play(SoundDataID.OpenDialogMenuSE);
        m_result = false;
        base._Show();
    }

    public override void _Hide()
    {
        SoundManager.Play(SoundDataID.CloseDialogMenuSE);
        // The callback is taken out of the field before it is invoked, so a second _Hide, even one
        // made from inside the callback, finds null and does not answer twice. It runs before
        // base._Hide.
        var cb = m_cb;
        m_cb = null;
        cb?.Invoke(m_result);
        base._Hide();
    }

    public void OnOKButton()
    {
        // Must be set before _Hide, which passes the value on at once.
        m_result = true;
        _Hide();
    }

    public void OnCloseButton() => _Hide();

    public void _ShowGemMenu(EventCallBack _cb, string _strBattery) =>
        ShowAmount(_cb, UFO_REWARD_TYPE.GEM, "TL_COMMON_BATTERY", "img_shop_img_gem_001", "img_icon_battery", _strBattery);

    public void _ShowMineralMenu(EventCallBack _cb, string _strMineral) =>
        ShowAmount(_cb, UFO_REWARD_TYPE.MINERAL, "TL_COMMON_MINERAL", "img_shop_img_mineral_001", "img_icon_mineral", _strMineral);

    public void _ShowMineralCapsuleMenu(EventCallBack _cb) =>
        ShowEffect(_cb, UFO_REWARD_TYPE.MINERAL_CAPSULE, "TL_COMMON_PERK", "img_shop_img_mineral_boost", "TL_SHOP_MINERAL_CAPSULE_INFO_002", "7", "TL_DIALOG_UFO_REWARD_TEXT_002");

    public void _ShowDamageCapsuleMenu(EventCallBack _cb) =>
        ShowEffect(_cb, UFO_REWARD_TYPE.DAMAGE_CAPSULE, "TL_COMMON_PERK", "img_shop_img_damage", "TL_SHOP_DAMAGE_CAPSULE_INFO_002", "7", "TL_DIALOG_UFO_REWARD_TEXT_002");

    public void _ShowAutoTapCapsuleMenu(EventCallBack _cb) =>
        ShowEffect(_cb, UFO_REWARD_TYPE.AUTO_TAP_CAPSULE, "TL_COMMON_PERK", "img_shop_img_autotap", "TL_SHOP_AUTO_TAP_CAPSULE_INFO_001", "7", "TL_DIALOG_UFO_REWARD_TEXT_002");

    public void _ShowShipSpeedMenu(EventCallBack _cb) =>
        ShowEffect(_cb, UFO_REWARD_TYPE.SHIP_SPEED, "TL_MOTHER_SHIP_TRIP_NAME", "img_ship_trip", "TL_SHOP_AUTO_SHIP_SPEED_INFO_002", "5", "TL_DIALOG_UFO_REWARD_TEXT_003");

    private void ShowAmount(EventCallBack cb, UFO_REWARD_TYPE kind, string title, string picture, string icon, string amount)
    {
        _Show();
        // Only what is fixed for a kind belongs in this block, because a second offer of the same
        // kind skips it. The amount changes between offers, so it is set below each time.
        if (m_rewardType != kind)
        {
            Visible(true);
            m_tlTitle?.SetLabel(title);
            SetPicture(picture);
            if (m_imgIcon != null) m_imgIcon.sprite = mmIconDatabase.GetIcon(icon);
        }
        if (m_tlValue != null)
        {
            m_tlValue.Object.SetActive(true);
            m_tlValue.SetLabel(amount);
        }
        // Runs after the label is set, because the shift depends on the width of the new text.
        if (m_imgIcon != null && m_tlValue?.richText != null)
        {
            var rt = m_imgIcon.Object.GetComponent<RectTransform>()!;
            float width = m_tlValue.richText.preferredWidth;
            // Moves the icon left by half of the text width plus 55, and keeps its height. A width
            // of 145 gives -(145 + 55) / 2 = -100; a width of 245 gives -150.
            rt.anchoredPosition = new Vector2(-(width + 55f) / 2f, rt.anchoredPosition.Y);
        }
        string currency = mmTextDatabaseManager.GetText(kind == UFO_REWARD_TYPE.GEM ? "TL_COMMON_BATTERY" : "TL_COMMON_MINERAL");
        m_tlFooter?.SetLabel("TL_DIALOG_UFO_REWARD_TEXT_001", currency);
        m_rewardType = kind;
        m_cb = cb;
    }

    private void ShowEffect(EventCallBack cb, UFO_REWARD_TYPE kind, string title, string picture, string effect, string minutes, string question)
    {
        _Show();
        // Every text here is a constant of its kind, passed in by the four effect methods, so
        // showing the same kind again needs only the new callback. An argument that could vary
        // within a kind would have to be set outside this block.
        if (m_rewardType != kind)
        {
            Visible(false);
            m_tlTitle?.SetLabel(title);
            SetPicture(picture);
            m_tlCapsuleTitle?.SetLabel(effect);
            m_tlCapsuleValue?.SetLabel("TL_SHOP_CAPSULE_VALUE_001", minutes);
            m_tlFooter?.SetLabel(question);
        }
        m_rewardType = kind;
        m_cb = cb;
    }

    // The amount layouts show the icon and amount; the effect layouts show the description and duration.
    private void Visible(bool amount)
    {
        if (m_imgIcon != null) m_imgIcon.Object.SetActive(amount);
        if (m_tlValue != null) m_tlValue.Object.SetActive(amount);
        if (m_tlCapsuleTitle != null) m_tlCapsuleTitle.Object.SetActive(!amount);
        if (m_tlCapsuleValue != null) m_tlCapsuleValue.Object.SetActive(!amount);
    }

    private void SetPicture(string name)
    {
        if (m_imgBg == null) return;
        m_imgBg.sprite = mmIconDatabase.GetIcon(name);
        // Follows the sprite assignment so that the size is taken from the new picture, not the
        // previous one.
        m_imgBg.SetNativeSize();
    }
}
