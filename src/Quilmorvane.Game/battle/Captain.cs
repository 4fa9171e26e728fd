/*
 * Drives the player's side of the battle from hand taps, an automatic attack clock and game
 * events. OnTouchAction counts each accepted attack, UpdateLeaser turns that count into a laser
 * level about once a second, and the level then decides whether the next attack is a gun shot or a
 * laser hit. OnFrame runs the clocks behind this and the two buff timers, while the pause counter
 * stops attacks and laser timing but not the buffs. OnFirstFrame must have run first, since it
 * hooks up the events and loads equipment and sub-weapon levels that later changes only update.
 * Weapons and skeletons are optional references, and a missing one is skipped.
 */
using System.Collections;
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.Battle;

/// <summary>The captain's missile launcher as the captain drives it.</summary>
public interface ICaptainMissileWeapon
{
    /// <summary>
    /// Called after the missile roll succeeds. The captain passes the returned sequence to
    /// RunSequence, so the work can spread over several frames.
    /// </summary>
    IEnumerator OnShoot(int level);
    IEnumerator OnMissileRain();
}

/// <summary>The captain's cannon as the captain drives it.</summary>
public interface ICaptainCannonWeapon
{
    IEnumerator OnShoot(int level);
}

/// <summary>The line bomb as the captain drives it.</summary>
public interface ILineBombBrain
{
    void OnShoot(int level);
}

/// <summary>The bit (funnel) launcher as the captain drives it.</summary>
public interface IFunnelLaunch
{
    void OnLevelup(int level);
}

/// <summary>The laser as the captain drives it.</summary>
public interface ICaptainLeaser
{
    /// <summary>
    /// Called when the level changes, not on each attack. Level 0 means the gun has taken over
    /// again, and pos is the muzzle position plus the captain's laser offset.
    /// </summary>
    void SetLeaserLevel(int level, CaptainModuleNameDef bulletType, Vector3 pos);
    /// <summary>
    /// Called once for each accepted attack while the laser level is above 0, in place of a gun
    /// bullet.
    /// </summary>
    void OnDamage();
}

/// <summary>
/// The captain on the field and the one entry point of every tap attack: each accepted attack fires one gun
/// bullet (or, with the laser on, one laser hit) and then rolls the sub-weapons. It also decides the laser level
/// from the tap rate, fires automatically when the rules say so, runs the two commands that need the field,
/// keeps the fever and work-crew timers with their buff icons, and dresses its skeletons.
/// </summary>
public sealed class Captain : Component, IFrameUpdate
{
    /// <summary>Attacks are refused once this many were accepted in one laser window (so 26 go through).</summary>
    public const int MAX_TAPS_PER_WINDOW = 25;
    /// <summary>
    /// Attack animations play at double speed. The scale stays on the skeletons until a later
    /// animation sets it back to 1, which the idle after an attack and the laser loop both do.
    /// </summary>
    public const float ATTACK_TIME_SCALE = 2f;
    /// <summary>
    /// Seconds without an accepted attack after which a burning laser is judged again as if no tap
    /// had been made.
    /// </summary>
    public const float FORCE_CANCEL_LEASER_SEC = 0.3f;
    /// <summary>
    /// Length of the counting window. Because it is one second, the tap count can be read directly
    /// as taps per second in UpdateLeaser.
    /// </summary>
    public const float TAP_WINDOW_SEC = 1f;
    /// <summary>Automatic attacks above this rate look at the laser before they fire.</summary>
    public const int AUTO_LEASER_CHECK_PER_SEC = 5;

    /// <summary>
    /// Maps a blaster to a muzzle: the position is the module type's number minus one, and the
    /// value is an index into m_muzzlePos, so each value must stay below that array's length.
    /// </summary>
    public static readonly int[] m_blasterMuzzleIndex = { 0, 0, 0, 0, 1, 1, 2, 2, 0, 0, 0, 1, 1, 2, 2 };

    // The five laser looks by bullet design, slot by slot ("main000" ... "star004").
    private static readonly string[][] s_leaserAttachments = BuildLeaserAttachments();

