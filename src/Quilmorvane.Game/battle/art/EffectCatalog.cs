using Quilmorvane.Engine;

namespace Quilmorvane.Game.Battle;

/// <summary>
/// Particle settings of the battle's effects by template name. A template builder makes the effect object and
/// calls <see cref="Configure"/> on its top emitter. One-shot effects must not loop, or the effect pool never
/// gets them back; the looping ones are stopped by their owners.
/// </summary>
public static class EffectCatalog
{
    public const string Hit001 = "vfx_hit001";
    public const string Hit003 = "vfx_hit003";
    public const string HitSpecial = "vfx_hit_special";
    public const string HitRanged = "vfx_hit_ranged";
    public const string HitMelee = "vfx_hit_melee";
    public const string HitCaptainBomb = "vfx_hit_captain_bomb";
    public const string EnemyDead = "vfx_enemy_dead";
    public const string CrewIn = "vfx_crew_in";
    public const string ShipHinoko = "vfx_ship_hinoko";
    public const string BuffIn = "vfx_buff_in";
    public const string ComboFever = "vfx_combo_fever";
    public const string LeaserHit = "vfx_leaser_hit";
    public const string LeaserSink = "vfx_leaser_sink";
    public const string StoryDust = "vfx_story_dust";

    private static ColorF C(float r, float g, float b, float a = 1f) => new(r, g, b, a);

    private static readonly Dictionary<string, ParticleSettings> s_presets = new()
    {
        // Hits: a short burst of sparks; the gun's hit is tinted by its bullet colour through the start colour.
        [Hit001] = new(0.1f, false, 10, 0, 0.18f, 0.3f, 2f, 4f, 0.06f, 0.12f, C(1, 1, 1)),
        [Hit003] = new(0.1f, false, 14, 0, 0.2f, 0.35f, 2.5f, 5f, 0.08f, 0.16f, C(1f, 0.85f, 0.5f)),
        [HitSpecial] = new(0.1f, false, 12, 0, 0.25f, 0.4f, 1.5f, 3.5f, 0.08f, 0.14f, C(0.8f, 0.5f, 1f)),
        [HitRanged] = new(0.1f, false, 12, 0, 0.2f, 0.35f, 2f, 4f, 0.07f, 0.13f, C(0.45f, 0.9f, 1f)),
        [HitMelee] = new(0.1f, false, 16, 0, 0.15f, 0.3f, 3f, 6f, 0.08f, 0.15f, C(1f, 0.55f, 0.35f)),
        [HitCaptainBomb] = new(0.15f, false, 24, 0, 0.3f, 0.5f, 1.5f, 4.5f, 0.12f, 0.24f, C(1f, 0.75f, 0.3f), Radius: 0.15f, EndSize: 0.1f),
        // The death flash rides on the effect's skeleton; these are the embers thrown out with it.
        [EnemyDead] = new(0.2f, false, 36, 0, 0.5f, 0.9f, 1f, 4f, 0.1f, 0.22f, C(1f, 0.7f, 0.35f), Radius: 0.4f, Gravity: 2f),
        [CrewIn] = new(0.3f, false, 10, 20, 0.3f, 0.5f, 0.4f, 1.2f, 0.05f, 0.1f, C(0.6f, 0.95f, 1f), Radius: 0.2f, Direction: 90f, Arc: 60f),
        // Sparks showering down after the star cannon's impact.
        [ShipHinoko] = new(0.6f, false, 20, 40, 0.6f, 1.1f, 1.5f, 3.5f, 0.05f, 0.1f, C(1f, 0.8f, 0.4f), Radius: 0.6f, Gravity: 4f, Direction: 90f, Arc: 140f),
        [BuffIn] = new(0.2f, false, 12, 0, 0.3f, 0.5f, 0.3f, 0.8f, 0.04f, 0.08f, C(1f, 0.95f, 0.6f), Radius: 0.1f, EndSize: 0f),
        [ComboFever] = new(1f, true, 0, 24, 0.8f, 1.4f, 0.3f, 0.9f, 0.08f, 0.16f, C(1f, 0.6f, 0.9f, 0.8f), Radius: 3f, Direction: 90f, Arc: 40f, Max: 64),
        [LeaserHit] = new(0.5f, true, 0, 30, 0.15f, 0.3f, 2f, 4f, 0.06f, 0.12f, C(1, 1, 1), Radius: 0.2f, Direction: -90f, Arc: 160f),
        // The sink's rate and radius are set per laser level by the laser.
        [LeaserSink] = new(0.5f, true, 0, 10, 0.3f, 0.5f, 0.1f, 0.4f, 0.05f, 0.1f, C(0.6f, 0.95f, 1f), Radius: 0.2f, EndSize: 0f),
        // Drifting dust of the story screen; it also moves while the game is paused.
        [StoryDust] = new(4f, true, 0, 6, 3f, 5f, 0.05f, 0.2f, 0.03f, 0.07f, C(0.8f, 0.9f, 1f, 0.6f), Radius: 4f, EndSize: 1f, Max: 40, Unscaled: true),
    };

    public static IEnumerable<string> Names => s_presets.Keys;

    public static bool Contains(string name) => s_presets.ContainsKey(name);

    /// <summary>Gives an emitter the settings of the named effect; false (and nothing changed) for an unknown name.</summary>
    public static bool Configure(ParticleEmitter e, string name)
    {
        if (!s_presets.TryGetValue(name, out var p)) return false;
        p.ApplyTo(e);
        return true;
    }
}
