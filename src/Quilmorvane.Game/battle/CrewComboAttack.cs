using System.Collections;
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.Battle;

/// <summary>
/// The crew's extra-attack markers and the crew combo fever. A member whose extra-attack roll succeeds gets a
/// marker from the list of its attack kind (handed out least recently used first); a touch fires its beams.
/// The fever, started and ended by the captain command, keeps popping markers over random members. The static
/// operations act on the registered instance and answer "none" while there is none.
/// </summary>
public sealed class CrewComboAttack : Component, BattleServices.ICrewComboAttack
{
    public static float CREW_COMBO_TAP_FAILED_TIME = 3f;
    public const int FEVER_TRIES = 5;

    private static readonly WorldSingleton<CrewComboAttack> s_instance = new();
    private static bool m_requestStopCrewCombo;

    public VfxCrewComboTap[]? m_vfxComboMelee;
    public VfxCrewComboTap[]? m_vfxComboRanged;
    public VfxCrewComboTap[]? m_vfxComboSpecial;
    public ParticleEmitter? m_vfxComboFever;

    private SequenceHandle? m_crewComboFeverSequence;
    private VfxCrewComboTap[] m_vfxWorkComboMelee = Array.Empty<VfxCrewComboTap>();
    private VfxCrewComboTap[] m_vfxWorkComboRanged = Array.Empty<VfxCrewComboTap>();
    private VfxCrewComboTap[] m_vfxWorkComboSpecial = Array.Empty<VfxCrewComboTap>();
    private float m_interval;

    private static CrewComboAttack? Registered => s_instance.Live;

    public static bool requestStopCrewCombo => m_requestStopCrewCombo;

    public float interval => m_interval;

    public IReadOnlyList<VfxCrewComboTap> workComboMelee => m_vfxWorkComboMelee;
    public IReadOnlyList<VfxCrewComboTap> workComboRanged => m_vfxWorkComboRanged;
    public IReadOnlyList<VfxCrewComboTap> workComboSpecial => m_vfxWorkComboSpecial;

    protected override void OnWake()
    {
        s_instance.Set(this);
        BattleServices.CrewComboAttack.Register(this);
        if (m_vfxComboMelee != null) m_vfxWorkComboMelee = (VfxCrewComboTap[])m_vfxComboMelee.Clone();
        if (m_vfxComboRanged != null) m_vfxWorkComboRanged = (VfxCrewComboTap[])m_vfxComboRanged.Clone();
        if (m_vfxComboSpecial != null) m_vfxWorkComboSpecial = (VfxCrewComboTap[])m_vfxComboSpecial.Clone();
    }

    protected override void OnFirstFrame()
    {
        m_interval = 0f;
        GameEvents.requestWarpEvent.AddListener(OnBeginWarp, EventTime.Immediate);
    }

    protected override void OnRemoved()
    {
        GameEvents.requestWarpEvent.RemoveListener(OnBeginWarp, EventTime.Immediate);
        // The fever's looping effect ends with its owner.
        if (m_vfxComboFever != null && m_vfxComboFever.IsAlive()) m_vfxComboFever.Stop(true);
        m_crewComboFeverSequence = null;
    }

    // ---- static operations ----

    public static bool IsCrewCombFever() => Registered?.m_crewComboFeverSequence != null;

    public static bool BeginCrewExtraAttack(CrewNameDef _type, Vector3 _pos) => Registered?._BeginCrewExtraAttack(_type, _pos) ?? false;

    public static bool BeginCrewAutoExtraAttack(CrewNameDef _type, Vector3 _pos) => Registered?._BeginCrewAutoExtraAttack(_type, _pos) ?? false;

    // The fever's start and end come from the captain command: BattleServices.CrewComboAttack.
    void BattleServices.ICrewComboAttack.BeginCrewComboFever() => _OnBeginCrewComboFever();

    void BattleServices.ICrewComboAttack.EndCrewComboFever() => _OnEndCrewComboFever();

    public static void OnStop() => Registered?.StopCrewComboFever();

    // ---- instance sides ----

    /// <summary>The least recently used marker of the kind's list, or none when that one is still busy.</summary>
    public VfxCrewComboTap? GetCrewComboTapVFX(CrewAttackDef _attackType)
    {
        var list = _attackType switch
        {
            CrewAttackDef.Special => m_vfxWorkComboSpecial,
            CrewAttackDef.Ranged => m_vfxWorkComboRanged,
            CrewAttackDef.Melee => m_vfxWorkComboMelee,
            _ => null,
        };
        if (list == null || list.Length == 0) return null;
        var first = list[0];
        if (first.IsBusy()) return null;
        mmSyntaxHelper.MoveAtTail(list, 0);
        return first;
    }

