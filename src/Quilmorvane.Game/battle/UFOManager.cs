/*
 * Runs a countdown that spawns a ship from the template factory, then reacts to the ship's touch
 * and exit callbacks. The first tap fixes m_rewardType and m_isReward: a plain reward is paid and
 * the ship sent off, while a larger one opens an offer menu and leaves the ship frozen.
 * OnOfferResult then resumes the ship or starts a video, whose completion pays the reward.
 * OnExitUFO clears the choice and m_spawnUFO, which lets the countdown move again, so one ship is
 * out at a time.
 */
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Main;
using Quilmorvane.Game.UI.Menus;

namespace Quilmorvane.Game.Battle;

/// <summary>
/// Times the bonus ship's appearances, chooses its reward at the first tap and pays it: plain gems or minerals at
/// once, or a larger reward offered for a rewarded video. Transitions and the raid pause the spawning.
/// </summary>
public sealed class UFOManager : Component, IFrameUpdate
{
    /// <summary>
    /// Values 0 and 1 are paid at once and the draws pair 2 to 7 with a video offer.
    /// RewardNormalStart and RewardNormalEnd are aliases of Battery and Mineral, so a switch cannot
    /// list an alias beside its twin.
    /// </summary>
    public enum RewardType
    {
        Unknown = -1,
        Battery = 0,
        RewardNormalStart = 0,
        Mineral = 1,
        RewardNormalEnd = 1,
        BatteryBoost = 2,
        MineralBoost = 3,
        MineralUp = 4,
        DamageUp = 5,
        AutoTap = 6,
        ShipSpeed = 7,
    }

    public static string s_templateNameUFO = SkeletonCatalog.Ufo;

    private static UFOManager? m_instance;

    private UFO? m_instanceUFO;
    private RewardType m_rewardType = RewardType.Unknown;
    private bool m_isReward;
    /// <summary>
    /// Raised by each OnPause but zeroed by one OnResume: after two pauses a single resume restarts
    /// the countdown.
    /// </summary>
    private int m_cntPause;
    private int m_ufoHelpCount;
    /// <summary>
    /// Set when the mineral offer is shown and paid unchanged later, so the player receives the
    /// amount the menu displayed.
    /// </summary>
    private double m_mineralBoostNum;
    private float m_spawnTimer;
    private bool m_spawnUFO;
    // The reward an accepted offer pays when its video ends, kept apart from the choice that the ship's exit clears.
    private RewardType m_offeredReward = RewardType.Unknown;

    private readonly UFO.EventCallBack m_onTouch;
    private readonly UFO.EventCallBack m_onExit;
    private readonly UFORewardMenuController.EventCallBack m_onOffer;
    private readonly DialogMenuController.EventCallBack m_onNoVideoDialog;

    public UFOManager()
    {
        m_onTouch = OnTouchUFO;
        m_onExit = OnExitUFO;
        m_onOffer = OnOfferResult;
        m_onNoVideoDialog = _ => SendAway();
    }

    /// <summary>The scene's manager; found again when the registration was reset after the scene was built.</summary>
    public static UFOManager? Instance
    {
        get
        {
            // A dead or missing registration triggers a search of the current world; callers get
            // null, not a dead manager, when none is found.
            if (!m_instance.IsAlive() && World.HasCurrent) m_instance = World.Current.FindFirstOfType<UFOManager>();
            return m_instance.IsAlive() ? m_instance : null;
        }
    }

    public bool spawnUFO => m_spawnUFO;
    public UFO? instanceUFO => m_instanceUFO;
    public RewardType rewardType => m_rewardType;
    public bool isReward => m_isReward;
    public float spawnTimer => m_spawnTimer;
    public int pauseCount => m_cntPause;

    internal static void Reset() => m_instance = null;

    protected override void OnWake()
    {
        // The first living manager keeps the registration; a later one does not replace it.
        if (!m_instance.IsAlive()) m_instance = this;
    }

    protected override void OnFirstFrame()
    {
        GameEvents.bossBattleRequestEvent.AddListener(OnBossBattleRequest, EventTime.Immediate);
        ResetSpawnTimer();
    }

