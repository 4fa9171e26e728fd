using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.UI.Progression;

/// <summary>
/// How a skin row looks: worn, owned, buyable for gems, gems short, or an event item that is only granted.
/// The captain, crew and mothership skin rows share it.
/// </summary>
public enum SkinRowState
{
    Worn,
    Owned,
    Buyable,
    GemsShort,
    EventItem,
}

/// <summary>The skin-row rule and its look, shared by every skin list.</summary>
public static class SkinRow
{
    public static readonly Vector2 NotBoughtSize = new(140f, 48f);
    public static readonly Vector2 BoughtSize = new(64f, 50f);

    /// <summary>A slot of a row's table, or none where the row has fewer.</summary>
    public static T? At<T>(T[] items, int i) where T : class => i < items.Length ? items[i] : null;

    public static SkinRowState StateOf(bool worn, bool owned, double gems, double price, bool eventItem)
    {
        if (worn) return SkinRowState.Worn;
        if (owned) return SkinRowState.Owned;
        if (eventItem) return SkinRowState.EventItem;
        return gems >= price ? SkinRowState.Buyable : SkinRowState.GemsShort;
    }

    /// <summary>
    /// Draws a row in a state: the not-owned overlay, the picture's tint, the state label and the button with its
    /// size. <paramref name="invalidColor"/> tints a picture not owned; <paramref name="disableColor"/> is the
    /// label's colour while gems are short.
    /// </summary>
    public static void Apply(SkinRowState state, Image? overlay, Image? picture, mmRichTextUI? label, mmButton2? button,
        RectTransform? buttonRect, ColorF invalidColor, ColorF disableColor)
    {
        bool owned = state is SkinRowState.Worn or SkinRowState.Owned;
        if (overlay != null) mmSceneObjectHelper.SafeSetActive(overlay.Object, !owned);
        if (picture != null) picture.color = owned ? new ColorF(1f, 1f, 1f, 1f) : invalidColor;
        if (label != null)
        {
            mmSceneObjectHelper.SafeSetActive(label.Object, !owned);
            label.color = state switch
            {
                SkinRowState.GemsShort => disableColor,
                SkinRowState.EventItem => mmMenuControllerBase.s_blue_B3BADEFF,
                _ => new ColorF(1f, 1f, 1f, 1f),
            };
        }
        if (button != null)
        {
            mmSceneObjectHelper.SafeSetActive(button.Object, state != SkinRowState.EventItem);
            switch (state)
            {
                case SkinRowState.Worn: button.On(false, true); break;
                case SkinRowState.Owned: button.On(true, true); break;
                case SkinRowState.Buyable: button.Off(false, false); break;
                default: button.Disable(false, false); break;
            }
        }
        if (buttonRect != null) buttonRect.sizeDelta = owned ? BoughtSize : NotBoughtSize;
    }
}

/// <summary>One captain skin row: m_texts[0] the state label, m_buttons[0] the button, m_images[0] the overlay, m_images[1] the picture.</summary>
public sealed class CaptainSkinBarItem : mmBar
{
    public const int TEXT_STATE = 0;
    public const int BUTTON_SELECT = 0;
    public const int IMAGE_OVERLAY = 0;
    public const int IMAGE_PICTURE = 1;

    public static readonly Vector2 m_notBoughtSize = SkinRow.NotBoughtSize;
    public static readonly Vector2 m_boughtSize = SkinRow.BoughtSize;

    public GRCaptain.SkinType m_captainSkinType;
    public ColorF m_disableButtonColor = new(0.55f, 0.45f, 0.5f, 1f);
    public bool m_isEventItem;
    private RectTransform? m_trfButton;

    public GRCaptain.SkinType captainSkinType => m_captainSkinType;

    public SkinRowState state { get; private set; }

    protected override void OnWake() => OnCreate();

