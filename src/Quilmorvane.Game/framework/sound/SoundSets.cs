/*
 * Builds the table that says how each sound plays, and the list of clip lengths. SoundManager
 * takes a table from Create when it is constructed and makes one SoundPlayer per entry; both index
 * the table by the numeric SoundDataID, so an entry out of id order would make an id start the
 * wrong sound. The private helpers fill in what the sets of a kind share, and the rest keeps the
 * SoundSet defaults. No set here fills channelSub or notOverwrite, so each sound stays on its one
 * output and starts afresh at every play.
 */
using System.Collections.Frozen;

namespace Quilmorvane.Game.Framework;

/// <summary>A clip by name with its length at pitch 1; the desktop host synthesises it to exactly this length.</summary>
public readonly record struct SoundClip(string name, float seconds);

/// <summary>
/// The authored sound sets, one per id. Battle sounds are secondary effects (they duck under popups and go quiet
/// in the transition overlays); interface sounds and big moments are effects. Sounds that follow one another
/// share an output on purpose (the UFO's hum, move and exit; the crew combo's select and attack; the tab sounds),
/// frequent ones each have their own, so a shot never cuts off a pickup. SE_001 is left free: it is the
/// ambience's output, and an effect there would cut the opening ambience off.
/// </summary>
public static class SoundSets
{
    /// <summary>
    /// Every clip name that Create uses, alternatives included, has its entry here. Nothing in this
    /// class checks that, so a new set needs its clips added by hand. Names must differ, because
    /// they become the keys of ClipLengths.
    /// </summary>
    public static readonly IReadOnlyList<SoundClip> Clips = new SoundClip[]
    {
        new("bgm_main", 12.8f),
        new("env_opening", 9f),
        new("se_mineral_1", 0.22f),
        new("se_mineral_2", 0.22f),
        new("se_mineral_3", 0.22f),
        new("se_battery", 0.32f),
        new("se_item_jingle", 1.3f),
        new("se_gun", 0.1f),
        new("se_enemy_dead_1", 0.5f),
        new("se_enemy_dead_2", 0.5f),
        new("se_enemy_dead_3", 0.5f),
        new("se_boss_dead", 1.8f),
        new("se_tab_open", 0.14f),
        new("se_tab_close", 0.14f),
        new("se_tab_change", 0.1f),
        new("se_dialog_open", 0.26f),
        new("se_dialog_close", 0.24f),
        new("se_dialog_ok", 0.3f),
        new("se_command_button", 0.16f),
        new("se_command_001", 0.8f),
        new("se_command_002", 0.7f),
        new("se_command_004", 1f),
        new("se_command_005", 1.4f),
        new("se_ufo_idle", 2f),
        new("se_ufo_move", 2f),
        new("se_ufo_tap", 0.6f),
        new("se_combo_select", 0.26f),
        new("se_combo_missile", 0.7f),
        new("se_combo_beam", 0.9f),
        new("se_combo_funnel", 0.5f),
        new("se_combo_funnel_bullet", 0.08f),
        new("se_build_crew", 1f),
        new("se_build_hypercore", 1.6f),
        new("se_levelup", 0.6f),
        new("se_tap", 0.05f),
        new("se_weapon_missile", 0.45f),
        new("se_weapon_laser", 0.16f),
        new("se_item_bought", 0.5f),
        new("se_lucky_shoot", 0.5f),
        new("se_beam", 1f),
        new("se_constellation_goal", 1.4f),
        new("se_beam_sub", 0.1f),
    };

    /// <summary>
    /// Must stay below Clips: static initialisers run in the order they are written, and
    /// BuildLengths would otherwise read Clips while it is still null. The manager hands this table
    /// to the HeadlessAudioBackend when AudioSystem has no backend set.
    /// </summary>
    public static readonly FrozenDictionary<string, float> ClipLengths = BuildLengths();

