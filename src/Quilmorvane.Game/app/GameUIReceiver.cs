/*
 * Runs the comeback offer from opening to payment and keeps the top buttons in step with progress,
 * daily bonus, VIP and raid battles. An offer opens on the first frame or from the comeback
 * callback; a tap fixes the amount, disables the button and shows a dialog, and the dialog's
 * answer leads, directly or through an advert, to PayReward. The button's disabled state doubles
 * as the record that no offer is open. Listeners are added on the first frame and taken off on
 * removal, while OnFrame polls for the two changes that are read from game records.
 */
using System.Collections;
using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Menus;

namespace Quilmorvane.Game.App;

/// <summary>
/// Behind the buttons at the top of the main screen: the comeback reward, the present, share, mineral and gem
/// buttons, the wormhole button with its unlock tip, and the VIP badge. After five minutes or more away (between
/// the last play and this start, or across an application pause) the comeback button offers minerals for the
/// time away, doubled by an advert.
/// </summary>
public sealed class GameUIReceiver : Component, IFrameUpdate
{
    public static int LEAVE_MINUTES = 5;

    public const int REWARD_PICKUPS = 8;
    public const int REWARD_PICKUPS_ADVERT = 15;
    public const float REWARD_RADIUS = 0.05f;

    public const string TL_WORMHOLE_UNLOCK = "TL_WORMHOLE_UNLOCK_002";
    public const string TL_VIP_DAYS = "TL_UI_VIP_DAYS";

    public mmButton2? m_autoMineralButton;
    public mmButton2? m_presentButton;
    public mmButton2? m_wormholeButton;
    public Image? m_vipIcon;
    public mmRichTextUI? m_tlVIPDays;
    public GameGuideTip? m_wormHoleUnlockGuide;

    /// <summary>
    /// True while the open offer came from an application pause; the next read of the elapsed time
    /// clears it, and later reads go back to the boot gap.
    /// </summary>
    private bool m_isPauseGetMineral;
    private float m_sleepElaspedSec = -1f;
    private DateTime m_bootTime;
    /// <summary>
    /// The undoubled amount, fixed when the button is tapped. The dialog and advert callbacks run
    /// later and read it from here.
    /// </summary>
    private double m_addMineral;
    private bool m_enablePresentSubIcon;
    private bool m_wormholeButtonDisable;

    /// <summary>
    /// Each callback is kept in a field so that the delegate handed to RemoveListener is the one
    /// handed to AddListener.
    /// </summary>
    private readonly mmEvent<ShopItemTypeDef>.Callback m_onPurchasedItem;
    private readonly mmEvent<int>.Callback m_onUpdateVIPDays;
    private readonly mmEvent.Callback m_onSetupRaidBossBattle;
    private readonly mmEvent.Callback m_onEndRaidBossBattle;
    private readonly Action<TimeSpan> m_onComeback;
    /// <summary>
    /// Set once the listeners are in place, so a receiver removed before its first frame has
    /// nothing to undo.
    /// </summary>
    private bool m_listening;

    private static readonly WaitSeconds s_failedRewardWait = new(0.3f);

    public GameUIReceiver()
    {
        m_onPurchasedItem = OnPurchasedItem;
        m_onUpdateVIPDays = UpdateVIPDays;
        m_onSetupRaidBossBattle = OnSetupRaidBossBattle;
        m_onEndRaidBossBattle = OnEndRaidBossBattle;
        m_onComeback = OnApplicationComeback;
    }

    /// <summary>The amount of the offer being claimed.</summary>
    public double addMineral => m_addMineral;

    /// <summary>An offer is open: the comeback button is shown and not disabled.</summary>
    public bool comebackOffered =>
        m_autoMineralButton.IsAlive() && m_autoMineralButton!.Object.ActiveSelf && m_autoMineralButton.state != mmButton2.State.DISABLE;

