using System.Globalization;
using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Menus;
using Quilmorvane.Game.UI.Progression;

namespace Quilmorvane.Game.UI.Main;

/// <summary>The captain page's first row: captain levels for minerals by the page's step, and the level bonus.</summary>
public sealed class CaptainLevelBarItem : CaptainTabBarItem
{
    public const string PresentIcon = "img_chr_present001";

    private int m_captainSkinIndex = -1;
    private bool m_showBonusIcon;
    private bool m_showModuleGuide;
    private bool m_showSkillGuide;

    public bool showBonusIcon => m_showBonusIcon;

    private static GDCommon Common => GamedataManager.GDCommon;

    protected override void OnCreate()
    {
        m_costType = CostType.Mineral;
        GameEvents.captainSkinChangedEvent.AddListener(OnCaptainSkinChange, EventTime.Immediate);
        m_buttons[0].AddClickButtonEvent(OnLevelupButton);
        m_buttons[1].AddClickButtonEvent(OnMenuButton);
        m_buttons[0].DisableSubIcon();
        m_buttons[1].DisableSubIcon();
        Setup();
    }

    protected override void OnRemoved() => GameEvents.captainSkinChangedEvent.RemoveListener(OnCaptainSkinChange, EventTime.Immediate);

    public void Setup()
    {
        m_texts[3].SetLabel("TL_EFFECT_VALUE_004", Common.strCaptainLevelupIncreaseValue);
        UpdateBonusButton();
    }

    public void UpdateBonusButton()
    {
        if (m_showBonusIcon || !GRCaptain.CheckLevelupBonus()) return;
        m_images[1].Object.SetActive(false);
        m_images[0].sprite = mmIconDatabase.GetIcon(PresentIcon);
        m_showBonusIcon = true;
    }

    public void OnLevelupButton(SceneObject _button)
    {
        int step = UITabMain.GetLevelNums(UITabMain.TabID.TAB_CAPTAIN);
        SoundManager.Play(SoundDataID.LevelupSE);
        GRCaptain.CaptainLevelUp(step);
        UpdateFrame();
        UpdateButton(true, step);
        UpdateBonusButton();
    }

    public void OnMenuButton(SceneObject _button)
    {
        if (!m_showBonusIcon)
        {
            CaptainMenuController.Show();
            return;
        }
        int n = GRCaptain.GetLevelBonusLevelupNum(-1);
        DialogMenuController.ShowCaptainLevelBonusDialog(n, OnLevelupBonus, DialogMenuController.PasuType.Pause);
    }

    public void OnLevelupBonus(bool _result)
    {
        GRCaptain.CaptainLevelBonusLevelUp(GRCaptain.GetLevelBonusLevelupNum(-1));
        if (!GRCaptain.CheckLevelupBonus()) ShowSkinPortrait();
        UpdateFrame();
        UpdateButton(true, UITabMain.GetLevelNums(UITabMain.TabID.TAB_CAPTAIN));
    }

    private void ShowSkinPortrait()
    {
        m_images[1].Object.SetActive(true);
        m_captainSkinIndex = GRCaptain.captainSkinIndex;
        var icon = CharacterManager.GetCaptainIcon(m_captainSkinIndex);
        if (icon != null) m_images[0].sprite = icon;
        else m_images[0].sprite = mmIconDatabase.GetIcon(MainTabs.CaptainPortrait);
        m_showBonusIcon = false;
    }

    public override void UpdateLevelupNum(int levelupNum) => UpdateButton(true, levelupNum);

    public void OnCaptainSkinChange(int index)
    {
        if (m_showBonusIcon) return;
        var icon = CharacterManager.GetCaptainIcon(index);
        if (icon == null) return;
        m_images[0].sprite = icon;
        m_captainSkinIndex = index;
    }

    public override void UpdateFrame()
    {
        double pct = GRCaptain.CaptainBasePowerPercent(-1);
        if (GRCaptain.captainSkinIndex != m_captainSkinIndex && !m_showBonusIcon)
        {
            var icon = CharacterManager.GetCaptainIcon(GRCaptain.captainSkinIndex);
            if (icon != null)
            {
                m_images[0].sprite = icon;
                m_captainSkinIndex = GRCaptain.captainSkinIndex;
            }
        }
        int level = GRCaptain.captainLevel;
        m_texts[0].SetLabel("TL_LEVEL_VALUE_CUSTOM", level.ToString(CultureInfo.InvariantCulture));
        m_texts[1].SetLabel("TL_CAPTAIN_BASE_ATTACK_INFO", gValue.Parse(pct, 1));
        float fill = (level % 20) / 20f;
        if (m_images[2].fillAmount != fill) m_images[2].fillAmount = fill;
    }

    public override void UpdateButton(bool updateText, int n)
    {
        int level = GRCaptain.captainLevel, max = Common.captainMaxLevel;
        double price = GRCaptain.ComputeCaptainLevelupMineralCost(n);
        bool atMax = level >= max;
        if (atMax) m_buttons[0].Disable(true, false);
        else
        {
            bool affordable = price <= GRInventory.mineral;
            SetTextColor(3, ButtonTextColor(affordable));
            SetTextColor(4, ButtonTextColor(affordable));
            if (affordable) m_buttons[0].On(false, false);
            else m_buttons[0].Disable(false, false);
        }
        if (updateText)
        {
            ShowText(3, !atMax);
            ShowText(4, !atMax);
            ShowText(5, atMax);
            m_texts[2].SetLabel(gValue.Parse(price, 2));
        }
        int k = Math.Max(0, Math.Min(n, max - level));
        m_texts[3].SetLabel("TL_EFFECT_VALUE_004", gValue.Parse(GRCaptain.CaptainBasePowerPercent(level + k) - GRCaptain.CaptainBasePowerPercent(level), 1));
    }

    public override void OnWarp() => ShowSkinPortrait();

    public override void OnGuide(GuideSubType type)
    {
        switch (type)
        {
            case GuideSubType.CaptainLevelUp:
                m_buttons[0].EnableSubIcon();
                break;
            case GuideSubType.CaptainModule:
                m_showModuleGuide = true;
                m_buttons[1].EnableSubIcon();
                break;
            case GuideSubType.CaptainSkill:
                m_showSkillGuide = true;
                m_buttons[1].EnableSubIcon();
                break;
        }
    }

    public override void OffGuide(GuideSubType type)
    {
        switch (type)
        {
            case GuideSubType.CaptainLevelUp:
                m_buttons[0].DisableSubIcon();
                break;
            case GuideSubType.CaptainModule:
                m_showModuleGuide = false;
                if (!m_showSkillGuide) m_buttons[1].DisableSubIcon();
                break;
            case GuideSubType.CaptainSkill:
                m_showSkillGuide = false;
                if (!m_showModuleGuide) m_buttons[1].DisableSubIcon();
                break;
        }
    }
}
