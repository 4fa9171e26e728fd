using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.UI.Menus;

/// <summary>
/// The raid's entry popup "WormholeMenu": the next raid boss's level and life, the time limit, the reward and the
/// tickets left with the time to the next one. OK starts the raid with a ticket, or after a video without one.
/// The game is paused while it is open.
/// </summary>
public sealed class WormholeMenuController : mmMenuControllerBase<WormholeMenuController>, IMenuTemplate
{
    public static string TemplateName => "WormholeMenu";

    public mmRichTextUI? m_tlBossLevel, m_tlBossLife, m_tlBossStageTime, m_tlBossRemainBattleNum;
    public SceneObject? m_goToolTips;
    public SceneObject? m_goSkinRewardRoot, m_goGemRewardRoot;
    public mmRichTextUI? m_tlRewardGemNum;
    public mmButton2? m_btnOk;
    public Image? m_imgMovieIcon;
    private TimeSpan m_timeSpanBossBattle;
    private int m_prevRemainWormholeBattleNum;
    private bool m_showTooltip;
    private readonly DialogMenuController.EventCallBack m_onNoVideoDialog = static _ => { };

    public bool showTooltip => m_showTooltip;

    public static void Show()
    {
        Ensure()?._Show();
    }

    public static new void Hide() => HideWith(SoundDataID.CloseDialogMenuSE);

    public override void OnCreate()
    {
        base.OnCreate();
        m_tlBossStageTime?.SetLabel("TL_WORMHOLE_TIMELIMIT_001", GRWormhole.strRaidBattleMaxTimeText);
        m_tlRewardGemNum?.SetLabel("TL_ITEM_GET_NUM_001", "10");
        Object.SetActive(false);
    }

    public override void _Show()
    {
        SoundManager.Play(SoundDataID.OpenDialogMenuSE);
        GamePause.PauseGame(true);
        SetTooltip(false);
        m_tlBossLevel?.SetLabel("TL_WORMHOLE_LEVEL_001", GRWormhole.ComputeRaidBossStageLevel().ToString(System.Globalization.CultureInfo.InvariantCulture));
        m_tlBossLife?.SetLabel("TL_MENU_COMMON_VALUE", gValue.Parse(GRWormhole.ComputeRaidBossLife(-1), 2));
        m_prevRemainWormholeBattleNum = GRWormhole.remainWormholeBattleNum;
        bool none = GRWormhole.remainWormholeBattleNum <= 0;
        if (none) ShowRecoveryTime();
        else m_tlBossRemainBattleNum?.SetLabel("TL_WORMHOLE_LEFTPLAY_001", GRWormhole.strRemainWormholeBattleNum);
        bool cleared = GRWormhole.wormholeClearNum > 0;
        m_goGemRewardRoot?.SetActive(cleared);
        m_goSkinRewardRoot?.SetActive(!cleared);
        // Without tickets the button offers a video: off where no video network exists on this build.
        if (none && !Online.mmVideoAds.isSupported && !Online.mmRewardVideoAds.isAvailable) m_btnOk?.Off();
        else m_btnOk?.On();
        if (m_imgMovieIcon != null) m_imgMovieIcon.Object.SetActive(none);
        base._Show();
    }

    private void ShowRecoveryTime()
    {
        GRWormhole.UpdateRemainBossBattleTimeText();
        m_timeSpanBossBattle = GRWormhole.GetRemainBossBattleTimeSpan();
        m_tlBossRemainBattleNum?.SetLabel("TL_WORMHOLE_LEFTPLAY_003", GRWormhole.strRemainWormholeBattleNum, GRWormhole.textRemainBossBattleTime);
    }

    public override void OnFrame()
    {
        base.OnFrame();
        int count = GRWormhole.remainWormholeBattleNum;
        if (count <= 0)
        {
            var span = GRWormhole.GetRemainBossBattleTimeSpan();
            if ((long)span.TotalSeconds != (long)m_timeSpanBossBattle.TotalSeconds) ShowRecoveryTime();
        }
        if (count > m_prevRemainWormholeBattleNum)
        {
            m_tlBossRemainBattleNum?.SetLabel("TL_WORMHOLE_LEFTPLAY_001", GRWormhole.strRemainWormholeBattleNum);
            if (count > 0)
            {
                m_btnOk?.On();
                if (m_imgMovieIcon != null) m_imgMovieIcon.Object.SetActive(false);
            }
        }
        m_prevRemainWormholeBattleNum = count;
    }

    public override void _Hide()
    {
        GamePause.ResumeGame();
        base._Hide();
    }

