/*
 * Flies a bonus ship through four legs read from a table of point indices, using a small state
 * machine with two drivers. Step moves the ship and times its idling, while completed skeleton
 * clips carry it from STOP to IDLE and from NONE back to MOVE. The travel points are static: the
 * first ship enabled computes them and later ships reuse them until Reset. A flight ends in Leave,
 * reached after the fourth leg or through ChangeStateOUT, which calls the exit callback before
 * giving the object up. Callbacks must be set after enabling, since disabling drops them.
 */
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Game.Battle;

/// <summary>
/// The bonus ship: it flies in from beyond one edge, stops three times at the edges of its range, idles at each
/// stop, and leaves past the edge it came from; a tap freezes it and reports to the manager.
/// </summary>
public sealed class UFO : Component, IFrameUpdate, IPointerClick
{
    public delegate void EventCallBack(SceneObject _ufo);

    /// <summary>
    /// NONE covers the start clip between two legs as well as a ship that has left. STOP, OUT and
    /// that start clip wait for an animation to complete, whereas MOVE and IDLE normally end in
    /// Step.
    /// </summary>
    public enum State
    {
        NONE = 0,
        IDLE = 1,
        MOVE = 2,
        STOP = 3,
        OUT = 4,
    }

    /// <summary>
    /// One leg, as indices into s_movePionts. xDir must agree with the points, because it sets the
    /// movement's sign, the arrival test and the facing: going from point 1 (right edge) to point 2
    /// (left edge) needs -1.
    /// </summary>
    public struct MoveData
    {
        public int beginIndex;
        public int endIndex;
        public float xDir;

        public MoveData(int begin, int end, float dir)
        {
            beginIndex = begin;
            endIndex = end;
            xDir = dir;
        }
    }

    // Between the enemy and the captain, clear of the button columns at both edges.
    public Vector3 m_viewportMoveRangeMin = new(0.32f, 0.6f, 0f);
    public Vector3 m_viewportMoveRangeMax = new(0.68f, 0.66f, 0f);
    /// <summary>The ship's drawn size; the facing flips its sign.</summary>
    public float m_size = 1.5f;
    public float m_initialSpeed = 10f;
    public float m_accelSpeed = 10f;
    public float m_idleTime = 6f;

    private static Vector3 s_moveRangeMin = Vector3.One;
    private static Vector3 s_moveRangeMax = Vector3.One;
    private static bool s_setuped;
    /// <summary>
    /// Index 0 lies beyond the left edge, 1 at the range's right edge, 2 at its left edge and 3
    /// beyond the right. Flights read just the X of these points; the height comes from m_height.
    /// </summary>
    private static readonly Vector3[] s_movePionts = new Vector3[4];

    public SkeletonAnimation? m_skeAnimation;
    private EventCallBack? m_touchCb;
    private EventCallBack? m_exitCb;
    private State m_state = State.NONE;
    private float m_elaspedTime;
    private float m_speed;
    private float m_height;
    private bool m_canTouch = true;
    private bool m_waiting;
    private readonly MoveData[] m_moveDatas = new MoveData[4];
    private int m_movePt;
    private bool m_listening;

    // The two flights: from the left, or from the right, each a bounce between the inner points.
    private static readonly MoveData[] s_fromLeft = { new(0, 1, 1f), new(1, 2, -1f), new(2, 1, 1f), new(1, 0, -1f) };
    private static readonly MoveData[] s_fromRight = { new(3, 2, -1f), new(2, 1, 1f), new(1, 2, -1f), new(2, 3, 1f) };

    public State state => m_state;

    internal static void Reset()
    {
        s_moveRangeMin = s_moveRangeMax = Vector3.One;
        s_setuped = false;
        Array.Clear(s_movePionts);
    }

    /// <summary>
    /// Replaces the earlier callback instead of chaining to it.
    /// </summary>
    public void AddTouchTrigger(EventCallBack _cb) => m_touchCb = _cb;

    public void AddExitTrigger(EventCallBack _cb) => m_exitCb = _cb;

    public bool CanTouch() => m_canTouch;

    protected override void OnEnabled()
    {
        // m_listening keeps repeated enabling from subscribing twice, which would handle one
        // completed clip two times.
        if (m_skeAnimation != null && !m_listening && m_skeAnimation.IsValid)
        {
            m_skeAnimation.AnimationState.Complete += OnAnimationComplete;
            m_listening = true;
        }
        if (!s_setuped) SetupMovePoints();
        SetupFlight();
    }

