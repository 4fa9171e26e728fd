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

/// <summary>
/// One row of a skin list (the captain's, a crew member's, the ship's): its state label, select button,
/// not-owned overlay and picture, drawn by <see cref="SkinRow"/>.
/// </summary>
public abstract class SkinBarItem : mmBar
{
    public static class TextSlot
    {
        public const int State = 0;
        public const int Count = 1;
    }

    public static class ButtonSlot
    {
        public const int Select = 0;
        public const int Count = 1;
    }

    public static class ImageSlot
    {
        public const int Overlay = 0;
        public const int Picture = 1;
        public const int Count = 2;
    }

    public static readonly Vector2 m_notBoughtSize = SkinRow.NotBoughtSize;
    public static readonly Vector2 m_boughtSize = SkinRow.BoughtSize;

    public ColorF m_disableButtonColor = new(0.55f, 0.45f, 0.5f, 1f);
    private RectTransform? m_trfButton;

    public SkinRowState state { get; private set; }

    protected mmRichTextUI? StateLabel => SkinRow.At(m_texts, TextSlot.State);
    protected mmButton2? SelectButton => SkinRow.At(m_buttons, ButtonSlot.Select);
    protected Image? Overlay => SkinRow.At(m_images, ImageSlot.Overlay);
    protected Image? Picture => SkinRow.At(m_images, ImageSlot.Picture);

    protected override void OnWake() => m_trfButton = SelectButton?.GetComponent<RectTransform>();

    /// <summary>Fills the row's slot tables from the elements its builder made.</summary>
    public void SetSlots(mmRichTextUI state, mmButton2 select, Image overlay, Image picture)
    {
        m_texts = Slots(TextSlot.Count, (TextSlot.State, state));
        m_buttons = Slots(ButtonSlot.Count, (ButtonSlot.Select, select));
        m_images = Slots(ImageSlot.Count, (ImageSlot.Overlay, overlay), (ImageSlot.Picture, picture));
    }

    /// <summary>Draws <paramref name="s"/>: the overlay and picture, the label and button, or both.</summary>
    protected void Draw(SkinRowState s, bool pictures, bool button, ColorF invalidColor)
    {
        state = s;
        SkinRow.Apply(s, pictures ? Overlay : null, pictures ? Picture : null, button ? StateLabel : null, button ? SelectButton : null,
            button ? m_trfButton : null, invalidColor, m_disableButtonColor);
    }
}

/// <summary>One captain skin row.</summary>
public sealed class CaptainSkinBarItem : SkinBarItem
{
    public GRCaptain.SkinType m_captainSkinType;
    public bool m_isEventItem;

    public GRCaptain.SkinType captainSkinType => m_captainSkinType;

    protected override void OnWake()
    {
        base.OnWake();
        if (m_captainSkinType == GRCaptain.SkinType.ASTRO) StateLabel?.SetLabel("TL_MENU_COMMON_NOT_PURCHASE", "500");
    }

    public void UpdateItem() =>
        Draw(SkinRow.StateOf((int)m_captainSkinType == GRCaptain.captainSkinIndex, GRCaptain.IsBoughtSkin(m_captainSkinType),
            GRInventory.gem, GamedataManager.GDCommon.captainSkinCost, m_isEventItem), pictures: true, button: true, mmMenuControllerBase.s_iconInvalidColor);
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
            if (row.m_buttons.Length > SkinBarItem.ButtonSlot.Select) m_scrollRect.AddButton(row.m_buttons[SkinBarItem.ButtonSlot.Select]);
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
            // A row drawn before the gems fell is refused by the rule and redrawn.
            if (_item.m_isEventItem || !GRCaptain.BoughtSkin(skin, false))
            {
                _item.UpdateItem();
                return;
            }
            SoundManager.Play(SoundDataID.ItemBoughtSE);
            UpdateSkinBonusText();
        }
        GRCaptain.captainSkinIndex = (int)skin;
        UpdateItems();
        GameEvents.captainSkinChangedEvent.Invoke((int)skin);
    }
}
