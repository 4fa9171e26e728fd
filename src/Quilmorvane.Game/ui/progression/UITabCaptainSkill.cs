/*
 * Runs the captain's skill tree page: node states, the detail panel, level-up and reset. Levels
 * come from GRCaptainSkill, while each node's state says whether it can be learned. OnWake
 * rebuilds those states, and must have run before Show, since the panel reads canUnlock from the
 * selected node. A level-up goes from OnLevelupButton through the rule to UpdateLevelUp, which
 * redraws the panel and opens following nodes, and then to the event. Nodes are found by skill
 * value minus one, so the button array must follow the order of CaptainSkillEffectDef.
 */
using System.Globalization;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Main;

namespace Quilmorvane.Game.UI.Progression;

/// <summary>
/// One node of the captain's skill tree. Its button state is its place in the tree: DISABLE locked, OFF
/// reachable and not learned, ON learned. A locked node still takes taps (to show its details).
/// </summary>
public sealed class CaptainSkillButton : mmButton2
{
    /// <summary>
    /// Has to agree with the button's place in the page's array: the skill with value 3 belongs at
    /// index 2.
    /// </summary>
    public CaptainSkillEffectDef m_captainSkillType;
    public mmRichTextUI? m_tlLevelValue;
    public Image[] m_imgRoots = Array.Empty<Image>();
    /// <summary>
    /// True in both the OFF and ON states and false once disabled. The page checks it before a
    /// level-up and when colouring the level-up button.
    /// </summary>
    private bool m_canUnlock;

    public CaptainSkillEffectDef skillType => m_captainSkillType;

    public bool canUnlock => m_canUnlock;

    protected override void OnWake()
    {
        base.OnWake();
        UpdateRootColor();
        // Set after the base call so that a node which starts locked can still be tapped.
        m_interactable = true;
    }

    public override void On(bool useSub = false, bool force = false)
    {
        m_canUnlock = true;
        m_tlLevelValue?.SetEnable(true);
        base.On(useSub, force);
    }

    /// <summary>
    /// Hides the level text, as a reachable node has no level yet. The roots need no recolouring
    /// when a locked node opens, since UpdateRootColor uses the same blue for both states.
    /// </summary>
    public override void Off(bool useSub = false, bool force = false)
    {
        m_canUnlock = true;
        m_tlLevelValue?.SetEnable(false);
        base.Off(useSub, force);
    }

    public override void Disable(bool useSub = false, bool force = false)
    {
        m_canUnlock = false;
        m_tlLevelValue?.SetEnable(false);
        base.Disable(useSub, force);
        // Follows base.Disable because the colour is picked from m_state; called earlier, it would
        // still see the old state and could leave the roots white.
        UpdateRootColor();
        // Must stay after base.Disable, so that whatever the base sets there, the locked node goes
        // on taking taps.
        m_interactable = true;
    }

    public void UpdateRootColor()
    {
        var color = m_state == State.ON ? new ColorF(1f, 1f, 1f, 1f) : mmMenuControllerBase.s_blue_272C43FF;
        foreach (var root in m_imgRoots) root.color = color;
    }

    /// <summary>
    /// Sets the text and its colour, with a separate colour from the skill's maximum level upward.
    /// It hides the label at 0 or less but does not show it again; On does that, which is why
    /// LevelUp calls On first.
    /// </summary>
    public void UpdateLevelText(int _level)
    {
        if (m_tlLevelValue == null) return;
        if (_level <= 0)
        {
            m_tlLevelValue.SetEnable(false);
            return;
        }
        m_tlLevelValue.SetLabel("TL_SKILL_LEVEL_VALUE_CUSTOM", _level.ToString(CultureInfo.InvariantCulture));
        m_tlLevelValue.color = _level >= GRCaptainSkill.GetMaxLevel(m_captainSkillType)
            ? mmMenuControllerBase.s_MaxLevelColor : new ColorF(1f, 1f, 1f, 1f);
    }

    /// <summary>
    /// Order matters: On puts the node in its learned state and shows the level label, and
    /// UpdateRootColor then reads that state to turn the roots white.
    /// </summary>
    public void LevelUp(int _level)
    {
        On(false, false);
        UpdateLevelText(_level);
        UpdateRootColor();
    }
}

/// <summary>
/// The captain menu's skill page: twenty nodes paid for with star stones, a detail panel of the selected node,
/// the level-up button, and the reset (confirmed in the host's sub-menu) that gives the star stones back for gems.
/// Which node is reachable lives only in the node states, rebuilt from the saved levels when the page wakes.
/// </summary>
public sealed class UITabCaptainSkill : Component
{
    /// <summary>
    /// The two title labels take turns: tlUnlockTitle shows for an unlearned or maxed skill,
    /// tlLevelupTitle in between. References can be null in a default struct, hence the checks at
    /// each use.
    /// </summary>
    public struct SkillInfo
    {
        public mmRichTextUI tlName;
        public mmRichTextUI tlLevel;
        public mmRichTextUI tlEffectInfo;
        public mmRichTextUI tlNeedSkillPoint;
        public mmRichTextUI tlLevelupTitle;
        public mmRichTextUI tlUnlockTitle;
        public mmRichTextUI tlLevelupValue;
        public mmButton2 btnLevelup;
    }

