using Quilmorvane.Engine;

namespace Quilmorvane.Game.Framework;

/// <summary>
/// Tints, fades and restores the colours of everything under one object at once: interface images and texts,
/// world sprites and skeletons. Resets go back to the colours captured on the first frame.
/// </summary>
public sealed class mmUIColorChanger : Component, IFrameUpdate
{
    public bool m_enableImage = true;
    public bool m_enableSprite = true;
    public bool m_enableSkeleton = true;
    public bool m_enableText = true;
    public ColorF m_targetColor = White;

    // One list per kind, walked in the order images, texts, sprites, skeletons.
    private readonly List<Slot> m_slots = new();
    public ColorF m_colorWork = White;
    public float m_elaspeadTime = -1f;
    public float m_targetTime = 1f;

    private static readonly ColorF White = new(1f, 1f, 1f, 1f);

    /// <summary>An element whose colour the changer drives, with its initial and fade colours.</summary>
    private sealed class Slot
    {
        public required Func<ColorF> Get;
        public required Action<ColorF> Set;
        public ColorF Initial, Begin, End;
    }

    /// <summary>Lets another kind of element (a skeleton's tint) take part; registered by the battle layer.</summary>
    public static Func<SceneObject, IEnumerable<(Func<ColorF> get, Action<ColorF> set)>>? SkeletonColors { get; set; }

    public int ElementCount => m_slots.Count;

    protected override void OnWake()
    {
        m_slots.Clear();
        if (m_enableImage)
            foreach (var img in Object.GetComponentsInChildren<Image>(includeInactive: false))
                m_slots.Add(new Slot { Get = () => img.color, Set = c => img.color = c });
        if (m_enableText)
            foreach (var text in Object.GetComponentsInChildren<UIText>(includeInactive: false))
                if (text.Object != Object) m_slots.Add(new Slot { Get = () => text.color, Set = c => text.color = c });
        if (m_enableSprite)
            foreach (var sprite in Object.GetComponentsInChildren<SpriteRenderer>(includeInactive: false))
                m_slots.Add(new Slot { Get = () => sprite.Color, Set = c => sprite.Color = c });
        if (m_enableSkeleton && SkeletonColors != null)
            foreach (var (get, set) in SkeletonColors(Object))
                m_slots.Add(new Slot { Get = get, Set = set });
    }

    protected override void OnFirstFrame()
    {
        foreach (var s in m_slots) s.Initial = s.Begin = s.End = s.Get();
    }

    protected override void OnRemoved() => m_slots.Clear();

    public void SetTargetColor(ColorF color)
    {
        m_targetColor = color;
        UpdateColor();
    }

    public void SetTargetColor(float r, float g, float b, float a) => SetTargetColor(new ColorF(r, g, b, a));

    public void SetTargetColorRGB(float r, float g, float b)
    {
        m_targetColor = new ColorF(r, g, b, m_targetColor.a);
        UpdateColor();
    }

    public void SetTargetColorA(float a) => UpdateColorAlpha(_ => a);

    /// <summary>Lowers alphas to at most <paramref name="a"/>; never raises one.</summary>
    public void SetFadeOutColorA(float a) => UpdateColorAlpha(current => Math.Min(a, current));

    /// <summary>Raises alphas to at least <paramref name="a"/>; never lowers one.</summary>
    public void SetFadeInColorA(float a) => UpdateColorAlpha(current => Math.Max(a, current));

    private void UpdateColor()
    {
        foreach (var s in m_slots) s.Set(m_targetColor);
    }

    private void UpdateColorAlpha(Func<float, float> alpha)
    {
        foreach (var s in m_slots)
        {
            var c = s.Get();
            var next = new ColorF(c.r, c.g, c.b, alpha(c.a));
            s.Set(next);
            m_targetColor = next;
        }
    }

    public void ResetColor(float time)
    {
        if (time <= 0f)
        {
            foreach (var s in m_slots) s.Set(s.Initial);
            m_elaspeadTime = -1f;
            return;
        }
        foreach (var s in m_slots)
        {
            s.Begin = s.Get();
            s.End = s.Initial;
        }
        m_elaspeadTime = 0f;
        m_targetTime = time;
    }

    public void OnFrame()
    {
        if (m_elaspeadTime < 0f) return;
        m_elaspeadTime += World.Time.DeltaTime;
        float t = Math.Min(1f, m_elaspeadTime / m_targetTime);
        foreach (var s in m_slots)
        {
            m_colorWork = mmEaseUtility.Ease(s.Begin, s.End, t, EaseType.easeInSine);
            s.Set(m_colorWork);
        }
        if (t >= 1f) m_elaspeadTime = -1f;
    }
}

/// <summary>Operations of a small tween played by an animation or a binding.</summary>
public interface mmITween
{
    void Play();
    void Stop();
    void Resume();
    void Pause();
}

/// <summary>A colour tween of one image on game time; a tween to alpha 0 hides its object at the end.</summary>
public sealed class mmTweenImageColor : Component, mmITween, IFrameUpdate
{
    public float m_time = 0.5f;
    public ColorF m_from = new(1f, 1f, 1f, 1f);
    public ColorF m_to = new(1f, 1f, 1f, 0f);
    public EaseType m_ease = EaseType.linear;
    public Image? m_image;
    public bool m_playing;
    public float m_elaspeadTime;

    protected override void OnWake()
    {
        m_image = Object.GetComponent<Image>();
        if (m_image == null || m_time <= 0f) Destroy();
    }

    public void Play()
    {
        if (m_playing || m_image == null) return;
        mmSceneObjectHelper.SafeSetActive(Object, true);
        m_image.color = m_from;
        m_elaspeadTime = 0f;
        m_playing = true;
    }

    public void Stop()
    {
        m_playing = false;
        if (m_to.a <= 0f) Object.SetActive(false);
    }

    public void Pause() => m_playing = false;

    public void Resume() => m_playing = true;

    public void OnFrame()
    {
        if (!m_playing || m_image == null) return;
        m_elaspeadTime += World.Time.DeltaTime;
        float t = Math.Min(1f, m_elaspeadTime / m_time);
        m_image.color = mmEaseUtility.Ease(m_from, m_to, t, m_ease);
        if (t >= 1f) Stop();
    }
}
