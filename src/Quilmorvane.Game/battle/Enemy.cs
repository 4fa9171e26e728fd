using System.Collections;
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.Battle;

/// <summary>Something that takes the hits of every attacker; true when the hit was taken.</summary>
public interface IDamageable
{
    bool OnDamage(double _damage, bool _critical, bool _luckyShoot, AttackCharacterType _attackerType);
}

/// <summary>
/// The one target of the battle: a normal enemy, the mineral meteorite, a stage boss or a raid boss. Every
/// attacker's damage is taken here; the death plays on the enemy's skeleton, whose events release the drops
/// and start the fade, and the end of the fade raises the death event the director waits for.
/// </summary>
public class Enemy : SkeletonCharacter, IDamageable, IFrameUpdate, BattleServices.IEnemy
{
    public const float FADE_OUT_SEC = 0.1f;
    public const int DROP_PIECES = 6;
    public const int DROP_PIECES_LARGE = 18;
    public const double WHOLE_DAMAGE_FROM = 1000;

    // Summed frame steps fall a hair short of the fade's length; without slack the fade would last a frame more.
    private const float FADE_SLACK = 1e-5f;

    protected static ColorF s_workColor = new(1f, 1f, 1f, 1f);
    protected static readonly Vector3 s_uiLyOffsetPos = new(-1f, 0.3f, 0f);

    private Vector3 m_drawUIDamgePos;
    private double m_maxLife;
    private double m_life;
    private float m_fadeTime = -1f;
    private float m_elaspeadFadeTime;
    private int m_fadeStartFrame = -1;
    private bool m_boss;
    private bool m_mineorite;
    private bool m_raidBoss;
    private bool m_isStageJump;
    private bool m_deadNotified;

