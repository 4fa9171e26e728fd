using Quilmorvane.Engine;

namespace Quilmorvane.Game.Battle;

/// <summary>
/// A crew member on the field, as far as the character registry drives it: made when the member joins, re-skinned,
/// paused and resumed with the other attackers. Its attacks are added where the crew's battle is built.
/// </summary>
public partial class Crew : SkeletonCharacter
{
    /// <summary>Pause requests; the member attacks only at 0.</summary>
    internal int m_attackPause;

    /// <summary>The member waits for its crew-combo marker to be touched.</summary>
    public bool waitCrewComboTap;

    private bool m_awake;

    public int attackPauseCount => m_attackPause;

    /// <summary>True when the member was already on the field when the scene loaded (no entrance).</summary>
    public bool awake => m_awake;

    public virtual void Initialize(bool _awake)
    {
        m_awake = _awake;
        if (m_skeAnimation == null) return;
        var c = m_skeAnimation.Color;
        m_skeAnimation.Color = new ColorF(c.r, c.g, c.b, 1f);
    }

    public virtual void SetSkin(string _skinName)
    {
        if (m_skeAnimation == null || string.IsNullOrEmpty(_skinName)) return;
        m_skeAnimation.SetSkin(_skinName);
        m_skeAnimation.SetSlotsToSetupPose();
    }
}
