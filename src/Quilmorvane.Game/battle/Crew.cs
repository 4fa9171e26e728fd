using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.Battle;

/// <summary>
/// A crew member on the field: it makes its entrance when it joins, aims itself once at the enemy's box, then
/// attacks on its own timer, firing a bullet (ranged members) or hitting the enemy directly when its attack
/// animation lands. Each attack may start an extra attack, the member's two homing beams, either at once (when
/// the automatic extra attack is bought) or once the player touches its marker.
/// </summary>
public class Crew : SkeletonCharacter, IFrameUpdate
{
    public const float AIM_LENGTH = 5f;
    public const float AIM_NUDGE_DEG = 0.5f;
    public const float IN_ALPHA_FADE_SEC = 0.3f;
    public const float IN_VFX_FADE_SEC = 0.2f;
    public const float STAR_POWER_LY = 0.1f;

    public CrewNameDef m_nameType = CrewNameDef.crew_001;
    /// <summary>The bullet of a ranged member; none for the others, who hit directly.</summary>
    public Template? m_bulletTemplate;
    public WeaponBeam? m_weaponBeam;

    private static SceneObject? m_bulletRoot;
    private static readonly Vector3[] s_colPoints = new Vector3[4];

    private SkeletonAnimation? m_vfxAnimation;
    private SkeletonSRT m_srtAttack;
    private Vector3 m_localBulletDir;
    private Vector3 m_worldBulletDir;
    private Vector3 m_hitEffectPos;
    private bool m_waitCrewComboTap;
    internal int m_attackPause;
    private int m_bulletFireCount;
    private float m_attackDelay = -1f;
    private float m_fadeTime = -1f;
    private float m_elaspeadFadeTime;
    private float m_atkMotionScale = 1f;
    private bool m_isSpawned;
    private bool m_awake;
    private bool m_listening;

    public CrewNameDef nameType => m_nameType;

    public bool waitCrewComboTap
    {
        get => m_waitCrewComboTap;
        set => m_waitCrewComboTap = value;
    }

    public int attackPauseCount => m_attackPause;

    /// <summary>True when the member was already on the field when the scene loaded (no entrance).</summary>
    public bool awake => m_awake;

    public bool isSpawned => m_isSpawned;
    public float attackDelay => m_attackDelay;
    public float fadeTime => m_fadeTime;
    public int bulletFireCount => m_bulletFireCount;
    /// <summary>The attack point and direction the member aimed with at its first frame.</summary>
    public Vector3 attackPoint => m_srtAttack.position;
    public Vector3 worldBulletDir => m_worldBulletDir;
    public Vector3 hitEffectPos => m_hitEffectPos;

    private static GDCommon Common => GamedataManager.GDCommon;

    private CrewDataAccessor Data => GRCrew.GetCrewData(m_nameType)!;

    private static float NewAttackDelay() => SharedRandom.Range(0.5f, Common.crewBaseAttackPerSecond + 0.5f);

    protected override void OnWake() => m_attackDelay = NewAttackDelay();

    /// <summary>Called by the character manager right after the member is made.</summary>
    public virtual void Initialize(bool _awake)
    {
        m_awake = _awake;
        if (m_skeAnimation != null)
        {
            var c = m_skeAnimation.Color;
            if (_awake)
            {
                m_skeAnimation.Color = new ColorF(c.r, c.g, c.b, 1f);
                m_skeAnimation.SetAnimation(0, SkeletonCatalog.Idle, true);
            }
            else
            {
                m_skeAnimation.Color = new ColorF(c.r, c.g, c.b, 0f);
                m_skeAnimation.SetAnimation(0, SkeletonCatalog.In, false);
            }
        }
        if (_awake)
        {
            m_attackDelay = NewAttackDelay();
            m_isSpawned = true;
        }
        else m_isSpawned = false;
        var data = GRCrew.GetCrewData(m_nameType);
        if (data != null) SetSkin(GRCrew.GetCrewSkinName(data.skinIndex));
    }

    public virtual void SetSkin(string _skinName)
    {
        if (m_skeAnimation == null || string.IsNullOrEmpty(_skinName)) return;
        m_skeAnimation.SetSkin(_skinName);
        m_skeAnimation.SetSlotsToSetupPose();
    }

