using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Main;

namespace Quilmorvane.Game.UI.Progression;

/// <summary>
/// "MotherShipMenu": the information popup of one mothership weapon (missile or cannon), its level, final and
/// base attack and the bonus percentages, refreshed every frame while it is open.
/// </summary>
public sealed class MotherShipMenuController : mmMenuControllerBase<MotherShipMenuController>, IMenuTemplate
{
    public static string TemplateName => "MotherShipMenu";

    public enum TYPE
    {
        NONE = -1,
        MISSILE = 0,
        CANNON = 1,
    }

    public Image? m_imgIcon;
    public mmRichTextUI? m_tlName;
    public mmRichTextUI? m_tlLevel;
    public mmRichTextUI? m_tlAtk;
    public mmRichTextUI? m_tlBase;
    public mmRichTextUI? m_tlSkill;
    public mmRichTextUI? m_tlSkin;
    public mmRichTextUI? m_tlHyperCore;
    public mmRichTextUI? m_tlConstellation;
    private TYPE m_showType = TYPE.NONE;
    private int m_level;
    private double m_finalAtk = -1, m_baseAtk = -1, m_skillAtk = -1, m_skinAtk = -1, m_hyperCoreAtk = -1, m_constellationAtk = -1;

    public TYPE showType => m_showType;

    public static void ShowMissile() => ShowType(TYPE.MISSILE);

    public static void ShowCannon() => ShowType(TYPE.CANNON);

    private static void ShowType(TYPE type)
    {
        var self = Ensure();
        if (self == null) return;
        self.m_showType = type;
        self._Show();
    }

    public override void _Show()
    {
        SoundManager.Play(SoundDataID.OpenDialogMenuSE);
        // An unattended open by name has no row to say which weapon: it shows the missile.
        if (m_showType == TYPE.NONE) m_showType = TYPE.MISSILE;
        UpdateStatus();
        base._Show();
    }

    public override void _Hide()
    {
        SoundManager.Play(SoundDataID.CloseDialogMenuSE);
        base._Hide();
    }

    public override void OnFrame()
    {
        base.OnFrame();
        if (isShow) UpdateStatus();
    }

    public void OnCloseButton() => _Hide();

