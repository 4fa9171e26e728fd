using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Menus;

namespace Quilmorvane.Game.Battle;

// The four pickup pieces. Motion steps are applied once per frame in world units (the loop runs at a fixed 60
// frames a second); the clocks advance by the scaled frame time.

/// <summary>Shared moves of the pieces.</summary>
internal static class PickupMotion
{
    /// <summary>A zero vector stays zero.</summary>
    public static Vector3 SafeNormalize(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-12f ? v / len : Vector3.Zero;
    }

    /// <summary>One homing step toward the target; the homing weight grows by 0.01 a step, up to 1.</summary>
    public static void Home(SceneObject obj, Vector3 target, ref Vector3 dir, ref float coef, float step)
    {
        var p = obj.WorldPosition;
        var w = SafeNormalize(new Vector3(target.X - p.X, target.Y - p.Y, 0f));
        dir = SafeNormalize(dir * (1f - coef) + w * coef);
        obj.WorldPosition = p + new Vector2(dir.X, dir.Y) * step;
        coef = Math.Min(1f, coef + 0.01f);
    }

    public static void Move(SceneObject obj, Vector3 delta) => obj.WorldPosition += new Vector2(delta.X, delta.Y);

    public static void Show(Collider? collider, SpriteRenderer? renderer, bool on)
    {
        if (collider != null) collider.Enabled = on;
        if (renderer != null) renderer.Enabled = on;
    }

    /// <summary>The bob offset of a lying piece: 0.1 units over a second, eased.</summary>
    public static Vector3 BobOffset(float t) => Vector3.UnitY * (mmEaseUtility.Ease(0f, 10f, Math.Clamp(t, 0f, 1f), EaseType.easeInOutSine) * 0.01f);
}