    private static readonly ColorF s_white = new(1f, 1f, 1f, 1f);

    public mmRichTextUI? m_tlHaveSkillPoint;
    public SkillInfo m_skillInfo;
    public CaptainSkillButton[] m_skillButons = Array.Empty<CaptainSkillButton>();
    public Image? m_imgSelectCursor;
    public Canvas? m_canvasButton;
    public mmButton2? m_btnReset;
    public mmRichTextUI? m_tlDoReset;
    /// <summary>
    /// Index into m_skillButons, equal to the skill's value minus one; -1 until the page wakes or
    /// is shown.
    /// </summary>
    private int m_selectButtonIndex = -1;
    private CanvasRaycaster? m_raycasterButton;

    public int selectButtonIndex => m_selectButtonIndex;

    private CanvasRaycaster? Raycaster => m_raycasterButton ??= m_canvasButton?.Object.GetComponent<CanvasRaycaster>();

    private static GDCaptainSkill Table => GamedataManager.GDCaptainSkill;

    protected override void OnWake()
    {
        // The first node has no skill that leads to it, so it is opened by hand. This comes before
        // the loop, so that a saved level can still turn it ON.
        if (m_skillButons.Length > 0) m_skillButons[0].Off(false, false);
        // The order of rows doesn't matter: OpenLeads touches only DISABLE nodes, so a node
        // already learned stays ON, and one opened first is turned ON when its own row comes.
        for (int i = 0; i < Table.GetDataCount(); i++)
        {
            var row = Table.GetData(i);
            if (row == null) continue;
            int level = GRCaptainSkill.GetLevel(row.type);
            // Only a learned skill opens the nodes it leads to.
            if (level <= 0) continue;
            var node = Node(row.type);
            node?.On(false, false);
            node?.LevelUp(level);
            OpenLeads(row);
        }
        m_selectButtonIndex = 0;
        m_tlDoReset?.SetLabel(GamedataManager.GDCommon.strCaptainSkillResetBatteryCost);
    }

    public void Show()
    {
        CaptainMenuController.Switch(m_canvasButton, Raycaster, true);
        UpdateSkillPoint();
        GameGuideManager.doneCaptainSkillGuide = true;
        // Each showing starts again at the first node; the cursor and panel calls below read this
        // index, so it is set before them.
        m_selectButtonIndex = 0;
        UpdateCursor();
        UpdateSkillInfo();
        UpdateResetButton(GRCaptainSkill.CanSkillReset());
    }

    public void Hide() => CaptainMenuController.Switch(m_canvasButton, Raycaster, false);

    /// <summary>
    /// Skill values start at 1 and indices at 0, so the skill with value 3 is selected when the
    /// index is 2.
    /// </summary>
    public bool IsSelected(CaptainSkillEffectDef _type) => (int)_type == m_selectButtonIndex + 1;

    public void UpdateSkills()
    {
        UpdateSkillPoint();
        UpdateSkillInfo();
    }

    public void UpdateSkillPoint() => m_tlHaveSkillPoint?.SetLabel(GRInventory.strStarStone);

    public void UpdateCursor()
    {
        var node = Selected;
        if (node == null || m_imgSelectCursor == null) return;
        m_imgSelectCursor.Object.SetParent(node.Object, false);
        m_imgSelectCursor.Object.SiblingIndex = 0;
    }

    private CaptainSkillButton? Selected =>
        m_selectButtonIndex >= 0 && m_selectButtonIndex < m_skillButons.Length ? m_skillButons[m_selectButtonIndex] : null;

    /// <summary>
    /// Maps a skill to its button: value 1 gives index 0. A value of 0, or one beyond the array,
    /// gives null, which the callers allow for.
    /// </summary>
    private CaptainSkillButton? Node(CaptainSkillEffectDef type)
    {
        int i = (int)type - 1;
        return i >= 0 && i < m_skillButons.Length ? m_skillButons[i] : null;
    }

    /// <summary>
    /// Opens the nodes that a learned skill leads to. The loop stops at the row's stated number or
    /// at the array's end, whichever comes first, and the DISABLE test keeps a learned lead from
    /// falling back to OFF.
    /// </summary>
    private void OpenLeads(GDCaptainSkill.Data row)
    {
        if (row.leadSkills == null) return;
        for (int k = 0; k < row.maxLeadSkillNum && k < row.leadSkills.Length; k++)
        {
            var lead = Node(row.leadSkills[k]);
            if (lead != null && lead.state == mmButton2.State.DISABLE) lead.Off(false, false);
        }
    }

