using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.Battle;

/// <summary>
/// The registry of the characters on the field: the captain, the mothership, a slot per crew member, the shared
/// bullet and beam roots and the laser's parts. It makes crew members when they join and destroys them at a warp,
/// reports the captain's damage per second once a second, and switches every attack off and on around the
/// full-screen transitions. Reached through its static operations, which act on the first instance that woke.
/// </summary>
public sealed class CharacterManager : Component, IFrameUpdate
{
    public const int CREW_SLOT_NUM = 20;
    public const float DPS_WINDOW_SEC = 1f;

    private static readonly WorldSingleton<CharacterManager> s_instance = new();

    public SceneObject? m_parent;
    public SceneObject? m_bulletRoot;
    public SceneObject? m_beamRoot;
    public Captain? m_captain;
    public MotherShip? m_motherShip;
    public Sprite[] m_spriteCaptainSkin = Array.Empty<Sprite>();
    public SkeletonAnimation? m_aniMotherShip;
    public SkeletonAnimation? m_aniWeaponLeaser;
    public ParticleEmitter? m_hitEffectWeaponLeaser;
    public ParticleEmitter? m_sinkEffectWeaponLeaser;

    private readonly Crew?[] m_crewDatas = new Crew?[CREW_SLOT_NUM];
    private int m_captainTapCount;
    private float m_elaspedTapSec;

    private static CharacterManager? Registered => s_instance.Live;

    public static SceneObject? bulletRoot => Registered?.m_bulletRoot;
    public static SceneObject? beamRoot => Registered?.m_beamRoot;
    public static Vector3 captainPosition => ToVector3(Registered?.m_captain?.Object.WorldPosition ?? Vector2.Zero);
    public static Vector3 captainEulerAngles => new(0f, 0f, Registered?.m_captain?.Object.WorldRotation ?? 0f);
    public static ParticleEmitter? hitEffectWeaponLeaser => Registered?.m_hitEffectWeaponLeaser;
    public static ParticleEmitter? sinkEffectWeaponLeaser => Registered?.m_sinkEffectWeaponLeaser;
    public static SkeletonAnimation? aniMotherShip => Registered?.m_aniMotherShip;
    public static SkeletonAnimation? aniWeaponLeaser => Registered?.m_aniWeaponLeaser;
    public static int captainTapCount => Registered?.m_captainTapCount ?? 0;

    private static Vector3 ToVector3(Vector2 v) => new(v.X, v.Y, 0f);

    protected override void OnWake()
    {
        s_instance.Adopt(this);
        // Members who joined before the scene loaded stand on the field at once, without their entrance.
        var joined = GRCrew.joinedCrewList;
        for (int i = 0; i < joined.Count; i++) OnCrewJoined(joined[i], true);
    }

    protected override void OnFirstFrame()
    {
        GameEvents.beginWarpEvent.AddListener(OnBeginWarp, EventTime.Immediate);
        GameEvents.crewJoinedEvent.AddListener(OnCrewJoined, EventTime.Immediate);
        GameEvents.crewSkinChangedEvent.AddListener(OnCrewSkinChange, EventTime.Immediate);
    }

    protected override void OnRemoved()
    {
        GameEvents.beginWarpEvent.RemoveListener(OnBeginWarp, EventTime.Immediate);
        GameEvents.crewJoinedEvent.RemoveListener(OnCrewJoined, EventTime.Immediate);
        GameEvents.crewSkinChangedEvent.RemoveListener(OnCrewSkinChange, EventTime.Immediate);
    }

    // ---- static operations ----

    public static void OnCaptainAttack()
    {
        var self = Registered;
        if (self != null) self.m_captainTapCount++;
    }

    public static Sprite? GetCaptainIcon(int _index)
    {
        var self = Registered;
        if (self == null || _index < 0 || _index >= self.m_spriteCaptainSkin.Length) return null;
        return self.m_spriteCaptainSkin[_index];
    }

    public static Captain? GetCaptain() => Registered?.m_captain;

    public static SceneObject? GetCaptainObject() => Registered?.m_captain?.Object;

    public static Crew? GetCrew(CrewNameDef _nameType) => GetCrew((int)_nameType - 1);