    protected override void OnFirstFrame()
    {
        GameEvents.purchasedShopItemEvnet.AddListener(m_onPurchasedItem, EventTime.Immediate);
        GameEvents.updateVIPDays.AddListener(m_onUpdateVIPDays, EventTime.Immediate);
        GameEvents.setupRaidBossBattle.AddListener(m_onSetupRaidBossBattle, EventTime.Immediate);
        GameEvents.endRaidBossBattle.AddListener(m_onEndRaidBossBattle, EventTime.Immediate);
        // The play rules measure the time away and tell the receiver when the app comes back.
        PlaySeams.Comeback.OfferComeback = m_onComeback;
        m_listening = true;

        // Only a second or later start has a last play to measure from. The first start hides the
        // button entirely, and OnApplicationComeback has to show it again.
        if (GRPlaylog.bootCount > 1)
        {
            m_bootTime = mmGameTime.GameBootTime();
            var away = m_bootTime - GRPlaylog.lastGameTime;
            // Exactly five minutes already counts as an offer; 4 min 59 s disables the button,
            // which also lets a later pause open one.
            if (away < TimeSpan.FromMinutes(LEAVE_MINUTES))
            {
                m_autoMineralButton?.Disable();
                m_autoMineralButton?.DisableSubIcon();
            }
            else
            {
                m_autoMineralButton?.EnableSubIcon();
            }
        }
        else if (m_autoMineralButton != null)
        {
            m_autoMineralButton.Disable();
            m_autoMineralButton.Object.SetActive(false);
        }

        // The lock is kept apart from the button's look because OnWormholeButton uses it to choose
        // between the tip and the menu.
        m_wormholeButtonDisable = GRPlaylog.maxStageNo < GamedataManager.GDCommon.wormHoleUnlockLevel;
        if (m_wormholeButtonDisable) m_wormholeButton?.Off();
        else m_wormholeButton?.On();

        if (m_vipIcon != null) m_vipIcon.Object.SetActive(false);
        // Matches the initial false of m_enablePresentSubIcon, so OnFrame touches the icon only
        // when the bonus state changes.
        m_presentButton?.DisableSubIcon();
    }

    protected override void OnRemoved()
    {
        if (!m_listening) return;
        m_listening = false;
        GameEvents.purchasedShopItemEvnet.RemoveListener(m_onPurchasedItem, EventTime.Immediate);
        GameEvents.updateVIPDays.RemoveListener(m_onUpdateVIPDays, EventTime.Immediate);
        GameEvents.setupRaidBossBattle.RemoveListener(m_onSetupRaidBossBattle, EventTime.Immediate);
        GameEvents.endRaidBossBattle.RemoveListener(m_onEndRaidBossBattle, EventTime.Immediate);
        // Clears the hook only while it still holds this receiver's callback, so one installed by
        // another receiver survives. The empty callback keeps the hook callable.
        if (PlaySeams.Comeback.OfferComeback == m_onComeback) PlaySeams.Comeback.OfferComeback = static _ => { };
    }

    public void OnFrame()
    {
        bool ready = GRDailyBonus.IsOneDayPassedFromPrevBootTime_LoginBonus();
        if (ready != m_enablePresentSubIcon)
        {
            m_enablePresentSubIcon = ready;
            if (ready) m_presentButton?.EnableSubIcon();
            else m_presentButton?.DisableSubIcon();
        }
        // Unlocks during play once the best stage reaches the limit. Clearing the flag makes this
        // run a single time.
        if (m_wormholeButtonDisable && GRPlaylog.maxStageNo >= GamedataManager.GDCommon.wormHoleUnlockLevel)
        {
            m_wormholeButtonDisable = false;
            m_wormholeButton?.On();
        }
    }

    /// <summary>
    /// The app came back after a pause: with the intro seen and no offer open, an absence of five minutes or more
    /// opens an offer paid by this absence.
    /// </summary>
    private void OnApplicationComeback(TimeSpan away)
    {
        if (away < TimeSpan.FromMinutes(LEAVE_MINUTES) || !GRPlaylog.doneIntro) return;
        var button = m_autoMineralButton;
        // Any state but DISABLE means an unclaimed offer, which keeps its own time; the new
        // absence is then dropped.
        if (button == null || button.state != mmButton2.State.DISABLE) return;
        button.Object.SetActive(true);
        m_isPauseGetMineral = true;
        // This absence, not the longest of the run: an earlier long pause must not be paid again.
        m_sleepElaspedSec = (float)(away.TotalMinutes * 60.0);
        button.EnableSubIcon();
        button.On();
    }

    /// <summary>Seconds the open offer pays for: the pause it came from, or the time from the last play to this boot; at least 300.</summary>
    public double GetAutoMineralElaspedSec()
    {
        // The same five minutes in seconds, 5 * 60 = 300. A pause of 7 minutes pays for 420 s,
        // while a shorter or negative boot gap is raised to 300.
        float least = LEAVE_MINUTES * 60;
        if (m_isPauseGetMineral)
        {
            // Reading consumes the pause, so call this once per claim: a second call would return
            // the boot gap instead.
            m_isPauseGetMineral = false;
            return Math.Max(m_sleepElaspedSec, least);
        }
        return Math.Max((float)(m_bootTime - GRPlaylog.lastGameTime).TotalSeconds, least);
    }

    // ---- buttons ----

    public void OnAutoMineralButton()
    {
        SoundManager.Play(SoundDataID.TapSE);
        ExecuteAutoMineral();
    }

