using System.Collections;
using System.Globalization;
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.UI.Progression;

/// <summary>
/// The star map of the voyage, made from the registry's "ConstellationMenu" at its first show and kept: the nodes
/// and roads, a frame with the discovery bonus, the discovery progress, the light-years left and the autopilot's
/// destination. Opened from the sector bar to look and to set the autopilot; opened in goal mode by the arrival,
/// when it also hosts the reward and select pages. The game is paused while it is open.
/// </summary>
public sealed partial class ConstellationMenuController : mmMenuControllerBase<ConstellationMenuController>, IMenuTemplate
{
    public static string TemplateName => "ConstellationMenu";

    // The highlight images the map needs: the target road, and up to three onward choices.
    public const int HIGHLIGHT_ROAD_NUM = 3;
    private const float TARGET_MARKER_SHIFT = 35f;
    private const float INFO_PANEL_SHIFT = -145f;
    private const float GOAL_SE_FADE_OUT = 0.4f;

    /// <summary>A drawing layer of the map with its own touch input, switched as one.</summary>
    public struct Layer
    {
        public Canvas? canvas;
        public CanvasRaycaster? raycaster;

        public readonly bool enabled => canvas is { Enabled: true };

        public readonly void Set(bool on)
        {
            if (canvas != null && canvas.Enabled != on) canvas.Enabled = on;
            if (raycaster != null && raycaster.Enabled != on) raycaster.Enabled = on;
        }
    }

    public Layer m_main, m_reward, m_select, m_selectSmall;
    public ConstellationRewardMenu? m_constellationRewardMenu;
    public ConstellationSelectMenu? m_constellationSelectMenu;

    public SceneObject? m_objToolTips;
    public mmRichTextUI? m_tlToolTips;
    public SceneObject? m_objAutopilotTips;
    public mmRichTextUI? m_tlConstellationBonus;
    public mmRichTextUI? m_tlConstellationProgress;
    public mmRichTextUI? m_tlConstellationAutopilotTarget;
    public SceneObject? m_infoProgress;
    public mmRichTextUI? m_tlRemainLy;
    public Image? m_imgRemainProgress;
    public RectTransform? m_iconTarget;
    public RectTransform? m_iconTargetCaptain;
    public RectTransform? m_iconAutopilotTarget;

    public RectTransform? m_rtfContent;
    public mmScrollRect? m_scrollRect;
    /// <summary>Where the map's own coordinates start inside the scrolled content.</summary>
    public Vector2 m_mapOrigin;

    public SceneObject? m_constellstionParent;
    public Constellation?[] m_contellationObjects = Array.Empty<Constellation?>();
    public SceneObject? m_roadParent;
    public List<Image> m_roadList = new();
    public Image[] m_imgRoads = Array.Empty<Image>();

    public Constellation? m_contellationTarget;
    public readonly Constellation?[] m_contellationNexts = new Constellation?[ConstellationSelectMenu.ROW_NUM];

    public double m_constellationBonus = -1;
    public double m_constellationDiscoveredTypeNum = -1;
    public float m_seSubVolume;
    public float m_seFadeOut;

    public bool m_showTips;
    public bool m_showAutopilotTips;
    public bool m_isGoal;
    public bool m_showSelectMenu;
    public bool m_doneGoalSequence = true;
    public bool m_onCloseSE = true;

    private mmEvent<LanguageCode>.Callback? m_onChangeLanguage;
    private bool m_roadsReady;

    // ---- statics ----

    public static void Show(bool goal)
    {
        var self = Ensure();
        if (self == null) return;
        // A look at the map (the sector bar, a mission link) during an arrival would end the arrival's map.
        if (!goal && (Battle.StageMain.isGoalArrival || self.arrivalRunning)) return;
        self.m_isGoal = goal;
        self._Show();
    }

    /// <summary>True while the map runs an arrival, from its goal-mode show until the choice is made.</summary>
    public bool arrivalRunning => m_isGoal && !m_doneGoalSequence;

