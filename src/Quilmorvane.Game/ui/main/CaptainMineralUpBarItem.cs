using System.Globalization;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.UI.Main;

/// <summary>One gem-priced ex-skill of the captain (the mineral bonus by default), one level per press.</summary>
public sealed class CaptainMineralUpBarItem : CaptainTabBarItem
{
    public CaptainExSkillDef m_skillType = CaptainExSkillDef.CaptainEx_MineralUp;

    private CaptainExSkillAccessor Accessor => GRCaptain.GetCaptainExSkillData(m_skillType)!;

    private GDCaptainExSkill.Data Data => GamedataManager.GDCaptainExSkill.GetData(m_skillType)!;

    protected override void OnCreate()
    {
        m_costType = CostType.Battery;
        m_buttons[0].AddClickButtonEvent(OnLevelupButton);
        Setup();
    }

    public void Setup()
    {
        var data = Data;
        m_texts[4].SetLabel("TL_EFFECT_VALUE_004", gValue.Parse(data.increaseValue, 1));
        m_texts[6].SetLabel(data.textLabel);
        m_images[0].sprite = mmIconDatabase.GetIcon(data.icon);
        DrawOwned(Accessor.level);
    }

    private void DrawOwned(int L)
    {
        m_images[0].color = L > 0 ? s_white : mmMenuControllerBase.s_iconInvalidColor;
        if (L > 0) m_texts[0].SetLabel("TL_LEVEL_VALUE_CUSTOM", L.ToString(CultureInfo.InvariantCulture));
        ShowText(0, L > 0);
    }

    public void OnLevelupButton(SceneObject _button)
    {
        SoundManager.Play(SoundDataID.LevelupSE);
        GRCaptain.CaptainExSkillLevelup(m_skillType, 1, false);
        UpdateFrame();
        UpdateButton(true, 1);
    }

    public override void UpdateFrame()
    {
        var data = Data;
        int L = Accessor.level;
        m_texts[1].SetLabel(data.effectLabel, gValue.Parse(Math.Max(1, L) * (double)data.increaseValue, 1));
        DrawOwned(L);
    }

    public override void UpdateButton(bool updateText, int n)
    {
        var data = Data;
        var accessor = Accessor;
        int L = accessor.level;
        int price = GRCaptain.ComputeCaptainExSkillLevelupBatteryCost(data, accessor, 1);
        var button = m_buttons[0];
        if (L >= data.maxLevel)
        {
            button.Disable(true, false);
            SetTextColor(5, s_white);
        }
        else if (price <= GRInventory.gem)
        {
            for (int s = 3; s <= 5; s++) SetTextColor(s, s_white);
            button.On(L == 0, L == 1);
        }
        else
        {
            for (int s = 3; s <= 5; s++) SetTextColor(s, mmMenuControllerBase.s_lockButtonTextColor);
            if (L > 0) button.Disable(false, false);
            else
            {
                // The plain OFF look, yet no press is taken until the next change of state.
                button.Off(false, false);
                button.interactable = false;
            }
        }
        if (updateText)
        {
            bool leveling = L > 0 && L < data.maxLevel;
            ShowText(3, leveling);
            ShowText(4, leveling);
            ShowText(5, !leveling);
            if (leveling) m_texts[3].SetLabel("TL_LEVEL_UP");
            else m_texts[5].SetLabel(L > 0 ? "TL_LEVEL_MAX" : "TL_UNLOCK");
            m_texts[2].SetLabel(gValue.Parse(price, 1));
        }
    }
}