    /// <summary>
    /// The muzzle heights that m_blasterMuzzleIndex chooses between. Shortening this array without
    /// changing that table would make GetBulletMuzzlePos throw.
    /// </summary>
    public Vector3[] m_muzzlePos = { new(-0.02f, 1.1f, 0f), new(-0.02f, 1.21f, 0f), new(-0.02f, 1.31f, 0f) };
    public Vector3 m_leaserOffset = new(0.005f, 0f, 0f);
    public SkeletonAnimation? m_aniBlaster;
    public SkeletonAnimation? m_aniBody;
    public WeaponGun? m_weaponGun;
    public ICaptainMissileWeapon? m_weaponMissile;
    public ICaptainCannonWeapon? m_weaponCannon;
    public ICaptainLeaser? m_weaponLeaser;
    public ILineBombBrain? m_lineBombBrain;
    public IFunnelLaunch? m_funnelLaunch;

    private CaptainModuleNameDef m_moduleBlasterType = CaptainModuleNameDef.Blaster_000;
    private int m_muzzleIndex;
    private SkeletonAnimation? m_aniMotherShip;
    private GunBulletType m_bulletType = GunBulletType.Normal;
    /// <summary>
    /// 0 means the gun fires; 1 and up means the laser is on at that level. Changes go through
    /// UpdateLeaser or ResetLeaser, which also tell the weapon and switch the animation.
    /// </summary>
    private int m_mainLeaserLevel;
    /// <summary>
    /// Attacks accepted in the current window, by hand and automatic together. It feeds both the
    /// cap in OnTouchAction and the laser level, and goes back to 0 whenever the laser is evaluated
    /// or reset.
    /// </summary>
    private int m_attackTapCount;
    private float m_attackTapElaspedTime;
    /// <summary>
    /// Seconds left, or -1 when no fever runs. The value 0 still counts as running, so the frame
    /// that reaches it can do the clean-up once. The work-crew pair below follows the same rule.
    /// </summary>
    private float m_remainFeverTime = -1f;
    private float m_remainFeverTimeMax = -1f;
    private float m_remainWorkCrewTime = -1f;
    private float m_remainWorkCrewTimeMax = -1f;
    private float m_remainForceCancelLeaserTime = FORCE_CANCEL_LEASER_SEC;
    /// <summary>
    /// Above 0 means attacks are paused. Pauses add up, but a resume clears them all at once: after
    /// two pauses a single resume lets attacks through.
    /// </summary>
    internal int m_attackPause;
    private float m_autAttackCoolDownTime;
    /// <summary>
    /// Levels stored at the sub-weapon type's number minus one. The GRCaptain.SUBWEAPON ids read
    /// the same array directly, so both ways of indexing must agree.
    /// </summary>
    private readonly int[] m_subweaponLevels = new int[8];

    private static GDCommon Common => GamedataManager.GDCommon;

    public int mainLeaserLevel => m_mainLeaserLevel;
    public int attackTapCount => m_attackTapCount;
    public int attackPauseCount => m_attackPause;
    public float autAttackCoolDownTime => m_autAttackCoolDownTime;
    public float remainFeverTime => m_remainFeverTime;
    public float remainWorkCrewTime => m_remainWorkCrewTime;
    public CaptainModuleNameDef moduleBlasterType => m_moduleBlasterType;
    /// <summary>
    /// Unknown and values beyond Max give 0 instead of indexing outside the array.
    /// </summary>
    public int GetSubweaponLevel(CaptainSubWeaponDef type) => type is > CaptainSubWeaponDef.Unknown and <= CaptainSubWeaponDef.Max ? m_subweaponLevels[(int)type - 1] : 0;

    private static string[][] BuildLeaserAttachments()
    {
        var slots = SkeletonCatalog.LeaserSlots;
        var table = new string[5][];
        for (int v = 0; v < 5; v++)
        {
            table[v] = new string[slots.Length];
            // The number is padded to three digits, so the stem "main" with look 2 gives
            // "main002".
            for (int s = 0; s < slots.Length; s++) table[v][s] = $"{slots[s].stem}{v:000}";
        }
        return table;
    }

