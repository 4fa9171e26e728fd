/*
 * Drives the battle screen's tutorial from OnFrame once a stage has started. Guides that share the
 * hand or the stage tips go through RequestGuide into a queue, and ExecuteGuide runs them one at a
 * time. The probe and wormhole introductions and the review question are started directly by their
 * checks, so they can overlap a queued guide. Tab badges need no sequence and are switched
 * straight from conditions and flags. Event listeners only set flags or queue a guide, and a later
 * OnFrame acts on them.
 */
using System.Collections;
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Online;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Menus;

namespace Quilmorvane.Game.UI.Main;

/// <summary>Index of the guide sequences.</summary>
public enum GuideType
{
    /// <summary>
    /// Negative, so RequestGuide, IsGuideRequested and ExecuteGuide all treat it as out of range.
    /// </summary>
    None = -1,
    EnemyTap = 0,
    StageProgress = 1,
    BossRvengeBattle = 2,
    PlanetProve = 3,
    WormHole = 4,
    /// <summary>
    /// Sizes the request flags, so it must stay one above the last guide; with guides 0 to 4 it is
    /// 5.
    /// </summary>
    Max = 5,
}

/// <summary>
/// The tutorial of the battle screen. Idle until play starts; then every frame it runs sixteen checks that
/// queue short guides (the tapping hand, the stage-progress tips, the hand back to the boss), start the probe
/// and wormhole introductions and the review question once, and switch the tab bar's attention badges. Its
/// static flags and queries are read and set by the captain, crew and warp menus and the UFO manager.
/// </summary>
public sealed class GameGuideManager : Component, IFrameUpdate
{
    /// <summary>
    /// A factory rather than a ready enumerator, because an iterator runs through only once and a
    /// guide may be requested again.
    /// </summary>
    public delegate IEnumerator GuideSequenceFunc();

    public const float REMAIN_ENEMY_TAP_GUIDE_TIME = 3f;
    public const float REMAIN_BOSS_REVENGE_BATTLE_GUIDE_TIME = 60f;
    public const int WARP_GUIDE_STAGE = 30;
    public const int TAP_GUIDE_LAST_STAGE = 5;
    public const int CAPTAIN_LEVEL_GUIDE_LEVEL = 20;
    public const float MOTHERSHIP_SKIN_GUIDE_LY = 30f;
    public const float TIP_FADE_TIME = 0.5f;
    public const float TIP_SHOW_TIME = 10f;
    public static readonly Vector3 ENEMY_TAP_HAND_POSITION = new(60f, 200f, 0f);
    public static readonly Vector3 BOSS_HAND_OFFSET = new(-0.5f, -0.6f, 0f);

    /// <summary>
    /// These flags belong to the type, not to the component, so they keep their values when a
    /// manager is removed, until Reset clears them.
    /// </summary>
    public static bool m_canCaptainModuleGuide;
    /// <summary>
    /// The captain skill badge works by messages: a request turns it on, done turns it off, and
    /// each is consumed by CheckCaptainSkillSubGuide. The "can" flag holds the state in between.
    /// </summary>
    public static bool m_requestCaptainSkillGuide;
    public static bool m_canCaptainSkillGuide;
    public static bool m_doneCaptainSkillGuide;
    public static bool m_canCrewSkillGuide;
    public static bool m_canCrewSkinGuide;
    public static bool m_canReviewGuide;
    /// <summary>
    /// Brings the warp guide back after it has been marked done; see CanWarpGuide.
    /// </summary>
    public static bool m_warpReminder;

    private static readonly WorldSingleton<GameGuideManager> s_instance = new();