    protected override void OnRemoved()
    {
        GameEvents.bossBattleRequestEvent.RemoveListener(OnBossBattleRequest, EventTime.Immediate);
        if (m_instance == this) m_instance = null;
    }

    private void ResetSpawnTimer()
    {
        float sec = GameUtility.UFOSpawnSec();
        // The help condition is read when the timer is set, not while it runs. If UFOSpawnSec
        // gives 120, the wait becomes 60.
        if (GameGuideManager.CanUFOHelp()) sec *= 0.5f;
        m_spawnTimer = sec;
    }

    public void OnFrame() => Step(World.Time.DeltaTime);

    internal void Step(float dt)
    {
        // While paused or with a ship out the remaining time is held, not reset.
        if (m_cntPause > 0 || m_spawnUFO) return;
        m_spawnTimer -= dt;
        if (m_spawnTimer > 0f) return;
        // Resetting before the spawn means a failed spawn waits a whole interval instead of trying
        // again on the next frame.
        ResetSpawnTimer();
        Spawn();
    }

    private void Spawn()
    {
        var go = mmTemplateFactory.Instance?.Instantiate(s_templateNameUFO, true);
        var ufo = go?.GetComponent<UFO>();
        if (ufo == null) return;
        // Set once the ship is known to exist. Setting it earlier would block the countdown for
        // good after a failed spawn, since no exit callback would come to clear it.
        m_spawnUFO = true;
        go!.SetParent(Object, worldPositionStays: false);
        m_instanceUFO = ufo;
        // Attached after the factory has returned the ship, because a ship forgets its callbacks
        // when disabled.
        ufo.AddTouchTrigger(m_onTouch);
        ufo.AddExitTrigger(m_onExit);
    }

    // ---- pause ----

    /// <summary>Counts a pause of the spawning and sends a visible ship away.</summary>
    public static void OnPause() => Instance?._OnPause();

    /// <summary>Clears every pause: the spawning runs again.</summary>
    public static void OnResume()
    {
        var self = Instance;
        if (self != null) self.m_cntPause = 0;
    }

    private void _OnPause()
    {
        m_cntPause += 1;
        var ufo = m_instanceUFO;
        if (ufo.IsAlive() && ufo!.Object.ActiveInHierarchy && ufo.state != UFO.State.OUT) ufo.ChangeStateOUT();
    }

    /// <summary>
    /// Makes the next help draw count as the first one again.
    /// </summary>
    private void OnBossBattleRequest() => m_ufoHelpCount = 0;

    // ---- taps and offers ----

    private void SendAway()
    {
        // The reference is kept after a ship has left, so it is checked for being alive and
        // active. The OUT test keeps a departing ship from restarting its exit clip and sound.
        var ufo = m_instanceUFO;
        if (ufo.IsAlive() && ufo!.Object.ActiveInHierarchy && ufo.state != UFO.State.OUT) ufo.ChangeStateOUT();
    }

    private void OnTouchUFO(SceneObject _ufo)
    {
        // The draw happens once per ship. After a declined offer the type is still set, so another
        // tap shows the same kind of offer again.
        if (m_rewardType == RewardType.Unknown)
        {
            if (GRShop.CanPromotion())
            {
                // A promotion takes the place of the reward: nothing is drawn or paid, and the
                // ship leaves.
                GRShop.ShowPromotionMenu();
                SendAway();
                return;
            }
            if (GameGuideManager.CanUFOHelp()) HelpDraw();
            else NormalDraw();
        }
        // Paying comes before sending away, because the payment reads the ship's position and a
        // ship without a skeleton leaves immediately.
        if (!m_isReward)
        {
            PayReward(m_rewardType);
            SendAway();
            return;
        }
        bool vip = GRShop.IsVIP();
        var common = GamedataManager.GDCommon;
        switch (m_rewardType)
        {
            case RewardType.BatteryBoost:
                UFORewardMenuController.ShowBattery(m_onOffer, vip ? common.strUFOAdsBatteryNum_VIP : common.strUFOAdsBatteryNum);
                break;
            case RewardType.MineralBoost:
                // Worked out on each showing of the offer, then stored for PayReward.
                m_mineralBoostNum = GameUtility.UFORewardAdsMineral(vip);
                UFORewardMenuController.ShowMineral(m_onOffer, gValue.Parse(m_mineralBoostNum, 2));
                break;
            case RewardType.MineralUp: UFORewardMenuController.ShowMineralCapsule(m_onOffer); break;
            case RewardType.DamageUp: UFORewardMenuController.ShowDamageCapsule(m_onOffer); break;
            case RewardType.AutoTap: UFORewardMenuController.ShowAutoTapCapsule(m_onOffer); break;
            case RewardType.ShipSpeed: UFORewardMenuController.ShowShipSpeed(m_onOffer); break;
        }
    }