    protected override void OnFirstFrame()
    {
        if (!m_bulletRoot.IsAlive()) m_bulletRoot = CharacterManager.bulletRoot;
        if (m_skeAnimation != null && !m_listening)
        {
            m_skeAnimation.AnimationState.Complete += OnCompleteCrewAnimation;
            m_skeAnimation.AnimationState.Event += SkeletonAnimationEvent;
            m_listening = true;
        }
        SkeletonExtensionHelper.GetBoneSRT(m_skeAnimation, SkeletonCatalog.NullAttack, out m_srtAttack);
        var data = GRCrew.GetCrewData(m_nameType);
        m_atkMotionScale = data != null ? GameUtility.CrewAtkMotionScale(data) : 1f;
        if (m_skeAnimation != null) m_skeAnimation.TimeScale = m_atkMotionScale;
        float a = m_srtAttack.localEulerAngles.Z * (MathF.PI / 180f);
        m_localBulletDir = SafeNormalize(new Vector3(MathF.Cos(a), MathF.Sin(a), 0f));

        var box = GRStage.spawnColEnemyOut;
        if (box != null)
        {
            var min = box.boundsMin;
            var max = box.boundsMax;
            s_colPoints[0] = new Vector3(min.X, min.Y, min.Z);
            s_colPoints[1] = new Vector3(max.X, min.Y, min.Z);
            s_colPoints[2] = new Vector3(max.X, max.Y, max.Z);
            s_colPoints[3] = new Vector3(min.X, max.Y, min.Z);
        }
        UpdatePose();
        base.OnFirstFrame();
    }

    protected override void OnRemoved()
    {
        if (m_listening && m_skeAnimation.IsAlive())
        {
            m_skeAnimation!.AnimationState.Complete -= OnCompleteCrewAnimation;
            m_skeAnimation.AnimationState.Event -= SkeletonAnimationEvent;
        }
        m_listening = false;
        // An entrance effect still playing goes back with its owner, or it would stay out of the pool for good.
        ReleaseInVfx();
    }

    // ---- aiming ----

    private static Vector3 SafeNormalize(Vector3 v)
    {
        float l = v.Length();
        return l > 1e-6f ? v / l : Vector3.Zero;
    }

    private static float Wrap360(float deg)
    {
        deg %= 360f;
        return deg < 0f ? deg + 360f : deg;
    }

    /// <summary>The z angle in [0, 360) of the turn that brings the up axis onto <paramref name="v"/>.</summary>
    public static float UpToAngle(Vector3 v) => Wrap360(MathF.Atan2(-v.X, v.Y) * (180f / MathF.PI));

    private static Vector3 Rotate(Vector3 v, float deg)
    {
        float r = deg * (MathF.PI / 180f);
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector3(v.X * c - v.Y * s, v.X * s + v.Y * c, v.Z);
    }

    private void ReadAttack()
    {
        SkeletonExtensionHelper.GetBoneSRT(m_skeAnimation, SkeletonCatalog.NullAttack, out var srt);
        m_srtAttack = srt;
        m_worldBulletDir = SafeNormalize(Rotate(m_localBulletDir, Object.WorldRotation));
    }

    private bool AimHits()
    {
        var p = new Vector2(m_srtAttack.position.X, m_srtAttack.position.Y);
        var d = new Vector2(m_worldBulletDir.X, m_worldBulletDir.Y) * AIM_LENGTH;
        static Vector2 XY(Vector3 v) => new(v.X, v.Y);
        return GameUtility.IntersectBox2D(p, d, XY(s_colPoints[3]), XY(s_colPoints[0]), XY(s_colPoints[2]), XY(s_colPoints[1]));
    }

