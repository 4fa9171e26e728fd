/*
 * Fires captain line bombs from a growing set of reusable weapons. The brain passes a shot to the
 * first weapon whose busy flag is down; that weapon raises the flag and runs its sequence over
 * many frames, lowering the flag at the end. The flag is thus the whole handover between the two.
 * A skin change travels from the game event through the brain to the weapons and on to their two
 * bodies. Bodies and line are made once on wake, then shown and hidden for every shot.
 */
using System.Collections;
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.Battle;

/// <summary>
/// Hands each line-bomb shot to a free line bomb, making one more when all are busy (the set never shrinks),
/// and keeps every line bomb in the captain's skin.
/// </summary>
public sealed class LineBombBrain : Component, ILineBombBrain
{
    public const int INITIAL_LINE_BOMB_NUM = 2;

    public Template? lineBombTemplate;
    public SceneObject? lineBombParent;

    /// <summary>
    /// Create adds nothing but real components, so loops over this list need no null check.
    /// </summary>
    private readonly List<WeaponLineBomb> m_weaponLineBombObject = new();

    public IReadOnlyList<WeaponLineBomb> lineBombs => m_weaponLineBombObject;

    protected override void OnWake()
    {
        for (int i = 0; i < INITIAL_LINE_BOMB_NUM; i++) Create();
        // The listener reports later changes, so the current skin is applied by hand, after the
        // bombs exist.
        OnSkinChanged(GRCaptain.captainSkinIndex);
        GameEvents.captainSkinChangedEvent.AddListener(OnSkinChanged, EventTime.Immediate);
    }

    protected override void OnRemoved() => GameEvents.captainSkinChangedEvent.RemoveListener(OnSkinChanged, EventTime.Immediate);

    /// <summary>
    /// Returns null when there is no template or the instance lacks the component; callers must
    /// expect that.
    /// </summary>
    private WeaponLineBomb? Create()
    {
        if (lineBombTemplate == null) return null;
        var bomb = World.Templates.Instantiate(lineBombTemplate, lineBombParent ?? Object, false).GetComponent<WeaponLineBomb>();
        if (bomb != null) m_weaponLineBombObject.Add(bomb);
        return bomb;
    }

    /// <summary>The bodies' sprite of a captain skin: 1 to 5 their own, every other the first.</summary>
    public static string GetLineBombSprite(int _skinIndex) =>
        BattleSprites.LineBomb(_skinIndex is >= 1 and < BattleSprites.CaptainSkinVariants ? _skinIndex : 0);

    public void OnSkinChanged(int _skinIndex)
    {
        // The sprite falls back to the first for an unlisted index, but the bomb stores the raw
        // one. Index -1 gives sprite 0 and a stored -1, so a repeat of -1 is skipped below.
        string sprite = GetLineBombSprite(_skinIndex);
        for (int i = 0; i < m_weaponLineBombObject.Count; i++)
            if (m_weaponLineBombObject[i].skinIndex != _skinIndex) m_weaponLineBombObject[i].SetSpirte(sprite, _skinIndex);
    }

    public void OnShoot(int _level)
    {
        WeaponLineBomb? free = null;
        // The null test in the condition ends the search at the first free bomb.
        for (int i = 0; i < m_weaponLineBombObject.Count && free == null; i++)
            if (!m_weaponLineBombObject[i].busy) free = m_weaponLineBombObject[i];
        if (free == null)
        {
            // With both initial bombs in flight, a third shot makes a third bomb, which stays in
            // the list for later shots. If none can be made, the shot is dropped.
            free = Create();
            if (free == null) return;
            int skin = GRCaptain.captainSkinIndex;
            // A bomb made now missed the earlier skin events, so it is dressed before it fires.
            free.SetSpirte(GetLineBombSprite(skin), skin);
        }
        free.OnShoot(_level);
    }
}

/// <summary>
/// One line bomb: two bodies appear in their screen regions facing each other, a line is drawn between them and
/// a row of explosions runs along it, each one hitting the current enemy; then everything fades out.
/// </summary>
public sealed class WeaponLineBomb : Component
{
    public const int MAX_BOMB_BODY_NUM = 2;
    public const int LINE_SORTING_ORDER = 300;
    public const float EXPLOSION_JITTER = 0.15f;

    public Template? lineBombBodyTemplate;
    /// <summary>
    /// Entry i is the viewport region of body i. A body without an entry is neither placed nor
    /// shown.
    /// </summary>
    public MoveRange[] m_moveViewPortRange = Array.Empty<MoveRange>();
    public float m_fadeInAlphaTime = 0.33f;
    public float m_fadeOutAlphaTime = 0.4f;
    public float m_drawLineTime = 0.3f;

    /// <summary>
    /// Slot 0 is the start of the line and slot 1 its end. A slot stays null without a template or
    /// component, so users check it.
    /// </summary>
    private readonly LineBombBody?[] m_lineBombBodys = new LineBombBody?[MAX_BOMB_BODY_NUM];
    private LineRenderer? m_linerenderer;
    private int m_skinIndex;
    /// <summary>
    /// Raised in OnShoot and lowered at the end of Shot; the brain picks bombs by it.
    /// </summary>
    private bool m_busy;