/// <summary>
/// What mineral and gem pieces share: the flight fields, the clocks, the touch that sends a lying piece home, the
/// contact with the collector and the one-time payment. <typeparamref name="TState"/> is the piece's own mode
/// list, whose <c>Invalid</c> (hidden, in the spawner's free list) is 0.
/// </summary>
public abstract class FieldPickup<TState> : mmAutoDestroyBehaviour, ITriggerEnter, IPointerDown, IPointerEnter
    where TState : struct, Enum
{
    public float m_lifeTime = 5f;

    protected TState m_state;
    protected Vector3 m_target;
    protected Vector3 m_dir;
    protected float m_remainLifeTime;
    protected float m_inSpeed = 0.1f;
    protected float m_elaspedTime;
    protected float m_coef = 0.2f;
    protected Collider? m_collider;
    protected SpriteRenderer? m_renderer;

    private readonly TState m_loop;
    private readonly TState m_out;

    /// <param name="loop">The mode of a piece lying on the field, the one a touch ends.</param>
    /// <param name="out">The mode of a piece flying to its collector.</param>
    protected FieldPickup(TState loop, TState @out)
    {
        m_loop = loop;
        m_out = @out;
    }

    public TState state => m_state;
    public Vector3 target { get => m_target; set => m_target = value; }
    public Vector3 dir { get => m_dir; set => m_dir = value; }
    public float coef => m_coef;
    public float elaspedTime => m_elaspedTime;

    protected bool Is(TState state) => EqualityComparer<TState>.Default.Equals(m_state, state);

    protected bool IsCollected => Is(default);

    protected override void OnWake()
    {
        m_collider = Object.GetComponent<Collider>();
        m_renderer = Object.GetComponent<SpriteRenderer>();
        PickupMotion.Show(m_collider, m_renderer, false);
        m_state = default;
    }

    protected void Begin(TState state, float coef)
    {
        m_state = state;
        PickupMotion.Show(m_collider, m_renderer, true);
        m_elaspedTime = 0f;
        m_coef = coef;
    }

    /// <summary>Lying time of a piece that bursts out: a second either side of <see cref="m_lifeTime"/>.</summary>
    protected void DrawLifeTime() => m_remainLifeTime = SharedRandom.Range(m_lifeTime - 1f, m_lifeTime + 1f);

    public virtual void Setup(Vector3 _target, Vector3 _dir)
    {
        m_target = _target;
        m_dir = new Vector3(_dir.X, _dir.Y, 0f);
    }

    public override void OnFrame()
    {
        if (World.Time.TimeScale <= 0f || IsCollected) return;
        base.OnFrame();
        if (IsCollected) return;
        float dt = World.Time.DeltaTime;
        m_remainLifeTime -= dt;
        m_elaspedTime += dt;
        Step(m_elaspedTime);
    }

    /// <summary>One frame of the current mode, <paramref name="t"/> its clock.</summary>
    protected abstract void Step(float t);

    /// <summary>Ends the lying of a piece whose time is up; true when it did.</summary>
    protected bool LeaveWhenLifeIsOver()
    {
        if (m_remainLifeTime > 0f) return false;
        m_state = m_out;
        m_elaspedTime = 0f;
        return true;
    }

    public void OnPointerDown(PointerEvent e) => SendHome();

    public void OnPointerEnter(PointerEvent e)
    {
        if (World.Input.TouchCount > 0) SendHome();
    }

    // A touch sends a lying piece home with its clock at a tenth of a second, whatever the piece.
    private void SendHome()
    {
        if (!Is(m_loop)) return;
        m_state = m_out;
        m_elaspedTime = 0.1f;
    }

    public void OnTriggerEnter(Collider other)
    {
        // A second contact of the same step, or one after collection, finds the piece already paid.
        if (IsCollected) return;
        OnArrive();
        OnAutoDestroy();
    }

    /// <summary>The collector's counter animation and the pick-up sound.</summary>
    protected abstract void OnArrive();

    /// <summary>Collects the piece: hidden, back to the spawner's free list, paid. Only once per life.</summary>
    public override bool OnAutoDestroy()
    {
        if (IsCollected) return true;
        Hide();
        ReturnToSpawner();
        Pay();
        return true;
    }

    protected void Hide()
    {
        m_state = default;
        PickupMotion.Show(m_collider, m_renderer, false);
    }

    protected abstract void ReturnToSpawner();

    protected abstract void Pay();

    public override bool IsEnable() => m_renderer != null && m_renderer.IsActiveAndEnabled;
}

/// <summary>
/// A mineral piece: bursts out, then flies to the mineral collector by itself or lies until its time is up or it
/// is touched. Meeting the collector, or leaving the view, pays its minerals.
/// </summary>
public sealed class Mineral : FieldPickup<Mineral.State>
{
    public enum State
    {
        Invalid = 0,
        In = 1,
        Loop = 2,
        ForceLoop = 3,
        Out = 4,
        Auto = 5,
    }

    public float m_timeOffet = 0.55f;

    private double m_mineral;

    public Mineral() : base(State.Loop, State.Out) { }

    public double mineral { get => m_mineral; set => m_mineral = value; }

    public void PlayAuto(float _speed)
    {
        Begin(State.Auto, 0.18f);
        m_inSpeed = _speed;
    }

    public void PlayIn(float _speed)
    {
        Begin(State.In, 0.18f);
        DrawLifeTime();
        m_inSpeed = _speed;
    }

    public void PlayOut() => Begin(State.Out, 0.15f);

    public void PlayLoop(float _lifeTime)
    {
        Begin(State.ForceLoop, 1f);
        m_remainLifeTime = _lifeTime;
    }

