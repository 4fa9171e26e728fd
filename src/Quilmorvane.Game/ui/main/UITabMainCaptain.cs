/*
 * Fills the captain page with one row for each template and keeps the rows in template order, with
 * the sub-weapon rows also in a list of their own. UITabMain sends events as numbers to OnEvent,
 * which redraws rows by the currency they cost or reads the new level step, and it calls
 * UpdateItems each frame for the damage figures. Skill, module and weapon events come straight
 * from GameEvents and go mainly to the sub-weapon rows. The content height follows the number of
 * active rows and must be worked out again whenever a row appears or hides. Guides scroll the
 * list, either at once or with an eased move run by OnFrame.
 */
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Progression;

namespace Quilmorvane.Game.UI.Main;

/// <summary>
/// Page 0 of the tab bar: the captain's upgrade rows in a scroll list. It passes the wallet and step events to
/// its rows, and a tap on the list that does not drag fires the captain like a tap on the field.
/// </summary>
public sealed class UITabMainCaptain : mmTabParts, IFrameUpdate
{
    public const float RowHeight = 140f;

    /// <summary>
    /// The order fixes the row positions: entry 0 becomes the row that receives the guides, and
    /// SetupGuideScrollPos measures a CaptainCommandDef against the same array.
    /// </summary>
    public Template[] m_templateBarItems = Array.Empty<Template>();
    public RectTransform? m_content;
    private mmScrollRect? m_scrollRectObject;
    private CaptainTabBarItem[] m_barItems = Array.Empty<CaptainTabBarItem>();
    /// <summary>
    /// The same objects as in m_barItems, picked out once so that the frame update and the weapon
    /// events need no type test.
    /// </summary>
    private readonly List<CaptainSubweaponBarItem> m_subweaponBarItems = new();
    private Vector2 m_guideWorkPos;
    private float m_beginGuidePos;
    private float m_endGuidePos;
    /// <summary>
    /// Time since the guided scroll began; a negative value means that none is running.
    /// </summary>
    private float m_elaspeadTime = -1f;
    /// <summary>
    /// This page's copy of the step, refreshed by ON_CHANGED_LEVEL_NUMS. It starts at 1, which
    /// matches the x1 step after a Reset.
    /// </summary>
    private int m_levelupNum = 1;

    public IReadOnlyList<CaptainTabBarItem> barItems => m_barItems;

    public int levelupNum => m_levelupNum;

    public override void OnCreate()
    {
        base.OnCreate();
        m_scrollRectObject = m_scrollRect as mmScrollRect;
        m_scrollRectObject?.SetPointerUpCallBack(OnScrollViewPointerUp);
        m_barItems = new CaptainTabBarItem[m_templateBarItems.Length];
        int count = 0;
        for (int i = 0; i < m_templateBarItems.Length; i++)
        {
            var template = m_templateBarItems[i];
            var copy = World.Templates.Instantiate(template, m_content?.Object, false);
            copy.Name = template.Name;
            // Each template must carry a CaptainTabBarItem; without one, the loop over its buttons
            // would fail on null.
            var row = copy.GetComponent<CaptainTabBarItem>()!;
            m_barItems[i] = row;
            if (row is CaptainSubweaponBarItem subweapon) m_subweaponBarItems.Add(subweapon);
            // The buttons are handed to the scroll list by hand, and automatic collection is
            // switched off after the loop.
            foreach (var button in row.buttons)
                if (button != null) m_scrollRectObject?.AddButton(button);
            // Only active rows take up height in the list.
            if (copy.ActiveSelf) count++;
        }
        if (m_scrollRectObject != null) m_scrollRectObject.m_autoCollectButtons = false;
        UpdateScrollContentSize(count);
        // Each subscription is repeated with the same event time in OnRemoved, and the two lists
        // have to stay in step.
        GameEvents.captainExSkillLevelupEvent.AddListener(OnExSkillLevelup, EventTime.PostEngineUpdate);
        GameEvents.captainSubWeaponLevelUpEvent.AddListener(OnSubweaponLevelup, EventTime.PostEngineUpdate);
        GameEvents.equipModuleEvent.AddListener(OnEquipModule, EventTime.PostEngineUpdate);
        GameEvents.captainSkillLevelupEvent.AddListener(OnCaptainSkillLevelup, EventTime.PostEngineUpdate);
        GameEvents.captainExSkillBonusLevelupEvent.AddListener(OnExSkillBonusLevelup, EventTime.PostEngineUpdate);
    }

    protected override void OnRemoved()
    {
        m_scrollRectObject?.SetPointerUpCallBack(null);
        GameEvents.captainExSkillLevelupEvent.RemoveListener(OnExSkillLevelup, EventTime.PostEngineUpdate);
        GameEvents.captainSubWeaponLevelUpEvent.RemoveListener(OnSubweaponLevelup, EventTime.PostEngineUpdate);
        GameEvents.equipModuleEvent.RemoveListener(OnEquipModule, EventTime.PostEngineUpdate);
        GameEvents.captainSkillLevelupEvent.RemoveListener(OnCaptainSkillLevelup, EventTime.PostEngineUpdate);
        GameEvents.captainExSkillBonusLevelupEvent.RemoveListener(OnExSkillBonusLevelup, EventTime.PostEngineUpdate);
    }