    public Template? m_guideIconTemplate;
    public SceneObject? m_guideIconParent;
    public GameGuideTip? m_lyGuideTip;
    public GameGuideTip? m_stageGuideTip;
    public GameGuideTip? m_planetProveGuideTip;
    public GameGuideTip? m_wormholeGuideTip;
    public Image? m_imageWormhole;
    public Image? m_imageBoss;
    public UITabMain? m_uiTabMain;
    /// <summary>
    /// Stops the checks and the start of queued guides; a sequence already running goes on.
    /// </summary>
    public bool m_guideIgnore;
    /// <summary>
    /// Set by the stage start event; until then OnFrame does nothing.
    /// </summary>
    public bool m_setuped;
    public GameGuide? m_guideIcon;
    /// <summary>
    /// In order of request. The first entry is the running guide, which stays in the list until
    /// ExecuteGuide removes it.
    /// </summary>
    public readonly List<GuideType> m_requestGuideList = new();
    /// <summary>
    /// One flag per guide, true from the request until the guide has ended, which keeps a guide
    /// from being queued twice.
    /// </summary>
    public readonly bool[] m_requestedGuideFlags = new bool[(int)GuideType.Max];
    public SequenceHandle? m_colGuideSequence;
    public GuideSequenceFunc[] m_guideSequenceFuncs = Array.Empty<GuideSequenceFunc>();
    /// <summary>
    /// Counts down in game time while the player does not tap.
    /// </summary>
    public float m_enemyTapGuideTimer = REMAIN_ENEMY_TAP_GUIDE_TIME;
    /// <summary>
    /// Counts down in game time while the boss is left unfought.
    /// </summary>
    public float m_bossRecvengeTimer = REMAIN_BOSS_REVENGE_BATTLE_GUIDE_TIME;

    /// <summary>The darkening put up with the first stage's tap guide, its cut-out over the enemy.</summary>
    public GameGuideMask? m_guideMask;
    public GameGuidePointer? m_enemyTapPointer;

    private readonly DialogMenuController.EventCallBack m_onReviewResult;
    private readonly WaitSeconds m_tapHideWait = new(0.5f);
    private readonly WaitUnscaledSeconds m_reviewWait = new(1f);
    /// <summary>
    /// Set by the two tip buttons and polled by StageProgress_GuideSequence.
    /// </summary>
    private bool m_lyTipClosed, m_stageTipClosed;

    public GameGuideManager()
    {
        m_onReviewResult = ReviewConfirmDialogResult;
    }

    private static GameGuideManager? Live => s_instance.Live;

    /// <summary>The guide of the stage scene, or null.</summary>
    public static GameGuideManager? Instance => Live;

    /// <summary>
    /// Clears only the static flags; the queue, the timers and the hand belong to the instance.
    /// </summary>
    internal static void Reset()
    {
        m_canCaptainModuleGuide = false;
        m_requestCaptainSkillGuide = false;
        m_canCaptainSkillGuide = false;
        m_doneCaptainSkillGuide = false;
        m_canCrewSkillGuide = false;
        m_canCrewSkinGuide = false;
        m_canReviewGuide = false;
        m_warpReminder = false;
    }

    // ---- static queries ----

    public static bool CanWarpGuide() =>
        GRPlaylog.useWarpNum == 0 && GRStage.stageNo >= WARP_GUIDE_STAGE && (!GRPlaylog.doneGuideWarp || m_warpReminder);

    public static bool CanCaptainModuleGuide() => m_canCaptainModuleGuide;

    public static bool CanCaptainSkillGuide() => m_canCaptainSkillGuide;

    public static bool CanCrewSkillGuide() => m_canCrewSkillGuide && !GRPlaylog.doneGuideCrewSkill && GRCrew.joinedCrewNum > 0;

    public static bool CanCrewSkinGuide() => m_canCrewSkinGuide && !GRPlaylog.doneGuideCrewSkin && GRCrew.joinedCrewNum > 0;

    /// <summary>
    /// Stage 30 satisfies both this query and the stage condition of CanWarpGuide, so the two can
    /// hold together there.
    /// </summary>
    public static bool CanUFOHelp() => GRPlaylog.useWarpNum == 0 && GRStage.stageNo <= WARP_GUIDE_STAGE && GRStage.leavedBoss;

