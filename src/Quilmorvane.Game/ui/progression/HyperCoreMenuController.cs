using System.Globalization;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.UI.Progression;

/// <summary>
/// The information popup "HyperCoreMenu" about one hyper core: icon (dimmed with a lock while not built), name,
/// level, the effect now, its description and the effect at the next level, or the maximum-level notice. It
/// changes nothing in the game.
/// </summary>
public sealed class HyperCoreMenuController : mmMenuControllerBase<HyperCoreMenuController>, IMenuTemplate, DevTools.IMenuPages
{
    public static string TemplateName => "HyperCoreMenu";

    public static readonly ColorF s_lockColor = new(0.4f, 0.4f, 0.4f, 1f);
    private static readonly ColorF s_white = new(1f, 1f, 1f, 1f);

    public SceneObject? m_canvasMain;
    public SceneObject? m_coreNextObject;
    public SceneObject? m_coreNextInfoObject;
    public mmRichTextUI? m_tlCoreName;
    public mmRichTextUI? m_tlCoreLevelValue;
    public mmRichTextUI? m_tlCoreEffectInfo;
    public mmRichTextUI? m_tlCurrentEffectValue;
    public mmRichTextUI? m_tlNextEffectValue;
    public mmRichTextUI? m_tlMaxLevel;
    public Image? m_imageIcon;
    public Image? m_imageLock;
    // A menu opened straight from the registry shows the first core.
    public HyperCoreTypeDef m_coreType = HyperCoreTypeDef.HyperCore_001;
    private HyperCoreTypeDef m_coreTypeOld = HyperCoreTypeDef.Unknown;
    private int m_coreLevel = -1;
    private bool m_loock;
    private bool m_lockShown;
    private double m_nextValue = -1;

    public HyperCoreTypeDef coreType => m_coreType;

    public static void Show(HyperCoreTypeDef _coreType)
    {
        if (_coreType == HyperCoreTypeDef.Unknown) return;
        var self = Ensure();
        if (self == null) return;
        self.m_coreType = _coreType;
        self._Show();
    }

    public void OnCloseButton() => _Hide();

    // An unattended run opens one core by its kind's name ("HyperCoreMenu/HyperCore_002").
    private static readonly string[] s_pageNames =
        Enum.GetNames<HyperCoreTypeDef>().Where(n => n.StartsWith("HyperCore_", StringComparison.Ordinal)).ToArray();

    public IReadOnlyList<string> PageNames => s_pageNames;

    public bool ShowPage(string name)
    {
        if (!s_pageNames.Contains(name, StringComparer.OrdinalIgnoreCase) || !Enum.TryParse<HyperCoreTypeDef>(name, true, out var type)) return false;
        Show(type);
        return true;
    }

    public override void _Show()
    {
        SoundManager.Play(SoundDataID.OpenDialogMenuSE);
        if (m_canvasMain != null && !m_canvasMain.ActiveSelf) m_canvasMain.SetActive(true);
        var row = GamedataManager.GDHyperCore.GetData(m_coreType);
        if (row != null)
        {
            int level = GRHyperCore.GetHyperCoreLevel(m_coreType);
            int L = Math.Max(1, level);
            bool changed = m_coreType != m_coreTypeOld;
            if (m_imageIcon != null) m_imageIcon.sprite = mmIconDatabase.GetIcon(row.icon);
            if (changed) m_tlCoreName?.SetLabel(row.textLabel);
            m_tlCurrentEffectValue?.SetLabel(row.effectShortLabel, gValue.Parse(GRHyperCore.HyperCoreShownEffectValue(row, level), 1));
            if (level != m_coreLevel && m_tlCoreLevelValue != null)
            {
                if (level > 0) m_tlCoreLevelValue.SetLabel("TL_LEVEL_VALUE_CUSTOM", L.ToString(CultureInfo.InvariantCulture));
                m_tlCoreLevelValue.Object.SetActive(level > 0);
            }
            if (changed || level != m_coreLevel)
                m_tlCoreEffectInfo?.SetLabel(row.effectInfoLabel, gValue.Parse(GRHyperCore.HyperCoreShownEffectValue(row, L), 1));
            bool locked = level == 0;
            if (locked != m_loock || !m_lockShown)
            {
                m_loock = locked;
                m_lockShown = true;
                if (m_imageIcon != null) m_imageIcon.color = locked ? s_lockColor : s_white;
            }
            bool next = row.maxLevel == GDHyperCore.NO_MAX_LEVEL || level < row.maxLevel;
            m_coreNextObject?.SetActive(next);
            m_coreNextInfoObject?.SetActive(next);
            m_tlMaxLevel?.Object.SetActive(!next);
            m_imageLock?.Object.SetActive(locked);
            double v = GRHyperCore.HyperCoreShownEffectValue(row, level + 1);
            if (v != m_nextValue || changed)
            {
                m_nextValue = v;
                m_tlNextEffectValue?.SetLabel(row.effectShortLabel, gValue.Parse(v, 1));
            }
            m_coreTypeOld = m_coreType;
            m_coreLevel = level;
        }
        base._Show();
    }

    public override void _Hide()
    {
        SoundManager.Play(SoundDataID.CloseDialogMenuSE);
        if (m_canvasMain != null && m_canvasMain.ActiveSelf) m_canvasMain.SetActive(false);
        base._Hide();
    }
}