    /// <summary>
    /// Turns the member once toward the enemy's box: an aim that already crosses it is nudged half a degree
    /// toward upright and kept if it still crosses; a missing aim is set upright and turned toward the corner
    /// whose direction is closest to the aim (the lower corner number on a tie).
    /// </summary>
    public void UpdatePose()
    {
        float z0 = Wrap360(Object.WorldRotation);
        ReadAttack();
        if (AimHits())
        {
            float z;
            if (z0 > 180f)
            {
                z = z0 + AIM_NUDGE_DEG;
                if (z >= 360f) z -= 360f;
            }
            else
            {
                z = z0 - AIM_NUDGE_DEG;
                if (z < 0f) z += 360f;
            }
            Object.WorldRotation = z;
            ReadAttack();
            if (!AimHits()) Object.WorldRotation = z0;
            return;
        }

        Object.WorldRotation = 0f;
        ReadAttack();
        var p = m_srtAttack.position;
        int best = 0;
        float bestDot = float.NegativeInfinity;
        for (int i = 0; i < s_colPoints.Length; i++)
        {
            float k = Vector3.Dot(m_worldBulletDir, SafeNormalize(s_colPoints[i] - p));
            if (k > bestDot)
            {
                bestDot = k;
                best = i;
            }
        }
        var v = SafeNormalize(s_colPoints[best] - p);
        float a1 = UpToAngle(m_worldBulletDir);
        float a2 = UpToAngle(v);
        float delta = Object.WorldPosition.X >= 0f ? a2 - a1 : a1 - a2;
        float nz = Object.WorldRotation + delta;
        if (nz > 180f) nz -= 360f;
        if (nz < 0f) nz += 360f;
        Object.WorldRotation = nz;
        SkeletonExtensionHelper.GetBoneSRT(m_skeAnimation, SkeletonCatalog.NullAttack, out m_srtAttack);
        m_worldBulletDir = Rotate(m_localBulletDir, Object.WorldRotation);
    }

    // ---- every frame ----

    public void OnFrame()
    {
        if (!m_isSpawned) return;
        float dt = World.Time.DeltaTime;
        var data = GRCrew.GetCrewData(m_nameType);
        if (data == null) return;
        float s = GameUtility.CrewAtkMotionScale(data);
        if (s != m_atkMotionScale)
        {
            m_atkMotionScale = s;
            if (m_skeAnimation != null) m_skeAnimation.TimeScale = s;
        }

        if (m_attackDelay != -1f)
        {
            m_attackDelay = Math.Max(0f, m_attackDelay - dt);
            if (m_attackDelay <= 0f)
            {
                // A paused member keeps its rhythm and only skips the attack.
                if (m_attackPause <= 0) m_skeAnimation?.SetAnimation(0, SkeletonCatalog.Attack, false);
                m_attackDelay = GameUtility.CrewAtkSpeedSec(data);
            }
        }

        if (m_fadeTime > 0f)
        {
            m_elaspeadFadeTime += dt;
            float alpha = Math.Clamp(m_elaspeadFadeTime / m_fadeTime, 0f, 1f);
            if (m_skeAnimation != null)
            {
                var c = m_skeAnimation.Color;
                m_skeAnimation.Color = new ColorF(c.r, c.g, c.b, alpha);
            }
            if (alpha >= 1f)
            {
                StageInCompleted();
                m_fadeTime = -1f;
            }
        }
    }

    public void StageInCompleted()
    {
        m_skeAnimation?.SetAnimation(0, SkeletonCatalog.Idle, true);
        m_attackDelay = NewAttackDelay();
    }

    public void OnCompleteCrewAnimation(TrackEntry entry)
    {
        if (entry.AnimationName == SkeletonCatalog.Attack) m_skeAnimation?.SetAnimation(0, SkeletonCatalog.Idle, true);
    }

    public void SkeletonAnimationEvent(TrackEntry entry, SkeletonEvent e)
    {
        switch (e.Name)
        {
            case SkeletonCatalog.EvAttackVfx:
                if (m_bulletTemplate != null) FireBullet();
                else DirectHit();
                break;
            case SkeletonCatalog.EvInVfx:
                PlayInVfx();
                break;
            case SkeletonCatalog.EvInAlpha:
                m_isSpawned = true;
                m_fadeTime = IN_ALPHA_FADE_SEC;
                m_elaspeadFadeTime = 0f;
                break;
        }
    }