    // ---- lifecycle ----

    protected override void OnFirstFrame()
    {
        // These listeners must be removed in OnRemoved with the same event time. They report
        // changes only, so the current state is applied by hand below.
        GameEvents.equipModuleEvent.AddListener(OnModuleChangeEvent, EventTime.Immediate);
        GameEvents.beginCaptaiCommandEvent.AddListener(OnExecuteCaptainCommand, EventTime.Immediate);
        GameEvents.captainSubWeaponLevelUpEvent.AddListener(OnSubweaponLevelUp, EventTime.Immediate);
        GameEvents.captainSkinChangedEvent.AddListener(OnCaptainSkinChange, EventTime.Immediate);
        GameEvents.beginFeverTime.AddListener(OnFeverTime, EventTime.Immediate);

        var blaster = GRCaptainModule.GetEquipModuleBlaster();
        if (blaster != null) OnEquipSkinChange(CaptainModuleCategoryDef.Blaster, blaster);
        var bullet = GRCaptainModule.GetEquipModuleBullet();
        if (bullet != null) OnEquipBulletChange(CaptainModuleCategoryDef.Bullet, bullet);
        if (m_aniBlaster != null) m_aniBlaster.AnimationState.Complete += OnComplateBlasterAnimation;
        OnCaptainSkinChange(GRCaptain.captainSkinIndex);

        m_aniMotherShip = CharacterManager.aniMotherShip;
        if (m_aniMotherShip != null)
        {
            // The captain's handlers take the ship's animation events for damage and effects and
            // hide it when the firing animation completes. It stays inactive until the star cannon
            // command shows it.
            m_aniMotherShip.AnimationState.Complete += OnCompleteAnimationEvent;
            m_aniMotherShip.AnimationState.Event += OnMotherShipAnimationEvent;
            m_aniMotherShip.Object.SetActive(false);
        }

        // The intro, which clears this pause at its end, comes only through the start-up sequence.
        if (App.GameMain.bootGameMain && !GRPlaylog.doneIntro) SetPauseAttack(true);
        // SetBlasterSkin refreshes the index only when there is a skeleton and a skin name. This
        // line covers a captain lacking either.
        m_muzzleIndex = GetBlasterMuzzleIndex();
        for (var type = CaptainSubWeaponDef.CaptainSubWeapon_Laser; type <= CaptainSubWeaponDef.CaptainSubWeapon_LineBomb; type++)
            m_subweaponLevels[(int)type - 1] = GRCaptain.GetCaptainSubWeaponLevel(type);
        // Starting at 0 lets the first automatic attack fire on the first unpaused frame that has
        // a positive rate.
        m_autAttackCoolDownTime = 0f;
    }

    protected override void OnRemoved()
    {
        GameEvents.equipModuleEvent.RemoveListener(OnModuleChangeEvent, EventTime.Immediate);
        GameEvents.beginCaptaiCommandEvent.RemoveListener(OnExecuteCaptainCommand, EventTime.Immediate);
        GameEvents.captainSubWeaponLevelUpEvent.RemoveListener(OnSubweaponLevelUp, EventTime.Immediate);
        GameEvents.captainSkinChangedEvent.RemoveListener(OnCaptainSkinChange, EventTime.Immediate);
        GameEvents.beginFeverTime.RemoveListener(OnFeverTime, EventTime.Immediate);
        // The skeletons belong to other objects that may be gone before the captain, so each is
        // checked before its handlers are taken off.
        if (m_aniMotherShip.IsAlive())
        {
            m_aniMotherShip!.AnimationState.Event -= OnMotherShipAnimationEvent;
            m_aniMotherShip.AnimationState.Complete -= OnCompleteAnimationEvent;
        }
        if (m_aniBlaster.IsAlive()) m_aniBlaster!.AnimationState.Complete -= OnComplateBlasterAnimation;
    }