    public bool _BeginCrewExtraAttack(CrewNameDef _type, Vector3 _pos)
    {
        var marker = GetCrewComboTapVFX(GamedataManager.GDCrew.GetAttackType(_type));
        if (marker == null) return false;
        SoundManager.Play(SoundDataID.CrewComboSelectSE);
        marker.BeginVFX(VfxCrewComboTap.Type.ExtraAttack, _type, _pos);
        return true;
    }

    public bool _BeginCrewAutoExtraAttack(CrewNameDef _type, Vector3 _pos)
    {
        var marker = GetCrewComboTapVFX(GamedataManager.GDCrew.GetAttackType(_type));
        if (marker == null) return false;
        SoundManager.Play(SoundDataID.CrewComboSelectSE);
        marker.BeginAutoExtraVFX(VfxCrewComboTap.Type.ExtraAttack, _type, _pos);
        return true;
    }

    public void _OnBeginCrewComboFever()
    {
        m_requestStopCrewCombo = false;
        if (m_crewComboFeverSequence == null && GRCrew.joinedCrewNum > 0)
            m_crewComboFeverSequence = StartSequence(DoCrewComboFeverAttack());
    }

    public void _OnEndCrewComboFever() => m_requestStopCrewCombo = true;

    /// <summary>The fever: a marker wave whenever the interval runs out, until an end is asked for.</summary>
    public IEnumerator DoCrewComboFeverAttack()
    {
        m_vfxComboFever?.Play(true);
        var names = GRCrew.joinedCrewList;
        while (true)
        {
            if (m_requestStopCrewCombo)
            {
                FinishAll();
                m_vfxComboFever?.Stop(true);
                CharacterManager.OnFinishCrewComboFever();
                m_crewComboFeverSequence = null;
                yield break;
            }
            m_interval = Math.Max(0f, m_interval - World.Time.DeltaTime);
            if (m_interval <= 0f)
            {
                FeverWave(names);
                m_interval = 0.1f * SharedRandom.Range(0, 6);
            }
            yield return null;
        }
    }

    private void FeverWave(IReadOnlyList<CrewNameDef> names)
    {
        if (names.Count == 0) return;
        for (int t = 0; t < FEVER_TRIES; t++)
        {
            var name = names[SharedRandom.Range(0, names.Count)];
            var crew = CharacterManager.GetCrew(name);
            if (crew == null || crew.waitCrewComboTap) continue;
            var kind = GamedataManager.GDCrew.GetData(name)?.attackType ?? CrewAttackDef.Unknown;
            var marker = GetCrewComboTapVFX(kind);
            if (marker == null) continue;
            SoundManager.Play(SoundDataID.CrewComboSelectSE);
            var pos = new Vector3(crew.Object.WorldPosition, 0f);
            if (GRCrew.GetCrewAutoExtraLevel(name) <= 0)
            {
                crew.waitCrewComboTap = true;
                marker.BeginVFX(VfxCrewComboTap.Type.ExtraAttack, name, pos);
            }
            else
            {
                crew.waitCrewComboTap = false;
                marker.BeginAutoExtraVFX(VfxCrewComboTap.Type.ExtraAttack, name, pos);
                crew.OnExtraAttackFire(true);
            }
            return;
        }
    }

    private void FinishAll()
    {
        foreach (var m in m_vfxWorkComboMelee) m.FinishVFX();
        foreach (var m in m_vfxWorkComboRanged) m.FinishVFX();
        foreach (var m in m_vfxWorkComboSpecial) m.FinishVFX();
    }

    /// <summary>Ends the fever at once (a warp): every waiting marker withdrawn and every wait cleared in this frame.</summary>
    public void StopCrewComboFever()
    {
        if (m_crewComboFeverSequence != null)
        {
            StopSequence(m_crewComboFeverSequence);
            m_crewComboFeverSequence = null;
        }
        m_interval = 0f;
        FinishAll();
        m_vfxComboFever?.Stop(true);
        CharacterManager.OnFinishCrewComboFever();
    }

    public void OnBeginWarp(double _warpStone) => StopCrewComboFever();

    internal static void Reset()
    {
        m_requestStopCrewCombo = false;
    }
}

