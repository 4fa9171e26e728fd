using System.Globalization;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.UI.Progression;

/// <summary>
/// The reward page of an arrival: the constellation reached, the distance covered and what was paid. It ends
/// after a 7-second countdown, or at its button; a tap on its background stops the countdown.
/// </summary>
public sealed class ConstellationRewardMenu : Component, IFrameUpdate
{
    public const float REWARD_REMAIN_MAX_TIME = 7.999f;

    public mmRichTextUI? m_tlHeader001, m_tlHeader002, m_tlFirstTimeBonus;
    public mmRichTextUI? m_tlRewardGem, m_tlRewardStarStone, m_tlRewardWarpStone, m_tlRewardModule;
    public mmRichTextUI? m_tlRemainTime;
    public SceneObject? m_constellationTargetParent;
    public Image? m_imgRewardModuleBG, m_imgRewardModule, m_imgRemainTimeBar;

    public float m_remainTime = REWARD_REMAIN_MAX_TIME;
    public int m_drawTime = -1;
    public bool m_show, m_ignoreTime, m_doneReward;

    public SceneObject? constellationTargetParent => m_constellationTargetParent;

    public bool doneReward => m_doneReward;

    protected override void OnWake()
    {
        m_tlRemainTime?.SetLabel("TL_CONSTELLATION_REWARD_COUNTER", "7");
        m_tlFirstTimeBonus?.SetLabel("TL_CONSTELLATION__FIRST_REAWARD_INFO", GamedataManager.GDCommon.strConstellationAttackBonus);
        if (m_tlFirstTimeBonus != null) mmSceneObjectHelper.SafeSetActive(m_tlFirstTimeBonus, false);
    }

    public void Show()
    {
        SoundManager.Play(SoundDataID.OpenDialogMenuSE);
        m_remainTime = REWARD_REMAIN_MAX_TIME;
        // The seconds drawn last time must not hide this showing's first second.
        m_drawTime = -1;
        if (m_imgRemainTimeBar != null) m_imgRemainTimeBar.fillAmount = 0f;
        m_doneReward = false;
        m_show = true;
        m_ignoreTime = false;
        m_tlRemainTime?.SetLabel("TL_CONSTELLATION_REWARD_COUNTER", "7");

        var t = GRConstellation.constellationTarget;
        var row = GamedataManager.GDConstellation.GetData(t.constellationType);
        m_tlHeader001?.SetLabel("TL_CONSTELLATION_EXPLORED_INFO", row != null ? mmTextDatabaseManager.GetText(row.textLabel) : "");
        m_tlHeader002?.SetLabel("TL_CONSTELLATION_EXPLORED_DISTANCE", Number(GRConstellation.lyTargetDistance));
        if (m_tlFirstTimeBonus != null)
            mmSceneObjectHelper.SafeSetActive(m_tlFirstTimeBonus, GRConstellation.DiscoveredConstellationNum(t.constellationType) == 1);

        SetAmount(m_tlRewardGem, t.gemNum);
        SetAmount(m_tlRewardStarStone, t.starStoneNum);
        SetAmount(m_tlRewardWarpStone, t.warpStoneNum);

        var module = t.module;
        bool hasModule = module.typeName != CaptainModuleNameDef.Unknown;
        if (m_tlRewardModule != null)
        {
            // The module line is the label's parent row, with the frame and the icon.
            mmSceneObjectHelper.SafeSetActive(m_tlRewardModule.Object.Parent ?? m_tlRewardModule.Object, hasModule);
            if (hasModule)
            {
                m_tlRewardModule.SetLabel("TL_LEVEL_VALUE_CUSTOM", module.level.ToString(CultureInfo.InvariantCulture));
                // A module without a picture of its own shows the plain module icon rather than a blank.
                if (m_imgRewardModuleBG != null) m_imgRewardModuleBG.sprite = GRCaptainModule.GetRareIcon(module) ?? mmIconDatabase.GetIcon("img_icon_rare_001");
                var moduleRow = GamedataManager.GDCaptainModule.GetData(module.typeName);
                if (m_imgRewardModule != null)
                    m_imgRewardModule.sprite = (moduleRow != null ? mmIconDatabase.GetIcon(moduleRow.iconName) : null) ?? mmIconDatabase.GetIcon("img_icon_module_s");
            }
        }

        var copy = ConstellationMenuController.constellationTarget;
        if (copy != null)
        {
            mmSceneObjectHelper.SafeSetActive(copy, true);
            copy.SetupRewardConstellation();
        }
    }

    public void Hide() => m_show = false;