    /// <summary>Row pitch = layout spacing + 140; the content is pitch x rows + 25.</summary>
    public void UpdateScrollContentSize(int itemNum)
    {
        if (m_content == null) return;
        var layout = m_content.Object.GetComponent<VerticalLayout>();
        // With a spacing of 12 the pitch is 152, and five rows give 152 * 5 + 25 = 785. Without a
        // layout component the spacing counts as 0.
        float pitch = (layout?.spacing ?? 0f) + RowHeight;
        // -1 asks for a fresh count. ActiveSelf is the row's own state, so the count also works
        // while the page above it is hidden.
        if (itemNum == -1)
        {
            itemNum = 0;
            foreach (var row in m_barItems)
                if (row.Object.ActiveSelf) itemNum++;
        }
        m_content.sizeDelta = new Vector2(m_content.sizeDelta.X, pitch * itemNum + 25f);
    }

    public float contentHeight => m_content?.sizeDelta.Y ?? 0f;

    /// <summary>
    /// Redraws every row in full, which makes up for the events that the page did not receive while
    /// hidden.
    /// </summary>
    public override void OnShowing()
    {
        base.OnShowing();
        // Rows that hide themselves when they first wake (the auto-command extension) wake with the page.
        UpdateScrollContentSize(-1);
        foreach (var row in m_barItems)
        {
            row.UpdateFrame();
            row.UpdateButton(true, m_levelupNum);
        }
        // Rows made under the hidden page wake (and hide themselves, if they do) only as it first shows.
        UpdateScrollContentSize(-1);
    }

    /// <summary>
    /// Events without a case here, such as ON_BOSS_DEAD, are ignored.
    /// </summary>
    public override void OnEvent(int eventID)
    {
        switch ((UITabMain.EventID)eventID)
        {
            case UITabMain.EventID.ON_CHANGED_MINERAL:
                RedrawButtons(CaptainTabBarItem.CostType.Mineral);
                break;
            case UITabMain.EventID.ON_CHANGED_BATTERY:
                RedrawButtons(CaptainTabBarItem.CostType.Battery);
                CaptainMenuController.UpdateSkinMenu();
                CaptainMenuController.UpdateSkillMenu();
                break;
            case UITabMain.EventID.ON_CHANGED_STAR_STONE:
                CaptainMenuController.UpdateSkillMenu();
                break;
            case UITabMain.EventID.ON_CHANGED_LEVEL_NUMS:
                // Reads the step back from UITabMain, which must have stored it before sending the
                // event.
                m_levelupNum = UITabMain.GetLevelNums(UITabMain.TabID.TAB_CAPTAIN);
                foreach (var row in m_barItems) row.UpdateLevelupNum(m_levelupNum);
                break;
            case UITabMain.EventID.ON_ADD_MODULE:
                CaptainMenuController.UpdateStatusMenuModule();
                break;
            case UITabMain.EventID.ON_WARP:
                foreach (var row in m_barItems) row.OnWarp();
                break;
            case UITabMain.EventID.ON_SELECT_CONSTELLATION:
                CaptainMenuController.UpdateStatusMenuStatus();
                break;
        }
    }

    // Only a fully shown page redraws; the slide-in has drawn everything already.
    private void RedrawButtons(CaptainTabBarItem.CostType type)
    {
        // A change skipped here is not lost, because OnShowing redraws every button when the page
        // next opens.
        if (m_scrollRect == null || !m_scrollRect.Enabled) return;
        foreach (var row in m_barItems)
            if (row.costType == type) row.UpdateButton(false, m_levelupNum);
    }

    /// <summary>The sub-weapon rows' damage follows the captain's attack, asked of the rules once a frame.</summary>
    public override void UpdateItems()
    {
        // With no sub-weapon rows, the captain's attack is not computed at all.
        if (m_subweaponBarItems.Count == 0) return;
        double captainAtk = GRCaptain.CaptainAtk(true, true);
        for (int i = 0; i < m_subweaponBarItems.Count; i++) m_subweaponBarItems[i].UpdateItem(captainAtk, m_levelupNum);
    }

    private void OnEquipModule(CaptainModuleCategoryDef category, CaptainModuleAccessor module)
    {
        foreach (var row in m_subweaponBarItems) row.OnEquipModule(category, module);
    }

    private void OnCaptainSkillLevelup(CaptainSkillEffectDef skill, int level)
    {
        foreach (var row in m_subweaponBarItems) row.OnCaptainSkillLevelup(skill, level);
    }