    // ---- attacking ----

    /// <summary>One attack: a gun shot or a laser hit, then the sub-weapon rolls. Dropped while paused or past the window's cap.</summary>
    public void OnTouchAction(bool _autoAttack)
    {
        // A refused attack changes nothing: it gives no mission progress and does not extend the
        // laser's 0.3 seconds.
        if (m_attackPause > 0 || m_attackTapCount > MAX_TAPS_PER_WINDOW) return;
        CharacterManager.OnCaptainAttack();
        // Automatic attacks do not count towards the daily tap mission.
        if (!_autoAttack) GRPlaylog.IncrementDayMissionValue((int)DayMissionType.Tap, 1);
        m_remainForceCancelLeaserTime = FORCE_CANCEL_LEASER_SEC;
        m_attackTapCount++;

        if (m_mainLeaserLevel < 1)
        {
            SoundManager.Play(SoundDataID.GunBulletSE);
            var rot = new Vector3(0f, 0f, Object.WorldRotation);
            // The bullet gets the captain's rotation about the z axis, but its direction argument
            // is fixed at straight up.
            m_weaponGun?.OnShoot(m_bulletType, GetBulletMuzzlePos(), rot, Vector3.UnitY);
            PlayBoth(SkeletonCatalog.Attack, loop: false, timeScale: ATTACK_TIME_SCALE);
        }
        else
        {
            SoundManager.Play(SoundDataID.BeamSubSE);
            m_weaponLeaser?.OnDamage();
        }

        UpdateSubWeapons();

        // The hyper core check sits behind the hand-tap test, so automatic attacks never reach it
        // and cannot shorten command cool-downs.
        if (!_autoAttack && GRHyperCore.CheckHyperCoreReduceCoolDown())
            GRCaptain.AllCaptainCommandReduceCoolDown(Common.hyperCore022_EffectValue);
    }

    /// <summary>Both skeletons play the animation on track 0; a time scale, when given, is set on both.</summary>
    private void PlayBoth(string animation, bool loop, float? timeScale)
    {
        // Callers pass null as the time scale to keep the current speed, as the opening does.
        if (m_aniBlaster != null)
        {
            m_aniBlaster.SetAnimation(0, animation, loop);
            if (timeScale is float a) m_aniBlaster.TimeScale = a;
        }
        if (m_aniBody != null)
        {
            m_aniBody.SetAnimation(0, animation, loop);
            if (timeScale is float b) m_aniBody.TimeScale = b;
        }
    }