    /// <summary>A shot's argument: the line-bomb level.</summary>
    private sealed class ShotArgs
    {
        public int level;
    }

    // One shot at a time, again and again: its sequence is reused.
    private readonly Stack<ReusableSequence<ShotArgs>> m_shots = new();
    private Func<ShotArgs, IEnumerator>? m_shotBody;

    public int skinIndex => m_skinIndex;
    public bool busy => m_busy;
    public LineRenderer? line => m_linerenderer;
    public LineBombBody? GetBody(int i) => m_lineBombBodys[i];

    /// <summary>Explosions of a level: two a level, ten at most.</summary>
    public static int ComputeLineBombNum(int _level) => Math.Min(10, 2 * _level);

    protected override void OnWake()
    {
        for (int i = 0; i < MAX_BOMB_BODY_NUM && lineBombBodyTemplate != null; i++)
        {
            var body = World.Templates.Instantiate(lineBombBodyTemplate, Object, false);
            body.SetActive(false);
            m_lineBombBodys[i] = body.GetComponent<LineBombBody>();
        }
        m_linerenderer = Object.GetComponent<LineRenderer>();
        if (m_linerenderer != null)
        {
            m_linerenderer.Enabled = false;
            m_linerenderer.SortingOrder = LINE_SORTING_ORDER;
        }
    }

    public void SetSpirte(string _sprite, int _skinIndex)
    {
        m_skinIndex = _skinIndex;
        for (int i = 0; i < MAX_BOMB_BODY_NUM; i++) m_lineBombBodys[i]?.SetSpirte(_sprite, _skinIndex);
    }

    public void OnShoot(int _level)
    {
        // Raised before the sequence starts, so another shot in the same frame goes to a different
        // bomb.
        m_busy = true;
        var sequence = ReusableSequence<ShotArgs>.Take(m_shots, m_shotBody ??= Shot);
        // Shot reads the level several waits later, so it travels with the sequence and not in a
        // field of the bomb.
        sequence.Args.level = _level;
        RunSequence(sequence);
    }

    private void SetAlpha(float alpha)
    {
        for (int i = 0; i < MAX_BOMB_BODY_NUM; i++) m_lineBombBodys[i]?.SetAlpha(alpha);
    }

    /// <summary>
    /// Changes the alpha at both ends and keeps their colours.
    /// </summary>
    private void SetLineAlpha(float alpha)
    {
        if (m_linerenderer == null) return;
        var s = m_linerenderer.startColor;
        var e = m_linerenderer.endColor;
        m_linerenderer.startColor = new ColorF(s.r, s.g, s.b, alpha);
        m_linerenderer.endColor = new ColorF(e.r, e.g, e.b, alpha);
    }