    public static void Hide(bool onCloseSE)
    {
        var self = Instance;
        if (self == null) return;
        self.m_onCloseSE = onCloseSE;
        self._Hide();
    }

    /// <summary>After a warp: every node and road drawn again from the reset voyage.</summary>
    public static void OnWarp() => Instance?.SetupRoads();

    public static Constellation? GetContellationObject(ConstellationType type) => GetContellationObject((int)type);

    public static Constellation? GetContellationObject(int index)
    {
        var self = Instance;
        if (self == null || (uint)index >= (uint)self.m_contellationObjects.Length) return null;
        return self.m_contellationObjects[index];
    }

    /// <summary>False while no arrival runs, or once the arrival's choice is made.</summary>
    public static bool doneGoalSequence => Instance?.m_doneGoalSequence ?? true;

    /// <summary>The reward page's copy of the reached node.</summary>
    public static Constellation? constellationTarget => Instance?.m_contellationTarget;

    /// <summary>The select page's copy of the onward node in row <paramref name="index"/>.</summary>
    public static Constellation? ContellationNext(int index)
    {
        var self = Instance;
        return self != null && (uint)index < (uint)self.m_contellationNexts.Length ? self.m_contellationNexts[index] : null;
    }

    public static void SetActiveRoad(int index, bool active)
    {
        var self = Instance;
        if (index < 0 || self == null || index >= self.m_roadList.Count) return;
        mmSceneObjectHelper.SafeSetActive(self.m_roadList[index], active);
    }

    /// <summary>The markers and the frame after the autopilot's destination changed; during a choice, the next hop at once.</summary>
    public static void UpdateAutopilotConstellation()
    {
        var self = Instance;
        if (self == null) return;
        self.UpdateTargetIconAndAutopilot();
        var select = self.m_constellationSelectMenu;
        var destination = GRConstellation.constellationAutopilotTarget;
        if (destination != ConstellationType.Unknown && select != null && !select.doneSelect && self.m_selectSmall.enabled)
            GRConstellation.nextAutopilotConstellationType = GRConstellation.ComputeNextPath(select.targetType, destination, select.prevType);
    }

    // ---- menu slots ----

    public override void OnCreate()
    {
        base.OnCreate();
        m_tlToolTips?.SetLabel("TL_CONSTELLATION_BONUS_INFO", GamedataManager.GDCommon.strConstellationAttackBonus);
        if (m_objToolTips != null) mmSceneObjectHelper.SafeSetActive(m_objToolTips, false);
        if (m_objAutopilotTips != null) mmSceneObjectHelper.SafeSetActive(m_objAutopilotTips, false);
        m_reward.Set(false);
        m_select.Set(false);
        m_selectSmall.Set(false);
        if (m_iconTargetCaptain != null) mmSceneObjectHelper.SafeSetActive(m_iconTargetCaptain, false);
        foreach (var node in m_contellationObjects)
            if (node != null) node.m_onClick = OnNodeClick;
        m_onChangeLanguage = OnChangeLanguage;
        GameEvents.changeLanguageEvent.AddListener(m_onChangeLanguage, EventTime.Immediate);
        // The nodes and roads are drawn before the first show, so whoever opens the map sees the voyage at once.
        SetupRoads();
        Object.SetActive(false);
    }

    protected override void OnRemoved()
    {
        if (m_onChangeLanguage != null) GameEvents.changeLanguageEvent.RemoveListener(m_onChangeLanguage, EventTime.Immediate);
        Forget();
    }

