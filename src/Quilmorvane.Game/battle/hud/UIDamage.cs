/*
 * A show starts in OnDamageDraw or OnLyDraw, which pick a set of timings and pass it to Begin; the
 * owner then calls UpdatePose once a frame until it returns true. The rise and hold timers start
 * together, and the fade waits for the hold, not for the rise. When the fade ends the label
 * deactivates itself, and another draw call can start it afresh.
 */
using System.Numerics;
using System.Text;
using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Game.Battle;

/// <summary>One floating number: rises, holds at full opacity, fades, then hides itself for reuse.</summary>
public sealed class UIDamage : Component
{
    /// <summary>
    /// The tuning comes in four sets of rise length, rise time, hold time and fade time: small and
    /// large damage, then small and large light-year labels.
    /// </summary>
    public float m_moevLength = 1.1f;
    public float m_moveTime = 0.5f;
    public float m_drawTime = 0.3f;
    public float m_fadeTime = 0.3f;
    public float m_moevLargeLength = 0.3f;
    public float m_moveLargeTime = 0.5f;
    public float m_drawLargeTime = 0.3f;
    public float m_fadeLargeTime = 0.3f;
    public float m_moevLyLength = 0.15f;
    public float m_moveLyTime = 0.5f;
    public float m_drawLyTime = 0.2f;
    public float m_fadeLyTime = 0.2f;
    public float m_moevLyLargeLength = 0.15f;
    public float m_moveLyLargeTime = 0.5f;
    public float m_drawLyLargeTime = 0.2f;
    public float m_fadeLyLargeTime = 0.2f;

    /// <summary>World units per font-size point: a size-26 number is about a third of a unit tall.</summary>
    public const float WorldUnitsPerFontPoint = 0.013f;

    public Vector3 beginLocalPos;
    public Vector3 endLocalPos;
    public TextRenderer? m_textDamage;
    /// <summary>
    /// Elapsed time of each phase; a negative value means the phase is not running, and Begin sets
    /// all three to 0.
    /// </summary>
    private float m_elaspeadMoveTime = -1f;
    private float m_elaspeadDrawTime = -1f;
    private float m_elaspeadFadeTime = -1f;
    private float m_MoveEndTime = -1f;
    private float m_DrawEndTime = -1f;
    private float m_FadeEndTime = -1f;
    private int m_fontSize;
    private int m_sortingOrder;

    public float elaspeadMoveTime => m_elaspeadMoveTime;

    public bool activeSelf => Object.ActiveSelf;

    public int fontSize => m_fontSize;

    public int sortingOrder => m_sortingOrder;

    public string text => m_textDamage?.Text ?? "";

    public ColorF color => m_textDamage?.Color ?? default;

    /// <summary>The rise length of the current show.</summary>
    public float riseLength => endLocalPos.Y - beginLocalPos.Y;

    protected override void OnWake()
    {
        m_textDamage ??= Object.GetComponent<TextRenderer>();
        Object.SetActive(false);
    }

    public void OnDamageDraw(StringBuilder _text, ColorF _color, Vector3 _pos, int _fontSize, int _orderLayer, bool _large)
    {
        if (_large) Begin(_text, _color, _pos, _fontSize, _orderLayer, m_moevLargeLength, m_moveLargeTime, m_drawLargeTime, m_fadeLargeTime);
        else Begin(_text, _color, _pos, _fontSize, _orderLayer, m_moevLength, m_moveTime, m_drawTime, m_fadeTime);
    }

    // The rise of a light-year label runs on the fade time of the small label, as the tuning has it.
    public void OnLyDraw(StringBuilder _text, ColorF _color, Vector3 _pos, int _fontSize, int _orderLayer, bool _large)
    {
        // With the defaults the rise would take 0.5 + 0.2 = 0.7, but hold and fade together last
        // 0.2 + 0.2 = 0.4, so the label hides a little over halfway up.
        if (_large) Begin(_text, _color, _pos, _fontSize, _orderLayer, m_moevLyLargeLength, m_moveLyLargeTime + m_fadeLyTime, m_drawLyLargeTime, m_fadeLyLargeTime);
        else Begin(_text, _color, _pos, _fontSize, _orderLayer, m_moevLyLength, m_moveLyTime + m_fadeLyTime, m_drawLyTime, m_fadeLyTime);
    }