    private static bool VideoReady() => PlaySeams.Adverts.VideoAdsIsReady(GameUtility.REWARDED_VIDEO_PLACEMENT);

    /// <summary>
    /// Shows the offer a first help draw makes (a mineral boost for a video) as a touch of the ship would, for the
    /// scripted screenshots; false, showing nothing, where no video is ready.
    /// </summary>
    internal bool OfferVideoReward()
    {
        if (!VideoReady()) return false;
        m_isReward = true;
        // With the type preset, OnTouchUFO skips both the promotion check and the draw. It does
        // not use its argument, so passing the manager's own object is enough.
        m_rewardType = RewardType.MineralBoost;
        OnTouchUFO(Object);
        return true;
    }

    private static bool Capsule(ShopCapsuleEffectType type) => GRShop.IsUsingCapsule(type);

    /// <summary>The normal draw: a video offer about a third of the time when a video is ready, else plain gems or minerals.</summary>
    internal void NormalDraw()
    {
        m_isReward = false;
        int r = SharedRandom.Range(0, 1000);
        // Video readiness is asked just for rolls below 350; without a video such a roll falls
        // through to the plain draw below.
        if (r < 350 && VideoReady())
        {
            m_isReward = true;
            int s = SharedRandom.Range(0, 1000);
            // Arms are tested from the top, giving bands of 310, 250, 110, 110, 110 and 110. A
            // capsule or ship speed reward already in use is swapped for a boost: a roll of 600
            // gives MineralUp, or MineralBoost while that capsule is active.
            m_rewardType = s switch
            {
                < 310 => RewardType.BatteryBoost,
                < 560 => RewardType.MineralBoost,
                < 670 => Capsule(ShopCapsuleEffectType.MineralUp) ? RewardType.MineralBoost : RewardType.MineralUp,
                < 780 => Capsule(ShopCapsuleEffectType.DamageUp) ? RewardType.MineralBoost : RewardType.DamageUp,
                < 890 => Capsule(ShopCapsuleEffectType.AutoTap) ? RewardType.BatteryBoost : RewardType.AutoTap,
                _ => GRMotherShip.IsUFOShipSpeedReward() ? RewardType.BatteryBoost : RewardType.ShipSpeed,
            };
            return;
        }
        int t = SharedRandom.Range(0, 1000);
        m_rewardType = t < 300 ? RewardType.Battery : RewardType.Mineral;
    }

    /// <summary>The help draw: the first after a boss request is a mineral boost, later ones favour minerals.</summary>
    internal void HelpDraw()
    {
        bool first = m_ufoHelpCount == 0;
        m_ufoHelpCount += 1;
        // The first help draw does not ask whether a video is ready; if none can start,
        // OnOfferResult answers with a dialog.
        if (first)
        {
            m_isReward = true;
            m_rewardType = RewardType.MineralBoost;
            return;
        }
        m_isReward = false;
        int r = SharedRandom.Range(0, 1000);
        // Rolls from 650 up give plain minerals, and so do lower ones when no video is ready.
        if (r > 649 || !VideoReady())
        {
            m_rewardType = RewardType.Mineral;
            return;
        }
        m_isReward = true;
        bool mineral = Capsule(ShopCapsuleEffectType.MineralUp), damage = Capsule(ShopCapsuleEffectType.DamageUp), auto = Capsule(ShopCapsuleEffectType.AutoTap);
        int total = 400 + (mineral ? 0 : 200) + (damage ? 0 : 200) + (auto ? 0 : 200);
        int e = SharedRandom.Range(0, total);
        m_rewardType = e switch
        {
            < 400 => RewardType.MineralBoost,
            < 600 => mineral ? RewardType.MineralBoost : RewardType.MineralUp,
            < 800 => damage ? RewardType.MineralBoost : RewardType.DamageUp,
            _ => auto ? RewardType.MineralBoost : RewardType.AutoTap,
        };
    }

