/*
 * Builds its rows once, then reaches them either by list position, for guides and page-wide
 * redraws, or through a table keyed by crew value. Tab events, game events and showing the page
 * mostly end in calls on those rows, while battery, star stone and constellation changes go to the
 * crew menus instead. m_levelupNum is the page's own copy of the tab bar's level step; some events
 * read it again, and the other redraws pass on the last value read. OnCreate attaches the scroll
 * callback and the two game event listeners, and OnRemoved detaches them.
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
/// Page 1 of the tab bar: one row per crew member in join order. It makes its rows at its first frame, passes
/// the tab bar's events to them, refreshes them every frame while selected, forwards the crew guide marks to
/// its first row, and turns a release on the list into a captain tap.
/// </summary>
public sealed class UITabMainCrew : mmTabParts
{
    public Template? templateCrewBarItem;
    public SceneObject? m_content;

    private RectTransform? m_rectContent;
    private mmScrollRect? m_scrollRectObject;
    private readonly List<CrewLevelBarItem> m_barItems = new();
    /// <summary>
    /// Maps crew value minus one to a position in m_barItems; -1 means that crew has no row.
    /// </summary>
    private readonly int[] m_crewBarIndexByType = new int[CharacterManager.CREW_SLOT_NUM];
    /// <summary>
    /// The skill and skin guides share one mark on the first row, so each keeps its own flag and
    /// the mark goes out only when both are down.
    /// </summary>
    private bool m_guideSkin;
    private bool m_guideSkill;
    private int m_levelupNum = 1;

    public IReadOnlyList<CrewLevelBarItem> barItems => m_barItems;
    public int levelupNum => m_levelupNum;
    public RectTransform? rectContent => m_rectContent;

    public override void OnCreate()
    {
        base.OnCreate();
        m_scrollRectObject = m_scrollRect as mmScrollRect;
        m_scrollRectObject?.SetPointerUpCallBack(OnScrollViewPointerUp);
        // InstanciateCrewItem registers each row's buttons by hand, so automatic collection is
        // turned off.
        if (m_scrollRectObject != null) m_scrollRectObject.m_autoCollectButtons = false;
        GameEvents.unlockCrewSkillEvent.AddListener(OnUnlockCrewSkill, EventTime.PostEngineUpdate);
        GameEvents.crewSkinChangedEvent.AddListener(OnCrewSkinChange, EventTime.PostEngineUpdate);
        // A new int array holds 0, which is a valid row index; without this fill, a crew with no
        // row would resolve to the first one.
        Array.Fill(m_crewBarIndexByType, -1);
    }

    protected override void OnFirstFrame()
    {
        // The order given by GetCrewNameOrder becomes the order of the list, and so decides which
        // row the guides treat as first.
        for (int i = 0; i < CharacterManager.CREW_SLOT_NUM; i++) InstanciateCrewItem(GRCrew.GetCrewNameOrder(i));
        m_rectContent = m_content?.GetComponent<RectTransform>();
    }

    private void InstanciateCrewItem(CrewNameDef crew)
    {
        if (templateCrewBarItem == null) return;
        var copy = World.Templates.Instantiate(templateCrewBarItem, m_content, false);
        var row = copy.GetComponent<CrewLevelBarItem>();
        if (row == null) return;
        // The count before the Add below is this row's index, used both here and in the table. For
        // the third row it is 2, so a crew of value 5 stores 2 in slot 4. Moving the Add up would
        // shift both by one.
        copy.SiblingIndex = m_barItems.Count;
        row.Setup(crew);
        foreach (var button in row.buttons)
            if (button != null) m_scrollRectObject?.AddButton(button);
        m_crewBarIndexByType[(int)crew - 1] = m_barItems.Count;
        m_barItems.Add(row);
    }

    protected override void OnRemoved()
    {
        m_scrollRectObject?.SetPointerUpCallBack(null);
        // Removal names the same handler and the same EventTime as the registration in OnCreate;
        // change them together.
        GameEvents.unlockCrewSkillEvent.RemoveListener(OnUnlockCrewSkill, EventTime.PostEngineUpdate);
        GameEvents.crewSkinChangedEvent.RemoveListener(OnCrewSkinChange, EventTime.PostEngineUpdate);
    }

    public override void OnShowing()
    {
        base.OnShowing();
        // Draws every row afresh, which makes up for mineral changes that OnEvent skipped while
        // the scroll rect was disabled.
        foreach (var row in m_barItems)
        {
            row.UpdateFrame();
            row.UpdateButton(true, m_levelupNum);
        }
    }

    public override void UpdateItems()
    {
        foreach (var row in m_barItems) row.UpdateItem(m_levelupNum);
    }

    public override void OnEvent(int eventID)
    {
        switch ((UITabMain.EventID)eventID)
        {
            case UITabMain.EventID.ON_CHANGED_MINERAL:
                // With the list disabled, neither the step nor the buttons are refreshed here;
                // OnShowing redraws the rows later.
                if (m_scrollRect == null || !m_scrollRect.Enabled) break;
                m_levelupNum = UITabMain.GetLevelNums(UITabMain.TabID.TAB_CREW);
                foreach (var row in m_barItems) row.UpdateButton(false, m_levelupNum);
                break;
            case UITabMain.EventID.ON_CHANGED_BATTERY:
                CrewMenuController.UpdateStatusMenuItems();
                CrewMenuController.UpdateSkinMenu();
                break;
            case UITabMain.EventID.ON_CHANGED_STAR_STONE:
                CrewMenuController.UpdateStatusMenuItems();
                break;
            case UITabMain.EventID.ON_CHANGED_LEVEL_NUMS:
                // The step is stored before the loop because the rows are drawn from it, and it is
                // read even when the list is disabled.
                m_levelupNum = UITabMain.GetLevelNums(UITabMain.TabID.TAB_CREW);
                foreach (var row in m_barItems) row.UpdateButton(true, m_levelupNum);
                break;
            case UITabMain.EventID.ON_WARP:
                // m_rectContent stays null until the first frame has run, so an earlier warp skips
                // the scroll reset.
                if (m_rectContent != null) m_rectContent.anchoredPosition = Vector2.Zero;
                m_levelupNum = UITabMain.GetLevelNums(UITabMain.TabID.TAB_CREW);
                foreach (var row in m_barItems) row.OnWarp(m_levelupNum);
                break;
            case UITabMain.EventID.ON_SELECT_CONSTELLATION:
                CrewMenuController.UpdateStatusMenuStatus();
                break;
        }
    }

    /// <summary>
    /// Finds a crew's row, or null when there is none. Value 3 looks in slot 2; value 0 gives slot
    /// -1 and returns null before the array is touched. The second check turns a stored -1 into
    /// null as well.
    /// </summary>
    private CrewLevelBarItem? RowOf(CrewNameDef crew)
    {
        int slot = (int)crew - 1;
        if (slot < 0 || slot >= m_crewBarIndexByType.Length) return null;
        int index = m_crewBarIndexByType[slot];
        return index >= 0 && index < m_barItems.Count ? m_barItems[index] : null;
    }

    public void OnUnlockCrewSkill(CrewNameDef _crew, GDCrew.Skill _skill)
    {
        var row = RowOf(_crew);
        if (row == null) return;
        row.UpdateFrame();
        row.UpdateButton(true, m_levelupNum);
    }

    public void OnCrewSkinChange(CrewNameDef _crew, int _skinIndex)
    {
        var row = RowOf(_crew);
        if (row == null) return;
        // Only the costume is redrawn here; the new step reaches the rows with the next
        // UpdateItems or button redraw.
        m_levelupNum = UITabMain.GetLevelNums(UITabMain.TabID.TAB_CREW);
        row.UpdateCostume(_skinIndex);
    }

    public override void OnGuide(GuideSubType type)
    {
        // Before the first frame there are no rows, so the guide is dropped and its flag is not
        // set either.
        if (m_barItems.Count == 0) return;
        var first = m_barItems[0];
        switch (type)
        {
            case GuideSubType.CrewUnlock:
                first.OnUnlockGuide();
                break;
            case GuideSubType.CrewSkill:
                m_guideSkill = true;
                first.OnGuide();
                break;
            case GuideSubType.CrewSkin:
                m_guideSkin = true;
                first.OnGuide();
                break;
        }
    }

    public override void OffGuide(GuideSubType type)
    {
        if (m_barItems.Count == 0) return;
        var first = m_barItems[0];
        switch (type)
        {
            case GuideSubType.CrewUnlock:
                first.OffUnlockGuide();
                break;
            case GuideSubType.CrewSkill:
                m_guideSkill = false;
                // If skill and skin guides are both on, ending the skill guide leaves the mark lit
                // because m_guideSkin is still true; ending the skin guide then clears it. The
                // unlock guide has its own pair of calls and needs no flag.
                if (!m_guideSkin) first.OffGuide();
                break;
            case GuideSubType.CrewSkin:
                m_guideSkin = false;
                if (!m_guideSkill) first.OffGuide();
                break;
        }
    }

    public void OnScrollViewPointerUp()
    {
        var captain = CharacterManager.GetCaptain();
        // A release does nothing unless the captain passes IsAlive.
        if (captain.IsAlive()) captain!.OnTouchAction(false);
    }

    /// <summary>Scrolls the list to its top for the crew mission link.</summary>
    public void SetCrewLevelupPoint()
    {
        if (m_rectContent == null) return;
        var p = m_rectContent.anchoredPosition;
        // Keeps the horizontal position and resets only Y, whereas a warp resets both.
        m_rectContent.anchoredPosition = new Vector2(p.X, 0f);
    }
}
