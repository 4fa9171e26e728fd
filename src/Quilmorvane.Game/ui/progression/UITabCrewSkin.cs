/*
 * Draws two pages of the crew menu, skills and skins, from a member's saved record and its data
 * row. Each page remembers the member it last drew, so a repeated Show redraws only what may have
 * changed. On the skin page a press goes to OnSelectButton, which buys the skin if needed, writes
 * the worn index to the record, redraws the rows and only then raises the skin event. The rows
 * keep no state of their own: they work it out from the record and the gem balance on each draw,
 * so the record must be updated before they are redrawn.
 */
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Main;

namespace Quilmorvane.Game.UI.Progression;

/// <summary>
/// The crew menu's skill page: the member's skills with the crew level that unlocks each, the unlocked ones
/// marked, and the skill icon filled by the unlocked share. It changes nothing in the game.
/// </summary>
public sealed class UITabCrewSkill : Component
{
    /// <summary>The skill rows' labels.</summary>
    public static class TextSlot
    {
        public const int UnlockLevel = 0;
        public const int Effect = 1;
        public const int Value = 2;
        public const int Count = 3;
    }

    public static class ImageSlot
    {
        /// <summary>The mark of an unlocked skill.</summary>
        public const int Unlocked = 0;
        public const int Count = 1;
    }

    public mmBar[] m_barItems = Array.Empty<mmBar>();
    public Image? m_imgUnlockIcon;
    public Image? m_imgNonUnlockIcon;
    /// <summary>
    /// Means nothing until m_shown is true, because its default value could equal the first member
    /// asked for.
    /// </summary>
    private CrewNameDef m_crewType;
    private int m_unlockSkillIndex = -1;
    private bool m_shown;

    /// <summary>
    /// The guide flag is set before any exit, so opening the page counts even if nothing is drawn.
    /// When the same member is shown again, an unchanged unlock index ends the call, and a changed
    /// one refreshes the icon and colours but leaves the texts. The three remembered fields are
    /// written last, so a Show that found no data is not taken for a finished draw.
    /// </summary>
    public void Show(CrewNameDef member)
    {
        GRPlaylog.doneGuideCrewSkill = true;
        var record = GRCrew.GetCrewData(member);
        var row = GamedataManager.GDCrew.GetData(member);
        if (record == null || row == null) return;
        int k = record.unlockSkillIndex;
        bool same = m_shown && member == m_crewType;
        if (same && k == m_unlockSkillIndex) return;
        UpdateSkillIcon(record, row);
        // unlockSkillIndex is the last unlocked row, with -1 for none. With 5 skills and an index
        // of 2, rows 0 to 2 are lit; with -1 no row satisfies i <= c. The minimum keeps an index
        // past the last skill from going beyond it.
        int c = Math.Min(row.skillNum - 1, k);
        for (int i = 0; i < m_barItems.Length; i++)
        {
            var bar = m_barItems[i];
            var skill = row.skillInfo != null && i < row.skillInfo.Length ? row.skillInfo[i] : null;
            // Rows beyond the member's skill list, or with a null entry, are hidden, so a bar left
            // over from a member with more skills doesn't stay on screen.
            mmSceneObjectHelper.SafeSetActive(bar.Object, skill != null);
            if (skill == null) continue;
            Colour(bar, i <= c);
            if (same) continue;
            bar.m_texts[TextSlot.UnlockLevel].SetLabel("TL_CREW_SKILL_LEVEL_VALUE", skill.strUnlockLevel);
            // The effect texts carry the value too, so they get it as well.
            bar.m_texts[TextSlot.Effect].SetLabel(skill.effectLabel ?? "", skill.strValue);
            bar.m_texts[TextSlot.Value].SetLabel(skill.effectValueLabel ?? "", skill.strValue);
        }
        m_unlockSkillIndex = k;
        m_crewType = member;
        m_shown = true;
    }

    /// <summary>
    /// The remembered member and index survive hiding, so showing the same member again with no new
    /// unlock returns early.
    /// </summary>
    public void Hide() { }

    /// <summary>
    /// The three texts are indexed without a check, so a bar must have them all; the unlocked mark
    /// is optional.
    /// </summary>
    private static void Colour(mmBar bar, bool unlocked)
    {
        bar.m_texts[TextSlot.UnlockLevel].color = unlocked ? mmMenuControllerBase.s_yellow_FFDF2DFF : mmMenuControllerBase.s_yellow_614A22FF;
        bar.m_texts[TextSlot.Effect].color = unlocked ? mmMenuControllerBase.s_blue_B3BADEFF : mmMenuControllerBase.s_blue_35384BFF;
        bar.m_texts[TextSlot.Value].color = unlocked ? new ColorF(1f, 1f, 1f, 1f) : mmMenuControllerBase.s_blue_35384BFF;
        if (bar.m_images.Length > ImageSlot.Unlocked) mmSceneObjectHelper.SafeSetActive(bar.m_images[ImageSlot.Unlocked].Object, unlocked);
    }

