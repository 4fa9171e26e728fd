/*
 * Listens to battle events to decide which enemy the gauge follows, its tint, and whether the
 * canvas and timer images show. The spawn handlers call Follow and then OnFrame at once;
 * afterwards OnFrame refreshes position, life and timer bar while the enemy is alive. The boss
 * clock lives in BossBattleTimer: this class reads it, and its handlers show or hide the display
 * without starting or stopping the countdown. A raid goes through setup, begin and end handlers,
 * which swap the timer icon and scale and later restore them.
 */
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.Battle;

/// <summary>
/// The gauge that follows the enemy on the field: its life as a bar and a number, tinted by the kind of enemy,
/// and for bosses the time limit, which it owns: when the bar runs out the player leaves the boss.
/// </summary>
public sealed class UIEnemyInfo : Component, IFrameUpdate
{
    public ColorF m_enemyColor;
    public ColorF m_bossColor;
    public ColorF m_mineoriteColor;
    public ColorF m_raidBossColor;
    public Canvas? m_mainCanvas;
    public Image[] m_bossTimerImages = Array.Empty<Image>();
    public mmRichTextUI? m_textEnemyLife;
    public mmProgressBar? m_enemyLifeProgress;
    public mmProgressBar? m_timerProgress;
    public Image? m_gaugeLife;

    /// <summary>The part of the HUD that is moved onto the enemy.</summary>
    public RectTransform? m_followRoot;

    private Enemy? m_enemy;
    private Vector3 m_lifeGaugePos;
    private bool m_enableBossTimer;
    /// <summary>
    /// The life value last drawn; -1 forces a redraw.
    /// </summary>
    private double m_prevLife = -1;
    private readonly System.Text.StringBuilder m_lifeText = new(16);

    /// <summary>
    /// A mid grey, 135/255 in each channel. Its alpha is not used, as the bar keeps its own.
    /// </summary>
    private static readonly ColorF s_blackholeTimerColor = new(0.5294118f, 0.5294118f, 0.5294118f, 1f);

    /// <summary>Seconds left of the boss's limit; -1 while no timer runs. The clock itself is a battle rule.</summary>
    public static float remainBossTime => BossBattleTimer.remainBossTime;

    public Enemy? enemy => m_enemy;

    protected override void OnWake()
    {
        // Forced, because m_enableBossTimer already starts as false and an unforced call would
        // return without touching the images.
        DisableBossTimer(true);
        GameEvents.enemySpawnedEvent.AddListener(OnEnemySpawned, EventTime.Immediate);
        GameEvents.enemyDeadEvent.AddListener(OnEnemyDead, EventTime.Immediate);
        GameEvents.bossSpawnedEvent.AddListener(OnBossSpawned, EventTime.Immediate);
        GameEvents.bossDeadEvent.AddListener(OnBossDead, EventTime.Immediate);
        GameEvents.bossBattleLeaveEvent.AddListener(OnBossLeaved, EventTime.Immediate);
        GameEvents.bossBattleRequestEvent.AddListener(OnBossBattleRequest, EventTime.Immediate);
        GameEvents.beginWarpEvent.AddListener(OnBeginWarp, EventTime.Immediate);
        GameEvents.beginCaptaiCommandEvent.AddListener(OnBeginCaptainCommand, EventTime.Immediate);
        GameEvents.beginCaptaiCommandCoolDownEvent.AddListener(OnEndCaptainCommand, EventTime.Immediate);
        GameEvents.setupRaidBossBattle.AddListener(OnSetupRaidBossBattle, EventTime.Immediate);
        GameEvents.beginRaidBossBattle.AddListener(OnBeginRaidBossBattle, EventTime.Immediate);
        GameEvents.endRaidBossBattle.AddListener(OnEndRaidBossBattle, EventTime.Immediate);
    }