    private void FireBullet()
    {
        var go = mmTemplateFactory.Instance?.Instantiate(m_bulletTemplate!.Name, true);
        if (go == null) return;
        UpdateExtraAttack();
        if (m_bulletFireCount == 0 && m_bulletRoot.IsAlive()) go.SetParent(m_bulletRoot, worldPositionStays: false);
        m_bulletFireCount++;
        var p = m_srtAttack.position;
        go.WorldPosition = new Vector2(p.X, p.Y);
        go.WorldRotation = UpToAngle(m_worldBulletDir);
        go.GetComponent<BulletCrew>()?.Shoot(m_worldBulletDir, m_nameType);
    }

    private void DirectHit()
    {
        var enemy = GRStage.spawnEnemy as Enemy;
        if (!enemy.IsAlive()) return;
        UpdateExtraAttack();
        double damage = GRCrew.CrewAtk(m_nameType, false);
        bool critical = GRCrew.CheckCritical();
        if (critical) damage = GRCrew.CrewCriticalAtk(damage, m_nameType);
        if (!enemy!.OnDamage(damage, critical, false, AttackCharacterType.crewMain)) return;
        var vfx = VfxPlayManager.InstantiateVFX(EffectCatalog.Hit003);
        if (vfx == null) return;
        GRStage.GetHitEffectPos(ref m_hitEffectPos);
        vfx.WorldPosition = new Vector2(m_hitEffectPos.X, m_hitEffectPos.Y);
    }

    private void PlayInVfx()
    {
        var go = mmTemplateFactory.Instance?.Instantiate(EffectCatalog.CrewIn, false);
        if (go == null) return;
        go.WorldPosition = SkeletonExtensionHelper.GetBonePosition(m_skeAnimation, SkeletonCatalog.NullIn, out var p)
            ? new Vector2(p.X, p.Y)
            : Object.WorldPosition;
        var ani = go.GetComponent<SkeletonAnimation>();
        if (ani == null) return;
        ReleaseInVfx();
        m_vfxAnimation = ani;
        ani.AnimationState.Complete += OnCompleteCrewIn;
        ani.SetAnimation(0, SkeletonCatalog.In, false);
    }

    public void OnCompleteCrewIn(TrackEntry entry)
    {
        ReleaseInVfx();
        if (!m_isSpawned)
        {
            m_isSpawned = true;
            m_fadeTime = IN_VFX_FADE_SEC;
            m_elaspeadFadeTime = 0f;
        }
    }

    private void ReleaseInVfx()
    {
        var ani = m_vfxAnimation;
        m_vfxAnimation = null;
        if (!ani.IsAlive()) return;
        ani!.AnimationState.Complete -= OnCompleteCrewIn;
        // At removal the root may be going too: no lookup that would make it again.
        mmTemplateFactory.CachedInstance?.Destroy(ani.Object, false);
    }

    // ---- extra attack ----

    /// <summary>The extra-attack roll before an attack that can land; none while a marker waits or the fever runs.</summary>
    public void UpdateExtraAttack()
    {
        if (m_waitCrewComboTap || CrewComboAttack.IsCrewCombFever() || !GRCrew.CheckExtraAttack()) return;
        var pos = new Vector3(Object.WorldPosition, 0f);
        if (GRCrew.GetCrewAutoExtraLevel(m_nameType) > 0)
        {
            CrewComboAttack.BeginCrewAutoExtraAttack(m_nameType, pos);
            OnExtraAttackFire(true);
        }
        else if (CrewComboAttack.BeginCrewExtraAttack(m_nameType, pos)) m_waitCrewComboTap = true;
    }