    public static bool doneCaptainSkillGuide { get => m_doneCaptainSkillGuide; set => m_doneCaptainSkillGuide = value; }

    public static bool warpReminder { get => m_warpReminder; set => m_warpReminder = value; }

    // ---- lifecycle ----

    protected override void OnWake()
    {
        s_instance.Adopt(this);
        foreach (var tip in new[] { m_lyGuideTip, m_stageGuideTip, m_planetProveGuideTip, m_wormholeGuideTip })
            if (tip != null) tip.Object.SetActive(false);
        // Each listener added here is removed in OnRemoved with the same event time; keep the two
        // lists in step, or a removed manager would still be called.
        GameEvents.stageStart.AddListener(OnStageStart, EventTime.Immediate);
        GameEvents.addModuleEvnet.AddListener(OnAddModule, EventTime.Immediate);
        GameEvents.starStoneChangedEvent.AddListener(OnStarStoneChange, EventTime.Immediate);
        GameEvents.crewJoinedEvent.AddListener(OnCrewJoin, EventTime.Immediate);
        GameEvents.bossDeadEvent.AddListener(OnBossDead, EventTime.Immediate);
        GameEvents.bossBattleLeaveEvent.AddListener(OnBossBattleLeave, EventTime.Immediate);
    }

    protected override void OnRemoved()
    {
        GameEvents.stageStart.RemoveListener(OnStageStart, EventTime.Immediate);
        GameEvents.addModuleEvnet.RemoveListener(OnAddModule, EventTime.Immediate);
        GameEvents.starStoneChangedEvent.RemoveListener(OnStarStoneChange, EventTime.Immediate);
        GameEvents.crewJoinedEvent.RemoveListener(OnCrewJoin, EventTime.Immediate);
        GameEvents.bossDeadEvent.RemoveListener(OnBossDead, EventTime.Immediate);
        GameEvents.bossBattleLeaveEvent.RemoveListener(OnBossBattleLeave, EventTime.Immediate);
    }

    protected override void OnFirstFrame()
    {
        if (m_guideIconTemplate != null && m_guideIconParent != null)
        {
            var hand = World.Templates.Instantiate(m_guideIconTemplate, m_guideIconParent, worldPositionStays: false);
            m_guideIcon = hand.GetComponent<GameGuide>();
            m_guideIcon?.SetActive(false);
        }
        // Clears the flags but not the request list, so a guide queued before this point would
        // still run and could then be queued a second time.
        Array.Clear(m_requestedGuideFlags);
        // The order must match GuideType, because ExecuteGuide uses the enum value as the index:
        // BossRvengeBattle is 2 and picks the third entry.
        m_guideSequenceFuncs = new GuideSequenceFunc[]
        {
            EnemyTap_GuideSequence, StageProgress_GuideSequence, BossRevengeBattle_GuideSequence,
            StageProgress_PlanetProveSequence, StageProgress_WormholeSequence,
        };
        // Crew who joined earlier raise no join event now, so their unfinished guides are armed
        // here.
        if (GRCrew.joinedCrewNum > 0)
        {
            if (!GRPlaylog.doneGuideCrewSkill) m_canCrewSkillGuide = true;
            if (!GRPlaylog.doneGuideCrewSkin) m_canCrewSkinGuide = true;
        }
    }

    // ---- listeners ----

    private void OnStageStart() => m_setuped = true;

    private void OnAddModule(CaptainModuleAccessor module) => m_canCaptainModuleGuide = true;

    private void OnStarStoneChange(double total, double change)
    {
        // Only a gain of star stones counts, and only if it leaves some skill unlockable; spending
        // them never requests the badge.
        if (change > 0 && GRCaptainSkill.CanUnlockSkill()) m_requestCaptainSkillGuide = true;
    }