    public void OnFrame()
    {
        if (!m_show || m_ignoreTime || m_doneReward) return;
        m_remainTime = Math.Max(0f, m_remainTime - World.Time.UnscaledDeltaTime);
        if (m_imgRemainTimeBar != null) m_imgRemainTimeBar.fillAmount = Math.Clamp((m_remainTime - 1f) / REWARD_REMAIN_MAX_TIME, 0f, 1f);
        int s = (int)m_remainTime;
        if (s == m_drawTime) return;
        m_drawTime = s;
        m_tlRemainTime?.SetLabel("TL_CONSTELLATION_REWARD_COUNTER", s.ToString(CultureInfo.InvariantCulture));
        if (s == 0) m_doneReward = true;
    }

    public void OnRewardButton()
    {
        SoundManager.Play(SoundDataID.OkDialogMenuSE);
        m_doneReward = true;
    }

    /// <summary>A tap on the page's background: the countdown stops and only the button ends the page.</summary>
    public void OnBgButton() => m_ignoreTime = true;

    // A reward line is its label's parent row.
    private static void SetAmount(mmRichTextUI? label, double amount)
    {
        if (label == null) return;
        bool show = amount > 0;
        mmSceneObjectHelper.SafeSetActive(label.Object.Parent ?? label.Object, show);
        if (show) label.SetLabel(Number(amount));
    }

    internal static string Number(double value) => value.ToString(CultureInfo.InvariantCulture);
}

/// <summary>
/// The select page of an arrival: one row per onward road with a freshly rolled offer. The player picks one, or
/// the countdown picks for them: the autopilot's next hop first, then a never-reached constellation, then any.
/// A pending autopilot route shortens the countdown by 8 seconds.
/// </summary>
public sealed class ConstellationSelectMenu : Component, IFrameUpdate
{
    public const float SELECT_REMAIN_MAX_TIME = 15.999f;
    public const float SHORT_SUB_TIME = 8f;
    public const int ROW_NUM = 3;

    public ConstellationBarItem[] m_items = Array.Empty<ConstellationBarItem>();
    public SceneObject[] m_constellationTargetParents = Array.Empty<SceneObject>();
    public mmRichTextUI? m_tlRemainTime;
    public Image? m_imgRemainTimeBar;

    public ConstellationType m_prevType = ConstellationType.Unknown;
    public ConstellationType m_targetType = ConstellationType.Unknown;
    public float m_remainTime = SELECT_REMAIN_MAX_TIME;
    public float m_maxTime = SELECT_REMAIN_MAX_TIME;
    public int m_drawTime = -1;
    public bool m_show, m_ignoreTime, m_doneSelect, m_shotRemainTime;
    public string m_strNextAutoPilotConstellationName = "";

    private readonly ConstellationBarItem?[] m_tempSelectItems = new ConstellationBarItem?[ROW_NUM];
    private readonly ConstellationBarItem?[] m_tempNewerSelectItems = new ConstellationBarItem?[ROW_NUM];

    public bool doneSelect => m_doneSelect;
    public ConstellationType targetType => m_targetType;
    public ConstellationType prevType => m_prevType;

    public SceneObject? ConstellationTargetParent(int index) =>
        (uint)index < (uint)m_constellationTargetParents.Length ? m_constellationTargetParents[index] : null;

    protected override void OnWake() => m_tlRemainTime?.SetLabel("TL_CONSTELLATION_SELECT_COUNTER", "15");

    /// <summary>Rolls one offer per onward road of <paramref name="type"/>, the road back to <paramref name="prevType"/> excepted.</summary>
    public void Setup(ConstellationType type, ConstellationType prevType)
    {
        m_doneSelect = false;
        m_ignoreTime = false;
        m_prevType = prevType;
        m_targetType = type;
        m_shotRemainTime = false;
        m_remainTime = m_maxTime = SELECT_REMAIN_MAX_TIME;
        // A new countdown draws its first second whatever the last one ended on (the autopilot's hop may differ).
        m_drawTime = -1;
        if (m_imgRemainTimeBar != null) m_imgRemainTimeBar.fillAmount = 1f;

        int k = 0;
        var row = GamedataManager.GDConstellation.GetData(type);
        if (row != null)
        {
            foreach (int t in row.targets)
            {
                if (t == GDConstellation.NO_TARGET || t == (int)prevType) continue;
                if (k >= m_items.Length) break;
                m_items[k].Setup((ConstellationType)t);
                ConstellationMenuController.ContellationNext(k)?.SetupSelectConstellation();
                k++;
            }
        }
        for (; k < m_items.Length; k++) m_items[k].type = ConstellationType.Unknown;
    }