    private static FrozenDictionary<string, float> BuildLengths()
    {
        var lengths = new Dictionary<string, float>(Clips.Count);
        // Add throws on a repeated name, where the indexer would quietly keep the last length. As
        // this runs in a static initialiser, a duplicate surfaces as a TypeInitializationException
        // at the first use of the class.
        foreach (SoundClip c in Clips) lengths.Add(c.name, c.seconds);
        return lengths.ToFrozenDictionary();
    }

    /// <summary>A fresh set of the sound sets in id order (the manager owns its copy).</summary>
    public static SoundSet[] Create() => new[]
    {
        Music(SoundDataID.MainBGM, "bgm_main", 0.55f),
        Sub(SoundDataID.GetMineralSE, SoundChannel.SE_002, "se_mineral_1", 0.45f, 0.96f, 1.04f, "se_mineral_2", "se_mineral_3"),
        Sub(SoundDataID.GetBatterySE, SoundChannel.SE_003, "se_battery", 0.5f, 1f, 1.06f),
        Effect(SoundDataID.GetItemJingle, SoundChannel.SE_020, "se_item_jingle", 0.7f),
        Sub(SoundDataID.GunBulletSE, SoundChannel.SE_004, "se_gun", 0.22f, 0.95f, 1.05f),
        Sub(SoundDataID.EnemyDeadSE, SoundChannel.SE_005, "se_enemy_dead_1", 0.55f, 0.92f, 1.08f, "se_enemy_dead_2", "se_enemy_dead_3"),
        Sub(SoundDataID.BossDeadSE, SoundChannel.SE_006, "se_boss_dead", 0.85f),
        Effect(SoundDataID.OpenTabMenuSE, SoundChannel.SE_019, "se_tab_open", 0.5f),
        Effect(SoundDataID.CloseTabMenuSE, SoundChannel.SE_019, "se_tab_close", 0.5f),
        Effect(SoundDataID.ChangeTabMenuSE, SoundChannel.SE_019, "se_tab_change", 0.45f),
        Effect(SoundDataID.OpenDialogMenuSE, SoundChannel.SE_020, "se_dialog_open", 0.55f),
        Effect(SoundDataID.CloseDialogMenuSE, SoundChannel.SE_020, "se_dialog_close", 0.5f),
        Effect(SoundDataID.OkDialogMenuSE, SoundChannel.SE_019, "se_dialog_ok", 0.55f),
        Effect(SoundDataID.CaptainCommandButtonSE, SoundChannel.SE_014, "se_command_button", 0.55f),
        Effect(SoundDataID.CaptainCommandEffect001SE, SoundChannel.SE_014, "se_command_001", 0.7f),
        Effect(SoundDataID.CaptainCommandEffect002SE, SoundChannel.SE_015, "se_command_002", 0.6f),
        Effect(SoundDataID.CaptainCommandEffect004SE, SoundChannel.SE_016, "se_command_004", 0.7f),
        Effect(SoundDataID.CaptainCommandEffect005SE, SoundChannel.SE_016, "se_command_005", 0.75f),
        Sub(SoundDataID.UFOIdleSE, SoundChannel.SE_017, "se_ufo_idle", 0.35f, loop: true),
        Sub(SoundDataID.UFOMoveSE, SoundChannel.SE_017, "se_ufo_move", 0.35f, loop: true),
        Sub(SoundDataID.UFOTapSE, SoundChannel.SE_017, "se_ufo_tap", 0.65f),
        Sub(SoundDataID.CrewComboSelectSE, SoundChannel.SE_013, "se_combo_select", 0.55f),
        Sub(SoundDataID.CrewComboMissileSE, SoundChannel.SE_013, "se_combo_missile", 0.6f),
        Sub(SoundDataID.CrewComboBeamSE, SoundChannel.SE_013, "se_combo_beam", 0.6f),
        Sub(SoundDataID.CrewComboFunnelSE, SoundChannel.SE_013, "se_combo_funnel", 0.55f),
        Sub(SoundDataID.CrewComboFunnelBulletSE, SoundChannel.SE_012, "se_combo_funnel_bullet", 0.2f, 0.95f, 1.05f),
        Effect(SoundDataID.BuildCrewSE, SoundChannel.SE_023, "se_build_crew", 0.7f),
        Effect(SoundDataID.BuildHyperCoreSE, SoundChannel.SE_023, "se_build_hypercore", 0.75f),
        Effect(SoundDataID.LevelupSE, SoundChannel.SE_022, "se_levelup", 0.55f),
        Effect(SoundDataID.TapSE, SoundChannel.SE_021, "se_tap", 0.5f),
        Sub(SoundDataID.WeaponMissileSE, SoundChannel.SE_009, "se_weapon_missile", 0.4f, 0.94f, 1.06f),
        Sub(SoundDataID.WeaponLeaserSE, SoundChannel.SE_010, "se_weapon_laser", 0.3f, 0.95f, 1.05f),
        Effect(SoundDataID.ItemBoughtSE, SoundChannel.SE_023, "se_item_bought", 0.65f),
        new SoundSet
        {
            id = SoundDataID.OpeningEnv, type = SoundType.ENV, channel = SoundChannel.ENV, clip = "env_opening",
            priority = 64, volume = 0.6f,
        },
        Sub(SoundDataID.LuckyShootSE, SoundChannel.SE_007, "se_lucky_shoot", 0.6f),
        Sub(SoundDataID.Beam, SoundChannel.SE_011, "se_beam", 0.4f, loop: true),
        Effect(SoundDataID.ConstellationGoal, SoundChannel.SE_018, "se_constellation_goal", 0.6f),
        Sub(SoundDataID.BeamSubSE, SoundChannel.SE_008, "se_beam_sub", 0.25f, 0.95f, 1.05f),
    };