    private void OnCrewJoin(CrewNameDef crew, bool awake)
    {
        if (!GRPlaylog.doneGuideCrewSkill) m_canCrewSkillGuide = true;
        if (!GRPlaylog.doneGuideCrewSkin) m_canCrewSkinGuide = true;
        // The review question hangs on this one crew member joining and waits in the flag until
        // CheckReviewGuide finds no menu open.
        if (crew == CrewNameDef.crew_007 && !GRPlaylog.doneReview) m_canReviewGuide = true;
    }

    private void OnBossDead(Enemy enemy)
    {
        // An exact match, so the tips belong to the time when stage 5 is the highest stage reached
        // and no warp has been used.
        if (GRPlaylog.useWarpNum == 0 && GRPlaylog.maxStageNo == TAP_GUIDE_LAST_STAGE) RequestGuide(GuideType.StageProgress);
    }

    private void OnBossBattleLeave()
    {
        // Leaving a boss battle from stage 30 on shows the warp badge again, even when its guide
        // is already done.
        if (GRPlaylog.useWarpNum == 0 && GRStage.stageNo >= WARP_GUIDE_STAGE) m_warpReminder = true;
    }

    // ---- every frame ----

    public void OnFrame()
    {
        if (m_guideIgnore || !m_setuped) return;
        CheckEnemyTapGuide();
        CheckBossRevengeBattleGuide();
        CheckPlanetProbeGuide();
        CheckWormHoleGuide();
        CheckCaptainLevelupSubGuide();
        CheckCaptainModuleSubGuide();
        CheckCaptainSkillSubGuide();
        CheckCrewLevelupSubGuide();
        CheckCrewSkillSubGuide();
        CheckCrewSkinSubGuide();
        CheckMotherShipMissileLevelupSubGuide();
        CheckMotherShipCannonLevelupSubGuide();
        CheckMotherShipSkinSubGuide();
        CheckWarpSubGuide();
        CheckHyperCoreBuildSubGuide();
        CheckReviewGuide();
        // The pattern matches both no handle and a finished one, so the next guide starts only
        // when none is running. A guide that waits long, such as the boss hand, holds back those
        // behind it.
        if (m_requestGuideList.Count > 0 && m_colGuideSequence is not { IsRunning: true })
            m_colGuideSequence = StartSequence(ExecuteGuide(m_requestGuideList[0]));
    }

    private void CheckEnemyTapGuide()
    {
        // The timer stands still while the guide is queued or showing, so the next three seconds
        // count from its end.
        if (IsGuideRequested(GuideType.EnemyTap) || GRPlaylog.useWarpNum > 0 || GRStage.stageNo > TAP_GUIDE_LAST_STAGE) return;
        // Any tap refills the full time: after 2.9 idle seconds a tap puts the timer back to 3,
        // not to the remaining 0.1.
        if (CharacterManager.captainTapCount > 0)
        {
            m_enemyTapGuideTimer = REMAIN_ENEMY_TAP_GUIDE_TIME;
            return;
        }
        m_enemyTapGuideTimer -= World.Time.DeltaTime;
        if (m_enemyTapGuideTimer > 0f) return;
        m_enemyTapGuideTimer = REMAIN_ENEMY_TAP_GUIDE_TIME;
        RequestGuide(GuideType.EnemyTap);
    }

    private void CheckBossRevengeBattleGuide()
    {
        // The minute must pass in one stretch; once the boss is no longer left, the count starts
        // again from 60.
        if (!GRStage.leavedBoss)
        {
            m_bossRecvengeTimer = REMAIN_BOSS_REVENGE_BATTLE_GUIDE_TIME;
            return;
        }
        m_bossRecvengeTimer -= World.Time.DeltaTime;
        if (m_bossRecvengeTimer > 0f) return;
        m_bossRecvengeTimer = REMAIN_BOSS_REVENGE_BATTLE_GUIDE_TIME;
        // The timer keeps running while the hand is already showing, and RequestGuide drops the
        // repeat.
        RequestGuide(GuideType.BossRvengeBattle);
    }