    public void Show()
    {
        m_show = true;
        for (int i = 0; i < m_items.Length; i++)
        {
            var item = m_items[i];
            bool used = item.type != ConstellationType.Unknown;
            mmSceneObjectHelper.SafeSetActive(item, used);
            if (!used) continue;
            item.UpdateAutoIcon();
            var copy = ConstellationMenuController.ContellationNext(i);
            if (copy != null) mmSceneObjectHelper.SafeSetActive(copy, true);
        }

        var next = GRConstellation.nextAutopilotConstellationType;
        if (GRConstellation.constellationAutopilotTarget == ConstellationType.Unknown || next == ConstellationType.Unknown)
        {
            if (m_shotRemainTime)
            {
                m_maxTime += SHORT_SUB_TIME;
                m_remainTime += SHORT_SUB_TIME;
                m_shotRemainTime = false;
            }
        }
        else
        {
            var row = GamedataManager.GDConstellation.GetData(next);
            m_strNextAutoPilotConstellationName = row != null ? mmTextDatabaseManager.GetText(row.textLabel) : "";
            if (!m_shotRemainTime)
            {
                m_maxTime -= SHORT_SUB_TIME;
                m_remainTime -= SHORT_SUB_TIME;
                m_shotRemainTime = true;
            }
        }
        // The counter is drawn at once: it names the hop, which may have changed while the page was hidden, and
        // its seconds may differ from the ones an earlier countdown ended on.
        DrawCounter((int)m_remainTime);
    }

    private void DrawCounter(int s)
    {
        m_drawTime = s;
        string seconds = s.ToString(CultureInfo.InvariantCulture);
        if (!HasRoute()) m_tlRemainTime?.SetLabel("TL_CONSTELLATION_SELECT_COUNTER", seconds);
        else m_tlRemainTime?.SetLabel("TL_CONSTELLATION_AUTO_SELECT_COUNTER", seconds, m_strNextAutoPilotConstellationName);
    }

    public void Hide()
    {
        m_show = false;
        foreach (var item in m_items) mmSceneObjectHelper.SafeSetActive(item, false);
    }

    public void OnFrame()
    {
        if (!m_show || m_ignoreTime || m_doneSelect) return;
        m_remainTime = Math.Max(0f, m_remainTime - World.Time.UnscaledDeltaTime);
        if (m_imgRemainTimeBar != null) m_imgRemainTimeBar.fillAmount = m_maxTime > 0f ? Math.Clamp((m_remainTime - 1f) / m_maxTime, 0f, 1f) : 0f;
        int s = (int)m_remainTime;
        if (s == m_drawTime) return;
        DrawCounter(s);
        if (s <= 0) ChooseAutomatically();
    }

    private static bool HasRoute() =>
        GRConstellation.constellationAutopilotTarget != ConstellationType.Unknown &&
        GRConstellation.nextAutopilotConstellationType != ConstellationType.Unknown;

    /// <summary>The countdown's pick: the autopilot's next hop, else a never-reached row, else any shown row.</summary>
    public void ChooseAutomatically()
    {
        int all = 0, newer = 0;
        ConstellationBarItem? chosen = null;
        var hop = GRConstellation.nextAutopilotConstellationType;
        foreach (var item in m_items)
        {
            if (!item.Object.ActiveSelf) continue;
            if (item.type == hop)
            {
                chosen = item;
                break;
            }
            if (all < m_tempSelectItems.Length) m_tempSelectItems[all++] = item;
            if (GRConstellation.DiscoveredConstellationNum(item.type) == 0 && newer < m_tempNewerSelectItems.Length)
                m_tempNewerSelectItems[newer++] = item;
        }
        if (chosen == null)
        {
            if (newer > 0) chosen = m_tempNewerSelectItems[SharedRandom.Range(0, newer)];
            else if (all > 0) chosen = m_tempSelectItems[SharedRandom.Range(0, all)];
            else if (m_items.Length > 0) chosen = m_items[0];
        }
        Array.Clear(m_tempSelectItems);
        Array.Clear(m_tempNewerSelectItems);
        if (chosen != null) OnConstellationSelctButton(chosen);
    }

    public void OnConstellationSelctButton(ConstellationBarItem item)
    {
        // A row with no offer (nothing onward) leaves the choice open rather than flying nowhere.
        if (m_doneSelect || item.type == ConstellationType.Unknown) return;
        SoundManager.Play(SoundDataID.TapSE);
        GRConstellation.OnSelecterdNextConstellation(item.constellationData);
        // The old light-years must not count toward the new target: a save before the map takes this over would
        // otherwise read as the new target reached.
        GRConstellation.lyDistance = 0f;
        m_doneSelect = true;
    }

