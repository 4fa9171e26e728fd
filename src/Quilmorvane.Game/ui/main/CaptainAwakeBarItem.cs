using System.Globalization;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Menus;

namespace Quilmorvane.Game.UI.Main;

/// <summary>The captain's awakening: one level per press for gems, and the awakening bonus.</summary>
public sealed class CaptainAwakeBarItem : CaptainTabBarItem
{
    public string levelupEffectValue = "";
    private int m_oldCaptainAwakeLevel;

    private static GDCommon Common => GamedataManager.GDCommon;

    protected override void OnCreate()
    {
        m_costType = CostType.Battery;
        m_buttons[0].AddClickButtonEvent(OnLevelupButton);
        m_buttons[1].AddClickButtonEvent(_ => OnIconButton());
        Setup();
    }

    public void Setup()
    {
        int L = GRCaptain.captainAwakeLevel;
        levelupEffectValue = Common.strCaptainAwakeIncreaseValue;
        m_texts[4].SetLabel("TL_EFFECT_VALUE_004", levelupEffectValue);
        m_oldCaptainAwakeLevel = L;
        if (L > 0)
        {
            m_buttons[1].Disable(false, false);
            m_texts[0].SetLabel("TL_LEVEL_VALUE_CUSTOM", L.ToString(CultureInfo.InvariantCulture));
            ShowText(0, true);
        }
        else
        {
            m_buttons[1].Disable(true, false);
            m_images[0].Object.SetActive(false);
            ShowText(0, false);
        }
        UpdateBonusButton();
    }

    public void UpdateBonusButton()
    {
        if (m_buttons[1].state == mmButton2.State.ON || !GRCaptain.CheckAwakeLevelupBonus()) return;
        m_images[0].Object.SetActive(false);
        m_buttons[1].On(false, false);
    }

    public void OnLevelupButton(SceneObject _button)
    {
        if (GRCaptain.captainAwakeLevel == 0) m_images[0].Object.SetActive(true);
        GRCaptain.CaptainAwakeLevelUp(1);
        SoundManager.Play(SoundDataID.LevelupSE);
        UpdateFrame();
        UpdateButton(true, 1);
        m_images[1].fillAmount = (GRCaptain.captainAwakeLevel % 20) / 20f;
        UpdateBonusButton();
    }

    public void OnIconButton()
    {
        int n = GRCaptain.GetAwakeBonusLevelupNum(-1);
        DialogMenuController.ShowCaptainAwakeLevelBonusDialog(n, OnLevelupBonus, DialogMenuController.PasuType.Pause);
    }

    public void OnLevelupBonus(bool _result)
    {
        GRCaptain.CaptainAwakeBonusLevelUp(GRCaptain.GetAwakeBonusLevelupNum(-1));
        if (GRCaptain.CheckAwakeLevelupBonus()) return;
        m_images[0].Object.SetActive(true);
        m_buttons[1].Disable(false, false);
    }

    public override void UpdateLevelupNum(int levelupNum)
    {
        UpdateButton(true, 1);
        m_texts[4].SetLabel("TL_EFFECT_VALUE_004", levelupEffectValue);
    }

    public override void UpdateFrame()
    {
        int L = GRCaptain.captainAwakeLevel;
        m_texts[1].SetLabel("TL_CAPTAIN_BASE_ATTACK_INFO", gValue.Parse((double)(Math.Max(1, L) * Common.captainAwakeIncreaseValue), 1));
        if (m_buttons[1].state != mmButton2.State.ON && (L == 0 || m_oldCaptainAwakeLevel == 0)) m_buttons[1].Disable(L == 0, true);
        if (L > 0)
        {
            m_images[2].color = s_white;
            m_texts[0].SetLabel("TL_LEVEL_VALUE_CUSTOM", L.ToString(CultureInfo.InvariantCulture));
            ShowText(0, true);
        }
        else
        {
            m_images[2].color = mmMenuControllerBase.s_iconInvalidColor;
            ShowText(0, false);
        }
        m_oldCaptainAwakeLevel = L;
    }

    public override void UpdateButton(bool updateText, int n)
    {
        int L = GRCaptain.captainAwakeLevel, max = Common.captainAwakingMaxLevel;
        int price = GRCaptain.ComputeCaptainAwakeBatteryCost(L);
        if (L >= max)
        {
            m_buttons[0].Disable(true, false);
            SetTextColor(5, s_white);
            m_texts[5].SetLabel("TL_LEVEL_MAX");
        }
        else
        {
            bool affordable = price <= GRInventory.gem;
            for (int s = 3; s <= 5; s++) SetTextColor(s, ButtonTextColor(affordable));
            if (!affordable) m_buttons[0].Disable(L == 0, false);
            else if (L > 0) m_buttons[0].On(false, false);
            else m_buttons[0].Off(false, false);
        }
        if (updateText)
        {
            if (L >= max)
            {
                ShowText(3, false);
                ShowText(4, false);
                ShowText(5, true);
                m_texts[5].SetLabel("TL_LEVEL_MAX");
            }
            else if (L > 0)
            {
                ShowText(3, true);
                ShowText(4, true);
                ShowText(5, false);
            }
            else
            {
                ShowText(3, false);
                ShowText(4, false);
                ShowText(5, true);
                m_texts[5].SetLabel("TL_UNLOCK");
            }
            m_texts[2].SetLabel(gValue.Parse(price, 1));
        }
    }
}