    /// <summary>
    /// A looping clip does not run out, so music plays until it is stopped or another sound starts
    /// on the BGM output. Its master volume is 0 from the manager's wake until StartGame fades it
    /// in: halfway through that linear fade a set volume of 0.55 is heard at 0.275.
    /// </summary>
    private static SoundSet Music(SoundDataID id, string clip, float volume) => new()
    {
        id = id, type = SoundType.BGM, channel = SoundChannel.BGM, clip = clip, priority = 0, volume = volume, loop = true,
    };

    /// <summary>
    /// The SE master is 1 from the manager's wake, so these sounds can be heard before StartGame,
    /// unlike those made by Sub. Both pitches stay at their default of 1 and clips stays empty, so
    /// each play is the same.
    /// </summary>
    private static SoundSet Effect(SoundDataID id, SoundChannel channel, string clip, float volume) => new()
    {
        id = id, type = SoundType.SE, channel = channel, clip = clip, volume = volume,
    };

    /// <summary>
    /// The clips after the two pitches are alternatives to the main one; with none given, params
    /// passes an empty array. GetMineralSE has two, so each of its three clips comes up a third of
    /// the time, at pitch 0.96, 1.04 or 1. With 1 and 1.06, as for GetBatterySE, two of the three
    /// draws give 1. Leaving the pitches out makes them equal, and nothing is drawn.
    /// </summary>
    private static SoundSet Sub(SoundDataID id, SoundChannel channel, string clip, float volume,
        float pitchMin = 1f, float pitchMax = 1f, params string[] clips) => new()
        {
            id = id, type = SoundType.SE_SUB, channel = channel, clip = clip, clips = clips, volume = volume,
            pitchMin = pitchMin, pitchMax = pitchMax,
        };

    /// <summary>
    /// Chosen only when a call passes loop, which has no default; calls without it bind to the
    /// overload above. A looping sound holds its output until something stops it, such as another
    /// sound on that channel: playing UFOMoveSE ends UFOIdleSE, as both use SE_017.
    /// </summary>
    private static SoundSet Sub(SoundDataID id, SoundChannel channel, string clip, float volume, bool loop) => new()
    {
        id = id, type = SoundType.SE_SUB, channel = channel, clip = clip, volume = volume, loop = loop,
    };
}