    public void OnCreate()
    {
        m_trfButton = m_buttons.Length > BUTTON_SELECT ? m_buttons[BUTTON_SELECT].GetComponent<RectTransform>() : null;
        if (m_captainSkinType == GRCaptain.SkinType.ASTRO && m_texts.Length > TEXT_STATE)
            m_texts[TEXT_STATE].SetLabel("TL_MENU_COMMON_NOT_PURCHASE", "500");
    }

    public void UpdateItem()
    {
        state = SkinRow.StateOf((int)m_captainSkinType == GRCaptain.captainSkinIndex, GRCaptain.IsBoughtSkin(m_captainSkinType),
            GRInventory.gem, GamedataManager.GDCommon.captainSkinCost, m_isEventItem);
        SkinRow.Apply(state, At(m_images, IMAGE_OVERLAY), At(m_images, IMAGE_PICTURE), At(m_texts, TEXT_STATE), At(m_buttons, BUTTON_SELECT),
            m_trfButton, mmMenuControllerBase.s_iconInvalidColor, m_disableButtonColor);
    }

    private static T? At<T>(T[] items, int i) where T : class => SkinRow.At(items, i);
}

/// <summary>
/// The captain menu's skin page: the six captain skins and the attack bonus all bought skins give now and with
/// one more. Wearing or buying a skin announces it, so the captain re-dresses on the field and on the status page.
/// </summary>
public sealed class UITabCaptainSkin : Component
{
    public Canvas? m_canvasScroll;
    public CaptainSkinBarItem[] m_skinItems = Array.Empty<CaptainSkinBarItem>();
    public mmRichTextUI? m_currentAtkBonus;
    public mmRichTextUI? m_nextAtkBonus;
    public mmScrollRect? m_scrollRect;
    private CanvasRaycaster? m_raycasterScroll;

    private CanvasRaycaster? Raycaster => m_raycasterScroll ??= m_canvasScroll?.Object.GetComponent<CanvasRaycaster>();

    protected override void OnWake()
    {
        if (m_scrollRect == null) return;
        foreach (var row in m_skinItems)
            if (row.m_buttons.Length > CaptainSkinBarItem.BUTTON_SELECT) m_scrollRect.AddButton(row.m_buttons[CaptainSkinBarItem.BUTTON_SELECT]);
    }

    public void Show()
    {
        CaptainMenuController.Switch(m_canvasScroll, Raycaster, true);
        UpdateItems();
        UpdateSkinBonusText();
    }

    public void Hide() => CaptainMenuController.Switch(m_canvasScroll, Raycaster, false);

    public void UpdateItems()
    {
        foreach (var row in m_skinItems) row.UpdateItem();
    }

    public void UpdateSkinBonusText()
    {
        int n = GameUtility.UnlockSkinNum();
        m_currentAtkBonus?.SetLabel("TL_MENU_COMMON_PERCENT", gValue.Parse(GameUtility.AllSkinAtk(n), 2));
        m_nextAtkBonus?.SetLabel("TL_MENU_COMMON_PERCENT", gValue.Parse(GameUtility.AllSkinAtk(n + 1), 2));
    }

    public void OnSelectButton(CaptainSkinBarItem _item)
    {
        var skin = _item.captainSkinType;
        if ((int)skin == GRCaptain.captainSkinIndex)
        {
            SoundManager.Play(SoundDataID.TapSE);
            return;
        }
        if (GRCaptain.IsBoughtSkin(skin)) SoundManager.Play(SoundDataID.TapSE);
        else
        {
            // The skin rule takes its price unchecked; a row drawn before the gems fell must not give it away.
            if (_item.m_isEventItem || GRInventory.gem < GamedataManager.GDCommon.captainSkinCost)
            {
                _item.UpdateItem();
                return;
            }
            SoundManager.Play(SoundDataID.ItemBoughtSE);
            GRCaptain.BoughtSkin(skin, false);
            UpdateSkinBonusText();
        }
        GRCaptain.captainSkinIndex = (int)skin;
        UpdateItems();
        GameEvents.captainSkinChangedEvent.Invoke((int)skin);
    }
}