    private void CheckPlanetProbeGuide()
    {
        if (GRPlanetProbe.doneGuidePlanetProbe || GRPlaylog.maxCaptainLevel < GamedataManager.GDCommon.planetProbeUnlockLevel) return;
        // Marked before the sequence starts, since this check runs again next frame and would
        // otherwise start another introduction.
        GRPlanetProbe.doneGuidePlanetProbe = true;
        Battle.PlanetProveSystem.OnEnablePlanetProbe();
        Battle.PlanetProveSystem.Instance?.Setup();
        StartSequence(StageProgress_PlanetProveSequence());
    }

    private void CheckWormHoleGuide()
    {
        if (GRPlaylog.doneGuideWormhole || GRPlaylog.maxStageNo < GamedataManager.GDCommon.wormHoleUnlockLevel) return;
        GRPlaylog.doneGuideWormhole = true;
        StartSequence(StageProgress_WormholeSequence());
    }

    private void CheckCaptainLevelupSubGuide()
    {
        // Together with CheckCrewLevelupSubGuide this splits the levels at 20: at captain level 19
        // only the captain badge can show, at 20 only the crew one.
        bool on = GRPlaylog.useWarpNum == 0 && GRCaptain.captainLevel < CAPTAIN_LEVEL_GUIDE_LEVEL && GRCaptain.CanCaptainLevelupMineral(1);
        if (on) m_uiTabMain?.OnCaptainLevelupGuide(); else m_uiTabMain?.OffCaptainLevelupGuide();
    }

    private void CheckCaptainModuleSubGuide()
    {
        // An added module arms the flag, and the badge then lasts while any of the five kinds has
        // a new one. When none is left the flag drops, and only another added module brings the
        // badge back.
        if (m_canCaptainModuleGuide && HaveNewModule())
        {
            m_uiTabMain?.OnCaptainModuleGuide();
            return;
        }
        m_canCaptainModuleGuide = false;
        m_uiTabMain?.OffCaptainModuleGuide();
    }

    private static bool HaveNewModule() =>
        GRCaptainModule.GetHaveNewModuleBlaster() || GRCaptainModule.GetHaveNewModuleBullet() || GRCaptainModule.GetHaveNewModuleHelmet()
        || GRCaptainModule.GetHaveNewModuleSuit() || GRCaptainModule.GetHaveNewModulePouch();

    private void CheckCaptainSkillSubGuide()
    {
        // Done is handled before a request. If both are set in one frame, the badge goes off now
        // and the request turns it on in the next frame.
        if (m_doneCaptainSkillGuide)
        {
            m_doneCaptainSkillGuide = false;
            m_canCaptainSkillGuide = false;
            m_uiTabMain?.OffCaptainSkillGuide();
        }
        else if (m_requestCaptainSkillGuide)
        {
            m_requestCaptainSkillGuide = false;
            m_canCaptainSkillGuide = true;
            m_uiTabMain?.OnCaptainSkillGuide();
        }
    }

    private void CheckCrewLevelupSubGuide()
    {
        bool on = GRPlaylog.useWarpNum == 0 && GRCaptain.captainLevel >= CAPTAIN_LEVEL_GUIDE_LEVEL && GRCrew.joinedCrewNum == 0 && GRCrew.CanBuildCrewMineral();
        if (on) m_uiTabMain?.OnCrewLevelupGuide(); else m_uiTabMain?.OffCrewLevelupGuide();
    }

    private void CheckCrewSkillSubGuide()
    {
        // Uses the same query that is offered to the menus, so the tab badge and the menu cannot
        // disagree.
        if (CanCrewSkillGuide()) m_uiTabMain?.OnCrewSkillGuide(); else m_uiTabMain?.OffCrewSkillGuide();
    }