    // ---- the detail panel ----

    public void UpdateSkillInfo()
    {
        var node = Selected;
        if (node == null) return;
        var row = Table.GetData(node.skillType);
        var record = GRCaptainSkill.GetSkillData(node.skillType);
        // Without a table row or a saved record the panel keeps its previous contents.
        if (row == null || record == null) return;
        UpadateSkillTitle(record, row);
        UpadateSkillEffectInfo(record, row, node.skillType);
        UpadateSkillButton(record, row, node.skillType);
    }

    public void UpadateSkillTitle(CaptainSkillAccessor _accessor, GDCaptainSkill.Data _data)
    {
        m_skillInfo.tlName?.SetLabel(_data.nameLabel);
        UpadateSkillLevelText(_accessor, _data);
    }

    public void UpadateSkillLevelText(CaptainSkillAccessor _accessor, GDCaptainSkill.Data _data)
    {
        var label = m_skillInfo.tlLevel;
        if (label == null) return;
        label.SetEnable(_accessor.level != 0);
        if (_accessor.level != 0) label.SetLabel("TL_LEVEL_VALUE_CUSTOM", Decimal(_accessor.level));
    }

    public void UpadateSkillEffectInfo(CaptainSkillAccessor _accessor, GDCaptainSkill.Data _data, CaptainSkillEffectDef _type)
    {
        var common = GamedataManager.GDCommon;
        // An unlearned skill has level 0, so level 1 is used instead and the panel previews what
        // learning it would give.
        string v = gValue.Parse(GRCaptainSkill.GetSkillEffectValue(_data, Math.Max(1, _accessor.level)), 1);
        var label = m_skillInfo.tlEffectInfo;
        // The arguments fill the label by position, and the positions differ: the skill's own
        // value comes last for CS_WorkCrew1 but first for CS_FeverTime and CS_LuckyShot1.
        switch (_type)
        {
            case CaptainSkillEffectDef.CS_WorkCrew1:
                label?.SetLabel(_data.effectLabel, common.strCaptainSkillWorkCrewChance, common.strCaptainSkillWorkCrewEffectTime, v);
                break;
            case CaptainSkillEffectDef.CS_FeverTime:
                label?.SetLabel(_data.effectLabel, v, common.strCaptainSkillFeverTimeEffectTime, common.strCaptainSkillFeverTimeAtkBonus);
                break;
            case CaptainSkillEffectDef.CS_LuckyShot1:
                label?.SetLabel(_data.effectLabel, v, common.strLuckyShotAtkScale);
                break;
            default:
                label?.SetLabel(_data.effectLabel, v);
                break;
        }
    }

    /// <summary>
    /// Picks one of three looks: maxed, not learned, or can go up a level. Reachability is read
    /// from the selected node rather than from _type, so the arguments must belong to the selected
    /// skill.
    /// </summary>
    public void UpadateSkillButton(CaptainSkillAccessor _accessor, GDCaptainSkill.Data _data, CaptainSkillEffectDef _type)
    {
        var info = m_skillInfo;
        int level = _accessor.level;
        int price = GRCaptainSkill.GetSkillPointCost(_accessor, level);
        info.tlNeedSkillPoint?.SetLabel(Decimal(price));
        // Enough star stones alone don't light the button; the node must also be open in the tree,
        // and with no node selected the answer is false.
        bool affordable = GRInventory.starStone >= price && (Selected?.canUnlock ?? false);
        var textColor = affordable ? s_white : mmMenuControllerBase.s_lockButtonTextColor;

        // Tested first and returns early, so a maxed skill keeps its button disabled however many
        // star stones are held, and no gain is worked out for a level past the maximum.
        if (level >= _accessor.maxLevel)
        {
            info.tlLevelupTitle?.SetEnable(false);
            info.tlUnlockTitle?.SetEnable(true);
            info.tlUnlockTitle?.SetLabel("TL_LEVEL_MAX");
            if (info.tlUnlockTitle != null) info.tlUnlockTitle.color = s_white;
            info.tlLevelupValue?.SetEnable(false);
            info.btnLevelup?.Disable(true, true);
            return;
        }
        if (level == 0)
        {
            info.tlLevelupTitle?.SetEnable(false);
            info.tlUnlockTitle?.SetEnable(true);
            info.tlUnlockTitle?.SetLabel("TL_MENU_COMMON_LEARN_SKILL");
            info.tlLevelupValue?.SetEnable(false);
        }
        else
        {
            info.tlLevelupTitle?.SetEnable(true);
            info.tlLevelupTitle?.SetLabel("TL_LEVEL_UP");
            info.tlUnlockTitle?.SetEnable(false);
            info.tlLevelupValue?.SetEnable(true);
            // Shows what the next level adds, not its total: if the current level gives 10 and the
            // next gives 12, the label reads 2.
            float gain = GRCaptainSkill.GetSkillEffectValue(_type, level + 1) - GRCaptainSkill.GetSkillEffectValue(_type, level);
            info.tlLevelupValue?.SetLabel(_data.effectValueLabel, gValue.Parse(gain, 1));
        }
        if (info.tlLevelupTitle != null) info.tlLevelupTitle.color = textColor;
        if (info.tlUnlockTitle != null) info.tlUnlockTitle.color = textColor;
        if (info.tlLevelupValue != null) info.tlLevelupValue.color = textColor;
        // True for an unlearned skill, when tlUnlockTitle is the label on show; the maxed branch
        // passes true for the same layout.
        bool sub = level == 0;
        if (affordable) info.btnLevelup?.On(sub, true);
        else info.btnLevelup?.Disable(sub, true);
    }

