/*
 * Slides a panel between two anchored positions over time, spawns a list of widgets under an
 * object, and holds plain settings for packing an atlas; these three components do not call each
 * other. The sliding one takes its open position from where the panel stands on waking, and
 * opening and closing both stop the running slide before starting their own. The slide places the
 * panel from an elapsed time that outlives a stopped slide, so a caller reversing midway sets that
 * time with CalcProgress before starting the opposite slide.
 */
using System.Collections;
using System.Numerics;
using Quilmorvane.Engine;

namespace Quilmorvane.Game.Framework;

/// <summary>An older panel that slides between an open and a closed position (no screen of the game uses it).</summary>
public sealed class mmMenuBase : Component
{
    public float inTime = 0.5f;
    public float outTime = 0.5f;
    public Vector2 m_openPos;
    public Vector2 m_closePos;
    /// <summary>
    /// A slide that runs to its end returns this to zero. StopSlide leaves it, so a slide stopped
    /// at 0.2 s makes the next one begin at 0.2 s of its own curve.
    /// </summary>
    private float m_elaspedTime;
    private SequenceHandle? m_openSequence;
    private SequenceHandle? m_closeSequence;

    public float elaspedTime { get => m_elaspedTime; set => m_elaspedTime = value; }

    private RectTransform Rect => Object.Rect();

    protected override void OnWake()
    {
        m_openPos = Rect.anchoredPosition;
        // Keeping X makes the slide purely vertical: an open position of (30, 120) gives a closed
        // one of (30, 0).
        m_closePos = new Vector2(m_openPos.X, 0f);
    }

    public void OnOpen(bool quick)
    {
        StopSlide();
        mmSceneObjectHelper.SafeSetActive(Object, true);
        m_openSequence = StartSequence(Slide(m_closePos, m_openPos, inTime, quick, deactivateAtEnd: false));
    }

    public void OnClose(bool quick)
    {
        StopSlide();
        // The old slide is already stopped here, so an inactive panel keeps its position and
        // elapsed time.
        if (!Object.ActiveInHierarchy) return;
        m_closeSequence = StartSequence(Slide(m_openPos, m_closePos, outTime, quick, deactivateAtEnd: true));
    }

    public bool IsBusy() => IsOpening() || IsClosing();

    public bool IsOpening() => m_openSequence is { IsRunning: true };

    public bool IsClosing() => m_closeSequence is { IsRunning: true };

    public void StopSlide()
    {
        m_openSequence?.Stop();
        m_closeSequence?.Stop();
        m_openSequence = null;
        m_closeSequence = null;
    }

    /// <summary>
    /// Takes both values because a running slide recomputes the position from the time; the end
    /// positions and durations stay this panel's own.
    /// </summary>
    public void CopyProgress(mmMenuBase src)
    {
        Rect.anchoredPosition = src.Rect.anchoredPosition;
        m_elaspedTime = src.m_elaspedTime;
    }

    /// <summary>
    /// Finds the elapsed time whose curve point matches the panel's position. The search steps by the frame time,
    /// or by one logic frame when the game is paused, and never past the end of the slide.
    /// </summary>
    public void CalcProgress(bool open)
    {
        Vector2 from = open ? m_closePos : m_openPos;
        Vector2 to = open ? m_openPos : m_closePos;
        float slideTime = open ? inTime : outTime;
        var d = SafeNormalize(to - from);
        var current = Rect.anchoredPosition;
        // A step of zero would keep the loop below from ever reaching the slide time.
        float step = World.Time.DeltaTime > 0f ? World.Time.DeltaTime : FrameTime.FrameSeconds;
        m_elaspedTime = 0f;
        while (m_elaspedTime < slideTime)
        {
            m_elaspedTime += step;
            float t = slideTime > 0f ? Math.Min(1f, m_elaspedTime / slideTime) : 1f;
            var point = mmEaseUtility.Ease(from, to, t, EaseType.easeOutQuart);
            // While the curve point is short of the panel, the vector from point to panel keeps
            // the slide's direction; once the point reaches or passes it, the vector is zero or
            // reversed. Sliding from 0 to 100 in 0.5 s with 0.1 s steps and the panel at 80, the
            // points are 59.04, then 87.04, so the time becomes 0.2 s.
            if (SafeNormalize(current - point) != d) break;
        }
        m_elaspedTime = Math.Min(m_elaspedTime, slideTime);
    }

    /// <summary>
    /// Normalizing a zero vector gives NaN, which is unequal to everything and would end the search
    /// at its first step.
    /// </summary>
    private static Vector2 SafeNormalize(Vector2 v) => v.LengthSquared() > 1e-12f ? Vector2.Normalize(v) : Vector2.Zero;

    private IEnumerator Slide(Vector2 from, Vector2 to, float time, bool quick, bool deactivateAtEnd)
    {
        // A quick slide never yields and goes straight to the end values.
        if (!quick)
        {
            while (true)
            {
                m_elaspedTime += World.Time.DeltaTime;
                // A duration of zero or less counts as finished, which also avoids the division.
                float t = time > 0f ? Math.Min(1f, m_elaspedTime / time) : 1f;
                Rect.anchoredPosition = mmEaseUtility.Ease(from, to, t, EaseType.easeOutQuart);
                if (t >= 1f) break;
                yield return null;
            }
        }
        Rect.anchoredPosition = to;
        m_elaspedTime = 0f;
        // Comes last, so position and time are settled before the object goes inactive.
        if (deactivateAtEnd) Object.SetActive(false);
    }
}

/// <summary>Makes a list of widget templates under itself while it lives.</summary>
public sealed class mmMenuBuilder : Component
{
    public List<Template> widgetList = new();
    private readonly List<SceneObject> m_instanceList = new();

    protected override void OnWake()
    {
        // The list must be filled before waking, since later additions are not instantiated; a
        // template listed twice is made twice.
        foreach (var t in widgetList) m_instanceList.Add(World.Templates.Instantiate(t, Object, worldPositionStays: false));
    }

    protected override void OnRemoved()
    {
        foreach (var o in m_instanceList) o.Destroy();
        m_instanceList.Clear();
    }
}

/// <summary>Settings of the atlas-packing tool; nothing reads them while the game runs.</summary>
public sealed class mmUIEdit : Component
{
    public string m_jsonFilePath = "";
    public List<string> m_atlasTextureList = new();
    public string m_texturePackInputFolder = "";
    public string m_texturePackOutputFolder = "";
    public string m_atlasName = "";
    public int m_atlasMaxSize = 512;
    public int m_padding = 1;

    public string jsonFilePath { get => m_jsonFilePath; set => m_jsonFilePath = value; }
    public List<string> atlasTextureList { get => m_atlasTextureList; set => m_atlasTextureList = value; }
    public string texturePackInputFolder { get => m_texturePackInputFolder; set => m_texturePackInputFolder = value; }
    public string texturePackOutputFolder { get => m_texturePackOutputFolder; set => m_texturePackOutputFolder = value; }
    public string atlasName { get => m_atlasName; set => m_atlasName = value; }
    public int atlasMaxSize { get => m_atlasMaxSize; set => m_atlasMaxSize = value; }
    public int padding { get => m_padding; set => m_padding = value; }
}
