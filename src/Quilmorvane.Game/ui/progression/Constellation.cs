using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.UI.Progression;

/// <summary>
/// One constellation of the star map: its background disc, its star figure, its title with the discovered mark,
/// its touch area, the press animation and the indexes of its roads in the map's road list. The map shows a node
/// in one of three looks: reached at least once, opened but never reached, and unknown.
/// </summary>
public sealed class Constellation : Component, IPointerDown, IPointerUp, IPointerClick
{
    public enum AnimState
    {
        IDLE = 0,
        DOWN = 1,
        UP = 2,
    }

    public static readonly ColorF m_showColor = new(30f / 255f, 52f / 255f, 89f / 255f, 1f);
    public static readonly ColorF m_unreachedTextColor = new(40f / 255f, 65f / 255f, 107f / 255f, 1f);
    public static readonly ColorF m_unreachedStarColor = new(125f / 255f, 125f / 255f, 125f / 255f, 1f);
    public static readonly ColorF m_unknownColor = new(0f, 0f, 0f, 1f / 255f);
    private static readonly ColorF s_white = new(1f, 1f, 1f, 1f);

    // The node's scale in interface units: pressed and at rest.
    public static readonly Vector2 m_pushScaleDownValue = new(0.80f, 0.80f);
    public static readonly Vector2 m_pushScaleDefaultValue = new(0.95f, 0.95f);

    private const float PUSH_DOWN_SEC = 0.15f;
    private const float PUSH_UP_SEC = 0.35f;
    private const float CLICK_UP_SEC = 0.15f;
    // The discovered mark's gap from the title's left edge, in interface pixels.
    private const float DISCOVERED_GAP = 18f;

    public ConstellationType m_constellationType = ConstellationType.Unknown;
    public SceneObject? m_goStarParent;
    public mmRichTextUI? m_tlTitle;
    public Image[] m_sprites = Array.Empty<Image>();
    public ConstellationLine[] m_lines = Array.Empty<ConstellationLine>();
    public Image? m_bg;
    public Image? m_discovered;
    /// <summary>Per used road slot of the node's row: the road's index in the map's list, -1 when none.</summary>
    public int[] m_roadIndexs = Array.Empty<int>();
    /// <summary>The touch area; it takes touches only while the button is enabled.</summary>
    public Image? m_collider2D;
    public bool m_buttonEnable;

    public AnimState m_animState = AnimState.IDLE;
    public float m_animElaspeadTime = -1f;
    public float m_animSec = -1f;
    public Vector2 m_scaleBegin;
    public Vector2 m_scaleEnd;

    /// <summary>Where the node sits on the map, in the map's own coordinates.</summary>
    public Vector2 m_position;

    /// <summary>Opens the autopilot popup for a tapped node (the map fills it).</summary>
    public Action<ConstellationType>? m_onClick;

    public ConstellationType constellationType => m_constellationType;

    public bool isDicovered => m_discovered != null && m_discovered.Object.ActiveSelf;

    protected override void OnWake()
    {
        if (m_collider2D != null) m_collider2D.raycastTarget = m_buttonEnable;
    }