    /// <summary>
    /// Mirrors OnWake pair by pair, with the same handler and EventTime; a listener added there
    /// needs its removal here, or the event would keep calling a removed gauge.
    /// </summary>
    protected override void OnRemoved()
    {
        GameEvents.enemySpawnedEvent.RemoveListener(OnEnemySpawned, EventTime.Immediate);
        GameEvents.enemyDeadEvent.RemoveListener(OnEnemyDead, EventTime.Immediate);
        GameEvents.bossSpawnedEvent.RemoveListener(OnBossSpawned, EventTime.Immediate);
        GameEvents.bossDeadEvent.RemoveListener(OnBossDead, EventTime.Immediate);
        GameEvents.bossBattleLeaveEvent.RemoveListener(OnBossLeaved, EventTime.Immediate);
        GameEvents.bossBattleRequestEvent.RemoveListener(OnBossBattleRequest, EventTime.Immediate);
        GameEvents.beginWarpEvent.RemoveListener(OnBeginWarp, EventTime.Immediate);
        GameEvents.beginCaptaiCommandEvent.RemoveListener(OnBeginCaptainCommand, EventTime.Immediate);
        GameEvents.beginCaptaiCommandCoolDownEvent.RemoveListener(OnEndCaptainCommand, EventTime.Immediate);
        GameEvents.setupRaidBossBattle.RemoveListener(OnSetupRaidBossBattle, EventTime.Immediate);
        GameEvents.beginRaidBossBattle.RemoveListener(OnBeginRaidBossBattle, EventTime.Immediate);
        GameEvents.endRaidBossBattle.RemoveListener(OnEndRaidBossBattle, EventTime.Immediate);
    }

    protected override void OnFirstFrame()
    {
        // Picks up a boss that is already on the field at the first frame. The enemy number must
        // exceed the stage's computed count: with a count of 10, number 11 qualifies. A boss the
        // player has left is ignored.
        if (!GRStage.leavedBoss && GRStage.ComputeEnemyNum(GRStage.stageNo) < GRStage.enemyNo && GRStage.spawnEnemy is Enemy boss && boss.IsAlive())
            OnBossSpawned(boss);
    }

    public void EnableBossTimer(bool _force) => SetBossTimer(true, _force);

    public void DisableBossTimer(bool _force) => SetBossTimer(false, _force);

    private void SetBossTimer(bool on, bool force)
    {
        // Skips the images when nothing changes, unless forced.
        if (!force && m_enableBossTimer == on) return;
        m_enableBossTimer = on;
        for (int i = 0; i < m_bossTimerImages.Length; i++) m_bossTimerImages[i].Enabled = on;
    }

    private void ShowCanvas(bool on)
    {
        if (m_mainCanvas != null) m_mainCanvas.Enabled = on;
    }

    /// <summary>
    /// Resetting m_prevLife matters when two enemies show equal life. Going from 500 of 1000 to 500
    /// of 500 would otherwise leave the bar at half.
    /// </summary>
    private void Follow(Enemy enemy, ColorF tint)
    {
        m_enemy = enemy;
        m_prevLife = -1;
        if (m_gaugeLife != null) m_gaugeLife.color = tint;
    }

    public void OnEnemySpawned(Enemy enemy)
    {
        ShowCanvas(true);
        DisableBossTimer(false);
        Follow(enemy, enemy.mineorite ? m_mineoriteColor : m_enemyColor);
        // Drawn at once, so the gauge does not appear with the previous enemy's place and life.
        OnFrame();
    }

    public void OnBossSpawned(Enemy enemy)
    {
        Follow(enemy, m_bossColor);
        // Starts full because OnFrame writes this bar just while the clock is running.
        if (m_timerProgress != null) m_timerProgress.fillAmount = 1f;
        ShowCanvas(true);
        EnableBossTimer(false);
        OnFrame();
    }

    /// <summary>
    /// Hides the canvas but leaves the timer images as they are; the next ordinary spawn switches
    /// them off.
    /// </summary>
    public void OnEnemyDead(Enemy enemy) => ShowCanvas(false);

    public void OnBossBattleRequest() => ShowCanvas(false);

    public void OnBossDead(Enemy enemy) => StopTimer();

    public void OnBeginWarp() => StopTimer();

    public void OnBossLeaved() => StopTimer();

    /// <summary>
    /// Affects the display alone; BossBattleTimer is not touched.
    /// </summary>
    private void StopTimer()
    {
        ShowCanvas(false);
        DisableBossTimer(false);
    }

    public const string TimerIcon = "img_enemyc_icon002";
    public const string RaidTimerIcon = "img_enemyc_icon003";
    public const float RaidScale = 1.3f;

    // The timer icon is the third image of the timer display.
    private void SetTimerIcon(string name)
    {
        // Displays with fewer than three images keep their icon.
        if (m_bossTimerImages.Length < 3) return;
        var icon = m_bossTimerImages[2];
        icon.sprite = mmIconDatabase.GetIcon(name);
        // Must follow the sprite change, since the native size is taken from the current sprite.
        icon.SetNativeSize();
    }