    public void OnFrame()
    {
        float dt = World.Time.DeltaTime;
        // A pause freezes the automatic cool-down, the tap window and the laser's cancel timer.
        // The work-crew and fever timers further down keep running.
        if (m_attackPause <= 0)
        {
            bool auto = GRCaptain.IsAutoAttack();
            if (auto)
            {
                int n = GRCaptain.ComputeAutoAttackPerSecCount();
                // Time past zero is dropped, not carried over, and at most one automatic attack
                // fires per frame. A rate of 4 waits 0.25 seconds, rounded up to the next frame.
                m_autAttackCoolDownTime = Math.Max(0f, m_autAttackCoolDownTime - dt);
                // With no attacks a second nothing fires and the cool-down stays at 0, so a rate that turns
                // positive fires at once instead of never (1 / 0 would wait forever).
                if (m_autAttackCoolDownTime <= 0f && n > 0)
                {
                    // Evaluating the laser before the attack lets a fast automatic rate start with
                    // a laser hit instead of waiting for the window to end. It also restarts the
                    // tap window.
                    if (n > AUTO_LEASER_CHECK_PER_SEC && m_mainLeaserLevel == 0) UpdateLeaser(true);
                    OnTouchAction(true);
                    m_autAttackCoolDownTime = 1f / n;
                }
            }

            m_attackTapElaspedTime += dt;
            if (m_attackTapElaspedTime >= TAP_WINDOW_SEC) UpdateLeaser(auto);

            if (m_mainLeaserLevel > 0)
            {
                m_remainForceCancelLeaserTime -= dt;
                if (m_remainForceCancelLeaserTime <= 0f)
                {
                    // The count is cleared first, otherwise taps made earlier in the window could
                    // keep the laser on. With auto attack running, the automatic rate alone may
                    // still hold a level.
                    m_attackTapCount = 0;
                    UpdateLeaser(auto);
                }
            }
        }

        if (m_remainWorkCrewTime >= 0f)
        {
            m_remainWorkCrewTime = Math.Max(0f, m_remainWorkCrewTime - dt);
            // The icon gets the share of time used up: with 3 of 12 seconds left it receives 0.75.
            GameBuffManager.UpdateBuff(GameBuffManager.BuffType.WORK_CREW, 1f - m_remainWorkCrewTime / m_remainWorkCrewTimeMax);
            if (m_remainWorkCrewTime <= 0f)
            {
                GRCaptain.isWorkCrew = false;
                GameBuffManager.DisableBuff(GameBuffManager.BuffType.WORK_CREW);
                // Back to -1 so that the expiry steps do not run again on the next frame.
                m_remainWorkCrewTime = -1f;
            }
        }
        if (m_remainFeverTime >= 0f)
        {
            m_remainFeverTime = Math.Max(0f, m_remainFeverTime - dt);
            GameBuffManager.UpdateBuff(GameBuffManager.BuffType.FEVER_TIME, 1f - m_remainFeverTime / m_remainFeverTimeMax);
            if (m_remainFeverTime <= 0f)
            {
                // The rules read this flag, so it has to be cleared together with the icon and the
                // timer.
                GRCaptain.isFeverTime = false;
                GameBuffManager.DisableBuff(GameBuffManager.BuffType.FEVER_TIME);
                m_remainFeverTime = -1f;
            }
        }
    }

    /// <summary>The laser level from the taps of the window (at least the automatic rate when auto attack runs).</summary>
    public void UpdateLeaser(bool _autoAttack)
    {
        // The old level is kept so that the weapon and the animation are touched only on a real
        // change.
        int old = m_mainLeaserLevel;
        m_mainLeaserLevel = 0;
        int taps = m_attackTapCount;
        // The counted taps can fall short of the automatic rate, because of the frame rate and the
        // cap of 26. At a rate of 40 the level is judged by 40.
        if (_autoAttack) taps = Math.Max(taps, GRCaptain.ComputeAutoAttackPerSecCount());
        // Zero taps leave the level at 0 and keep the division below from running.
        if (taps > 0)
        {
            // Without a laser weapon on the field the gun keeps firing, whatever the laser's level.
            int top = m_weaponLeaser != null ? m_subweaponLevels[GRCaptain.SUBWEAPON_LEASER_ID] : 0;
            var row = GamedataManager.GDCaptainSubWeapon.GetData(CaptainSubWeaponDef.CaptainSubWeapon_Laser);
            // Searching from the highest owned level down makes the first match the best one. A
            // missing data row starts the loop at 0, so no level is chosen.
            for (int level = row == null ? 0 : top; level >= 1; level--)
            {
                // Compares the average gap between taps with the longest gap the level accepts.
                // Ten taps give 0.1 seconds, so a level whose value is 0.1 or more is reached.
                if (1f / taps <= GameUtility.CaptainLeaserTapRate(row!, level))
                {
                    m_mainLeaserLevel = level;
                    break;
                }
            }
        }
        if (m_mainLeaserLevel != old)
        {
            m_weaponLeaser?.SetLeaserLevel(m_mainLeaserLevel, EquippedBulletType(), GetBulletMuzzlePos() + m_leaserOffset);
            // Only switching on or off changes the animation; a step from level 1 to 2 lets the
            // loop run on.
            if (old == 0) PlayBoth(SkeletonCatalog.Laser, loop: true, timeScale: 1f);
            else if (m_mainLeaserLevel == 0) PlayBoth(SkeletonCatalog.Idle, loop: true, timeScale: 1f);
        }
        // The window restarts even when the level stayed the same, so each evaluation looks at
        // fresh taps.
        m_attackTapCount = 0;
        m_attackTapElaspedTime = 0f;
    }