    /// <summary>Fires the two beams; from a touched marker only while the member still waits for it.</summary>
    public void OnExtraAttackFire(bool _force)
    {
        if (!m_waitCrewComboTap && !_force) return;
        var data = Data;
        double attack = GRCrew.CrewExtraAtk(data);
        bool critical = GRCrew.CheckCritical();
        if (critical) attack *= GameUtility.CrewCriticalAtkScale(data);
        GRPlaylog.IncrementDayMissionValue((int)DayMissionType.CreawCombo, 1);
        m_weaponBeam?.OnShoot(attack, critical);
        GRHyperCore.BeginHyperCoreExtraAttackBonus();
        if (data.CheckStarPower())
        {
            GRConstellation.lyDistance += STAR_POWER_LY;
            SoundManager.Play(SoundDataID.ConstellationGoal);
            GameEvents.lyUIEvent.Invoke(STAR_POWER_LY, new Vector3(Object.WorldPosition, 0f) + new Vector3(0f, 0.4f, 0f), 1);
        }
        m_waitCrewComboTap = false;
    }

    public void FailedExtraAttack() => m_waitCrewComboTap = false;

    public void OnAttackPause() => m_attackPause++;

    public void OnAttackResume() => m_attackPause = 0;

    internal static void Reset()
    {
        m_bulletRoot = null;
        Array.Clear(s_colPoints);
    }
}

/// <summary>
/// A ranged crew member's bullet: flies straight, asks the crew rules for the damage when it touches something
/// that takes hits, and goes back to the pool; a refused hit fades it out. One that meets nothing goes back at
/// the screen's edge or, at the latest, after <see cref="m_maxLifeTime"/>.
/// </summary>
public sealed class BulletCrew : mmAutoDestroyBehaviour, ITriggerEnter
{
    public float m_speed = 5f;
    public float m_fadeTime = 0.2f;
    /// <summary>Seconds after which a bullet that met nothing goes back to the pool.</summary>
    public float m_maxLifeTime = 4f;
    /// <summary>The hit effect; its name is the effect's template name.</summary>
    public string vfxTemplate = EffectCatalog.HitRanged;

    private CrewNameDef m_crewType;
    private SpriteRenderer? m_renderer;
    private ColorF m_workColor = new(1f, 1f, 1f, 1f);
    private Vector3 m_velocity;
    private float m_elaspedTime;
    private float m_lifeTime;
    private bool m_fading;

    public bool fading => m_fading;
    public CrewNameDef crewType => m_crewType;

    protected override void OnWake()
    {
        m_renderer = Object.GetComponent<SpriteRenderer>();
        if (m_renderer != null) m_workColor = m_renderer.Color;
    }

    public void Shoot(Vector3 _dir, CrewNameDef _crewType)
    {
        m_velocity = _dir * m_speed;
        m_crewType = _crewType;
        if (m_renderer != null)
        {
            m_workColor = m_renderer.Color;
            m_renderer.Color = new ColorF(m_workColor.r, m_workColor.g, m_workColor.b, 1f);
        }
        m_fading = false;
        m_elaspedTime = 0f;
        m_lifeTime = 0f;
    }

    public override void OnFrame()
    {
        if (!m_isEnable) return;
        float dt = World.Time.DeltaTime;
        Object.WorldPosition += new Vector2(m_velocity.X, m_velocity.Y) * dt;
        m_lifeTime += dt;
        if (m_fading && BulletFade.Step(m_renderer, ref m_elaspedTime, m_fadeTime, dt))
        {
            m_fading = false;
            mmTemplateFactory.Instance.Destroy(Object, false);
            return;
        }
        if (m_lifeTime >= m_maxLifeTime)
        {
            mmTemplateFactory.Instance.Destroy(Object, false);
            return;
        }
        base.OnFrame();
    }

    public void OnTriggerEnter(Collider other)
    {
        if (m_fading || !m_isEnable) return;
        var target = other.Object.GetComponent<IDamageable>();
        if (target == null) return;
        double damage = GRCrew.CrewAtk(m_crewType, false);
        bool critical = GRCrew.CheckCritical();
        if (critical) damage = GRCrew.CrewCriticalAtk(damage, m_crewType);
        if (target.OnDamage(damage, critical, false, AttackCharacterType.crewMain))
        {
            var vfx = VfxPlayManager.InstantiateVFX(vfxTemplate);
            if (vfx != null) vfx.WorldPosition = Object.WorldPosition;
            mmTemplateFactory.Instance.Destroy(Object, false);
        }
        else if (m_renderer != null)
        {
            m_fading = true;
            m_elaspedTime = 0f;
        }
    }
}