    // ---- presses ----

    public void OnSelectSkillButton(SceneObject _node)
    {
        SoundManager.Play(SoundDataID.TapSE);
        var node = _node.GetComponent<CaptainSkillButton>();
        // Locked nodes pass this test, so their details can be read; a tap on the node already
        // selected only plays the sound.
        if (node == null || IsSelected(node.skillType)) return;
        m_selectButtonIndex = (int)node.skillType - 1;
        UpdateCursor();
        UpdateSkillInfo();
    }

    public void OnLevelupButton()
    {
        var node = Selected;
        // The rules do not look at the tree, so a locked node is refused here.
        if (node == null || !node.canUnlock) return;
        int level = GRCaptainSkill.LevelUp(node.skillType);
        // A level of 0 means the rule refused, so there is no sound, redraw or event.
        if (level == 0) return;
        SoundManager.Play(SoundDataID.LevelupSE);
        UpdateLevelUp(node.skillType);
        GameEvents.captainSkillLevelupEvent.Invoke(node.skillType, level);
    }

    /// <summary>
    /// Redraws from the record as it stands after the rule has raised the level, so it must run
    /// after GRCaptainSkill.LevelUp. The node itself can turn ON last, because canUnlock is already
    /// true in its OFF state when the button is drawn.
    /// </summary>
    public void UpdateLevelUp(CaptainSkillEffectDef _type)
    {
        var row = Table.GetData(_type);
        var record = GRCaptainSkill.GetSkillData(_type);
        if (row == null || record == null) return;
        UpadateSkillLevelText(record, row);
        UpdateSkillPoint();
        // The first skill learned makes a reset possible; later level-ups find the button enabled
        // and leave it alone.
        if (m_btnReset != null && m_btnReset.state == mmButton2.State.DISABLE) UpdateResetButton(true);
        UpadateSkillEffectInfo(record, row, _type);
        UpadateSkillButton(record, row, _type);
        // Level 1 means the skill has just been learned, the moment its leads open. At higher
        // levels they are open already.
        if (record.level == 1)
        {
            m_skillInfo.tlLevelupTitle?.SetLabel("TL_LEVEL_UP");
            OpenLeads(row);
        }
        Node(_type)?.LevelUp(record.level);
    }

    /// <summary>
    /// Relocks the whole tree after the rule has reset the levels. With too few gems it returns
    /// before the sound, the rule and the event.
    /// </summary>
    public void DoResetMenu()
    {
        if (GRInventory.gem < GamedataManager.GDCommon.captainSkillResetBatteryCost) return;
        SoundManager.Play(SoundDataID.TapSE);
        GRCaptainSkill.SkillReset();
        for (int i = 0; i < Table.GetDataCount(); i++)
            if (Table.GetData(i) is { } row) Node(row.type)?.Disable(false, false);
        // Reopens the first node after the loop has locked them all; done earlier, it would be
        // locked again and no skill could be learned.
        if (m_skillButons.Length > 0) m_skillButons[0].Off(false, false);
        m_selectButtonIndex = 0;
        // Waits until the node states are rebuilt, since the level-up button's look depends on the
        // first node being open.
        UpdateSkillInfo();
        UpdateCursor();
        UpdateSkillPoint();
        // With the levels just reset there is nothing left to give back; UpdateLevelUp turns the
        // button on again when a skill is learned.
        UpdateResetButton(false);
        GameEvents.captainSkillResetEvent.Invoke();
    }

    private void UpdateResetButton(bool on)
    {
        if (on) m_btnReset?.On(false, false);
        else m_btnReset?.Disable(false, false);
        if (m_tlDoReset != null) m_tlDoReset.color = on ? s_white : mmMenuControllerBase.s_gray_555555FF;
    }

    /// <summary>
    /// The invariant culture keeps the digits and sign the same whatever the device's regional
    /// settings.
    /// </summary>
    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
