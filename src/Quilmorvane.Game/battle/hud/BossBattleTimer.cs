using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.Battle;

/// <summary>
/// The boss time limit as a rule of the battle: it sits on the director's object, not in the HUD, so the limit
/// runs out and forces the leave whether the enemy gauge exists, is hidden or was never built.
/// The gauge only draws <see cref="fill"/>.
/// </summary>
public sealed class BossBattleTimer : Component, IFrameUpdate
{
    private static float m_timer = -1f;
    private static float m_bossTimer;

    /// <summary>Seconds left of the limit; -1 while no timer runs.</summary>
    public static float remainBossTime => m_timer < 0f ? -1f : Math.Max(0f, m_bossTimer - m_timer);

    public static bool running => m_timer >= 0f;

    /// <summary>The share of the limit still left, 1 at the start.</summary>
    public static float fill => 1f - Math.Min(1f, m_bossTimer > 0f ? Math.Max(0f, m_timer) / m_bossTimer : 1f);

    protected override void OnWake()
    {
        GameEvents.bossSpawnedEvent.AddListener(OnBossSpawned, EventTime.Immediate);
        GameEvents.bossDeadEvent.AddListener(OnBossDead, EventTime.Immediate);
        GameEvents.bossBattleLeaveEvent.AddListener(Stop, EventTime.Immediate);
        GameEvents.beginWarpEvent.AddListener(Stop, EventTime.Immediate);
        GameEvents.setupRaidBossBattle.AddListener(OnSetupRaidBossBattle, EventTime.Immediate);
        GameEvents.beginRaidBossBattle.AddListener(OnBeginRaidBossBattle, EventTime.Immediate);
    }

    protected override void OnRemoved()
    {
        GameEvents.bossSpawnedEvent.RemoveListener(OnBossSpawned, EventTime.Immediate);
        GameEvents.bossDeadEvent.RemoveListener(OnBossDead, EventTime.Immediate);
        GameEvents.bossBattleLeaveEvent.RemoveListener(Stop, EventTime.Immediate);
        GameEvents.beginWarpEvent.RemoveListener(Stop, EventTime.Immediate);
        GameEvents.setupRaidBossBattle.RemoveListener(OnSetupRaidBossBattle, EventTime.Immediate);
        GameEvents.beginRaidBossBattle.RemoveListener(OnBeginRaidBossBattle, EventTime.Immediate);
    }

    // A run loaded with the boss up starts its clock at once.
    protected override void OnFirstFrame()
    {
        if (!GRStage.leavedBoss && GRStage.ComputeEnemyNum(GRStage.stageNo) < GRStage.enemyNo && (GRStage.spawnEnemy as Enemy).IsAlive() && m_timer < 0f)
            Begin(GRStage.ComputeBossBattleSecond());
    }

    private static void Begin(float limit)
    {
        m_timer = 0f;
        m_bossTimer = limit;
    }

    private void OnBossSpawned(Enemy enemy) => Begin(GRStage.ComputeBossBattleSecond());

    private void OnBossDead(Enemy enemy) => Stop();

    private void Stop() => m_timer = -1f;

    private void OnSetupRaidBossBattle()
    {
        m_timer = -1f;
        m_bossTimer = GRWormhole.ComputeBossBattleSecond();
    }

    // The raid keeps the limit its set-up chose.
    private void OnBeginRaidBossBattle(Enemy enemy) => m_timer = 0f;

    public void OnFrame() => Advance(World.Time.DeltaTime);

    /// <summary>One frame of the clock: a blackhole or a dying enemy holds it; at zero the player leaves.</summary>
    internal static void Advance(float dt)
    {
        if (m_timer < 0f) return;
        var enemy = GRStage.spawnEnemy as Enemy;
        if (!enemy.IsAlive() || enemy!.life <= 0) return;
        if (GRCaptain.IsExecuteCaptainCommand(CaptainCommandDef.CaptainCmd_Blackhole)) return;
        m_timer += dt;
        if (fill > 0f) return;
        if (enemy.raidBoss)
        {
            StageMain.requestLeavedRaidBoss = true;
            m_timer = -1f;
        }
        else
        {
            GRStage.leavedBoss = true;
            GRPlaylog.bossLeaveNum += 1;
            GameEvents.bossBattleLeaveEvent.Invoke();
            // The leave stops the clock even if nothing else listens.
            m_timer = -1f;
        }
    }

    internal static void Reset()
    {
        m_timer = -1f;
        m_bossTimer = 0f;
    }
}