    private void CheckCrewSkinSubGuide()
    {
        if (CanCrewSkinGuide()) m_uiTabMain?.OnCrewSkinGuide(); else m_uiTabMain?.OffCrewSkinGuide();
    }

    private void CheckMotherShipMissileLevelupSubGuide()
    {
        // Level 0 means not unlocked yet, so the badge goes out with the unlock, with the first
        // warp, or when the minerals no longer suffice.
        bool on = GRPlaylog.useWarpNum == 0 && GRMotherShip.missileLevel == 0 && GRMotherShip.CanMissileUnlockMineral();
        if (on) m_uiTabMain?.OnMotherShipMissileLevelupGuide(); else m_uiTabMain?.OffMotherShipMissileLevelupGuide();
    }

    private void CheckMotherShipCannonLevelupSubGuide()
    {
        bool on = GRPlaylog.useWarpNum == 0 && GRMotherShip.cannonLevel == 0 && GRMotherShip.CanCannonUnlockMineral();
        if (on) m_uiTabMain?.OnMotherShipCannonLevelupGuide(); else m_uiTabMain?.OffMotherShipCannonLevelupGuide();
    }

    private void CheckMotherShipSkinSubGuide()
    {
        // Unlike the missile and cannon badges, this one does not depend on the warp count, so it
        // can also show after a warp.
        bool on = !GRPlaylog.doneGuideMotherShipSkin && GRConstellation.lyRemainDistance >= MOTHERSHIP_SKIN_GUIDE_LY && GRMotherShip.BoughtSkinNum() == 0;
        if (on) m_uiTabMain?.OnMotherShipSkinGuide(); else m_uiTabMain?.OffMotherShipSkinGuide();
    }

    private void CheckWarpSubGuide()
    {
        if (CanWarpGuide()) m_uiTabMain?.OnWarpGuide(); else m_uiTabMain?.OffWarpGuide();
    }

    private void CheckHyperCoreBuildSubGuide()
    {
        if (GRInventory.warpStone >= GamedataManager.GDCommon.hyperCoreUnlockCost) m_uiTabMain?.OnHyperCoreBuildGuide();
        else m_uiTabMain?.OffHyperCoreBuildGuide();
    }

    private void CheckReviewGuide()
    {
        // An open menu only postpones the question, because the flag stays set until a frame with
        // no menu drawn.
        if (!m_canReviewGuide || mmMenuControllerBase.drawMenuCount != 0) return;
        StartSequence(GameReview_GuideSequence());
        // Marked as soon as the question is scheduled, so a "no" is final too: OnCrewJoin will not
        // arm it again.
        GRPlaylog.doneReview = true;
        m_canReviewGuide = false;
    }

    // ---- the queue ----

    public void RequestGuide(GuideType type)
    {
        int i = (int)type;
        // None, Max and a guide that is already queued or running are dropped without notice.
        if (i < 0 || i >= m_requestedGuideFlags.Length || m_requestedGuideFlags[i]) return;
        m_requestedGuideFlags[i] = true;
        m_requestGuideList.Add(type);
    }

    public bool IsGuideRequested(GuideType type) => IsGuideRequested((int)type);

    public bool IsGuideRequested(int index) => index >= 0 && index < m_requestedGuideFlags.Length && m_requestedGuideFlags[index];

    /// <summary>Runs one queued guide to its end, then takes it off the queue.</summary>
    public IEnumerator ExecuteGuide(GuideType type)
    {
        int i = (int)type;
        // A guide without a sequence is skipped but still taken off below, so it cannot block the
        // queue.
        if (i >= 0 && i < m_guideSequenceFuncs.Length)
        {
            var inner = StartSequence(m_guideSequenceFuncs[i]());
            while (inner.IsRunning) yield return null;
        }
        // Released only now that the sequence has ended; from here the same guide may be requested
        // again.
        if (i >= 0 && i < m_requestedGuideFlags.Length) m_requestedGuideFlags[i] = false;
        m_requestGuideList.Remove(type);
        m_colGuideSequence = null;
    }