    /// <summary>A tap on the page's background: the countdown stops and only a row ends the page.</summary>
    public void OnBgButton() => m_ignoreTime = true;
}

/// <summary>One onward constellation on the select page: its name, the offer's distance, rewards and extra bonus.</summary>
public sealed class ConstellationBarItem : Component
{
    public const int REWARD_SLOT_NUM = 3;

    public mmRichTextUI? m_tlName, m_tlLy, m_tlExtra;
    public Image? m_imgExtra;
    public mmRichTextUI[] m_tlRewards = Array.Empty<mmRichTextUI>();
    public Image[] m_imgRewards = Array.Empty<Image>();
    public Image? m_imgNew, m_imgAuto;

    public ConstellationType m_type = ConstellationType.Unknown;
    public readonly ConstellationDataAccessor m_constellationData = new();

    public ConstellationType type
    {
        get => m_type;
        set => m_type = value;
    }

    public ConstellationDataAccessor constellationData => m_constellationData;

    public void Setup(ConstellationType _type)
    {
        m_type = _type;
        m_constellationData.Reset();
        m_constellationData.UpdateData(_type);

        var row = GamedataManager.GDConstellation.GetData(_type);
        if (row != null) m_tlName?.SetLabel(row.textLabel);
        m_tlLy?.SetLabel("TL_CONSTELLATION_LIGHTYEAR", ConstellationRewardMenu.Number(m_constellationData.distance));

        var (text, icon) = ExtraLook(m_constellationData.extraType);
        bool extra = text != null;
        if (m_tlExtra != null) mmSceneObjectHelper.SafeSetActive(m_tlExtra, extra);
        if (m_imgExtra != null) mmSceneObjectHelper.SafeSetActive(m_imgExtra, extra);
        if (extra)
        {
            m_tlExtra?.SetLabel(text!);
            if (m_imgExtra != null) m_imgExtra.sprite = mmIconDatabase.GetIcon(icon);
        }

        int slot = 0;
        var d = m_constellationData;
        if (d.gemNum > 0) SetReward(slot++, ConstellationRewardMenu.Number(d.gemNum), "img_icon_battery_s");
        if (d.starStoneNum > 0) SetReward(slot++, ConstellationRewardMenu.Number(d.starStoneNum), "img_icon_skillpoint_s");
        if (d.warpStoneNum > 0 && slot < REWARD_SLOT_NUM) SetReward(slot++, ConstellationRewardMenu.Number(d.warpStoneNum), "img_icon_circuit_s");
        if (d.module.typeName != CaptainModuleNameDef.Unknown && slot < REWARD_SLOT_NUM) SetReward(slot++, "+1", "img_icon_module_s");
        for (; slot < REWARD_SLOT_NUM; slot++) ShowReward(slot, false);

        if (m_imgNew != null) mmSceneObjectHelper.SafeSetActive(m_imgNew, GRConstellation.DiscoveredConstellationNum(_type) == 0);
        UpdateAutoIcon();
    }

    public void UpdateAutoIcon()
    {
        if (m_imgAuto != null)
            mmSceneObjectHelper.SafeSetActive(m_imgAuto, m_type != ConstellationType.Unknown && m_type == GRConstellation.nextAutopilotConstellationType);
    }

    private void SetReward(int slot, string amount, string icon)
    {
        if (slot >= m_tlRewards.Length || slot >= m_imgRewards.Length) return;
        ShowReward(slot, true);
        m_tlRewards[slot].SetLabel(amount);
        m_imgRewards[slot].sprite = mmIconDatabase.GetIcon(icon);
    }

    private void ShowReward(int slot, bool show)
    {
        if (slot < m_tlRewards.Length) mmSceneObjectHelper.SafeSetActive(m_tlRewards[slot], show);
        if (slot < m_imgRewards.Length) mmSceneObjectHelper.SafeSetActive(m_imgRewards[slot], show);
    }

    /// <summary>The text and icon of an extra bonus; no text for none.</summary>
    public static (string? text, string icon) ExtraLook(GRConstellation.ConstellationExtraType extra)
    {
        if (extra == GRConstellation.ConstellationExtraType.None) return (null, "");
        int n = (int)extra - 1;
        string text = (n % 3) switch { 0 => "+10%", 1 => "+20%", _ => "+30%" };
        string icon = (n / 3) switch
        {
            0 => "img_icon_enemy_s",
            1 => "img_icon_mineral_s",
            2 => "img_icon_alld_s",
            3 => "img_icon_captain_s",
            4 => "img_icon_crew_s",
            _ => "img_icon_ship_s",
        };
        return (text, icon);
    }
}