    private void SetScale(float scale)
    {
        // Scales the part that follows the enemy, or this component's own object when no such part
        // is set.
        var target = m_followRoot != null ? m_followRoot.Object : Object;
        target.LocalScale = new Vector2(scale, scale);
    }

    /// <summary>The raid is being set up: the gauge hides and takes the raid's timer icon and size.</summary>
    public void OnSetupRaidBossBattle()
    {
        // Hidden first, so the new icon and size are not seen until the raid begins.
        ShowCanvas(false);
        DisableBossTimer(false);
        SetTimerIcon(RaidTimerIcon);
        SetScale(RaidScale);
    }

    public void OnBeginRaidBossBattle(Enemy enemy)
    {
        Follow(enemy, m_raidBossColor);
        if (m_timerProgress != null) m_timerProgress.fillAmount = 1f;
        ShowCanvas(true);
        EnableBossTimer(false);
        OnFrame();
    }

    /// <summary>
    /// Undoes the icon and scale from the setup; hiding the gauge is left to other handlers.
    /// </summary>
    public void OnEndRaidBossBattle()
    {
        SetTimerIcon(TimerIcon);
        SetScale(1f);
    }

    public void OnBeginCaptainCommand(CaptainCommandDef type)
    {
        // Other captain commands leave the enemy and the timer bar unchanged.
        if (type != CaptainCommandDef.CaptainCmd_Blackhole) return;
        (GRStage.spawnEnemy as Enemy)?.OnBlackhole();
        if (m_timerProgress != null)
        {
            var c = m_timerProgress.imgColor;
            // Takes the grey's colour channels but keeps the bar's current alpha.
            m_timerProgress.imgColor = new ColorF(s_blackholeTimerColor.r, s_blackholeTimerColor.g, s_blackholeTimerColor.b, c.a);
        }
    }

    public void OnEndCaptainCommand(CaptainCommandDef type)
    {
        if (type != CaptainCommandDef.CaptainCmd_Blackhole) return;
        (GRStage.spawnEnemy as Enemy)?.OffBlackhole();
        if (m_timerProgress != null) m_timerProgress.imgColor = new ColorF(1f, 1f, 1f, 1f);
    }

    public void OnFrame()
    {
        var enemy = m_enemy;
        // The followed enemy is not cleared on death, so this check ends the updates, leaving the
        // last values in place.
        if (!enemy.IsAlive()) return;

        // Prefers the skeleton's gauge bone and falls back to the enemy's own position when the
        // bone is not found.
        if (SkeletonExtensionHelper.GetBonePosition(enemy!.skeletonAnimation, SkeletonCatalog.NullLifegauge, out var pos)) m_lifeGaugePos = pos;
        else
        {
            var p = enemy.Object.WorldPosition;
            m_lifeGaugePos = new Vector3(p.X, p.Y, 0f);
        }
        // Turns world units into canvas pixels.
        if (m_followRoot != null) m_followRoot.anchoredPosition = new Vector2(m_lifeGaugePos.X, m_lifeGaugePos.Y) * Canvas.PixelsPerUnit;

        double shown = gValue.Floor(enemy.life, 2);
        // A living enemy whose life rounds down to 0 shows 1, so 0 appears just when no life is
        // left.
        if (enemy.life > 0 && shown == 0) shown = 1;
        if (shown != m_prevLife)
        {
            if (m_textEnemyLife != null)
            {
                var text = m_lifeText;
                // A readonly field cannot be passed by ref here, hence the local. The label then
                // reads m_lifeText, so this relies on Parse filling that same builder.
                gValue.Parse(ref text, shown, 2);
                HudLabel.SetIfChanged(m_textEnemyLife, m_lifeText);
            }
            // Uses the rounded value, so bar and number agree: 50 shown of 200 fills 0.25. A
            // maximum of 0 gives an empty bar instead of a division by zero.
            if (m_enemyLifeProgress != null) m_enemyLifeProgress.fillAmount = enemy.maxLife > 0 ? (float)(shown / enemy.maxLife) : 0f;
            m_prevLife = shown;
        }

        // The clock runs in the battle rules whether this gauge exists or not; the gauge only draws it.
        if (BossBattleTimer.running && m_timerProgress != null) m_timerProgress.fillAmount = BossBattleTimer.fill;
    }

    internal static void Reset() => BossBattleTimer.Reset();
}