    public static Crew? GetCrew(int _index)
    {
        var self = Registered;
        if (self == null || _index < 0 || _index >= CREW_SLOT_NUM) return null;
        var crew = self.m_crewDatas[_index];
        return crew.IsAlive() ? crew : null;
    }

    public static SceneObject? GetCrewObject(CrewNameDef _nameType) => GetCrewObject((int)_nameType - 1);

    public static SceneObject? GetCrewObject(int _index) => GetCrew(_index)?.Object;

    public static SceneObject? GetCharacterObject(int _characterID) =>
        _characterID == 0 ? GetCaptainObject() : GetCrewObject((CrewNameDef)_characterID);

    public static bool IsCaptainAttackPause()
    {
        var captain = Registered?.m_captain;
        return captain == null || captain.m_attackPause > 0;
    }

    /// <summary>
    /// Pauses (false) or resumes (true) captain, crew and mothership. Pauses count up; one resume clears them all.
    /// Only the pause that finds the captain unpaused resets its laser.
    /// </summary>
    public static void AllSetCharacterAttackFlag(bool _enable)
    {
        var self = Registered;
        if (self == null) return;
        var captain = self.m_captain;
        var joined = GRCrew.joinedCrewList;
        if (!_enable)
        {
            if (captain != null)
            {
                if (captain.m_attackPause == 0)
                {
                    captain.ResetLeaser();
                    captain.m_attackPause = 1;
                }
                else captain.m_attackPause++;
            }
            for (int i = 0; i < joined.Count; i++)
            {
                var crew = GetCrew(joined[i]);
                if (crew != null) crew.m_attackPause++;
            }
            self.m_motherShip?.OnAttackPause();
        }
        else
        {
            if (captain != null) captain.m_attackPause = 0;
            for (int i = 0; i < joined.Count; i++)
            {
                var crew = GetCrew(joined[i]);
                if (crew != null) crew.m_attackPause = 0;
            }
            self.m_motherShip?.OnAttackResume();
        }
    }

    /// <summary>Ends every member's wait for a crew-combo marker.</summary>
    public static void OnFinishCrewComboFever()
    {
        var joined = GRCrew.joinedCrewList;
        for (int i = 0; i < joined.Count; i++)
        {
            var crew = GetCrew(joined[i]);
            if (crew != null) crew.waitCrewComboTap = false;
        }
    }

    // ---- handlers ----

    public void OnCrewJoined(CrewNameDef nameType, bool awake)
    {
        int slot = (int)nameType - 1;
        if (slot < 0 || slot >= CREW_SLOT_NUM) return;
        var row = GamedataManager.IsLoaded ? GamedataManager.GDCrew.GetData(nameType) : null;
        if (row == null) return;
        var go = mmTemplateFactory.Instance?.Instantiate(row.name, false);
        if (go == null) return;
        var crew = go.GetComponent<Crew>();
        crew?.Initialize(awake);
        go.Name = row.name;
        if (m_parent != null) go.SetParent(m_parent, worldPositionStays: false);
        m_crewDatas[slot] = crew;
    }

    // A skin event for a member who is not on the field has nobody to dress.
    public void OnCrewSkinChange(CrewNameDef _type, int _index) => GetCrew(_type)?.SetSkin(GRCrew.GetCrewSkinName(_index));

    public void OnBeginWarp()
    {
        for (int i = 0; i < CREW_SLOT_NUM; i++)
        {
            var crew = m_crewDatas[i];
            if (crew == null) continue;
            if (crew.IsAlive()) crew.Object.Destroy();
            m_crewDatas[i] = null;
        }
        m_captain?.ResetLeaser();
    }

    public void OnFrame()
    {
        m_elaspedTapSec += World.Time.DeltaTime;
        if (m_elaspedTapSec < DPS_WINDOW_SEC) return;
        GameEvents.updateCaptainDPS.Invoke(GRCaptain.CaptainAtkDPS(m_captainTapCount));
        // The part of the last frame beyond the second is dropped: a window is at least a second long.
        m_captainTapCount = 0;
        m_elaspedTapSec = 0f;
    }
}
