/*
 * Spawns fading copies of a moving sprite and holds two small helpers for pointer listeners and
 * for hiding objects. While switched on, the trail renderer counts game time and, at each
 * interval, takes an object from the template factory, hands it the current sprite and colour, and
 * places it at its own pose. From then on the after-image runs by itself, blending its colour each
 * frame until it gives itself back to the factory. The two helpers are independent of the trail.
 */
using Quilmorvane.Engine;

namespace Quilmorvane.Game.Framework;

/// <summary>Leaves fading after-images of a moving world sprite, taken from the template pool.</summary>
public sealed class mmTrailSpriteRenderer : Component, IFrameUpdate
{
    public int m_trailSegments = 6;
    public float m_trailTime = 0.3f;
    public Template? m_trailObject;
    public ColorF m_trailColor = new(1f, 1f, 1f, 1f);
    public SpriteRenderer? m_mainSprite;
    public float m_spawnInterval;
    public float m_spawnTimer;
    public bool m_enabled;

    protected override void OnFirstFrame()
    {
        m_mainSprite = Object.GetComponent<SpriteRenderer>();
        if (m_mainSprite == null)
        {
            Log.Error($"{Object.Name}: a trail needs a sprite on its object");
            Destroy();
        }
    }

    protected override void OnEnabled()
    {
        // Enabling the component leaves the trail off, so SetEnabled(true) has to be called after
        // it.
        m_enabled = false;
        // The defaults give 0.3 / 6 = 0.05 seconds between images. Later changes to either field
        // count only from the next enabling.
        m_spawnInterval = m_trailSegments > 0 ? m_trailTime / m_trailSegments : m_trailTime;
    }

    public void SetEnabled(bool enabled)
    {
        m_enabled = enabled;
        // Starting from zero puts the first image one full interval after switching on.
        if (enabled) m_spawnTimer = 0f;
    }

    public void SetEnabled(bool enabled, ColorF color)
    {
        m_trailColor = color;
        SetEnabled(enabled);
    }

    public void OnFrame()
    {
        if (!m_enabled || m_mainSprite == null || m_trailObject == null) return;
        m_spawnTimer += World.Time.DeltaTime;
        if (m_spawnTimer < m_spawnInterval) return;
        var go = mmTemplateFactory.Instance.Instantiate(m_trailObject.Name, false);
        if (go != null)
        {
            go.GetComponent<mmTrailSpriteObject>()?.Initialize(m_trailTime, m_mainSprite.Sprite, m_trailColor);
            go.WorldPosition = Object.WorldPosition;
            go.WorldRotation = Object.WorldRotation;
            go.LocalScale = m_mainSprite.Object.LocalScale;
            // The image becomes a sibling of the moving object, not its child, so it stays behind
            // instead of travelling along.
            go.SetParent(Object.Parent, worldPositionStays: true);
        }
        // Time beyond the interval is dropped, so a long frame leaves one image, not several.
        m_spawnTimer = 0f;
    }
}

/// <summary>One after-image: fades from its colour to the same colour at alpha 50/255, then goes back to the pool.</summary>
public sealed class mmTrailSpriteObject : Component, IFrameUpdate
{
    public ColorF m_startColor;
    public ColorF m_endColor;
    public SpriteRenderer? m_renderer;
    public float m_displayTime;
    public float m_timeDisplayed;

    public void Initialize(float displayTime, string sprite, ColorF baseColor)
    {
        m_renderer ??= Object.GetComponent<SpriteRenderer>();
        if (m_renderer == null)
        {
            Destroy();
            return;
        }
        m_renderer.Color = baseColor;
        m_renderer.Sprite = sprite;
        m_displayTime = displayTime;
        m_timeDisplayed = 0f;
        m_startColor = baseColor;
        m_endColor = new ColorF(baseColor.r, baseColor.g, baseColor.b, 0.19607843f);
    }

    public void OnFrame()
    {
        if (m_renderer == null) return;
        m_timeDisplayed += World.Time.DeltaTime;
        // A display time of 0 or less counts as finished, which avoids dividing by zero. With 0.3
        // seconds, 0.15 elapsed gives t = 0.5, and alpha 1 has dropped to about 0.6.
        float t = m_displayTime > 0f ? Math.Clamp(m_timeDisplayed / m_displayTime, 0f, 1f) : 1f;
        m_renderer.Color = new ColorF(
            m_startColor.r + (m_endColor.r - m_startColor.r) * t,
            m_startColor.g + (m_endColor.g - m_startColor.g) * t,
            m_startColor.b + (m_endColor.b - m_startColor.b) * t,
            m_startColor.a + (m_endColor.a - m_startColor.a) * t);
        if (m_timeDisplayed >= m_displayTime) mmTemplateFactory.Instance.Destroy(Object, false);
    }
}

/// <summary>Adds and removes pointer-event listeners on its object at run time.</summary>
public sealed class mmTrigger : Component
{
    public void AddTrigger(PointerEventKind type, Action<PointerEvent> action)
    {
        var trigger = mmSceneObjectHelper.SafeGetComponent<PointerTrigger>(Object);
        var entry = new PointerTrigger.Entry { kind = type };
        entry.callbacks.Add(action);
        trigger.triggers.Add(entry);
    }

    public void RemoveAllTrigger(PointerEventKind type)
    {
        var trigger = Object.GetComponent<PointerTrigger>();
        // Matches by kind alone, so entries of that kind added by other code go too.
        trigger?.triggers.RemoveAll(e => e.kind == type);
    }
}

/// <summary>Deactivates its object when the component is switched off, so an animation can hide an object.</summary>
public sealed class mmAnimationEvent : Component
{
    protected override void OnDisabled()
    {
        if (Object.ActiveSelf) Object.SetActive(false);
    }
}