    /// <summary>The node's type from its object name: the number after the first "_".</summary>
    public static ConstellationType TypeFromName(string name)
    {
        int i = name.IndexOf('_');
        if (i < 0) return ConstellationType.Unknown;
        return int.TryParse(name.AsSpan(i + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n)
            ? (ConstellationType)n
            : ConstellationType.Unknown;
    }

    // ---- looks ----

    /// <summary>The opened look: the reached look when the node was reached at least once, or when forced.</summary>
    public void SetupShow(bool forceShowColor)
    {
        if (m_bg != null) m_bg.color = m_showColor;
        if (m_goStarParent != null) mmSceneObjectHelper.SafeSetActive(m_goStarParent, true);
        var row = GamedataManager.GDConstellation.GetData(m_constellationType);
        if (m_tlTitle != null && row != null) m_tlTitle.SetLabel(row.textLabel);
        if (GRConstellation.DiscoveredConstellationNum(m_constellationType) != 0 || forceShowColor) ShowReached();
        else
        {
            if (m_discovered != null) mmSceneObjectHelper.SafeSetActive(m_discovered, false);
            if (m_tlTitle != null) m_tlTitle.color = m_unreachedTextColor;
            SetStarColor(m_unreachedStarColor);
        }
    }

    /// <summary>The unknown look: a dark disc with no figure and no name, which takes no touches.</summary>
    public void SetupUnknown()
    {
        if (m_bg != null) m_bg.color = m_unknownColor;
        if (m_goStarParent != null) mmSceneObjectHelper.SafeSetActive(m_goStarParent, false);
        m_tlTitle?.SetLabel(" ");
        if (m_discovered != null) mmSceneObjectHelper.SafeSetActive(m_discovered, false);
        SetButtonEnable(false);
    }

    /// <summary>The ship has just arrived here: the reached look.</summary>
    public void OnArrived() => ShowReached();

    private void ShowReached()
    {
        if (m_discovered != null) mmSceneObjectHelper.SafeSetActive(m_discovered, true);
        if (m_tlTitle != null) m_tlTitle.color = s_white;
        SetStarColor(s_white);
        UpdateDiscoveredImagePos();
    }

    // The first star keeps its own colour: it is the figure's main star.
    private void SetStarColor(ColorF color)
    {
        for (int i = 1; i < m_sprites.Length; i++) m_sprites[i].color = color;
    }

    /// <summary>Puts the discovered mark left of the title, whatever the title's length.</summary>
    public void UpdateDiscoveredImagePos()
    {
        if (m_discovered == null || m_tlTitle?.richText == null) return;
        var rt = m_discovered.rectTransform;
        rt.anchoredPosition = new Vector2(-(m_tlTitle.richText.preferredWidth * 0.5f + DISCOVERED_GAP), rt.anchoredPosition.Y);
    }

    public void SetButtonEnable(bool enable)
    {
        if (enable == m_buttonEnable) return;
        m_buttonEnable = enable;
        if (m_collider2D != null) m_collider2D.raycastTarget = enable;
    }

    // ---- press animation ----

    public void OnPointerDown(PointerEvent e)
    {
        if (!m_buttonEnable) return;
        if (m_animState != AnimState.DOWN) BeginAnim(AnimState.DOWN, m_pushScaleDownValue, PUSH_DOWN_SEC);
        Object.LocalScale = m_pushScaleDownValue;
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (!m_buttonEnable) return;
        if (m_animState == AnimState.DOWN) BeginAnim(AnimState.UP, m_pushScaleDefaultValue, PUSH_UP_SEC);
        Object.LocalScale = m_pushScaleDefaultValue;
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (!m_buttonEnable) return;
        if (m_animState == AnimState.DOWN) BeginAnim(AnimState.UP, m_pushScaleDefaultValue, CLICK_UP_SEC);
        Object.LocalScale = m_pushScaleDefaultValue;
        if (m_onClick != null) m_onClick(m_constellationType);
        else ConstellationAutopilotMenuController.Show(m_constellationType);
    }

    private void BeginAnim(AnimState state, Vector2 end, float sec)
    {
        m_animState = state;
        m_scaleBegin = Object.LocalScale;
        m_scaleEnd = end;
        m_animElaspeadTime = 0f;
        m_animSec = sec;
    }

    /// <summary>Advances the press animation by unscaled seconds; the map calls it each frame.</summary>
    public void UpdateButton(float deltaTime)
    {
        if (m_animState == AnimState.IDLE) return;
        m_animElaspeadTime += deltaTime;
        float t = Math.Min(1f, m_animElaspeadTime / m_animSec);
        Object.LocalScale = new Vector2(
            mmEaseUtility.Ease(m_scaleBegin.X, m_scaleEnd.X, t, EaseType.easeOutQuad),
            mmEaseUtility.Ease(m_scaleBegin.Y, m_scaleEnd.Y, t, EaseType.easeOutQuad));
        if (t >= 1f)
        {
            m_animState = AnimState.IDLE;
            m_animElaspeadTime = -1f;
        }
    }

    // ---- roads ----

    public void SetupRoadIndexs(int count)
    {
        m_roadIndexs = new int[count];
        Array.Fill(m_roadIndexs, -1);
    }

    public void SetRoadIndex(int slot, int roadIndex)
    {
        if ((uint)slot < (uint)m_roadIndexs.Length) m_roadIndexs[slot] = roadIndex;
    }

    public int GetRoadIndex(int slot) => (uint)slot < (uint)m_roadIndexs.Length ? m_roadIndexs[slot] : -1;

    // The slot of this node's row that leads to constellation t; -1 for none.
    private int SlotOf(int t)
    {
        var row = GamedataManager.GDConstellation.GetData(m_constellationType);
        if (row == null || t < 0) return -1;
        for (int k = 0; k < m_roadIndexs.Length && k < row.targets.Length; k++)
            if (row.targets[k] == t) return k;
        return -1;
    }

    /// <summary>Every road of the node on, except the one toward <paramref name="selectedRoad"/> (-1: none excepted).</summary>
    public void ShowRoad(int selectedRoad)
    {
        int skip = SlotOf(selectedRoad);
        for (int k = 0; k < m_roadIndexs.Length; k++)
            ConstellationMenuController.SetActiveRoad(m_roadIndexs[k], k != skip);
    }

    /// <summary>Every road of the node off, except the one toward <paramref name="selectedRoad"/>, left as it is.</summary>
    public void HideRoad(int selectedRoad)
    {
        int keep = SlotOf(selectedRoad);
        for (int k = 0; k < m_roadIndexs.Length; k++)
            if (k != keep) ConstellationMenuController.SetActiveRoad(m_roadIndexs[k], false);
    }

    // ---- page copies ----

    /// <summary>The copy on the reward page: the reached look, no title, full size.</summary>
    public void SetupRewardConstellation() => SetupCopy(1f);

    /// <summary>The copy in a select row: the reached look, no title, smaller.</summary>
    public void SetupSelectConstellation() => SetupCopy(0.7f);

    /// <summary>The copy in the autopilot popup: the reached look, no title, full size.</summary>
    public void SetupAutopilotConstellation() => SetupCopy(1f);

    private void SetupCopy(float scale)
    {
        SetupShow(true);
        if (m_tlTitle != null) mmSceneObjectHelper.SafeSetActive(m_tlTitle, false);
        // A copy is a picture, not a button.
        SetButtonEnable(false);
        m_animState = AnimState.IDLE;
        Object.LocalScale = new Vector2(scale, scale);
    }
}