    protected override void Step(float t)
    {
        switch (m_state)
        {
            case State.In:
            {
                float u = t - m_timeOffet;
                if (u >= 0f)
                {
                    m_elaspedTime = 0f;
                    m_state = State.Loop;
                }
                PickupMotion.Move(Object, m_dir * (u * u * m_inSpeed));
                break;
            }
            case State.Loop:
            case State.ForceLoop:
                LeaveWhenLifeIsOver();
                break;
            case State.Out:
                PickupMotion.Home(Object, m_target, ref m_dir, ref m_coef, t * t * 0.15f + 0.01f);
                break;
            case State.Auto:
            {
                float u = t - 0.41f;
                float step = Math.Min(0.4f, u * u * 5f * 0.2f + 0.01f);
                if (u < -0.1f) PickupMotion.Move(Object, m_dir * (step * m_inSpeed));
                else PickupMotion.Home(Object, m_target, ref m_dir, ref m_coef, step);
                break;
            }
        }
    }

    protected override void OnArrive()
    {
        UIInventoryInfo.OnMineralAnimation();
        SoundManager.Play(SoundDataID.GetMineralSE);
    }

    protected override void ReturnToSpawner() => ItemManager.DestroyMineral(Object);

    protected override void Pay() => GRInventory.AddMineral(m_mineral);
}

/// <summary>A gem piece: moves like a mineral with its own constants, bobs while it lies and spins in flight; paid as free gems.</summary>
public sealed class Battery : FieldPickup<Battery.State>
{
    public enum State
    {
        Invalid = 0,
        In = 1,
        Loop = 2,
        Out = 3,
    }

    private static Vector3 m_workVec = Vector3.One;

    private Vector3 m_workPos;
    private readonly Vector3 m_workAngle = new(0f, 0f, 4f);
    private int m_battery = 1;
    private bool m_loopUp = true;

    public Battery() : base(State.Loop, State.Out) { }

    public int battery { get => m_battery; set => m_battery = value; }

    private void Begin(State state, float coef, int batteryNum)
    {
        Begin(state, coef);
        m_battery = batteryNum;
    }

    public void PlayIn(float _speed, int _batteryNum)
    {
        Begin(State.In, 1f, _batteryNum);
        DrawLifeTime();
        m_inSpeed = _speed;
    }

    public void PlayLoop(float _lifeTime, int _batteryNum)
    {
        Begin(State.Loop, 1f, _batteryNum);
        m_remainLifeTime = _lifeTime;
        var p = Object.WorldPosition;
        m_workPos = new Vector3(p.X, p.Y, 0f);
        Object.LocalRotation = SharedRandom.Range(-180, 180);
    }

    public void PlayOut(int _batteryNum) => Begin(State.Out, 0.15f, _batteryNum);

    public override void Setup(Vector3 _target, Vector3 _dir)
    {
        base.Setup(_target, _dir);
        Object.LocalRotation = 0f;
    }

    protected override void Step(float t)
    {
        switch (m_state)
        {
            case State.In:
            {
                float u = t - 0.41f;
                if (u >= 0f)
                {
                    var p = Object.WorldPosition;
                    m_workPos = new Vector3(p.X, p.Y, 0f);
                    m_elaspedTime = 0f;
                    m_state = State.Loop;
                }
                PickupMotion.Move(Object, m_dir * (u * u * m_inSpeed));
                break;
            }
            case State.Loop:
                Bob(ref m_workPos, ref m_loopUp, ref m_elaspedTime);
                LeaveWhenLifeIsOver();
                break;
            case State.Out:
            {
                var p = Object.WorldPosition;
                m_workVec = PickupMotion.SafeNormalize(new Vector3(m_target.X - p.X, m_target.Y - p.Y, 0f));
                m_dir = PickupMotion.SafeNormalize(m_dir * (1f - m_coef) + m_workVec * m_coef);
                Object.WorldPosition = p + new Vector2(m_dir.X, m_dir.Y) * (t * t * 0.09f + 0.01f);
                Object.LocalRotation += m_workAngle.Z;
                m_coef = Math.Min(1f, m_coef + 0.01f);
                break;
            }
        }
    }

