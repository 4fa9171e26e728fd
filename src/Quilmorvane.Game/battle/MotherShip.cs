using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.Battle;

/// <summary>A weapon of the mothership that fires one volley when told.</summary>
public interface IMotherShipWeapon
{
    void OnShoot();
}

/// <summary>
/// The mothership on the field: shows the chosen ship skin and fires its missile launcher and cannon on their
/// own timers, in game time, while its weapons are unlocked and its attack is not paused.
/// </summary>
public sealed class MotherShip : SkeletonCharacter, IFrameUpdate
{
    public IMotherShipWeapon? m_weaponMissile;
    public IMotherShipWeapon? m_weaponCannon;

    private int m_attackPause;
    private float m_missileDelay;
    private float m_cannonDelay;

    public int attackPauseCount => m_attackPause;

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        GameEvents.motherShipSkinChangedEvent.AddListener(OnSkinChanged, EventTime.Immediate);
        m_missileDelay = GameUtility.MotherShipMissileSpeedSec();
        m_cannonDelay = GameUtility.MotherShipCannonSpeedSec();
        OnSkinChanged(-1);
    }

    protected override void OnRemoved() => GameEvents.motherShipSkinChangedEvent.RemoveListener(OnSkinChanged, EventTime.Immediate);

    public void OnSkinChanged(int skinIndex)
    {
        if (m_skeAnimation == null) return;
        m_skeAnimation.SetSkin(GRMotherShip.GetSkinName(skinIndex));
        m_skeAnimation.SetSlotsToSetupPose();
    }

    public void OnFrame() => UpdateAttack();

    public void UpdateAttack()
    {
        if (m_attackPause > 0) return;
        float dt = World.Time.DeltaTime;
        // A locked weapon does not count down; the interval is read after each shot, so upgrades apply at once.
        if (GRMotherShip.missileLevel > 0)
        {
            m_missileDelay = Math.Max(0f, m_missileDelay - dt);
            if (m_missileDelay <= 0f)
            {
                m_weaponMissile?.OnShoot();
                m_missileDelay = GameUtility.MotherShipMissileSpeedSec();
            }
        }
        if (GRMotherShip.cannonLevel > 0)
        {
            m_cannonDelay = Math.Max(0f, m_cannonDelay - dt);
            if (m_cannonDelay <= 0f)
            {
                m_weaponCannon?.OnShoot();
                m_cannonDelay = GameUtility.MotherShipCannonSpeedSec();
            }
        }
    }

    public void OnAttackPause() => m_attackPause++;

    /// <summary>One resume ends every pause, and both intervals start again in full.</summary>
    public void OnAttackResume()
    {
        m_attackPause = 0;
        m_missileDelay = GameUtility.MotherShipMissileSpeedSec();
        m_cannonDelay = GameUtility.MotherShipCannonSpeedSec();
    }
}