    /// <summary>
    /// The two images split one icon between them. With index 2 of 5 skills, x is 3 / 5 = 0.6, so
    /// the unlocked image fills 0.6 and the other 0.4. A share of 0 switches its image off. The
    /// cast avoids integer division, and Math.Max avoids dividing by zero for a member without
    /// skills.
    /// </summary>
    public void UpdateSkillIcon(CrewDataAccessor record, GDCrew.Data row)
    {
        var icon = mmIconDatabase.GetIcon(row.skillIcon);
        float x = (record.unlockSkillIndex + 1) / (float)Math.Max(1, row.skillNum);
        if (m_imgUnlockIcon != null)
        {
            m_imgUnlockIcon.sprite = icon;
            mmSceneObjectHelper.SafeSetActive(m_imgUnlockIcon.Object, x > 0);
            m_imgUnlockIcon.fillAmount = x;
        }
        if (m_imgNonUnlockIcon != null)
        {
            m_imgNonUnlockIcon.sprite = icon;
            mmSceneObjectHelper.SafeSetActive(m_imgNonUnlockIcon.Object, 1 - x > 0);
            m_imgNonUnlockIcon.fillAmount = 1 - x;
        }
    }
}

/// <summary>
/// The crew menu's skin page: the member's skins and the all-skin attack bonus now and with one more. Wearing or
/// buying a skin announces it, which re-dresses the member on the field and on the status page.
/// </summary>
public sealed class UITabCrewSkin : Component
{
    public Canvas? m_canvasScroll;
    public mmScrollRect? m_scrollRect;
    public CrewSkinBarItem[] m_skinItems = Array.Empty<CrewSkinBarItem>();
    public mmRichTextUI? m_currentAtkBonus;
    public mmRichTextUI? m_nextAtkBonus;
    public SceneObject? m_guideTip;
    private CanvasRaycaster? m_raycasterScroll;
    private CrewNameDef m_crewType;
    private bool m_shown;

    /// <summary>
    /// Looked up on first use and then kept; while none is found, each call looks again.
    /// </summary>
    private CanvasRaycaster? Raycaster => m_raycasterScroll ??= m_canvasScroll?.Object.GetComponent<CanvasRaycaster>();

    /// <summary>
    /// The tip is hidden before the scroll rect is tested, so it starts hidden even on a page
    /// without one. Rows lacking a select button are skipped.
    /// </summary>
    protected override void OnWake()
    {
        if (m_guideTip != null) mmSceneObjectHelper.SafeSetActive(m_guideTip, false);
        if (m_scrollRect == null) return;
        foreach (var row in m_skinItems)
            if (row.m_buttons.Length > SkinBarItem.ButtonSlot.Select) m_scrollRect.AddButton(row.m_buttons[SkinBarItem.ButtonSlot.Select]);
    }

    /// <summary>
    /// The canvas and scroll position are reset even if the member has no data. Buttons are redrawn
    /// on each call because the gem balance may have moved since the last one, while pictures and
    /// bonus texts wait for the first show or a new member.
    /// </summary>
    public void Show(CrewNameDef member)
    {
        CaptainMenuController.Switch(m_canvasScroll, Raycaster, true);
        if (m_scrollRect?.content != null) m_scrollRect.content.anchoredPosition = Vector2.Zero;
        var row = GamedataManager.GDCrew.GetData(member);
        var record = GRCrew.GetCrewData(member);
        if (row == null || record == null) return;
        foreach (var item in m_skinItems) item.UpdateButton(row, record);
        if (!m_shown || member != m_crewType)
        {
            for (int i = 0; i < m_skinItems.Length; i++)
            {
                var item = m_skinItems[i];
                // Rows are kept by position, whereas CrewSkinBarItem looks up its picture by
                // m_crewSkinType, so the array has to be in skin order for the two to agree.
                bool has = i < row.skinNum;
                mmSceneObjectHelper.SafeSetActive(item.Object, has);
                if (!has) continue;
                item.UpdateItem(row, record);
                item.UpdateIcon(row, record);
            }
            UpdateSkinBonusText();
        }
        // The answer is taken before the done flag is set and used for the tip, so marking the
        // guide as done doesn't hide the tip on this same visit.
        bool guide = GameGuideManager.CanCrewSkinGuide();
        if (m_guideTip != null) mmSceneObjectHelper.SafeSetActive(m_guideTip, guide);
        if (guide) GRPlaylog.doneGuideCrewSkin = true;
        m_crewType = member;
        m_shown = true;
    }