    /// <summary>Up 0.1 units in a second, then down, and so on, around the anchor.</summary>
    internal void Bob(ref Vector3 anchor, ref bool up, ref float clock)
    {
        float c = Math.Clamp(clock, 0f, 1f);
        var offset = PickupMotion.BobOffset(c);
        var p = up ? anchor + offset : anchor - offset;
        Object.WorldPosition = new Vector2(p.X, p.Y);
        if (c >= 1f)
        {
            anchor = p;
            clock = 0f;
            up = !up;
        }
    }

    protected override void OnArrive()
    {
        UIInventoryInfo.OnBatteryAnimation();
        SoundManager.Play(SoundDataID.GetBatterySE);
    }

    protected override void ReturnToSpawner() => ItemManager.DestroyBattery(Object);

    protected override void Pay() => GRInventory.AddGem(0, m_battery);

    /// <summary>A warp pays a gem still on the field before the piece goes.</summary>
    internal void SettleForWarp()
    {
        if (IsCollected) return;
        Hide();
        Pay();
    }
}

/// <summary>A star-stone piece: bursts out and bobs until it is tapped; the tap shows the get dialog and adds one star stone.</summary>
public sealed class SkillPoint : Component, IFrameUpdate, IPointerDown
{
    public enum State
    {
        Invalid = 0,
        In = 1,
        Loop = 2,
        ForceLoop = 3,
        Out = 4,
    }

    public float m_timeOffet = 0.55f;

    private State m_state = State.Invalid;
    private Vector3 m_dir;
    private Vector3 m_workPos;
    private float m_inSpeed = 0.1f;
    private float m_elaspedTime;
    private bool m_loopUp = true;
    private Collider? m_collider;
    private SpriteRenderer? m_renderer;

    public State state => m_state;
    public Vector3 dir { get => m_dir; set => m_dir = value; }

    protected override void OnWake()
    {
        m_collider = Object.GetComponent<Collider>();
        m_renderer = Object.GetComponent<SpriteRenderer>();
        PickupMotion.Show(m_collider, m_renderer, false);
        m_state = State.Invalid;
    }

    public void PlayIn(float _speed)
    {
        m_state = State.In;
        PickupMotion.Show(m_collider, m_renderer, true);
        m_inSpeed = _speed;
        m_elaspedTime = 0f;
    }

    public void OnFrame()
    {
        if (World.Time.TimeScale <= 0f) return;
        PresentStep(Object, ref m_state, m_timeOffet, ref m_elaspedTime, m_dir, m_inSpeed, ref m_workPos, ref m_loopUp, World.Time.DeltaTime);
    }

    /// <summary>The shared frame step of star stones and modules: burst, then bob with no time limit.</summary>
    internal static void PresentStep(SceneObject obj, ref State state, float timeOffset, ref float clock, Vector3 dir, float inSpeed, ref Vector3 anchor, ref bool up, float dt)
    {
        if (state == State.Invalid) return;
        clock += dt;
        switch (state)
        {
            case State.In:
            {
                float u = clock - timeOffset;
                if (u >= 0f)
                {
                    var p = obj.WorldPosition;
                    anchor = new Vector3(p.X, p.Y, 0f);
                    clock = 0f;
                    state = State.Loop;
                }
                PickupMotion.Move(obj, dir * (u * u * inSpeed));
                break;
            }
            case State.Loop:
            case State.ForceLoop:
            {
                float c = Math.Clamp(clock, 0f, 1f);
                var offset = PickupMotion.BobOffset(c);
                var p = up ? anchor + offset : anchor - offset;
                obj.WorldPosition = new Vector2(p.X, p.Y);
                if (c >= 1f)
                {
                    anchor = p;
                    clock = 0f;
                    up = !up;
                }
                break;
            }
        }
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (m_state != State.Loop || ItemManager.IsPause()) return;
        Collect();
        DialogMenuController.ShowGetStarStoneDialog(null, DialogMenuController.PasuType.Pause, "1");
        GRInventory.AddStarStone(1);
    }

    private void Collect()
    {
        m_state = State.Invalid;
        PickupMotion.Show(m_collider, m_renderer, false);
        ItemManager.DestroySkillPoint(Object);
    }