    private void OnExSkillBonusLevelup(CaptainExSkillDef type, int level)
    {
        foreach (var row in m_subweaponBarItems) row.OnExSkillBonusLevelup(type, level);
    }

    public void SetCaptainLaserPoint() => SetSubweaponPoint(CaptainSubWeaponDef.CaptainSubWeapon_Laser);

    public void SetCaptainMissilePoint() => SetSubweaponPoint(CaptainSubWeaponDef.CaptainSubWeapon_Missile);

    public void SetCaptainCannonPoint() => SetSubweaponPoint(CaptainSubWeaponDef.CaptainSubWeapon_Cannon);

    public void SetCaptainBitPoint() => SetSubweaponPoint(CaptainSubWeaponDef.CaptainSubWeapon_Bit);

    public void SetCaptainBombPoint() => SetSubweaponPoint(CaptainSubWeaponDef.CaptainSubWeapon_LineBomb);

    /// <summary>
    /// Scrolls at once to the first row of the given weapon; if there is none, the list stays where
    /// it is.
    /// </summary>
    private void SetSubweaponPoint(CaptainSubWeaponDef type)
    {
        if (m_content == null) return;
        foreach (var row in m_subweaponBarItems)
        {
            if (row.captainSubweaponType != type) continue;
            var p = m_content.anchoredPosition;
            // Rows lie below the top of the content at negative y, hence the absolute value: a row
            // at -456 puts the content at 448, leaving 8 units above it.
            m_content.anchoredPosition = new Vector2(p.X, Math.Abs(row.Object.LocalPosition.Y) - 8f);
            return;
        }
    }

    /// <summary>
    /// The first row gets each guide, whatever its type.
    /// </summary>
    public override void OnGuide(GuideSubType type)
    {
        if (m_barItems.Length > 0) m_barItems[0].OnGuide(type);
    }

    public override void OffGuide(GuideSubType type)
    {
        if (m_barItems.Length > 0) m_barItems[0].OffGuide(type);
    }

    private void OnExSkillLevelup(CaptainExSkillDef type, int level)
    {
        // The auto-skill extension can change which rows are active, so the height is counted
        // again.
        if (type == CaptainExSkillDef.CaptainEx_AutoSkill) UpdateScrollContentSize(-1);
        foreach (var row in m_subweaponBarItems) row.OnExSkillLevelup(type, level);
    }

    private void OnSubweaponLevelup(CaptainSubWeaponDef type, int level)
    {
        // Only reaching level 1 triggers a new count; later levels leave the height alone.
        if (level == 1) UpdateScrollContentSize(-1);
    }

    public void OnScrollViewPointerUp()
    {
        var captain = CharacterManager.GetCaptain();
        // A tap on the list does nothing while the captain is not alive.
        if (captain.IsAlive()) captain!.OnTouchAction(false);
    }

    public void SetCaptainLevelupPoint()
    {
        if (m_content == null || m_barItems.Length == 0) return;
        var p = m_content.anchoredPosition;
        // Like SetSubweaponPoint for the first row, but without the 8-unit gap.
        m_content.anchoredPosition = new Vector2(p.X, Math.Abs(m_barItems[0].Object.LocalPosition.Y));
    }

    public void SetupGuideScrollPos(CaptainCommandDef type)
    {
        if (m_content == null || (int)type < 0 || (int)type >= m_barItems.Length) return;
        m_guideWorkPos = m_content.anchoredPosition;
        m_beginGuidePos = m_guideWorkPos.Y;
        // Rows are taken as 152 units apart: a type value of 3 scrolls to 456, while 6 would give
        // 912 and is held at 810.
        m_endGuidePos = Math.Min(810, (int)type * 152);
        // Setting 0 starts the move; OnFrame does the rest. A call during a running scroll starts
        // a new one from the current position.
        m_elaspeadTime = 0f;
        if (Math.Abs(m_endGuidePos - m_beginGuidePos) < 3f) m_content.anchoredPosition = new Vector2(m_guideWorkPos.X, m_endGuidePos);
    }

    public void OnFrame()
    {
        if (m_elaspeadTime < 0f || m_content == null) return;
        m_elaspeadTime += World.Time.DeltaTime;
        // Doubling the time makes the move end at an elapsed time of 0.5. At 0.25, t is 0.5 and
        // the ease-out curve has covered three quarters of the way: 342 when going from 0 to 456.
        float t = Math.Min(1f, 2f * m_elaspeadTime);
        float y = mmEaseUtility.Ease(m_beginGuidePos, m_endGuidePos, t, EaseType.easeOutQuad);
        m_content.anchoredPosition = new Vector2(m_guideWorkPos.X, y);
        m_guideWorkPos.Y = y;
        // t is capped at 1, so the last frame lands exactly on the end position before the scroll
        // is marked as finished.
        if (t >= 1f) m_elaspeadTime = -1f;
    }
}