    public void Hide() => CaptainMenuController.Switch(m_canvasScroll, Raycaster, false);

    public void UpdateItems()
    {
        var row = GamedataManager.GDCrew.GetData(m_crewType);
        var record = GRCrew.GetCrewData(m_crewType);
        if (row == null || record == null) return;
        foreach (var item in m_skinItems) item.UpdateButton(row, record);
    }

    /// <summary>
    /// With 4 skins unlocked, the labels show the bonus for 4 and for 5. The count must be read
    /// after a purchase, which is why OnSelectButton calls this once BoughtSkin has succeeded.
    /// </summary>
    public void UpdateSkinBonusText()
    {
        int n = GameUtility.UnlockSkinNum();
        m_currentAtkBonus?.SetLabel("TL_MENU_COMMON_PERCENT", gValue.Parse(GameUtility.AllSkinAtk(n), 2));
        m_nextAtkBonus?.SetLabel("TL_MENU_COMMON_PERCENT", gValue.Parse(GameUtility.AllSkinAtk(n + 1), 2));
    }

    /// <summary>
    /// Pressing the worn skin only plays a sound. An owned skin is put on, and one not yet owned is
    /// bought first; if the purchase is refused, the worn skin stays as it was.
    /// </summary>
    public void OnSelectButton(CrewSkinBarItem _item)
    {
        var row = GamedataManager.GDCrew.GetData(m_crewType);
        var record = GRCrew.GetCrewData(m_crewType);
        if (row == null || record == null) return;
        var skin = _item.crewSkinType;
        if ((int)skin == record.skinIndex)
        {
            SoundManager.Play(SoundDataID.TapSE);
            return;
        }
        if (GRCrew.IsBoughtSkin(record, skin)) SoundManager.Play(SoundDataID.TapSE);
        else
        {
            // A row drawn before the gems fell is refused by the rule and redrawn.
            if (!GRCrew.BoughtSkin(record, skin))
            {
                _item.UpdateButton(row, record);
                return;
            }
            SoundManager.Play(SoundDataID.ItemBoughtSE);
            UpdateSkinBonusText();
        }
        record.skinIndex = (int)skin;
        // All rows are redrawn, not just the pressed one, since the row worn before loses its mark
        // and a purchase changes what the remaining gems can buy.
        foreach (var item in m_skinItems)
        {
            item.UpdateButton(row, record);
            item.UpdateItem(row, record);
            item.UpdateIcon(row, record);
        }
        // Raised last, so a listener that reads the record already finds the new index there.
        GameEvents.crewSkinChangedEvent.Invoke(m_crewType, (int)skin);
    }

    public void OnGuideTipButton()
    {
        SoundManager.Play(SoundDataID.ChangeTabMenuSE);
        if (m_guideTip != null) mmSceneObjectHelper.SafeSetActive(m_guideTip, false);
    }
}

/// <summary>One crew skin row, drawn by the skin-row rule the captain's skins follow (crew skins have no event items).</summary>
public sealed class CrewSkinBarItem : SkinBarItem
{
    public GRCrew.SkinType m_crewSkinType;

    public GRCrew.SkinType crewSkinType => m_crewSkinType;

    /// <summary>
    /// Worked out afresh for each draw from worn, owned, gem balance and price, so UpdateItem and
    /// UpdateButton can be called in either order.
    /// </summary>
    private SkinRowState StateOf(CrewDataAccessor record) =>
        SkinRow.StateOf((int)m_crewSkinType == record.skinIndex, GRCrew.IsBoughtSkin(record, m_crewSkinType), GRInventory.gem,
            GamedataManager.GDCommon.crewSkinCost, false);

    /// <summary>The overlay and the picture's tint.</summary>
    public void UpdateItem(GDCrew.Data row, CrewDataAccessor record) => Draw(StateOf(record), pictures: true, button: false, mmMenuControllerBase.s_iconInvalidColor);

    /// <summary>
    /// A skin past the end of the icon list, or with a null entry, leaves the present picture in
    /// place.
    /// </summary>
    public void UpdateIcon(GDCrew.Data row, CrewDataAccessor record)
    {
        int skin = (int)m_crewSkinType;
        var picture = Picture;
        if (picture != null && skin < row.icons.Length && row.icons[skin] != null) picture.sprite = mmIconDatabase.GetIcon(row.icons[skin]!);
    }

    /// <summary>The state label and the button with its size.</summary>
    public void UpdateButton(GDCrew.Data row, CrewDataAccessor record) => Draw(StateOf(record), pictures: false, button: true, mmMenuControllerBase.s_iconInvalidColor);
}