    // ---- the sequences ----

    public IEnumerator EnemyTap_GuideSequence()
    {
        var hand = m_guideIcon;
        if (hand == null) yield break;
        // Placed while still hidden, with a frame in between, so the hand does not show at the
        // place of the guide before.
        hand.localPosition = ENEMY_TAP_HAND_POSITION;
        hand.localEulerAngles = Vector3.Zero;
        yield return null;
        // On the first stage the field around the enemy stays lit and everything else darkens.
        bool masked = m_guideMask != null && m_enemyTapPointer != null && GRStage.stageNo == 1;
        if (masked)
        {
            var pointer = m_enemyTapPointer!;
            m_guideMask!.EnableGuideMask(ref pointer);
        }
        // Shown before the trigger is set, because SetActive is what switches the animator back
        // on.
        hand.SetActive(true);
        hand.SetAnimation(AnimatorCatalog.OnTap);
        while (CharacterManager.captainTapCount == 0) yield return null;
        yield return m_tapHideWait;
        hand.SetActive(false);
        // Goes by the choice made at the start, not by the current stage, so a mask that was put
        // up is taken down even if the stage has changed meanwhile.
        if (masked) m_guideMask!.DisableGuideMask();
    }

    public IEnumerator BossRevengeBattle_GuideSequence()
    {
        var hand = m_guideIcon;
        if (hand == null) yield break;
        // Computed once, before the hand shows; it does not follow the boss icon afterwards.
        PlaceAtBoss(hand);
        hand.localEulerAngles = Vector3.Zero;
        yield return null;
        hand.SetActive(true);
        hand.SetAnimation(AnimatorCatalog.OnIdle);
        while (GRStage.leavedBoss) yield return null;
        hand.SetActive(false);
    }

    private void PlaceAtBoss(GameGuide hand)
    {
        var boss = m_imageBoss?.Object.GetComponent<RectTransform>();
        var parent = hand.Object.Parent;
        // Without a boss icon or a parent the hand keeps its last position and is still shown.
        if (boss == null || parent == null) return;
        // Layout is applied first, as the world point and matrix read below depend on it.
        UILayout.Apply(World);
        // The offset is added in world space, down and to the left of the icon's centre, before
        // the point is turned into the parent's local space.
        var target = boss.WorldPointAt(new Vector2(0.5f, 0.5f)) + new Vector2(BOSS_HAND_OFFSET.X, BOSS_HAND_OFFSET.Y);
        if (!Matrix3x2.Invert(parent.WorldMatrix, out var inv)) return;
        var local = Vector2.Transform(target, inv);
        hand.localPosition = new Vector3(local, 0f);
    }

    public IEnumerator StageProgress_GuideSequence()
    {
        var ly = m_lyGuideTip;
        var stage = m_stageGuideTip;
        // A missing tip counts as closed, so the wait depends only on the tips that exist.
        m_lyTipClosed = ly == null;
        m_stageTipClosed = stage == null;
        ShowTip(ly);
        ShowTip(stage);
        float elapsed = 0f;
        // Ends when both tips are closed or after ten seconds; closing just one leaves the other
        // up for the rest of the time.
        while (!(m_lyTipClosed && m_stageTipClosed) && elapsed < TIP_SHOW_TIME)
        {
            yield return null;
            elapsed += World.Time.DeltaTime;
        }
        // A tip closed by its button is already fading out.
        if (!m_lyTipClosed) HideTip(ly);
        if (!m_stageTipClosed) HideTip(stage);
    }

