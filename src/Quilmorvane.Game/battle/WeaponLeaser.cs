using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.Battle;

/// <summary>
/// The captain's laser: when the captain taps fast enough its gun gives way to a continuous beam of level 1 to
/// 5, and each attack is one laser hit on the enemy. A level change drives the laser's animator, its hit and
/// sink effects and the looping beam sound. The current level is static, for the rules and the tab bar.
/// </summary>
public sealed class WeaponLeaser : Component, ICaptainLeaser, BattleServices.IWeaponLeaser
{
    public const float OFF_FADE_SEC = 0.5f;

    public Animator? m_animatorWeaponLeaser;
    public ParticleEmitter? m_hitEffectWeaponLeaser;
    public ParticleEmitter? m_sinkEffectWeaponLeaser;
    public Animator? m_aniLuckShoot;
    public float[] m_sinkRateOverTime = { 10f, 16f, 24f, 34f, 46f };
    public float[] m_sinkShapeRadius = { 0.15f, 0.2f, 0.26f, 0.33f, 0.4f };

    private static int m_leaserLevel;

    /// <summary>The laser's current level: 0 while it is off. Kept after the laser is gone, for its readers.</summary>
    public static int leaserLevel
    {
        get => m_leaserLevel;
        internal set => m_leaserLevel = value;
    }

    int BattleServices.IWeaponLeaser.leaserLevel => m_leaserLevel;

    protected override void OnWake()
    {
        BattleServices.WeaponLeaser.Register(this);
        var ani = CharacterManager.aniWeaponLeaser;
        m_animatorWeaponLeaser ??= ani?.Object.GetComponent<Animator>();
        m_hitEffectWeaponLeaser ??= CharacterManager.hitEffectWeaponLeaser;
        m_sinkEffectWeaponLeaser ??= CharacterManager.sinkEffectWeaponLeaser;
    }

    // The two looping effects and the beam sound end with their owner, or they would run on for good.
    protected override void OnRemoved()
    {
        if (m_hitEffectWeaponLeaser != null && m_hitEffectWeaponLeaser.IsAlive()) m_hitEffectWeaponLeaser.Stop(true);
        if (m_sinkEffectWeaponLeaser != null && m_sinkEffectWeaponLeaser.IsAlive()) m_sinkEffectWeaponLeaser.Stop(true);
        if (m_leaserLevel > 0) SoundManager.Stop(SoundDataID.Beam);
    }

    public float GetSinkRateOverTime(int _level) => _level - 1 >= 0 && _level - 1 < m_sinkRateOverTime.Length ? m_sinkRateOverTime[_level - 1] : 0f;

    public float GetSinkShapeRadius(int _level) => _level - 1 >= 0 && _level - 1 < m_sinkShapeRadius.Length ? m_sinkShapeRadius[_level - 1] : 0f;

    public void SetLeaserLevel(int _level, CaptainModuleNameDef _bulletType, Vector3 _pos)
    {
        int old = m_leaserLevel;
        m_leaserLevel = _level;
        if (_level > 0)
        {
            if (old == 0)
            {
                SoundManager.Play(SoundDataID.Beam);
                m_hitEffectWeaponLeaser?.Play(true);
                m_sinkEffectWeaponLeaser?.Play(true);
                if (m_hitEffectWeaponLeaser != null) m_hitEffectWeaponLeaser.startColor = GRCaptainModule.GetBulletColor(_bulletType);
                UpdateLeaserPos(_pos);
                m_animatorWeaponLeaser?.SetTrigger(AnimatorCatalog.OnIn);
            }
            if (_level <= AnimatorCatalog.LeaserLevels) m_animatorWeaponLeaser?.SetTrigger(AnimatorCatalog.OnLevel(_level));
            if (_level != old)
            {
                if (m_sinkEffectWeaponLeaser != null)
                {
                    m_sinkEffectWeaponLeaser.rateOverTime = GetSinkRateOverTime(_level);
                    m_sinkEffectWeaponLeaser.shapeRadius = GetSinkShapeRadius(_level);
                }
                if (_level > 2 && old < _level && old <= 2)
                {
                    SoundManager.Stop(SoundDataID.Beam);
                    SoundManager.Play(SoundDataID.Beam);
                }
                SoundManager.SetPitch(SoundDataID.Beam, 1f + 0.1f * (_level - 1));
            }
        }
        else if (old > 0)
        {
            m_animatorWeaponLeaser?.SetTrigger(AnimatorCatalog.OnOut);
            m_hitEffectWeaponLeaser?.Stop(true);
            m_sinkEffectWeaponLeaser?.Stop(true);
            SoundManager.FadeVolume(SoundDataID.Beam, 0f, OFF_FADE_SEC, EaseType.linear, true);
        }
        if (m_animatorWeaponLeaser != null)
        {
            m_animatorWeaponLeaser.Object.WorldPosition = new Vector2(_pos.X, _pos.Y);
            m_animatorWeaponLeaser.SetInteger(AnimatorCatalog.LeaserLevel, _level);
        }
    }

    public void UpdateLeaserPos(Vector3 _pos)
    {
        if (m_sinkEffectWeaponLeaser != null) m_sinkEffectWeaponLeaser.Object.WorldPosition = new Vector2(_pos.X, _pos.Y);
    }

    /// <summary>One laser hit on the current enemy, rolled for critical and lucky shot.</summary>
    public void OnDamage()
    {
        var enemy = GRStage.spawnEnemy as Enemy;
        if (!enemy.IsAlive()) return;
        double damage = GRCaptain.CaptainLeaserAtk(m_leaserLevel);
        bool critical = GRCaptain.CheckCritical();
        if (critical) damage = GRCaptain.CaptainCriticalAtk(damage);
        bool lucky = GRCaptain.CheckLuckyShoot();
        if (lucky)
        {
            damage = GRCaptain.CaptainLuckyShootAtk(damage);
            SoundManager.Play(SoundDataID.LuckyShootSE);
            m_aniLuckShoot?.SetTrigger(AnimatorCatalog.In);
        }
        enemy!.OnDamage(damage, critical, lucky, AttackCharacterType.captainMain);
    }

    internal static void Reset() => m_leaserLevel = 0;
}