    private void Begin(StringBuilder text, ColorF color, Vector3 pos, int size, int order, float rise, float riseTime, float hold, float fade)
    {
        SetActive(true);
        SetText(text);
        SetColor(color);
        SetFont(size);
        Object.WorldPosition = new Vector2(pos.X, pos.Y);
        // The world position is set first and read back as a local one, because UpdatePose
        // animates in the parent's space. Depth is kept only in the two vectors, as the object's
        // position is two-dimensional.
        var local = Object.LocalPosition;
        beginLocalPos = new Vector3(local.X, local.Y, pos.Z);
        endLocalPos = beginLocalPos + Vector3.UnitY * rise;
        m_elaspeadMoveTime = m_elaspeadDrawTime = m_elaspeadFadeTime = 0f;
        m_MoveEndTime = riseTime;
        m_DrawEndTime = hold;
        m_FadeEndTime = fade;
        m_sortingOrder = order;
        if (m_textDamage != null) m_textDamage.SortingOrder = order;
    }

    /// <summary>One frame of the show; true in the frame the label has faded out and hidden itself.</summary>
    public bool UpdatePose()
    {
        float dt = World.Time.DeltaTime;
        if (m_elaspeadMoveTime >= 0f)
        {
            m_elaspeadMoveTime += dt;
            // A rise time of 0 or less counts as finished and puts the label at its end point in
            // one step, without dividing by zero.
            float f = m_MoveEndTime > 0f ? Math.Min(1f, m_elaspeadMoveTime / m_MoveEndTime) : 1f;
            float x = mmEaseUtility.Ease(beginLocalPos.X, endLocalPos.X, f, EaseType.linear);
            float y = mmEaseUtility.Ease(beginLocalPos.Y, endLocalPos.Y, f, EaseType.linear);
            Object.LocalPosition = new Vector2(x, y);
            // Stopped only after the final position has been written, so the label rests exactly
            // at endLocalPos.
            if (f >= 1f) m_elaspeadMoveTime = -1f;
        }
        if (m_elaspeadDrawTime >= 0f)
        {
            m_elaspeadDrawTime += dt;
            if (m_elaspeadDrawTime >= m_DrawEndTime) m_elaspeadDrawTime = -1f;
            // Returning here keeps the fade at 0 while the hold runs. The frame that ends the hold
            // returns too, so the fade starts one frame later.
            return false;
        }
        if (m_elaspeadFadeTime >= 0f)
        {
            m_elaspeadFadeTime += dt;
            float f = m_FadeEndTime > 0f ? Math.Min(1f, m_elaspeadFadeTime / m_FadeEndTime) : 1f;
            if (m_textDamage != null)
            {
                var c = m_textDamage.Color;
                // Only alpha changes, from 1 down to 0. A finished label is left transparent, so
                // the next show has to set its colour again, as Begin does.
                m_textDamage.Color = new ColorF(c.r, c.g, c.b, mmEaseUtility.Ease(1f, 0f, f, EaseType.linear));
            }
            if (f >= 1f)
            {
                m_elaspeadFadeTime = -1f;
                SetActive(false);
                // Returned once per show, since the fade timer is now negative; UIDamageManager
                // uses it to move the label back to its free list.
                return true;
            }
        }
        return false;
    }

    public void SetActive(bool active) => Object.SetActive(active);

    public void SetText(StringBuilder text)
    {
        if (m_textDamage != null) m_textDamage.Text = TextCache.Get(text);
    }

    public void SetColor(ColorF color)
    {
        if (m_textDamage != null) m_textDamage.Color = color;
    }

    public void SetFont(int size)
    {
        m_fontSize = size;
        // Size 40, for example, gives 40 * 0.013 = 0.52 world units.
        if (m_textDamage != null) m_textDamage.Size = size * WorldUnitsPerFontPoint;
    }
}