    public void ExecuteAutoMineral()
    {
        // The amount must be stored before the dialog opens, since its callback pays from the
        // field. Disabling the button afterwards ends the offer and allows the next one.
        m_addMineral = GameUtility.ReturnMineral(GetAutoMineralElaspedSec());
        DialogHelper.ShowComebackRewardDialog(OnCombackDialogResult, gValue.Parse(m_addMineral, 2));
        m_autoMineralButton?.DisableSubIcon();
        m_autoMineralButton?.Disable();
    }

    public void OnCombackDialogResult(bool _result)
    {
        // False takes the plain amount at once; true asks for the advert. When no advert starts,
        // the failure sequence takes over and still ends in the plain payment.
        if (!_result)
        {
            PayReward(m_addMineral, REWARD_PICKUPS);
            return;
        }
        if (!GameUtility.ShowAdVideo(OnCompleteReward, OnFailedReward)) StartSequence(FailedRewardSequence());
    }

    /// <summary>
    /// An offer of 500 pays 1000 here, spread with 15 pickups instead of 8.
    /// </summary>
    public void OnCompleteReward() => PayReward(m_addMineral * 2, REWARD_PICKUPS_ADVERT);

    public void OnFailedReward() => PayReward(m_addMineral, REWARD_PICKUPS);

    public IEnumerator FailedRewardSequence()
    {
        // Waits 0.3 s before explaining the failure. Online or not, both dialogs end in the same
        // callback, which pays whatever the answer.
        yield return s_failedRewardWait;
        if (Platform.Device.InternetReachable) DialogHelper.ShowEmptyVideoDialog(FailedRewardDialogResult);
        else DialogHelper.ShowNetworkErrorDialog(FailedRewardDialogResult, DialogMenuController.PasuType.None);
    }

    public void FailedRewardDialogResult(bool _result) => PayReward(m_addMineral, REWARD_PICKUPS);

    private void PayReward(double mineral, int pieces)
    {
        // Pickups appear at the comeback button, or at this object when there is no button.
        var at = m_autoMineralButton != null ? m_autoMineralButton.Object.WorldPosition : Object.WorldPosition;
        BattleServices.ItemManager.CreateBonusMineralByWorldPos(at, REWARD_RADIUS, mineral, pieces, false);
    }

    public void OnPresentButton() => PresentMenuController.Show();

    public void OnShareButton() => DialogShareMenuController.Show();

    public void OnInventoryMineralButton() => GameEvents.inventoryMineralButtonEvent.Invoke();

    public void OnInventoryGemButton() => GameEvents.inventoryGemButtonEvent.Invoke();

    public void OnWormholeButton()
    {
        if (m_wormholeButtonDisable)
        {
            var tip = m_wormHoleUnlockGuide;
            if (tip == null) return;
            // A tap on the locked button toggles the tip: the first shows it with the unlock
            // level, and another while it is visible hides it.
            bool show = !tip.Object.ActiveSelf;
            tip.Object.SetActive(show);
            if (show)
            {
                tip.tlText?.SetLabel(TL_WORMHOLE_UNLOCK, GamedataManager.GDCommon.strWormHoleUnlockLevel);
                tip.AlphaFadeIn(0.2f);
                tip.HideAfter(GameGuideTip.LockTipSeconds);
            }
            return;
        }
        // A tip still showing from before the unlock is put away before the menu opens.
        if (m_wormHoleUnlockGuide != null) m_wormHoleUnlockGuide.Object.SetActive(false);
        WormholeMenuController.Show();
    }

    public void OnWormholeGuideTipButton()
    {
        SoundManager.Play(SoundDataID.ChangeTabMenuSE);
        if (m_wormHoleUnlockGuide != null) m_wormHoleUnlockGuide.Object.SetActive(false);
    }

    // ---- listeners ----

    private void OnPurchasedItem(ShopItemTypeDef _type)
    {
        if (_type != ShopItemTypeDef.SI_VIP) return;
        ShowVIP(true);
    }

    /// <summary>
    /// One day left still shows the badge; 0 hides it.
    /// </summary>
    private void UpdateVIPDays(int _days) => ShowVIP(_days >= 1);

    private void ShowVIP(bool show)
    {
        if (m_vipIcon != null) m_vipIcon.Object.SetActive(show);
        // The label is refreshed only when shown, and takes its count from GRShop, not from the
        // event's argument.
        if (show) m_tlVIPDays?.SetLabel(TL_VIP_DAYS, GRShop.vipDays.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Hides the button for the length of the raid battle; the lock flag is untouched, so OnFrame
    /// can still unlock it meanwhile.
    /// </summary>
    private void OnSetupRaidBossBattle()
    {
        if (m_wormholeButton != null) m_wormholeButton.Object.SetActive(false);
    }

    private void OnEndRaidBossBattle()
    {
        if (m_wormholeButton != null) m_wormholeButton.Object.SetActive(true);
    }
}