/// <summary>
/// One extra-attack marker over a crew member: it pops in, waits to be touched for three seconds, then fades for
/// one more second while a touch still counts; a touch counts as a captain tap and fires the member's beams.
/// </summary>
public sealed class VfxCrewComboTap : Component, IPointerEnter, IFrameUpdate
{
    public enum Type
    {
        None = 0,
        ExtraAttack = 1,
    }

    public const float OUT_TIME = 1f;

    private Type m_type = Type.None;
    private SkeletonAnimation? m_aniVfx;
    private CrewNameDef m_crewType = CrewNameDef.Unknown;
    private float m_elaspedTime;
    private float m_outTime = -1f;
    private bool m_busy;
    private bool m_motionEndCheck;

    public Type type => m_type;
    public CrewNameDef crewType => m_crewType;
    public bool motionEndCheck => m_motionEndCheck;
    public float outTime => m_outTime;
    public string? currentAnimation => m_aniVfx?.GetCurrent(0)?.AnimationName;

    protected override void OnWake() => m_aniVfx = Object.GetComponent<SkeletonAnimation>();

    public bool IsBusy() => m_busy;

    private void Show(Type _type, CrewNameDef _crewType, Vector3 _pos)
    {
        m_type = _type;
        m_motionEndCheck = false;
        m_crewType = _crewType;
        m_busy = true;
        m_elaspedTime = 0f;
        m_outTime = -1f;
        if (!Object.ActiveSelf) Object.SetActive(true);
        m_aniVfx ??= Object.GetComponent<SkeletonAnimation>();
        Object.WorldPosition = new Vector2(_pos.X, _pos.Y);
    }

    public void BeginVFX(Type _type, CrewNameDef _crewType, Vector3 _pos)
    {
        Show(_type, _crewType, _pos);
        m_aniVfx?.SetAnimation(0, SkeletonCatalog.In, false);
        m_aniVfx?.AddAnimation(0, SkeletonCatalog.Loop, true, 0f);
    }

    public void BeginAutoExtraVFX(Type _type, CrewNameDef _crewType, Vector3 _pos)
    {
        Show(_type, _crewType, _pos);
        m_aniVfx?.SetAnimation(0, SkeletonCatalog.OutCrew, false);
        m_motionEndCheck = true;
    }

    /// <summary>
    /// A finger coming onto the marker. Only a live marker that is not closing takes it: sliding over a closing
    /// marker would otherwise fire captain shots for nothing.
    /// </summary>
    public void OnPointerEnter(PointerEvent e)
    {
        if (!m_busy || m_motionEndCheck) return;
        var captain = CharacterManager.GetCaptain();
        if (captain.IsAlive()) captain!.OnTouchAction(false);
        EndVFX();
    }

    public void EndVFX()
    {
        if (m_motionEndCheck) return;
        m_aniVfx?.SetAnimation(0, SkeletonCatalog.OutCrew, false);
        m_motionEndCheck = true;
        // Every marker is an extra-attack marker, the fever's too: the touch fires the member's own beams.
        CharacterManager.GetCrew(m_crewType)?.OnExtraAttackFire(false);
    }

    public void FinishVFX()
    {
        if (!m_busy || m_motionEndCheck) return;
        m_aniVfx?.SetAnimation(0, SkeletonCatalog.OutNone, false);
        m_motionEndCheck = true;
    }

    public void ClearVFX()
    {
        m_type = Type.None;
        m_crewType = CrewNameDef.Unknown;
        m_elaspedTime = 0f;
        m_outTime = -1f;
        m_busy = false;
        m_motionEndCheck = false;
    }

    public void OnFrame()
    {
        if (!m_busy) return;
        float dt = World.Time.DeltaTime;
        if (m_motionEndCheck)
        {
            var entry = m_aniVfx?.GetCurrent(0);
            if (entry != null && !entry.IsComplete) return;
            if (entry != null && entry.AnimationName == SkeletonCatalog.In)
            {
                m_motionEndCheck = false;
                return;
            }
            Object.SetActive(false);
            ClearVFX();
            return;
        }
        m_elaspedTime += dt;
        if (m_elaspedTime < CrewComboAttack.CREW_COMBO_TAP_FAILED_TIME) return;
        if (m_outTime == -1f)
        {
            m_aniVfx?.SetAnimation(0, SkeletonCatalog.OutNone, false);
            m_outTime = OUT_TIME;
            return;
        }
        m_outTime = Math.Max(0f, m_outTime - dt);
        if (m_outTime > 0f) return;
        m_outTime = -1f;
        m_motionEndCheck = true;
        CharacterManager.GetCrew(m_crewType)?.FailedExtraAttack();
    }
}