    public void OnOKButton()
    {
        // The battle takes one transition at a time: a raid asked for now would be refused with its ticket held.
        if (Battle.StageMain.isTransition) return;
        SoundManager.Play(SoundDataID.CloseDialogMenuSE);
        if (GRWormhole.remainWormholeBattleNum > 0)
        {
            Battle.StageMain.HoldRaidTicket();
            GameEvents.requestRaidBossBattle.Invoke(false);
            _Hide();
            return;
        }
        if (GameUtility.ShowAdVideo(OnCompleteReward, OnFailedReward)) return;
        if (Platform.Device.InternetReachable) DialogHelper.ShowEmptyVideoDialog(m_onNoVideoDialog);
        else DialogHelper.ShowNetworkErrorDialog(m_onNoVideoDialog, DialogMenuController.PasuType.None);
    }

    public void OnCompleteReward()
    {
        GRWormhole.remainWormholeBattleNum = Math.Max(0, GRWormhole.remainWormholeBattleNum - 1);
        GameEvents.requestRaidBossBattle.Invoke(true);
        _Hide();
    }

    public void OnFailedReward() => DialogHelper.ShowEmptyVideoDialog(m_onNoVideoDialog);

    public void OnCloseButton()
    {
        SoundManager.Play(SoundDataID.CloseDialogMenuSE);
        _Hide();
    }

    public void OnLoupeButton() => SetTooltip(!m_showTooltip);

    public void OnTooltipButton() => SetTooltip(false);

    public void OnRankingButton() => RankingMenuController.ShowWormHoleRanking();

    private void SetTooltip(bool on)
    {
        m_showTooltip = on;
        m_goToolTips?.SetActive(on);
    }
}

/// <summary>
/// The raid's result popup "WormholeResultMenu": a clear grants its reward (the first clear a captain skin, later
/// ones 10 gems), and the ticket the raid was started with is spent as it shows. The raid waits while it is shown.
/// </summary>
public sealed class WormholeResultMenuController : mmMenuControllerBase<WormholeResultMenuController>, IMenuTemplate
{
    public static string TemplateName => "WormholeResultMenu";
    public const int CLEAR_GEM_REWARD = 10;

    public SceneObject? m_goSkinRewardRoot, m_goGemRewardRoot, m_goMainRoot, m_goSubRoot;
    public mmRichTextUI? m_tlGemRewardValue;
    public bool m_isClear;

    public static void Show(bool _clear)
    {
        var self = Ensure();
        if (self == null) return;
        self.m_isClear = _clear;
        self._Show();
    }

    public static new void Hide() => HideWith(SoundDataID.CloseDialogMenuSE);

    public override void OnCreate()
    {
        base.OnCreate();
        Object.SetActive(false);
    }

    public override void _Show()
    {
        Object.SetAsLastSibling();
        GamePause.PauseGame(true);
        // The raid's outcome is booked as the result shows (a clear counted, its reward paid), so its ticket is
        // spent then too: a quit while the result is up can not leave a paid raid with its ticket back.
        SpendRaidTicket();
        if (m_isClear)
        {
            SoundManager.Play(SoundDataID.GetItemJingle);
            m_goMainRoot?.SetActive(true);
            m_goSubRoot?.SetActive(false);
            bool first = GRWormhole.wormholeClearNum == 1;
            m_goSkinRewardRoot?.SetActive(first);
            m_goGemRewardRoot?.SetActive(!first);
            if (first) GRCaptain.BoughtSkin(GRCaptain.SkinType.ASTRO, true);
            else
            {
                GRInventory.AddGem(0, CLEAR_GEM_REWARD);
                m_tlGemRewardValue?.SetLabel("TL_ITEM_GET_NUM_001", "10");
            }
        }
        else
        {
            SoundManager.Play(SoundDataID.OpenDialogMenuSE);
            m_goMainRoot?.SetActive(false);
            m_goSubRoot?.SetActive(true);
        }
        base._Show();
    }

    public override void _Hide()
    {
        if (!isShow) return;
        GamePause.ResumeGame();
        base._Hide();
    }

    // Only the ticket the raid was started with is spent; a raid after a video has none to spend.
    private static void SpendRaidTicket()
    {
        if (!Battle.StageMain.ReleaseRaidTicket()) return;
        int n = GRWormhole.remainWormholeBattleNum;
        GRWormhole.remainWormholeBattleNum = Math.Max(0, n - 1);
        if (n > 0 && GRWormhole.remainWormholeBattleNum == 0) GRWormhole.UpdateRaidTicketRecoverTime();
    }

    public void OnOKButton()
    {
        SoundManager.Play(SoundDataID.CloseDialogMenuSE);
        _Hide();
    }

    public void OnCloseButton() => OnOKButton();
}