    // The shot: bodies in, the line drawn, the explosions along it, everything out.
    private IEnumerator Shot(ShotArgs args)
    {
        // Each pass is one complete shot. All working values are declared inside, so nothing
        // carries over when the sequence is reused.
        while (true)
        {
            var camera = Camera.Main;
            for (int i = 0; i < MAX_BOMB_BODY_NUM; i++)
            {
                var body = m_lineBombBodys[i];
                if (body == null || i >= m_moveViewPortRange.Length) continue;
                var range = m_moveViewPortRange[i];
                // The region's corners become world points, between which the body is placed at
                // random. Without a camera both are the origin.
                var a = camera?.ViewportToWorld(new Vector2(range.min.X, range.min.Y)) ?? Vector2.Zero;
                var b = camera?.ViewportToWorld(new Vector2(range.max.X, range.max.Y)) ?? Vector2.Zero;
                body.Object.WorldPosition = new Vector2(SharedRandom.Range(a.X, b.X), SharedRandom.Range(a.Y, b.Y));
                body.Object.SetActive(true);
                // Set before the first yield, so the body does not flash up opaque ahead of its
                // fade.
                body.SetAlpha(0f);
                if (i == 0) body.PlayInLeft();
                else body.PlayInRight();
            }
            var start = m_lineBombBodys[0]?.Object.WorldPosition ?? Vector2.Zero;
            var end = m_lineBombBodys[1]?.Object.WorldPosition ?? Vector2.Zero;
            // Degrees from body 0 to body 1. From (0,0) to (3,3) this is 45, and the second body
            // gets -135, which points it back at the first.
            float angle = MathF.Atan2(end.Y - start.Y, end.X - start.X) * (180f / MathF.PI);
            if (m_lineBombBodys[0] != null) m_lineBombBodys[0]!.Object.WorldRotation = angle;
            if (m_lineBombBodys[1] != null) m_lineBombBodys[1]!.Object.WorldRotation = angle - 180f;
            yield return null;

            float elapsed = 0f;
            while (true)
            {
                elapsed += World.Time.DeltaTime;
                // Capped at 1 so the last step lands exactly on the final alpha; the exit test
                // therefore comes after the alpha is set.
                float t = Math.Min(1f, elapsed / m_fadeInAlphaTime);
                SetAlpha(mmEaseUtility.Ease(0f, 1f, t, EaseType.easeInQuart));
                if (t >= 1f) break;
                yield return null;
            }
            SoundManager.Play(SoundDataID.CrewComboFunnelSE);
            yield return mmWaitHelper.s_waitForSeconds_01;

            if (m_linerenderer != null)
            {
                m_linerenderer.Enabled = true;
                m_linerenderer.SetPosition(0, start);
                // Both points begin at the start, which hides the previous shot's line; point 1
                // then travels to the end.
                m_linerenderer.SetPosition(1, start);
            }
            // The previous shot's fade left the line at alpha 0.
            SetLineAlpha(1f);
            elapsed = 0f;
            while (true)
            {
                elapsed += World.Time.DeltaTime;
                float t = Math.Min(1f, elapsed / m_drawLineTime);
                float k = mmEaseUtility.Ease(0f, 1f, t, EaseType.easeOutQuart);
                m_linerenderer?.SetPosition(1, start + (end - start) * k);
                if (t >= 1f) break;
                yield return null;
            }
            yield return mmWaitHelper.s_waitForSeconds_01;

            float length = Vector2.Distance(start, end);
            // Bodies at the same spot would mean dividing by zero; a zero direction keeps the
            // explosions there instead.
            var dir = length > 1e-6f ? (end - start) / length : Vector2.Zero;
            int n = ComputeLineBombNum(args.level);
            // One more gap than explosions keeps the row off both bodies. Level 2 over a length of
            // 5 gives 4 explosions, 1 apart, at 1, 2, 3 and 4. Level 0 gives none, and the divisor
            // is still 1.
            float spacing = length / (n + 1);
            // Worked out once per shot, and dealt in full by each explosion, so level 3 can hit
            // six times.
            double damage = GRCaptain.CaptainLineBombAtk(args.level);
            for (int i = 0; i < n; i++)
            {
                var p = start + dir * ((i + 1) * spacing);
                p.Y += SharedRandom.Range(-EXPLOSION_JITTER, EXPLOSION_JITTER);
                var vfx = VfxPlayManager.InstantiateVFX(EffectCatalog.HitCaptainBomb);
                if (vfx != null) vfx.WorldPosition = p;
                SoundManager.Play(SoundDataID.WeaponMissileSE);
                // Read again for each explosion, because the current enemy can change during the
                // waits. The hit does not depend on where the explosion is.
                var enemy = GRStage.spawnEnemy as Enemy;
                if (enemy.IsAlive()) enemy!.OnDamage(damage, false, false, AttackCharacterType.captainSubWeapon);
                yield return mmWaitHelper.s_waitForSeconds_01;
            }
            yield return mmWaitHelper.s_waitForSeconds_03;

            elapsed = 0f;
            while (true)
            {
                elapsed += World.Time.DeltaTime;
                float t = Math.Min(1f, elapsed / m_fadeOutAlphaTime);
                // Line and bodies share one alpha, so they vanish together.
                float alpha = mmEaseUtility.Ease(1f, 0f, t, EaseType.easeInQuart);
                SetLineAlpha(alpha);
                SetAlpha(alpha);
                if (t >= 1f) break;
                yield return null;
            }
            for (int i = 0; i < MAX_BOMB_BODY_NUM; i++) m_lineBombBodys[i]?.Object.SetActive(false);
            if (m_linerenderer != null) m_linerenderer.Enabled = false;
            // The flag is lowered nowhere else, so any new exit from the shot must also pass here,
            // or the brain would skip this bomb from then on.
            m_busy = false;
            yield return ReusableSequence.EndOfRun;
        }
    }
}

/// <summary>One launcher body of a line bomb: its sprite, its alpha and its entrance.</summary>
public sealed class LineBombBody : Component
{
    public SpriteRenderer? m_spriteRenderer;
    public Animator? m_animator;

    private int m_skinIndex;

    public int skinIndex => m_skinIndex;

    public void SetSpirte(string _sprite, int _skinIndex)
    {
        if (m_spriteRenderer != null) m_spriteRenderer.Sprite = _sprite;
        // Stored even without a renderer, so the index tells which skin was asked for.
        m_skinIndex = _skinIndex;
    }

    public void SetAlpha(float _alpha)
    {
        if (m_spriteRenderer == null) return;
        var c = m_spriteRenderer.Color;
        m_spriteRenderer.Color = new ColorF(c.r, c.g, c.b, _alpha);
    }

    /// <summary>
    /// Shot calls this after activating the body. Without an animator the body simply fades in.
    /// </summary>
    public void PlayInLeft() => m_animator?.SetTrigger(AnimatorCatalog.InLeft);

    public void PlayInRight() => m_animator?.SetTrigger(AnimatorCatalog.InRight);
}