    public Vector3 drawUIDamgePos => m_drawUIDamgePos;
    public double maxLife => m_maxLife;
    public double life => m_life;
    /// <summary>A stage boss; the rules' tests set it on a bare enemy.</summary>
    public bool boss { get => m_boss; internal set => m_boss = value; }
    public bool mineorite => m_mineorite;
    public bool raidBoss => m_raidBoss;
    public bool isStageJump => m_isStageJump;

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        GameEvents.bossBattleLeaveEvent.AddListener(OnBossBattleLeaved, EventTime.Immediate);
        GameEvents.bossBattleRequestEvent.AddListener(OnBossBattleRequest, EventTime.Immediate);
        if (m_skeAnimation != null) m_skeAnimation.AnimationState.Event += OnAnimationEvent;
        if (SkeletonExtensionHelper.GetBonePosition(m_skeAnimation, SkeletonCatalog.NullLifegauge, out var pos)) m_drawUIDamgePos = pos;
        else
        {
            var p = Object.WorldPosition;
            m_drawUIDamgePos = new Vector3(p.X, p.Y, 0f);
        }
    }

    protected override void OnRemoved()
    {
        GameEvents.bossBattleLeaveEvent.RemoveListener(OnBossBattleLeaved, EventTime.Immediate);
        GameEvents.bossBattleRequestEvent.RemoveListener(OnBossBattleRequest, EventTime.Immediate);
        if (m_skeAnimation.IsAlive()) m_skeAnimation!.AnimationState.Event -= OnAnimationEvent;
    }

    /// <summary>Readies the enemy for an appearance and shows it; a life below 1 starts at 1.</summary>
    public void Initialize(double _maxLife, double _life, bool _boss, bool _isMineorite, bool _isRaidBoss)
    {
        m_maxLife = _maxLife;
        m_life = Math.Max(1, _life);
        m_boss = _boss;
        m_mineorite = _isMineorite;
        m_raidBoss = _isRaidBoss;
        if (m_skeAnimation != null)
        {
            var c = m_skeAnimation.Color;
            m_skeAnimation.Color = new ColorF(c.r, c.g, c.b, 1f);
        }
        m_fadeTime = -1f;
        m_elaspeadFadeTime = 0f;
        m_isStageJump = false;
        m_deadNotified = false;
        SetAnimationSpeed(GRCaptain.IsExecuteCaptainCommand(CaptainCommandDef.CaptainCmd_Blackhole) ? 0f : 1f);
        Object.SetActive(true);
    }

    private void SetAnimationSpeed(float speed)
    {
        if (m_skeAnimation != null) m_skeAnimation.TimeScale = speed;
    }

    public bool CanAttack() => m_life > 0;

    public virtual bool OnDamage(double _damage, bool _critical, bool _luckyShoot, AttackCharacterType _attackerType)
    {
        if (_attackerType is AttackCharacterType.captainCommandMissileRain or AttackCharacterType.motherShip) StageEffect.Shake_Lv1();
        if (_damage <= 0 || m_life <= 0) return false;

        if ((_critical || _luckyShoot) && _attackerType == AttackCharacterType.captainMain)
        {
            if (_critical && GRCaptain.CheckFeverTime()) GameEvents.beginFeverTime.Invoke();
            StageEffect.Shake_Lv1();
        }
        if (_damage >= WHOLE_DAMAGE_FROM) _damage = gValue.Floor(_damage, 0);
        m_life = Math.Max(0, m_life - _damage);
        GameEvents.enemyDamagedEvent.Invoke(_damage, _attackerType, _critical, _luckyShoot);

        if (m_life <= 0)
        {
            SetAnimationSpeed(1f);
            if ((m_boss || m_raidBoss) && Object.ActiveInHierarchy) StageEffect.SlowTimeBossDead();
            if (!m_raidBoss && !GRStage.leavedBoss) PayLightYears();
            m_skeAnimation?.SetAnimation(0, SkeletonCatalog.Dead, false);
        }
        else if (_attackerType <= AttackCharacterType.captainCommandMotherShip && m_skeAnimation != null)
        {
            m_skeAnimation.SetAnimation(0, SkeletonCatalog.Tap, false);
            m_skeAnimation.AddAnimation(0, SkeletonCatalog.Idle, true, 0f);
        }
        return true;
    }

    private void PayLightYears()
    {
        float bonus = GRHyperCore.CheckHyperCoreShipSpeed() ? 0.1f : 0f;
        float stagePart = 0f;
        float killPart;
        if (GRMotherShip.CheckStageJumpLy())
        {
            stagePart = GRMotherShip.ComputeLySpeedPerStage();
            killPart = 0f;
            m_isStageJump = true;
        }
        else killPart = GRMotherShip.ComputeEnemyKillLySpeed();
        float gain = stagePart + bonus + killPart;
        GRConstellation.lyDistance += gain;
        int display = 0;
        if (bonus > 0f || stagePart > 0f)
        {
            SoundManager.Play(SoundDataID.ConstellationGoal);
            display = 1;
        }
        GameEvents.lyUIEvent.Invoke(gain, m_drawUIDamgePos + s_uiLyOffsetPos, display);
    }

    /// <summary>Events of the enemy's own skeleton: the drops in "dead", then the start of the fade.</summary>
    public void OnAnimationEvent(TrackEntry entry, SkeletonEvent e)
    {
        switch (e.Name)
        {
            case SkeletonCatalog.EvDeadVfx: OnDeadVfx(); break;
            case SkeletonCatalog.EvDeadAlpha:
                m_fadeTime = FADE_OUT_SEC;
                m_elaspeadFadeTime = 0f;
                m_fadeStartFrame = World.Time.FrameCount;
                break;
        }
    }

    private void OnDeadVfx()
    {
        var pos = Object.WorldPosition;
        var vfx = VfxPlayManager.InstantiateVFX(EffectCatalog.EnemyDead);
        if (vfx != null)
        {
            vfx.WorldPosition = pos;
            vfx.GetComponent<SkeletonAnimation>()?.SetAnimation(0, SkeletonCatalog.Dead, false);
        }

        if (m_mineorite)
        {
            SoundManager.Play(SoundDataID.EnemyDeadSE);
            GRStage.DropMineralByEnemy(GRStage.ComputeMineoriteMineral(), DROP_PIECES_LARGE);
        }
        else
        {
            double amount = m_raidBoss ? GRWormhole.ComputeBossMineral() : GRStage.ComputeEnemyKillMineral(m_boss, -1);
            int pieces;
            if (m_boss || m_raidBoss)
            {
                StageEffect.Shake_Lv2();
                SoundManager.Play(SoundDataID.BossDeadSE);
                pieces = DROP_PIECES_LARGE;
            }
            else
            {
                SoundManager.Play(SoundDataID.EnemyDeadSE);
                pieces = DROP_PIECES;
            }
            GRStage.DropMineralByEnemy(amount, pieces);
        }
        if (GRStage.CanDropModule(m_boss)) ItemManager.CreateEnemyModule(new Vector2(pos.X, pos.Y));
    }

    public void OnFrame()
    {
        if (m_fadeTime <= 0f) return;
        // The fade counts whole frames after the one its event came in, so it lasts its length of game time.
        if (World.Time.FrameCount == m_fadeStartFrame) return;
        m_elaspeadFadeTime += World.Time.DeltaTime;
        float t = Math.Clamp(m_elaspeadFadeTime / m_fadeTime, 0f, 1f);
        if (t >= 1f - FADE_SLACK) t = 1f;
        if (m_skeAnimation != null)
        {
            var c = m_skeAnimation.Color;
            m_skeAnimation.Color = new ColorF(c.r, c.g, c.b, 1f - t);
        }
        if (t >= 1f)
        {
            m_fadeTime = -1f;
            StageOutCompleted();
        }
    }

    public void StageOutCompleted() => StartSequence(_StageOutCompleted());

    private IEnumerator _StageOutCompleted()
    {
        NotifyDead();
        FocrceResetIdleAnimation();
        yield return null;
        Object.SetActive(false);
    }

    private void NotifyDead()
    {
        if (m_deadNotified) return;
        m_deadNotified = true;
        if (m_boss) GameEvents.bossDeadEvent.Invoke(this);
        else if (m_raidBoss) GameEvents.raidBossDeadEvent.Invoke(this);
        else GameEvents.enemyDeadEvent.Invoke(this);
    }

    /// <summary>Shows the looping idle pose at once.</summary>
    public void FocrceResetIdleAnimation()
    {
        if (m_skeAnimation == null) return;
        m_skeAnimation.SetAnimation(0, SkeletonCatalog.Idle, true);
        m_skeAnimation.Update(World.Time.DeltaTime);
    }

    // A kill still dying when the field is cleared would never report its death (its count, its stage jump and
    // its enemy number would be lost), so it reports now, before it is hidden.
    private void HideForBossSwitch()
    {
        if (!Object.ActiveSelf) return;
        if (m_life <= 0 && !m_deadNotified) NotifyDead();
        m_fadeTime = -1f;
        Object.SetActive(false);
    }

    public void OnBossBattleLeaved() => HideForBossSwitch();

    public void OnBossBattleRequest() => HideForBossSwitch();

    public void OnBlackhole()
    {
        if (m_life > 0) SetAnimationSpeed(0f);
    }

    public void OffBlackhole() => SetAnimationSpeed(1f);
}

/// <summary>A hit area that is not an enemy itself: it hands every hit to the enemy on the field.</summary>
public sealed class EnemyCollision : Component, IDamageable
{
    public bool OnDamage(double _damage, bool _critical, bool _luckyShoot, AttackCharacterType _attackerType)
    {
        var enemy = GRStage.spawnEnemy as Enemy;
        return enemy.IsAlive() && enemy!.OnDamage(_damage, _critical, _luckyShoot, _attackerType);
    }
}