    private void OnOfferResult(bool accepted)
    {
        if (!accepted)
        {
            // Declining unfreezes the ship and makes it tappable; the chosen reward stays until
            // the ship exits.
            m_instanceUFO?.Resume();
            return;
        }
        // Stored before the video is requested, since OnVideoCompleted pays from this field alone.
        m_offeredReward = m_rewardType;
        // True hands the outcome to the two callbacks. Otherwise a dialog is chosen by network
        // reachability, and closing it sends the ship away unpaid.
        if (GameUtility.ShowAdVideo(OnVideoCompleted, OnVideoFailed)) return;
        if (Platform.Device.InternetReachable) DialogHelper.ShowEmptyVideoDialog(m_onNoVideoDialog);
        else DialogHelper.ShowNetworkErrorDialog(m_onNoVideoDialog, DialogMenuController.PasuType.None);
    }

    private void OnVideoCompleted()
    {
        PayReward(m_offeredReward);
        m_offeredReward = RewardType.Unknown;
        GRInventory.AddMileage(1);
        SendAway();
    }

    private void OnVideoFailed()
    {
        m_offeredReward = RewardType.Unknown;
        SendAway();
    }

    /// <summary>
    /// The ship's offset from the manager. A ship that is gone, perhaps sent away during the video,
    /// gives zero, so the reward can still be paid.
    /// </summary>
    private Vector2 UfoPosition()
    {
        if (!m_instanceUFO.IsAlive()) return Vector2.Zero;
        return m_instanceUFO!.Object.WorldPosition - Object.WorldPosition;
    }

    /// <summary>
    /// MineralBoost pays the stored m_mineralBoostNum, so its offer must have been shown first; the
    /// other mineral and battery amounts are computed here from the current VIP state.
    /// </summary>
    internal void PayReward(RewardType type)
    {
        bool vip = GRShop.IsVIP();
        var pos = UfoPosition();
        switch (type)
        {
            case RewardType.Battery: ItemManager.CreateBonusBatteryByWorldPos(pos, 0.05f, GameUtility.UFORewardBattery(vip), true); break;
            case RewardType.Mineral: BattleServices.ItemManager.CreateBonusMineralByWorldPos(pos, 0.1f, GameUtility.UFORewardMineral(vip), 7, true); break;
            case RewardType.BatteryBoost: ItemManager.CreateBonusBatteryByWorldPos(pos, 0.05f, GameUtility.UFORewardAdsBattery(vip), true); break;
            case RewardType.MineralBoost: BattleServices.ItemManager.CreateBonusMineralByWorldPos(pos, 0.1f, m_mineralBoostNum, 14, true); break;
            case RewardType.MineralUp: GRShop.UseUFOMineralCapsule(); break;
            case RewardType.DamageUp: GRShop.UseUFODamageCapsule(); break;
            case RewardType.AutoTap: GRShop.UseUFOAutoTapCapsule(); break;
            case RewardType.ShipSpeed: GRMotherShip.UseUFOShipSpeedReward(); break;
        }
        // Counts towards the daily mission on payment, so declined offers, failed videos and
        // promotions add nothing.
        GRPlaylog.IncrementDayMissionValue((int)DayMissionType.UFO, 1);
    }

    /// <summary>
    /// m_offeredReward is left alone on purpose of the video flow: a ship may exit while its video
    /// is still playing.
    /// </summary>
    private void OnExitUFO(SceneObject _ufo)
    {
        m_spawnUFO = false;
        m_rewardType = RewardType.Unknown;
        m_isReward = false;
    }
}