    public override void _Show()
    {
        // Closed before the map takes its pause: a popup's close ends whatever pause there is.
        if (m_isGoal) CloseMenusBelow();
        GamePause.PauseGame(false);
        m_seSubVolume = SoundManager.s_volumeMenuSE;
        m_seFadeOut = SoundManager.s_timeMenuSEFadeOut;
        SoundManager.s_volumeMenuSE = 0f;
        SoundManager.s_timeMenuSEFadeOut = GOAL_SE_FADE_OUT;
        base._Show();
        m_main.Set(true);
        if (m_isGoal)
        {
            ShowGoal();
            return;
        }
        m_showSelectMenu = false;
        m_doneGoalSequence = true;
        UpdateTargetRoad();
        UpdateMainFrame(GRConstellation.constellationType);
        if (m_iconTargetCaptain != null) mmSceneObjectHelper.SafeSetActive(m_iconTargetCaptain, false);
        SoundManager.Play(SoundDataID.OpenDialogMenuSE);
    }

    public override void _Hide()
    {
        if (!isShow) return;
        // Mid-arrival, before the choice, nothing closes the map (the back key would strand the arrival).
        if (m_isGoal && !m_doneGoalSequence && !m_showSelectMenu) return;
        if (m_showSelectMenu)
        {
            // A choice is pending: closing only brings the choice back.
            SoundManager.Play(SoundDataID.ChangeTabMenuSE);
            HideSelectSmallMenu();
            ShowSelectMenu();
            return;
        }
        GamePause.ResumeGame();
        if (m_onCloseSE) SoundManager.Play(SoundDataID.CloseDialogMenuSE);
        DestoryConstellationObjects();
        HideRewardMenu();
        HideSelectMenu();
        HideSelectSmallMenu();
        base._Hide();
        SoundManager.s_volumeMenuSE = m_seSubVolume;
        SoundManager.s_timeMenuSEFadeOut = m_seFadeOut;
        m_onCloseSE = true;
    }

    public override void OnFrame()
    {
        base.OnFrame();
        if (!m_main.enabled) return;
        float dt = World.Time.UnscaledDeltaTime;
        foreach (var node in m_contellationObjects) node?.UpdateButton(dt);
    }

    private void OnChangeLanguage(LanguageCode language)
    {
        foreach (var node in m_contellationObjects)
            if (node != null && node.isDicovered) node.UpdateDiscoveredImagePos();
    }

    private static void OnNodeClick(ConstellationType type) => ConstellationAutopilotMenuController.Show(type);

    // ---- the frame ----

    public void UpdateMainFrame(ConstellationType type)
    {
        SetTips(ref m_showTips, m_objToolTips, false);
        SetTips(ref m_showAutopilotTips, m_objAutopilotTips, false);

        double b = GRConstellation.GetConstellationBonus();
        if (b != m_constellationBonus)
        {
            m_constellationBonus = b;
            m_tlConstellationBonus?.SetLabel("TL_CONSTELLATION_BONUS", gValue.Parse(b, 1));
        }

        double c = GRConstellation.discoveredConstellationTypeNum;
        if (c != m_constellationDiscoveredTypeNum)
        {
            m_constellationDiscoveredTypeNum = c;
            int max = GamedataManager.GDCommon.constellationMaxNum;
            // In floating point: an integer division would show 0 % until every constellation is found.
            double percent = max > 0 ? Math.Floor(c / max * 100.0) : 0;
            m_tlConstellationProgress?.SetLabel("TL_CONSTELLATION_PROGRESS", Number(c),
                GamedataManager.GDCommon.strConstellationMaxNum, Number(percent));
        }

        if (!m_isGoal)
        {
            float target = GRConstellation.lyTargetDistance;
            float r = Math.Max(0.1f, target - GRConstellation.lyDistance);
            m_tlRemainLy?.SetLabel("TL_COMMON_LY_COUNT", r.ToString("F1", CultureInfo.InvariantCulture));
            // A target 0 ly away is reached already: a full bar, not a division by zero.
            if (m_imgRemainProgress != null) m_imgRemainProgress.fillAmount = target > 0f ? Math.Clamp(GRConstellation.lyDistance / target, 0f, 1f) : 1f;
            if (m_infoProgress != null) mmSceneObjectHelper.SafeSetActive(m_infoProgress, true);
        }
        else if (m_infoProgress != null) mmSceneObjectHelper.SafeSetActive(m_infoProgress, false);

        if (m_selectSmall.enabled || m_isGoal) CenterOn(NodePosition(type));
        else if (m_imgRoads.Length > 0) CenterOn(m_imgRoads[0].rectTransform.anchoredPosition);

        UpdateTargetIconAndAutopilot();
    }