    /// <summary>A warp grants a star stone still on the field before the piece goes.</summary>
    internal void SettleForWarp()
    {
        if (m_state == State.Invalid) return;
        m_state = State.Invalid;
        PickupMotion.Show(m_collider, m_renderer, false);
        GRInventory.AddStarStone(1);
    }
}

/// <summary>A captain-module piece: bursts out and bobs until tapped; the tap adds a module and shows its get dialog.</summary>
public sealed class Module : Component, IFrameUpdate, IPointerDown
{
    public float m_timeOffet = 0.55f;

    private SkillPoint.State m_state = SkillPoint.State.Invalid;
    private Vector3 m_dir;
    private Vector3 m_workPos;
    private float m_inSpeed = 0.1f;
    private float m_elaspedTime;
    private bool m_loopUp = true;
    private Collider? m_collider;
    private SpriteRenderer? m_renderer;
    private int m_level = -1;
    private CaptainModuleNameDef m_moduleType = CaptainModuleNameDef.Unknown;
    private CaptainModuleCategoryDef m_moduleCategory = CaptainModuleCategoryDef.Unknown;
    private CaptainModuleRareDef m_moduleRareType = CaptainModuleRareDef.Common;

    public SkillPoint.State state => m_state;
    public Vector3 dir { get => m_dir; set => m_dir = value; }

    protected override void OnWake()
    {
        m_collider = Object.GetComponent<Collider>();
        m_renderer = Object.GetComponent<SpriteRenderer>();
        PickupMotion.Show(m_collider, m_renderer, false);
        m_state = SkillPoint.State.Invalid;
    }

    public void PlayIn(float _speed)
    {
        m_state = SkillPoint.State.In;
        PickupMotion.Show(m_collider, m_renderer, true);
        m_inSpeed = _speed;
        m_elaspedTime = 0f;
    }

    /// <summary>Presets the module the piece grants.</summary>
    public void Setup(CaptainModuleCategoryDef _category, CaptainModuleNameDef _typeName, CaptainModuleRareDef _rareType, int _level)
    {
        m_moduleCategory = _category;
        m_moduleType = _typeName;
        m_moduleRareType = _rareType;
        m_level = _level;
    }

    public void OnFrame()
    {
        if (World.Time.TimeScale <= 0f) return;
        SkillPoint.PresentStep(Object, ref m_state, m_timeOffet, ref m_elaspedTime, m_dir, m_inSpeed, ref m_workPos, ref m_loopUp, World.Time.DeltaTime);
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (m_state != SkillPoint.State.Loop || ItemManager.IsPause()) return;
        m_state = SkillPoint.State.Invalid;
        PickupMotion.Show(m_collider, m_renderer, false);
        ItemManager.DestroyModule(Object);
        var module = Grant();
        if (module != null) DialogMenuController.ShowGetModuleDialog(module.typeName, module.rareType, module.level, null, DialogMenuController.PasuType.Pause);
    }

    private CaptainModuleAccessor? Grant()
    {
        var module = m_moduleType != CaptainModuleNameDef.Unknown
            ? GRCaptainModule.AddModule(m_moduleCategory, m_moduleType, m_moduleRareType, m_level)
            : GRCaptainModule.AddModule(CaptainModuleCategoryDef.Unknown, CaptainModuleNameDef.Unknown, CaptainModuleRareDef.Unknown, -1);
        m_moduleCategory = CaptainModuleCategoryDef.Unknown;
        m_moduleType = CaptainModuleNameDef.Unknown;
        m_level = -1;
        return module;
    }

    /// <summary>A warp grants a module still on the field (without its dialog) before the piece goes.</summary>
    internal void SettleForWarp()
    {
        if (m_state == SkillPoint.State.Invalid) return;
        m_state = SkillPoint.State.Invalid;
        PickupMotion.Show(m_collider, m_renderer, false);
        Grant();
    }
}
