namespace Quilmorvane.Engine;

/// <summary>
/// A body moved by setting its object's transform each frame. Switching <see cref="simulated"/> off takes the
/// colliders of its object out of the contact step (a spent shell keeps flying its trail but touches nothing).
/// </summary>
public sealed class KinematicBody : Component
{
    private bool m_simulated = true;

    public bool simulated
    {
        get => m_simulated;
        set
        {
            if (m_simulated == value) return;
            m_simulated = value;
            RefreshColliders();
        }
    }

    protected override void OnWake() => RefreshColliders();

    protected override void OnRemoved() => RefreshColliders();

    private void RefreshColliders()
    {
        var comps = Object.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c && c.m_alive) c.Refresh();
    }
}