    public void UpdateTargetIconAndAutopilot()
    {
        var t = GRConstellation.constellationTarget.constellationType;
        var a = GRConstellation.constellationAutopilotTarget;
        float shift = t == a ? TARGET_MARKER_SHIFT : 0f;
        if (m_iconTarget != null) m_iconTarget.anchoredPosition = NodePosition(t) + new Vector2(shift, 0f);
        if (m_iconAutopilotTarget != null)
            m_iconAutopilotTarget.anchoredPosition = (a == ConstellationType.Unknown ? Vector2.Zero : NodePosition(a)) - new Vector2(shift, 0f);
        if (a == ConstellationType.Unknown)
        {
            if (m_iconAutopilotTarget != null) mmSceneObjectHelper.SafeSetActive(m_iconAutopilotTarget, false);
            m_tlConstellationAutopilotTarget?.SetLabel("TL_CONSTELLATION_AUTO_SELECT_001");
        }
        else
        {
            if (m_iconAutopilotTarget != null) mmSceneObjectHelper.SafeSetActive(m_iconAutopilotTarget, true);
            var row = GamedataManager.GDConstellation.GetData(a);
            if (row != null) m_tlConstellationAutopilotTarget?.SetLabel(row.textLabel);
        }
    }

    // The content moved so that a point of the map sits in the middle of the view, then held inside the view.
    private void CenterOn(Vector2 mapPoint)
    {
        if (m_rtfContent == null || m_scrollRect == null) return;
        // The view's size is known once the whole map is laid out against the screen.
        UILayout.ApplyNow(Object);
        var view = m_scrollRect.Object.Rect().rect;
        var content = m_rtfContent.sizeDelta;
        var p = m_mapOrigin + mapPoint;
        m_rtfContent.anchoredPosition = new Vector2(view.width / 2f - p.X, content.Y - p.Y - view.height / 2f);
        m_scrollRect.horizontalNormalizedPosition = m_scrollRect.horizontalNormalizedPosition;
        m_scrollRect.verticalNormalizedPosition = m_scrollRect.verticalNormalizedPosition;
    }

    private Vector2 NodePosition(ConstellationType type)
    {
        var node = GetNode(type);
        return node != null ? node.m_position : Vector2.Zero;
    }

    private Constellation? GetNode(ConstellationType type) =>
        (uint)type < (uint)m_contellationObjects.Length ? m_contellationObjects[(int)type] : null;

    private static void SetTips(ref bool flag, SceneObject? tips, bool show)
    {
        flag = show;
        if (tips != null) mmSceneObjectHelper.SafeSetActive(tips, show);
    }

    // ---- buttons ----

    public void OnCloseButton()
    {
        m_onCloseSE = true;
        _Hide();
    }

    public void OnLoupeButton()
    {
        SetTips(ref m_showTips, m_objToolTips, !m_showTips);
        SoundManager.Play(SoundDataID.ChangeTabMenuSE);
    }

    public void OnAutoPilotTipsButton()
    {
        SetTips(ref m_showAutopilotTips, m_objAutopilotTips, !m_showAutopilotTips);
        SoundManager.Play(SoundDataID.ChangeTabMenuSE);
    }

    /// <summary>On the select page: look at the map through the small bar.</summary>
    public void OnConstellationMainMenuButton()
    {
        SoundManager.Play(SoundDataID.ChangeTabMenuSE);
        HideSelectMenu();
        ShowSelectSmallMenu();
    }

    /// <summary>On the small bar: back to the choice.</summary>
    public void OnConstellationSelectMenuButton()
    {
        SoundManager.Play(SoundDataID.ChangeTabMenuSE);
        HideSelectSmallMenu();
        ShowSelectMenu();
    }