    protected override void OnDisabled()
    {
        m_touchCb = null;
        m_exitCb = null;
    }

    protected override void OnRemoved()
    {
        if (m_listening && m_skeAnimation != null && m_skeAnimation.IsValid) m_skeAnimation.AnimationState.Complete -= OnAnimationComplete;
        m_listening = false;
    }

    /// <summary>
    /// The first ship's range fields decide the points for later ships too, until Reset clears
    /// s_setuped.
    /// </summary>
    private void SetupMovePoints()
    {
        mmSafeAreaScreen.ViewportToWorldPoint(m_viewportMoveRangeMin, ref s_moveRangeMin);
        mmSafeAreaScreen.ViewportToWorldPoint(m_viewportMoveRangeMax, ref s_moveRangeMax);
        float w = mmSafeAreaScreen.GetWorldWidth(), h = mmSafeAreaScreen.GetWorldHeight();
        // The fallback overwrites both converted corners and takes the world origin as the
        // screen's centre. With the default range the edges fall at -0.18w and 0.18w, so point 0
        // ends up at -0.33w.
        if (w <= 0f || h <= 0f)
        {
            // No safe area measured (a scene without one): the reference screen in world units.
            w = Screen.ReferenceWidth / 100f;
            h = Screen.ReferenceHeight / 100f;
            s_moveRangeMin = new Vector3(-w / 2f + m_viewportMoveRangeMin.X * w, -h / 2f + m_viewportMoveRangeMin.Y * h, 0f);
            s_moveRangeMax = new Vector3(-w / 2f + m_viewportMoveRangeMax.X * w, -h / 2f + m_viewportMoveRangeMax.Y * h, 0f);
        }
        var p = Object.WorldPosition;
        for (int i = 0; i < 4; i++) s_movePionts[i] = new Vector3(p.X, p.Y, 0f);
        s_movePionts[0].X = s_moveRangeMin.X - 0.15f * w;
        s_movePionts[1].X = s_moveRangeMax.X;
        s_movePionts[2].X = s_moveRangeMin.X;
        // The exit margin on the right is 15 % of the height, as the flight has always been laid out.
        s_movePionts[3].X = s_moveRangeMax.X + 0.15f * h;
        s_setuped = true;
    }

    private void SetupFlight()
    {
        m_elaspedTime = 0f;
        m_waiting = false;
        m_canTouch = true;
        // One height is drawn per flight and kept on all four legs.
        m_height = SharedRandom.Range(s_moveRangeMin.Y, s_moveRangeMax.Y);
        var legs = SharedRandom.Range(0, 2) == 0 ? s_fromLeft : s_fromRight;
        Array.Copy(legs, m_moveDatas, 4);
        var start = s_movePionts[m_moveDatas[0].beginIndex];
        Object.WorldPosition = new Vector2(start.X, m_height);
        m_movePt = 0;
        Face(m_moveDatas[0]);
        EnterMove();
        SoundManager.Play(SoundDataID.UFOMoveSE);
    }

    /// <summary>
    /// Just the X scale changes sign: with the default size a leg to the left gives (-1.5, 1.5).
    /// </summary>
    private void Face(MoveData leg) => Object.LocalScale = new Vector2(leg.xDir >= 0f ? m_size : -m_size, m_size);

    private void Play(string name, bool loop)
    {
        if (m_skeAnimation != null && m_skeAnimation.IsValid) m_skeAnimation.SetAnimation(0, name, loop);
    }

    /// <summary>
    /// Speed restarts on each leg, so the ship pulls away afresh after a stop. The move sound is
    /// left to the callers, SetupFlight and EnterNextLeg.
    /// </summary>
    private void EnterMove()
    {
        m_state = State.MOVE;
        m_elaspedTime = 0f;
        m_speed = m_initialSpeed;
        Play(SkeletonCatalog.Move, true);
    }

    /// <summary>
    /// The clip must not loop: its completion is what leads to EnterIdle.
    /// </summary>
    private void EnterStop()
    {
        m_state = State.STOP;
        m_elaspedTime = 0f;
        Play(SkeletonCatalog.Stop, false);
    }

    private void EnterIdle()
    {
        m_state = State.IDLE;
        m_elaspedTime = 0f;
        SoundManager.Play(SoundDataID.UFOIdleSE);
        Play(SkeletonCatalog.Idle, true);
    }