    /// <summary>
    /// Unlike UpdateLeaser, this turns the laser off whatever the tap or automatic rate is.
    /// SetPauseAttack relies on that when a pause begins.
    /// </summary>
    public void ResetLeaser()
    {
        if (m_mainLeaserLevel != 0)
        {
            m_mainLeaserLevel = 0;
            m_weaponLeaser?.SetLeaserLevel(0, EquippedBulletType(), GetBulletMuzzlePos() + m_leaserOffset);
            PlayBoth(SkeletonCatalog.Idle, loop: true, timeScale: 1f);
        }
        m_attackTapCount = 0;
        m_attackTapElaspedTime = 0f;
    }

    private static CaptainModuleNameDef EquippedBulletType() => GRCaptainModule.GetEquipModuleBullet()?.typeName ?? CaptainModuleNameDef.Unknown;

    public void UpdateSubWeapons()
    {
        int missile = m_subweaponLevels[GRCaptain.SUBWEAPON_MISSILE_ID];
        // The roll is made before the weapon is checked, so it takes place even when no launcher
        // is present. The cannon below works the same way.
        if (GRCaptain.CheckAttackMissile(missile) && m_weaponMissile != null) RunSequence(m_weaponMissile.OnShoot(missile));
        int cannon = m_subweaponLevels[GRCaptain.SUBWEAPON_CANNON_ID];
        if (GRCaptain.CheckAttackCannon(cannon) && m_weaponCannon != null) RunSequence(m_weaponCannon.OnShoot(cannon));
        int bomb = m_subweaponLevels[GRCaptain.SUBWEAPON_LINE_BOMB_ID];
        if (GRCaptain.CheckAttackLineBomb(bomb)) m_lineBombBrain?.OnShoot(bomb);
        if (GRCaptain.CheckWorkCrew())
        {
            GRCaptain.isWorkCrew = true;
            // A success while the crew is already working sets the time back to full instead of
            // adding to it. The maximum is stored with it as the divisor for the icon's progress.
            m_remainWorkCrewTime = m_remainWorkCrewTimeMax = Common.captainSkillWorkCrewEffectTime;
            GameBuffManager.EnableBuff(GameBuffManager.BuffType.WORK_CREW, SoundDataID.CaptainCommandEffect002SE);
        }
    }

    // ---- pauses ----

    public void SetPauseAttack(bool _pause)
    {
        if (!_pause)
        {
            m_attackPause = 0;
            return;
        }
        // Only the first of several stacked pauses needs to shut the laser down, as no attack gets
        // through after it.
        if (m_attackPause == 0) ResetLeaser();
        m_attackPause++;
    }

    public void OnAttackPause() => SetPauseAttack(true);

    /// <summary>
    /// Has the same effect as SetPauseAttack(false): it drops all stacked pauses, not just the
    /// latest.
    /// </summary>
    public void OnAttackResume() => m_attackPause = 0;

    public bool IsAttackPause() => m_attackPause > 0;

    // ---- fever and commands ----

    public void OnFeverTime()
    {
        GRCaptain.isFeverTime = true;
        // A second fever refills the timer to its full length; the times are not added up.
        m_remainFeverTime = m_remainFeverTimeMax = Common.captainSkillFeverTimeEffectTime;
        GameBuffManager.EnableBuff(GameBuffManager.BuffType.FEVER_TIME, SoundDataID.CaptainCommandEffect002SE);
    }

