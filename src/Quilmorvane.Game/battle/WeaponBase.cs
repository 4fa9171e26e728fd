using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Game.Battle;

/// <summary>A pooled bullet's launch: where, turned how, flying which way, and with what damage.</summary>
public interface IBullet
{
    void Shoot(Vector3 _pos, Vector3 _rot, Vector3 _dir, double _attack);
}

/// <summary>One firing point of a weapon's muzzle table: a position and an Euler rotation in degrees.</summary>
public class MuzzleData
{
    public Vector3 pos;
    public Vector3 rot;

    public MuzzleData() { }

    public MuzzleData(Vector3 _pos, Vector3 _rot)
    {
        pos = _pos;
        rot = _rot;
    }
}

/// <summary>The kind of shot the gun is asked for; every kind fires the same single bullet.</summary>
public enum GunBulletType
{
    Normal = 0,
    Trail = 1,
    ThreeWay = 2,
}

/// <summary>
/// Base of every weapon that fires pooled bullets: takes a bullet of <see cref="bulletTemplate"/> from the template
/// pool, parents it and launches it through <see cref="IBullet"/>.
/// </summary>
public class WeaponBase : Component
{
    /// <summary>The bullet template; its name is the pool key.</summary>
    public Template? bulletTemplate;

    /// <summary>Bullets go under the shared bullet root instead of under the weapon.</summary>
    public bool useBulletRootParent;

    protected SceneObject? m_bulletRoot;

    private bool m_warnedMissingBullet;

    protected override void OnFirstFrame() => m_bulletRoot = CharacterManager.bulletRoot;

    /// <summary>Fires one bullet; none (and nothing fired) without a template or when the pool cannot make one.</summary>
    public SceneObject? Shoot(Vector3 _pos, Vector3 _rot, Vector3 _dir, double _damage, bool ignoreParent)
    {
        if (bulletTemplate == null) return null;
        var go = mmTemplateFactory.Instance?.Instantiate(bulletTemplate.Name, false);
        if (go == null)
        {
            // Said once per weapon: a tap a second would otherwise fill the log.
            if (!m_warnedMissingBullet)
            {
                m_warnedMissingBullet = true;
                Log.Warning($"{GetType().Name} on '{Object.Name}': the template pool has no bullet '{bulletTemplate.Name}'; it fires nothing");
            }
            return null;
        }
        if (!ignoreParent) go.SetParent(useBulletRootParent && m_bulletRoot != null ? m_bulletRoot : Object, worldPositionStays: false);
        go.GetComponent<IBullet>()?.Shoot(_pos, _rot, _dir, _damage);
        return go;
    }
}

/// <summary>The fade-out of a bullet whose hit was refused: its sprite's alpha runs down over the fade time.</summary>
public static class BulletFade
{
    /// <summary>One frame of the fade; true once it is complete and the bullet should go back to its pool.</summary>
    public static bool Step(SpriteRenderer? renderer, ref float elapsed, float fadeTime, float dt)
    {
        elapsed += dt;
        float t = Math.Min(1f, elapsed / fadeTime);
        if (renderer != null)
        {
            var c = renderer.Color;
            renderer.Color = new ColorF(c.r, c.g, c.b, 1f - t);
        }
        return t >= 1f;
    }
}