    /// <summary>
    /// m_movePt was already advanced on arrival, so this turns the ship towards the coming leg.
    /// Movement waits in NONE until the start clip completes.
    /// </summary>
    private void EnterNextLeg()
    {
        m_state = State.NONE;
        Face(m_moveDatas[m_movePt]);
        SoundManager.Stop(SoundDataID.UFOIdleSE);
        SoundManager.Play(SoundDataID.UFOMoveSE);
        Play(SkeletonCatalog.Start, false);
    }

    /// <summary>Sends the ship away (a reward paid, an offer ended, or the spawning paused).</summary>
    public void ChangeStateOUT()
    {
        m_state = State.OUT;
        m_elaspedTime = 0f;
        m_waiting = false;
        SoundManager.Stop(SoundDataID.UFOIdleSE);
        SoundManager.Stop(SoundDataID.UFOMoveSE);
        SoundManager.Play(SoundDataID.UFOTapSE);
        // Without a valid skeleton no completion would arrive to end the OUT state, so the ship
        // leaves at once.
        if (m_skeAnimation != null && m_skeAnimation.IsValid) Play(SkeletonCatalog.Out, false);
        else Leave();
    }

    public void RunWay() => ChangeStateOUT();

    private void Leave()
    {
        // Leaving MOVE first stops Step from indexing past the last leg. The exit callback has to
        // run before the object is given up, because disabling clears it.
        m_state = State.NONE;
        var exit = m_exitCb;
        exit?.Invoke(Object);
        if (mmTemplateFactory.Instance != null) mmTemplateFactory.Instance.Destroy(Object, true);
        else Object.SetActive(false);
    }

    private void OnAnimationComplete(TrackEntry entry)
    {
        string name = entry.AnimationName;
        if (m_state == State.OUT)
        {
            if (name == SkeletonCatalog.Out) Leave();
            return;
        }
        // Name and state must both match, so a late completion from an earlier clip cannot advance
        // the flight. Looping move and idle clips match neither case.
        if (name == SkeletonCatalog.Stop && m_state == State.STOP) EnterIdle();
        else if (name == SkeletonCatalog.Start && m_state == State.NONE) EnterMove();
    }

    public void Pause()
    {
        SoundManager.Stop(SoundDataID.UFOIdleSE);
        SoundManager.Stop(SoundDataID.UFOMoveSE);
        m_waiting = true;
    }

    /// <summary>
    /// Makes the ship tappable again and restarts the sound that fits its state; position, speed
    /// and elapsed idle time were kept while waiting.
    /// </summary>
    public void Resume()
    {
        m_canTouch = true;
        m_waiting = false;
        if (m_state == State.MOVE) SoundManager.Play(SoundDataID.UFOMoveSE);
        else if (m_state == State.IDLE) SoundManager.Play(SoundDataID.UFOIdleSE);
    }

    public void OnPointerClick(PointerEvent e) => Touch();

    /// <summary>A tap: only the first one while touchable reaches the manager.</summary>
    public void Touch()
    {
        if (m_canTouch && m_touchCb != null)
        {
            Pause();
            m_touchCb(Object);
        }
        m_canTouch = false;
    }

    public void OnFrame() => Step(World.Time.DeltaTime);

    internal void Step(float dt)
    {
        // Returning before the time is added freezes the idle countdown along with the movement.
        if (m_waiting) return;
        m_elaspedTime += dt;
        if (m_state == State.MOVE)
        {
            var leg = m_moveDatas[m_movePt];
            var end = s_movePionts[leg.endIndex];
            // The position uses the speed from before this step's acceleration. With the defaults
            // and steps of 0.1 s, the ship advances 1.0, then 1.1, then 1.2 units.
            float x = Object.WorldPosition.X + leg.xDir * m_speed * dt;
            m_speed += m_accelSpeed * dt;
            float ahead = end.X - x;
            // Detects arrival by the sign of the remaining distance, so a long frame cannot skip
            // the point. Heading right to 1.2, an x of 1.25 leaves -0.05: the ship has arrived and
            // is set back to exactly 1.2.
            bool stillAhead = leg.xDir >= 0f ? ahead >= 0f : ahead < 0f;
            if (stillAhead)
            {
                Object.WorldPosition = new Vector2(x, m_height);
                return;
            }
            Object.WorldPosition = new Vector2(end.X, m_height);
            // After the last leg the index equals the array length, and the ship leaves without a
            // stop clip.
            m_movePt++;
            if (m_movePt < m_moveDatas.Length) EnterStop();
            else
            {
                SoundManager.Stop(SoundDataID.UFOMoveSE);
                Leave();
            }
        }
        else if (m_state == State.IDLE && m_elaspedTime > m_idleTime) EnterNextLeg();
    }
}