    /// <summary>
    /// Handles just the two commands that act on the field and ignores the others.
    /// </summary>
    public void OnExecuteCaptainCommand(CaptainCommandDef type)
    {
        switch (type)
        {
            case CaptainCommandDef.CaptainCmd_MissileRain:
                SoundManager.Play(SoundDataID.CaptainCommandEffect002SE);
                if (m_weaponMissile != null) RunSequence(m_weaponMissile.OnMissileRain());
                break;
            case CaptainCommandDef.CaptainCmd_StarCannon:
                SoundManager.Play(SoundDataID.CaptainCommandEffect001SE);
                if (m_aniMotherShip == null) break;
                // This only shows and places the ship. Damage, flash and shake come later from
                // events inside its firing animation, and OnCompleteAnimationEvent hides it again.
                m_aniMotherShip.Object.SetActive(true);
                m_aniMotherShip.SetAnimation(0, SkeletonCatalog.Fire, false);
                // Aims at the living enemy, or at the stored spawn position when there is none, so
                // the ship still appears in a sensible place.
                var enemy = GRStage.spawnEnemy as Enemy;
                if (enemy.IsAlive()) m_aniMotherShip.Object.WorldPosition = enemy!.Object.WorldPosition;
                else
                {
                    var p = GRStage.spawnEnemyPos;
                    m_aniMotherShip.Object.WorldPosition = new Vector2(p.X, p.Y);
                }
                break;
        }
    }

    public void OnMotherShipAnimationEvent(TrackEntry entry, SkeletonEvent e)
    {
        switch (e.Name)
        {
            case SkeletonCatalog.EvImpactDamage:
                // The enemy is looked up again because the one aimed at may have died or been
                // replaced since the command began. With none alive the shot deals no damage.
                var enemy = GRStage.spawnEnemy as Enemy;
                if (enemy.IsAlive())
                {
                    double damage = GRCaptain.CaptainAtk(true, true) * GRCaptain.StarCannonAtkScale(null);
                    enemy!.OnDamage(damage, false, false, AttackCharacterType.captainCommandMotherShip);
                }
                break;
            case SkeletonCatalog.EvImpactFlash:
                StageEffect.Shake_Lv2();
                var vfx = VfxPlayManager.InstantiateVFX(EffectCatalog.ShipHinoko);
                if (vfx != null)
                {
                    var p = GRStage.spawnEnemyPos;
                    vfx.WorldPosition = new Vector2(p.X, p.Y);
                }
                // The colour is set before the fade starts so that the flash is white.
                App.GameFader.SetColor(new ColorF(1f, 1f, 1f, 1f));
                App.GameFader.FadeIn(0.1f);
                break;
            case SkeletonCatalog.EvShotShake:
                StageEffect.Shake_Shoot();
                break;
        }
    }

    public void OnCompleteAnimationEvent(TrackEntry entry)
    {
        if (entry.AnimationName == SkeletonCatalog.Fire && m_aniMotherShip != null) m_aniMotherShip.Object.SetActive(false);
    }

    public void OnSubweaponLevelUp(CaptainSubWeaponDef type, int level)
    {
        // The bit launcher is told of its new level at once. The other sub-weapons get theirs from
        // the array at their next roll or laser evaluation.
        if (type == CaptainSubWeaponDef.CaptainSubWeapon_Bit) m_funnelLaunch?.OnLevelup(level);
        if (type is > CaptainSubWeaponDef.Unknown and <= CaptainSubWeaponDef.Max) m_subweaponLevels[(int)type - 1] = level;
    }

    // ---- looks ----

    public void OnCaptainSkinChange(int index) => SetBodySkin(GRCaptain.GetCaptainSkinName(index));

    public void OnModuleChangeEvent(CaptainModuleCategoryDef category, CaptainModuleAccessor accessor)
    {
        if (category == CaptainModuleCategoryDef.Blaster) OnEquipSkinChange(category, accessor);
        else if (category == CaptainModuleCategoryDef.Bullet) OnEquipBulletChange(category, accessor);
    }

    public void OnEquipSkinChange(CaptainModuleCategoryDef category, CaptainModuleAccessor accessor)
    {
        if (category != CaptainModuleCategoryDef.Blaster) return;
        // Must be stored before SetBlasterSkin runs, because that method works out the muzzle
        // index from this field.
        m_moduleBlasterType = accessor.typeName;
        var row = GamedataManager.GDCaptainModule.GetData(accessor.typeName);
        if (row != null && !string.IsNullOrEmpty(row.skinName)) SetBlasterSkin(row.skinName);
    }