    // ---- page switching ----

    public void ShowRewardMenu()
    {
        m_reward.Set(true);
        m_constellationRewardMenu?.Show();
    }

    public void HideRewardMenu()
    {
        m_reward.Set(false);
        if (m_contellationTarget.IsAlive()) mmSceneObjectHelper.SafeSetActive(m_contellationTarget!, false);
        m_constellationRewardMenu?.Hide();
    }

    public void ShowSelectMenu()
    {
        m_select.Set(true);
        m_constellationSelectMenu?.Show();
    }

    public void HideSelectMenu()
    {
        m_select.Set(false);
        m_constellationSelectMenu?.Hide();
    }

    public void ShowSelectSmallMenu() => m_selectSmall.Set(true);

    public void HideSelectSmallMenu() => m_selectSmall.Set(false);

    // ---- page copies ----

    /// <summary>Copies of the reached node for the reward page and of the onward nodes for the select rows.</summary>
    public void InstantiateConstellationObjects()
    {
        DestoryConstellationObjects();
        var target = GRConstellation.constellationTarget.constellationType;
        var reward = m_constellationRewardMenu?.constellationTargetParent;
        if (reward != null) m_contellationTarget = CopyNode(target, reward, Vector2.Zero);

        var row = GamedataManager.GDConstellation.GetData(target);
        var select = m_constellationSelectMenu;
        if (row == null || select == null) return;
        var here = GRConstellation.constellationType;
        int k = 0;
        foreach (int t in row.targets)
        {
            if (t == GDConstellation.NO_TARGET || t == (int)here) continue;
            if (k >= m_contellationNexts.Length) break;
            var holder = select.ConstellationTargetParent(k);
            if (holder != null) m_contellationNexts[k] = CopyNode((ConstellationType)t, holder, new Vector2(-200f, 0f));
            k++;
        }
    }

    public void DestoryConstellationObjects()
    {
        DestoryConstellationTargetObject();
        for (int i = 0; i < m_contellationNexts.Length; i++)
        {
            if (m_contellationNexts[i].IsAlive()) m_contellationNexts[i]!.Object.Destroy();
            m_contellationNexts[i] = null;
        }
    }

    public void DestoryConstellationTargetObject()
    {
        if (m_contellationTarget.IsAlive()) m_contellationTarget!.Object.Destroy();
        m_contellationTarget = null;
    }

    /// <summary>A fresh node of <paramref name="type"/> under <paramref name="holder"/>, inactive until its page shows it.</summary>
    public Constellation? CopyNode(ConstellationType type, SceneObject holder, Vector2 localPosition) => CopyNode(World, type, holder, localPosition);

    /// <summary>A copy of a node from its template, also when the map itself was never made.</summary>
    public static Constellation? CopyNode(World world, ConstellationType type, SceneObject holder, Vector2 localPosition)
    {
        var o = world.Templates.Instantiate(ConstellationMenus.NodeTemplateName(type));
        if (o == null) return null;
        o.SetParent(holder, false);
        var node = o.GetComponent<Constellation>();
        if (node == null) return null;
        node.m_position = localPosition;
        var rt = o.GetComponent<RectTransform>();
        if (rt != null) rt.anchoredPosition = localPosition;
        o.SetActive(false);
        return node;
    }

    // An arrival closes the popups open under it, each by its own close (its pause ended, off the menu stack), so
    // none is left open and hidden after it. The shared dialog is set aside by the overlay and comes back; a
    // popup that refuses to close stays open under the map.
    private void CloseMenusBelow()
    {
        var open = m_drawMenuList.ToArray();
        for (int i = open.Length - 1; i >= 0; i--)
        {
            var menu = open[i];
            if (menu == this || menu is StageChangeMenuController || menu is UI.Menus.DialogMenuController) continue;
            if (m_drawMenuList.Contains(menu)) menu._Hide();
        }
    }

    private static string Number(double value) => value.ToString(CultureInfo.InvariantCulture);
}