    /// <summary>
    /// Has no yield of its own, so the body runs at the call and only the returned tip runs as a
    /// sequence.
    /// </summary>
    public IEnumerator StageProgress_PlanetProveSequence()
    {
        PlanetProveSystem.OnEnablePlanetProbe();
        // Must be cleared before the tip starts, since an index of 0 or more is the tip's signal
        // to end at once.
        GRPlanetProbe.selectPlanetProbeIndex = -1;
        PlanetProveSystem.Instance?.Setup();
        // "Probes are ready" is over once one is out.
        return IntroductionTip(m_planetProveGuideTip, "TL_PROBE_TEXT_001", static () => GRPlanetProbe.selectPlanetProbeIndex >= 0);
    }

    public IEnumerator StageProgress_WormholeSequence()
    {
        // With no image wired, it is taken from the wormhole button of a receiver in the world,
        // inactive ones included.
        if (m_imageWormhole == null)
            foreach (var receiver in World.FindAllOfType<GameUIReceiver>(includeInactive: true))
                m_imageWormhole = receiver.m_wormholeButton?.Object.GetComponent<Image>();
        if (m_imageWormhole != null) mmSceneObjectHelper.SafeSetActive(m_imageWormhole, true);
        return IntroductionTip(m_wormholeGuideTip, "TL_WORMHOLE_TEXT_001");
    }

    // The introductions' ten seconds run only while no tab page is up; closing the tip ends them early.
    private IEnumerator IntroductionTip(GameGuideTip? tip, string key, Func<bool>? done = null)
    {
        if (tip == null) yield break;
        ShowTip(tip);
        tip.tlText?.SetLabel(key);
        float elapsed = 0f;
        // Without a condition the last test compares null with true and never ends the loop,
        // leaving the button and the time limit.
        while (tip.Object.ActiveSelf && elapsed < TIP_SHOW_TIME && done?.Invoke() != true)
        {
            yield return null;
            // A missing tab bar also stops the clock; the tip then stays until it is closed or its
            // condition holds.
            if (mmTab.m_instance is { } tab && tab.IsTabHide()) elapsed += World.Time.DeltaTime;
        }
        HideTip(tip);
    }

    public IEnumerator GameReview_GuideSequence()
    {
        // Waits in unscaled time, so a changed game speed does not stretch the second.
        yield return m_reviewWait;
        DialogHelper.ReviewConfirmDialog(m_onReviewResult, DialogMenuController.PasuType.Pause);
        while (DialogMenuController.IsShow()) yield return null;
    }

    public void ReviewConfirmDialogResult(bool yes)
    {
        if (!yes) return;
        // The in-app request comes first; the other one is used only when it returns false.
        if (!mmReviewManager.RequestReviewInApp()) mmReviewManager.RequestReview();
    }

    private static void ShowTip(GameGuideTip? tip)
    {
        if (tip == null) return;
        // Activated before the fade starts; HideTip in turn skips a tip that is not active.
        tip.Object.SetActive(true);
        tip.AlphaFadeIn(TIP_FADE_TIME);
    }

    private static void HideTip(GameGuideTip? tip)
    {
        if (tip != null && tip.Object.ActiveSelf) tip.AlphaFadeOut(TIP_FADE_TIME);
    }

    public void OnLyGuideTipButton()
    {
        SoundManager.Play(SoundDataID.ChangeTabMenuSE);
        // Tells the waiting sequence not to fade this tip a second time; the fade itself starts
        // here, without waiting for the sequence.
        m_lyTipClosed = true;
        HideTip(m_lyGuideTip);
    }

    public void OnStageGuideTipButton()
    {
        SoundManager.Play(SoundDataID.ChangeTabMenuSE);
        m_stageTipClosed = true;
        HideTip(m_stageGuideTip);
    }

    /// <summary>A tap on an introduction's tip closes it.</summary>
    public void OnIntroductionTipButton(GameGuideTip tip)
    {
        SoundManager.Play(SoundDataID.ChangeTabMenuSE);
        // Switched off without a fade, because the inactive object is the sign by which
        // IntroductionTip ends its wait.
        tip.Object.SetActive(false);
    }
}