    public void UpdateStatus()
    {
        int level;
        double atk, baseAtk, skill, hyperCore;
        switch (m_showType)
        {
            case TYPE.MISSILE:
                SetHead("img_ship_missile", "TL_MOTHER_SHIP_MISSILE_NAME");
                level = GRMotherShip.missileLevel;
                atk = GRMotherShip.MotherShipMissileAtk(true, true);
                baseAtk = GRMotherShip.MotherShipMissileBaseAtk();
                skill = GameUtility.SkillMotherShipMissileAtk();
                hyperCore = GameUtility.HyperCoreMotherShipMissileAtk();
                break;
            case TYPE.CANNON:
                SetHead("img_ship_cannon", "TL_MOTHER_SHIP_CANNON_NAME");
                level = GRMotherShip.cannonLevel;
                atk = GRMotherShip.MotherShipCannonAtk(true, true);
                baseAtk = GRMotherShip.MotherShipCannonBaseAtk();
                skill = GameUtility.SkillMotherShipCannonAtk();
                hyperCore = GameUtility.HyperCoreMotherShipCannonAtk();
                break;
            default:
                level = 0;
                atk = baseAtk = skill = hyperCore = 0;
                break;
        }
        if (level != m_level || m_tlLevel?.label == "")
        {
            m_level = level;
            m_tlLevel?.SetLabel("TL_LEVEL_VALUE_CUSTOM", level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        Plain(m_tlAtk, atk, ref m_finalAtk);
        Plain(m_tlBase, baseAtk, ref m_baseAtk);
        Percent(m_tlSkill, skill, ref m_skillAtk);
        Percent(m_tlSkin, GameUtility.AllSkinAtk(), ref m_skinAtk);
        Percent(m_tlHyperCore, hyperCore, ref m_hyperCoreAtk);
        Percent(m_tlConstellation, GameUtility.ConstellationMotherShipAtk(), ref m_constellationAtk);
    }

    private void SetHead(string icon, string name)
    {
        if (m_imgIcon != null) m_imgIcon.sprite = mmIconDatabase.GetIcon(icon);
        m_tlName?.SetLabel(name);
    }

    internal static void Plain(mmRichTextUI? label, double value, ref double shown)
    {
        if (value == shown) return;
        shown = value;
        label?.SetLabel(gValue.Parse(value, 2));
    }

    internal static void Percent(mmRichTextUI? label, double value, ref double shown)
    {
        if (value == shown) return;
        shown = value;
        label?.SetLabel("TL_MENU_COMMON_PERCENT", gValue.Parse(value, 2));
    }
}

/// <summary>
/// "MotherShipSkinMenu": the mothership's skins and what bought skins give now and with one more. A row wears
/// an owned skin or buys one for gems; the change is announced, which re-dresses the ship on the field.
/// </summary>
public sealed class MotherShipSkinMenuController : mmMenuControllerBase<MotherShipSkinMenuController>, IMenuTemplate
{
    public static string TemplateName => "MotherShipSkinMenu";

    public MotherShipSkinBarItem[] m_skinItems = Array.Empty<MotherShipSkinBarItem>();
    public mmRichTextUI? m_currentAtkBonus, m_nextAtkBonus;
    public mmRichTextUI? m_currentSpeedBonus, m_nextSpeedBonus;
    public mmRichTextUI? m_currentMotherShipAtkBonus, m_nextMotherShipAtkBonus;
    public mmScrollRect? m_scrollRect;
    public SceneObject? m_guideTip;
    private bool m_showGuide;

    public static void Show(bool _showGuide)
    {
        if (IsShow()) return;
        var self = Ensure();
        if (self == null) return;
        self.m_showGuide = _showGuide;
        self._Show();
    }

    public static void UpdateItem()
    {
        if (Instance == null) return;
        foreach (var row in Instance.m_skinItems) row.UpdateItem();
    }

    public override void OnCreate()
    {
        base.OnCreate();
        if (m_scrollRect != null)
            foreach (var row in m_skinItems)
                if (row.m_buttons.Length > SkinBarItem.ButtonSlot.Select) m_scrollRect.AddButton(row.m_buttons[SkinBarItem.ButtonSlot.Select]);
        if (m_guideTip != null) mmSceneObjectHelper.SafeSetActive(m_guideTip, m_showGuide);
    }

    public override void _Show()
    {
        SoundManager.Play(SoundDataID.OpenDialogMenuSE);
        if (m_guideTip != null) mmSceneObjectHelper.SafeSetActive(m_guideTip, m_showGuide);
        if (m_showGuide) GRPlaylog.doneGuideMotherShipSkin = true;
        foreach (var row in m_skinItems) row.UpdateItem();
        UpdateSkinBonusText();
        base._Show();
    }

    public override void _Hide()
    {
        SoundManager.Play(SoundDataID.CloseDialogMenuSE);
        base._Hide();
    }

    public void UpdateSkinBonusText()
    {
        int n = GameUtility.UnlockSkinNum();
        int m = GRMotherShip.BoughtSkinNum();
        m_currentAtkBonus?.SetLabel("TL_MENU_COMMON_PERCENT", gValue.Parse(GameUtility.AllSkinAtk(n), 2));
        m_nextAtkBonus?.SetLabel("TL_MENU_COMMON_PERCENT", gValue.Parse(GameUtility.AllSkinAtk(n + 1), 2));
        m_currentSpeedBonus?.SetLabel("TL_COMMON_LY_SPEED", GRMotherShip.ComputeLySpeedPerStage().ToString("G7", System.Globalization.CultureInfo.InvariantCulture));
        m_nextSpeedBonus?.SetLabel("TL_COMMON_LY_SPEED", GRMotherShip.ComputeNextLySpeedPerStage().ToString("G7", System.Globalization.CultureInfo.InvariantCulture));
        m_currentMotherShipAtkBonus?.SetLabel("TL_MENU_COMMON_PERCENT", gValue.Parse(GameUtility.MotherShipSkinAtk(m), 2));
        m_nextMotherShipAtkBonus?.SetLabel("TL_MENU_COMMON_PERCENT", gValue.Parse(GameUtility.MotherShipSkinAtk(m + 1), 2));
    }

    public void OnSelectButton(MotherShipSkinBarItem _item)
    {
        var skin = _item.motherShipSkinType;
        if ((int)skin == GRMotherShip.skinIndex)
        {
            SoundManager.Play(SoundDataID.TapSE);
            return;
        }
        if (GRMotherShip.IsBoughtSkin(skin)) SoundManager.Play(SoundDataID.TapSE);
        else
        {
            // A row drawn before the gems fell is refused by the rule and redrawn.
            if (!GRMotherShip.BoughtSkin(skin))
            {
                _item.UpdateItem();
                return;
            }
            SoundManager.Play(SoundDataID.ItemBoughtSE);
            GRMotherShip.skinIndex = (int)skin;
            GRMotherShip.UpdateMissileBasePower();
            GRMotherShip.UpdateCannonBasePower();
            UpdateSkinBonusText();
        }
        GRMotherShip.skinIndex = (int)skin;
        foreach (var row in m_skinItems) row.UpdateItem();
        GameEvents.motherShipSkinChangedEvent.Invoke((int)skin);
    }

    public void OnBuideTipButton()
    {
        SoundManager.Play(SoundDataID.ChangeTabMenuSE);
        if (m_guideTip != null) m_guideTip.SetActive(!m_guideTip.ActiveSelf);
    }

    public void OnCloseButton() => _Hide();
}