    public void OnEquipBulletChange(CaptainModuleCategoryDef category, CaptainModuleAccessor accessor)
    {
        var leaser = CharacterManager.aniWeaponLeaser;
        if (leaser == null) return;
        // The five looks repeat over the bullet types: a type 7 places after Bullet_000 uses look
        // 2. A type before Bullet_000 gives a negative remainder and falls back to look 4.
        int v = ((int)accessor.typeName - (int)CaptainModuleNameDef.Bullet_000) % 5;
        var names = s_leaserAttachments[v is >= 0 and < 5 ? v : 4];
        var slots = SkeletonCatalog.LeaserSlots;
        for (int s = 0; s < slots.Length; s++) leaser.SetAttachment(slots[s].slot, names[s]);
    }

    public void SetBlasterSkin(string? _skinName)
    {
        if (string.IsNullOrEmpty(_skinName) || m_aniBlaster == null) return;
        m_aniBlaster.SetSkin(_skinName);
        // Done after the skin change so that the slots take up the new skin's default attachments.
        m_aniBlaster.SetSlotsToSetupPose();
        m_muzzleIndex = GetBlasterMuzzleIndex();
    }

    public void SetBodySkin(string? _skinName)
    {
        if (string.IsNullOrEmpty(_skinName) || m_aniBody == null) return;
        m_aniBody.SetSkin(_skinName);
        m_aniBody.SetSlotsToSetupPose();
    }

    public int GetBlasterMuzzleIndex()
    {
        // Type number 1 is the first table entry, so number 5 reads entry 4 and gives muzzle 1.
        // Numbers outside the table use muzzle 0.
        int i = (int)m_moduleBlasterType - 1;
        return i >= 0 && i < m_blasterMuzzleIndex.Length ? m_blasterMuzzleIndex[i] : 0;
    }

    public void ComputeMuzzleIndex() => m_muzzleIndex = GetBlasterMuzzleIndex();

    /// <summary>
    /// Returns the stored position as it is, without adding the captain's own position.
    /// </summary>
    public Vector3 GetBulletMuzzlePos() => m_muzzlePos[m_muzzleIndex];

    // ---- opening ----

    public void PlayOpeningAnimation()
    {
        // A second call during the opening would restart the animation and add another pause, so
        // it is ignored.
        if (m_aniBlaster?.GetCurrent(0)?.AnimationName == SkeletonCatalog.Op) return;
        // This pause is lifted by OnComplateBlasterAnimation when the blaster finishes the
        // opening.
        SetPauseAttack(true);
        PlayBoth(SkeletonCatalog.Op, loop: false, timeScale: null);
        m_aniBlaster?.AddAnimation(0, SkeletonCatalog.Idle, true, 0f);
        m_aniBody?.AddAnimation(0, SkeletonCatalog.Idle, true, 0f);
    }

    /// <summary>
    /// Listens to the blaster's skeleton alone and moves the body along with it. Animations not
    /// named here, such as idle and the laser loop, need no follow-up.
    /// </summary>
    public void OnComplateBlasterAnimation(TrackEntry entry)
    {
        switch (entry.AnimationName)
        {
            case SkeletonCatalog.Attack:
            case SkeletonCatalog.AttackSide:
                // An attack animation may finish after the laser has come on, and going to idle
                // then would replace the laser loop.
                if (m_mainLeaserLevel > 0) break;
                PlayBoth(SkeletonCatalog.Idle, loop: true, timeScale: 1f);
                break;
            case SkeletonCatalog.Op:
                // Clears the whole counter, so pauses requested by others during the opening end
                // here too.
                m_attackPause = 0;
                PlayBoth(SkeletonCatalog.Idle, loop: true, timeScale: null);
                break;
            case SkeletonCatalog.Tap:
            case SkeletonCatalog.TapSide:
                PlayBoth(SkeletonCatalog.Idle, loop: true, timeScale: 1f);
                break;
        }
    }
}
