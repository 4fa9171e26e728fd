/*
 * Game events and taps move m_type between ordinary enemies, a left boss that can be challenged,
 * and a fight that can be left, and the icon canvases are switched along with it. UpdateProgress
 * turns the enemy number from GRStage into ring fills and an arrow angle, set at once or eased by
 * OnFrame over m_moveSecs. A tap in OnBaseIcon raises the leave or request event, and
 * OnBossBattleLeaved settles the state after a leave. OnFrame also polls GRStage, to catch changes
 * of boss state that no handler has shown yet.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Progression;

namespace Quilmorvane.Game.Battle;

/// <summary>
/// The stage progress ring: filled by enemy number with a turning arrow, the enemy number, the enemy level,
/// and the boss icon that challenges a boss that was left or leaves the fight, with the time left.
/// </summary>
public sealed class UIEnemyProgress : Component, IFrameUpdate
{
    /// <summary>
    /// Idle shows the enemy icon and the other two the boss icon; a tap in Boss requests the fight,
    /// a tap in BossLeave leaves it.
    /// </summary>
    public enum State
    {
        Idle = 0,
        Boss = 1,
        BossLeave = 2,
    }

    public Canvas? m_enemyIconCanvas;
    public Canvas? m_bossIconCanvas;
    public mmRichTextUI? m_textBossTimer;
    public SceneObject? m_partsRoot;
    public mmButton2? m_buttonBossIconBase;
    public Image? m_imageProgressNow;
    public Image? m_imageProgressDone;
    public mmRichTextUI? m_textEnemyLevel;
    public mmRichTextUI? m_textProgress;
    public Animator? m_animatorArrow;
    public Image? m_iconBoss;
    public float m_moveSecs = 0.3f;

    private CanvasRaycaster? m_enemyIconRaycaster;
    private CanvasRaycaster? m_bossIconRaycaster;
    private Animator? m_aniIconBoss;
    private Image? m_imgBossIconBase;
    private State m_type;
    /// <summary>
    /// Elapsed time of the ring's move, negative while nothing moves.
    /// </summary>
    private float m_moveElaspeadSecs = -1f;
    private float m_beginProgressFillAmount, m_endProgressFillAmount;
    private float m_beginProgressAngle, m_endProgressAngle;
    /// <summary>
    /// Last time drawn by OnFrame, kept so that an unchanged time is not formatted again.
    /// </summary>
    private float m_prevRemainBossTime = -1f;
    /// <summary>
    /// Frames counted in BossLeave with neither a current nor a left boss; see the end of OnFrame.
    /// </summary>
    private int errorCount;
    /// <summary>
    /// Stage number last given to the level label, which lets OnEnemyDead skip the update while the
    /// stage is the same.
    /// </summary>
    private int m_stageNo = -1;

    public State type => m_type;

    /// <summary>
    /// Read back from the image, so a new move starts from the fill on screen rather than from an
    /// earlier goal.
    /// </summary>
    public float currentFill => m_imageProgressNow?.fillAmount ?? 0f;

    public float doneFill => m_imageProgressDone?.fillAmount ?? 0f;

    public float endFill => m_endProgressFillAmount;

    public float endAngle => m_endProgressAngle;

    public float angle => m_partsRoot != null ? NormalAngle(m_partsRoot.LocalRotation) : 0f;

    public bool moving => m_moveElaspeadSecs >= 0f;

    /// <summary>
    /// Listening starts here, before OnFirstFrame has looked up the raycasters, so the methods the
    /// handlers use must cope with those being null. Warp and stage changes are handled
    /// immediately, the other events at PostEngineUpdate, and OnRemoved repeats the same pairs.
    /// </summary>
    protected override void OnWake()
    {
        GameEvents.enemyDeadEvent.AddListener(OnEnemyDead, EventTime.PostEngineUpdate);
        GameEvents.bossSpawnedEvent.AddListener(OnBossSpawned, EventTime.PostEngineUpdate);
        GameEvents.bossDeadEvent.AddListener(OnBossDead, EventTime.PostEngineUpdate);
        GameEvents.bossBattleLeaveEvent.AddListener(OnBossBattleLeaved, EventTime.PostEngineUpdate);
        GameEvents.beginWarpEvent.AddListener(OnBeginWarp, EventTime.Immediate);
        GameEvents.stageChangedEvent.AddListener(OnStageMove, EventTime.Immediate);
        GameEvents.setupRaidBossBattle.AddListener(OnSetupRaidBossBattle, EventTime.PostEngineUpdate);
        GameEvents.endRaidBossBattle.AddListener(OnEndRaidBossBattle, EventTime.PostEngineUpdate);
    }

    protected override void OnRemoved()
    {
        GameEvents.enemyDeadEvent.RemoveListener(OnEnemyDead, EventTime.PostEngineUpdate);
        GameEvents.bossSpawnedEvent.RemoveListener(OnBossSpawned, EventTime.PostEngineUpdate);
        GameEvents.bossDeadEvent.RemoveListener(OnBossDead, EventTime.PostEngineUpdate);
        GameEvents.bossBattleLeaveEvent.RemoveListener(OnBossBattleLeaved, EventTime.PostEngineUpdate);
        GameEvents.beginWarpEvent.RemoveListener(OnBeginWarp, EventTime.Immediate);
        GameEvents.stageChangedEvent.RemoveListener(OnStageMove, EventTime.Immediate);
        GameEvents.setupRaidBossBattle.RemoveListener(OnSetupRaidBossBattle, EventTime.PostEngineUpdate);
        GameEvents.endRaidBossBattle.RemoveListener(OnEndRaidBossBattle, EventTime.PostEngineUpdate);
    }

    protected override void OnFirstFrame()
    {
        m_enemyIconRaycaster = m_enemyIconCanvas?.Object.GetComponent<CanvasRaycaster>();
        m_bossIconRaycaster = m_bossIconCanvas?.Object.GetComponent<CanvasRaycaster>();
        m_aniIconBoss = m_iconBoss?.Object.GetComponent<Animator>();
        m_imgBossIconBase = m_buttonBossIconBase?.Object.GetComponent<Image>();
        // An enemy number past the stage's count means the boss is due: with 10 enemies, number
        // 11. A left boss also has such a number, so leavedBoss has to be tested first.
        int n = GRStage.ComputeEnemyNum(GRStage.stageNo), k = GRStage.enemyNo;
        if (GRStage.leavedBoss) EnableBossButton();
        else if (n < k) EnableBossLeaveButton(false);
        else
        {
            EnemyMode();
            if (m_textBossTimer != null) m_textBossTimer.Enabled = false;
            UpdateProgress(false);
        }
        // The level shows in every mode; a load with the boss up would otherwise keep the template's "{0}".
        UpdateEnemyLevel();
    }

    /// <summary>
    /// Brings an angle into 0 to 360, with 360 itself becoming 0. The second step is needed because
    /// % keeps the sign: -90 gives -90, then 270.
    /// </summary>
    private static float NormalAngle(float a) => ((a % 360f) + 360f) % 360f;

    /// <summary>
    /// Raycasters are switched with their canvases, so that only the visible icon takes taps.
    /// </summary>
    private void SetCanvases(bool enemy)
    {
        if (m_enemyIconCanvas != null) m_enemyIconCanvas.Enabled = enemy;
        if (m_enemyIconRaycaster != null) m_enemyIconRaycaster.Enabled = enemy;
        if (m_bossIconCanvas != null) m_bossIconCanvas.Enabled = !enemy;
        if (m_bossIconRaycaster != null) m_bossIconRaycaster.Enabled = !enemy;
    }

    private void EnemyMode()
    {
        SetCanvases(true);
        m_type = State.Idle;
    }

    private void SetNow(float f)
    {
        if (m_imageProgressNow != null) m_imageProgressNow.fillAmount = f;
    }

    private void SetDone(float f)
    {
        if (m_imageProgressDone != null) m_imageProgressDone.fillAmount = f;
    }

    private void SetAngle(float z)
    {
        if (m_partsRoot != null) m_partsRoot.LocalRotation = z;
    }

    public void UpdateProgress(bool _awake)
    {
        int n = GRStage.ComputeEnemyNum(GRStage.stageNo), k = GRStage.enemyNo;
        // Without enemies there is nothing to divide by, so the ring stays as it was.
        if (n <= 0) return;
        if (k <= n)
        {
            if (m_textProgress != null)
            {
                // Eleven characters hold the longest int, minus sign included; D2 pads 3 to "03".
                Span<char> digits = stackalloc char[11];
                k.TryFormat(digits, out int written, "D2", CultureInfo.InvariantCulture);
                m_textProgress.SetLabel(TextCache.Get(digits[..written]));
            }
            // The arrow turns down from 360 as the fill grows: with n = 10 and k = 3 it is 360 -
            // 36 * 3 = 252, and at k = n it reaches 0.
            float goal = 360f - 360f / n * k;
            if (_awake)
            {
                SetNow((float)k / n);
                SetDone((float)(k - 1) / n);
                SetAngle(goal);
                m_endProgressFillAmount = (float)k / n;
                m_endProgressAngle = goal;
                m_animatorArrow?.SetTrigger("OnIdle");
            }
            else
            {
                // The done ring counts the enemies before this one and the now ring includes it:
                // with n = 10 and k = 3 they go to 0.2 and 0.3.
                SetDone((float)(k - 1) / n);
                BeginMove((float)k / n, goal);
            }
        }
        else if (currentFill >= 1f)
        {
            // Past the last enemy with the ring already full: at k = n + 1 the done ring is full
            // as well, and the now ring empties at once without a move.
            SetDone((float)(k - 1) / n);
            SetNow(0f);
        }
        else
        {
            // Here the ring was not yet full, so the now ring eases down to empty while the arrow
            // turns to 0.
            SetDone(1f);
            BeginMove(0f, 0f);
        }
    }

    private void BeginMove(float fill, float goalAngle)
    {
        m_moveElaspeadSecs = 0f;
        // Start values come from what is displayed, so a move begun during another one carries on
        // without a jump.
        m_beginProgressFillAmount = currentFill;
        m_endProgressFillAmount = fill;
        float now = angle;
        // A resting arrow at the top reads as 0. Starting it from 360 makes it turn down to the
        // first goal, 324 with n = 10, instead of sweeping up from 0.
        m_beginProgressAngle = now == 0f ? 360f : now;
        m_endProgressAngle = goalAngle;
        m_animatorArrow?.SetTrigger("OnMove");
    }

    public void UpdateEnemyLevel()
    {
        // Recorded even when there is no label, so the comparison in OnEnemyDead still holds.
        m_stageNo = GRStage.stageNo;
        if (m_textEnemyLevel == null) return;
        m_textEnemyLevel.textLabel = "TL_COMMON_ENEMY_LEVEL";
        m_textEnemyLevel.SetTextLocalization(m_stageNo.ToString(CultureInfo.InvariantCulture));
    }

    public void EnableBossButton()
    {
        SetCanvases(false);
        if (m_textBossTimer != null) m_textBossTimer.Enabled = false;
        m_aniIconBoss?.SetTrigger("OnBoss");
        m_buttonBossIconBase?.On(false, false);
        m_imgBossIconBase?.SetNativeSize();
        m_type = State.Boss;
    }

    public void EnableBossLeaveButton(bool _raidBoss)
    {
        SetCanvases(false);
        if (m_textBossTimer != null)
        {
            m_textBossTimer.Enabled = true;
            float limit = _raidBoss ? GRWormhole.ComputeBossBattleSecond() : GRStage.ComputeBossBattleSecond();
            // Shows the full limit straight away; OnFrame replaces it once UIEnemyInfo supplies a
            // remaining time.
            DrawTime(limit);
        }
        // This method can run twice for one fight, from the tap and again from OnBossSpawned, so
        // the trigger is skipped once the animator is in its leave state.
        if (m_aniIconBoss != null && !m_aniIconBoss.IsInState("leave_idle")) m_aniIconBoss.SetTrigger("OnLeave");
        m_buttonBossIconBase?.Off(false, false);
        m_imgBossIconBase?.SetNativeSize();
        m_type = State.BossLeave;
    }

    private void DrawTime(float t)
    {
        if (m_textBossTimer == null) return;
        Span<char> digits = stackalloc char[24];
        // Two digits on each side of the point: 7.5 is drawn as "07.50".
        t.TryFormat(digits, out int written, "00.00", CultureInfo.InvariantCulture);
        m_textBossTimer.SetLabel(TextCache.Get(digits[..written]));
    }

    public void OnBossBattleRequest() => EnableBossLeaveButton(false);

    /// <summary>
    /// Returns to the enemy view and tells whether it did. While the stage change menu is showing,
    /// an unforced call changes nothing and returns false, and OnFrame tries again later.
    /// </summary>
    private bool _OnBossDead(bool _force)
    {
        if (!_force && StageChangeMenuController.IsShow()) return false;
        UpdateProgress(false);
        UpdateEnemyLevel();
        EnemyMode();
        return true;
    }

    public void OnBossDead(Enemy enemy) => _OnBossDead(false);

    public void OnEnemyDead(Enemy enemy)
    {
        // During a boss or raid fight the ring and level are left alone.
        if (m_type != State.Idle || StageMain.isRaidBoss) return;
        UpdateProgress(false);
        if (m_stageNo != GRStage.stageNo) UpdateEnemyLevel();
    }

    public void OnBossSpawned(Enemy enemy)
    {
        // A raid boss gets its view, with its own time limit, from OnSetupRaidBossBattle.
        if (!StageMain.isRaidBoss) EnableBossLeaveButton(false);
    }

    public void OnBossBattleLeaved()
    {
        // The number still past the count means the boss is undefeated, so it is marked as left
        // and can be challenged again; otherwise the enemy view returns.
        if (GRStage.ComputeEnemyNum(GRStage.stageNo) < GRStage.enemyNo)
        {
            GRStage.leavedBoss = true;
            EnableBossButton();
        }
        else
        {
            GRStage.leavedBoss = false;
            EnemyMode();
        }
    }

    public void OnBeginWarp() => OnStageMove();

    public void OnStageMove()
    {
        UpdateProgress(false);
        UpdateEnemyLevel();
        EnemyMode();
    }

    public void OnSetupRaidBossBattle()
    {
        EnableBossLeaveButton(true);
        SetNow(0f);
        SetDone(1f);
        SetAngle(0f);
        // Cancels a move in progress, which would otherwise overwrite the fills and angle just set
        // on the next frame.
        m_moveElaspeadSecs = -1f;
        m_buttonBossIconBase?.SetSprite(mmIconDatabase.GetIcon("img_enemyc_holebossbase"));
    }

    public void OnEndRaidBossBattle()
    {
        m_buttonBossIconBase?.SetSprite(mmIconDatabase.GetIcon("img_enemyc_bossbase"));
        // Forced, so the enemy view comes back even while the stage change menu is showing.
        if (!GRStage.IsBoss()) _OnBossDead(true);
        UpdateProgress(true);
    }

    public void OnBaseIcon()
    {
        SoundManager.Play(SoundDataID.TapSE);
        if (m_type == State.BossLeave)
        {
            var enemy = GRStage.spawnEnemy as Enemy;
            // A fight whose enemy is gone or has no life left can no longer be left; the tap only
            // makes its sound.
            if (!enemy.IsAlive() || enemy!.life <= 0) return;
            // An ordinary boss is left through the event, which brings OnBossBattleLeaved into
            // play. Any other enemy in this state is treated as a raid boss, and only a request
            // flag is set for it.
            if (enemy.boss)
            {
                GRPlaylog.bossLeaveNum += 1;
                GameEvents.bossBattleLeaveEvent.Invoke();
            }
            else StageMain.requestLeavedRaidBoss = true;
        }
        else if (m_type == State.Boss)
        {
            GameEvents.bossBattleRequestEvent.Invoke();
            EnableBossLeaveButton(false);
        }
    }

    public void OnFrame()
    {
        if (m_moveElaspeadSecs >= 0f)
        {
            m_moveElaspeadSecs += World.Time.DeltaTime;
            // A move time of 0 or less completes the move in a single frame.
            float f = m_moveSecs > 0f ? Math.Min(1f, m_moveElaspeadSecs / m_moveSecs) : 1f;
            SetNow(mmEaseUtility.Ease(m_beginProgressFillAmount, m_endProgressFillAmount, f, EaseType.easeOutQuad));
            SetAngle(mmEaseUtility.Ease(m_beginProgressAngle, m_endProgressAngle, f, EaseType.easeOutQuad));
            if (f >= 1f)
            {
                m_moveElaspeadSecs = -1f;
                m_animatorArrow?.SetTrigger("OnIdle");
            }
        }
        if (m_textBossTimer != null && m_textBossTimer.Enabled)
        {
            float t = UIEnemyInfo.remainBossTime;
            // A time of -1 is not drawn, so the label keeps its last text, such as the limit from
            // EnableBossLeaveButton.
            if (t != -1f && t != m_prevRemainBossTime)
            {
                DrawTime(t);
                m_prevRemainBossTime = t;
            }
        }
        // Catches a leavedBoss flag that was set without passing through OnBossBattleLeaved.
        if (m_type == State.Idle && GRStage.leavedBoss) EnableBossButton();
        if (m_type == State.BossLeave)
        {
            if (!GRStage.IsBoss() && !GRStage.leavedBoss)
            {
                errorCount++;
                // From the third such frame on, the view is taken back to ordinary enemies. If the
                // stage change menu blocks that, the count stays up and the attempt is repeated
                // each frame until it succeeds.
                if (errorCount >= 3 && _OnBossDead(false)) errorCount = 0;
            }
            else errorCount = 0;
        }
    }
}
