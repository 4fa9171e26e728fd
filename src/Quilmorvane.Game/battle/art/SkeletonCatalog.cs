/*
 * Builds the battle's figures and effects as skeleton data in code: bones for placement, slots
 * that hold parts, attachments that give parts a shape and colour, and keyframed animations with
 * timed events. RegisterAll runs the private Build methods and hands their results to
 * SkeletonLibrary under the names declared here, so it has to run before a figure is looked up
 * there. Each Build method fills its own SkeletonDataBuilder and adds the animations last, since
 * they refer to bones and slots by name. The two captain skeletons share one motion helper, and
 * the enemies, raid bosses and meteorite share another. The string constants are the contract with
 * callers that play animations, listen for events or choose parts, and the palette helpers derive
 * part colours from a few fixed values.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;

namespace Quilmorvane.Game.Battle;

/// <summary>
/// The skeletons of the battle: captain, laser, mothership, crew, enemies, raid bosses, UFO, the crew-combo
/// marker, the death and entrance effects and the voyage emblem. World figures are in world units (one unit is
/// 100 reference pixels) with their feet or centre at the origin; the emblem lives in an interface tree and is
/// in reference pixels. Lengths are chosen to read well at 60 frames a second.
/// </summary>
public static class SkeletonCatalog
{
    // ---- animation names ----
    public const string Idle = "idle";
    public const string Tap = "tap";
    public const string TapSide = "tap_side";
    /// <summary>
    /// Played by enemies, raid bosses, the meteorite and also the enemy death effect; both versions
    /// last 0.8 seconds but are separate motions on separate skeletons.
    /// </summary>
    public const string Dead = "dead";
    public const string Attack = "attack";
    public const string AttackSide = "attack_side";
    /// <summary>
    /// A motion of the two captain skeletons while the beam is out; the beam skeleton itself runs
    /// under "idle".
    /// </summary>
    public const string Laser = "laser";
    public const string Op = "op";
    /// <summary>
    /// Three skeletons have this entrance, with different lengths: crew members 0.6 seconds, the
    /// combo marker 0.3 and the crew arrival effect 0.5.
    /// </summary>
    public const string In = "in";
    /// <summary>
    /// Exists only on the star cannon mothership, which in turn has no "idle"; the plain mothership
    /// is the other way round.
    /// </summary>
    public const string Fire = "fire";
    public const string Loop = "loop";
    public const string OutCrew = "out_crew";
    public const string OutNone = "out_none";
    public const string Move = "move";
    public const string Stop = "stop";
    public const string Start = "start";
    public const string Out = "out";

    // ---- event names ----
    public const string EvDeadVfx = "ev_dead_vfx";
    /// <summary>
    /// Raised 0.6 seconds into the 0.8 second death motion, which leaves 0.2 seconds for a listener
    /// to fade the figure. The motion does not fade the body itself.
    /// </summary>
    public const string EvDeadAlpha = "ev_dead_alpha";
    public const string EvAttackVfx = "ev_attack_vfx";
    public const string EvInVfx = "ev_in_vfx";
    public const string EvInAlpha = "ev_in_alpha";
    /// <summary>
    /// Raised at 0.95 seconds of the star cannon's "fire", the same moment the cannon is at its
    /// longest stretch, so damage lands with the visible shot. The flash event comes 0.05 seconds
    /// earlier to lead into it.
    /// </summary>
    public const string EvImpactDamage = "ev_impact_damage";
    public const string EvImpactFlash = "ev_impact_flash";
    /// <summary>
    /// Raised at 0.45 seconds of "fire", when the hull's drop reaches its resting height; it
    /// precedes the flash at 0.9 seconds by the whole charging phase.
    /// </summary>
    public const string EvShotShake = "ev_shot_shake";

    // ---- bone names ----
    public const string NullLifegauge = "null_lifegauge";
    /// <summary>
    /// A crew bone with no slot, so it draws nothing; it is read for its position and direction.
    /// </summary>
    public const string NullAttack = "null_attack";
    /// <summary>
    /// A crew bone with no slot, placed at the root without an offset. No crew motion moves it, so
    /// it stays at the feet while the body is still dropping in.
    /// </summary>
    public const string NullIn = "null_in";
    /// <summary>
    /// No slot of the emblem uses this bone, so the planet picture has to be placed on it by
    /// whoever shows the emblem, following the bone's position and scale.
    /// </summary>
    public const string NullImgPlanet = "null_img_planet";

    // ---- skeleton names ----
    public const string CaptainBlaster = "captain_blaster";
    public const string CaptainBody = "captain_body";
    public const string WeaponLeaser = "weapon_leaser";
    public const string MotherShip = "mothership";
    /// <summary>
    /// Has to keep the "mothership" prefix, because IsMotherShip recognises both ships by that
    /// prefix alone.
    /// </summary>
    public const string MotherShipStarCannon = "mothership_star_cannon";
    public const string Ufo = "ufo_main";
    public const string CrewComboTap = "vfx_crew_combo_tap";
    public const string EnemyDeadVfx = "vfx_enemy_dead";
    public const string CrewInVfx = "vfx_crew_in";
    public const string SectorEmblem = "ui_sector_emblem";

    /// <summary>How far the emblem's planet bone drifts from the emblem's centre, in skeleton units.</summary>
    public const float EmblemPlanetDrift = 4f;
    /// <summary>
    /// Carries the enemy prefix so that IsEnemy accepts it, but it has no number, is not counted in
    /// EnemyCount and is built by its own method.
    /// </summary>
    public const string Meteorite = "enemy_meteorite";

    /// <summary>
    /// Enemies are numbered from 1, so the names run from "enemy_001" to "enemy_010". The count is
    /// also the offset for the raid bosses' variants: raising it adds enemies and at the same time
    /// shifts the colour, body shape and wing spread of the bosses.
    /// </summary>
    public const int EnemyCount = 10;
    public const int RaidBossCount = 3;
    /// <summary>
    /// Equal to the number of accents, so each captain skin gets an accent of its own.
    /// </summary>
    public const int CaptainSkinCount = 6;
    public const int CrewSkinCount = 3;
    public const int MotherShipSkinCount = 7;
    /// <summary>
    /// Barrel length repeats every 5 skins and gun width every 3, so 15 skins run through each
    /// pairing of the two exactly once.
    /// </summary>
    public const int BlasterSkinCount = 15;

    // Slot names by figure: the skeletons are built with them and the host picks each part's drawing by them.

    public static class CaptainSlot
    {
        public const string Pack = "pack";
        public const string Body = "body";
        public const string Head = "head";
        public const string Visor = "visor";
    }

    public static class BlasterSlot
    {
        public const string Gun = "gun";
        public const string Barrel = "barrel";
        public const string Muzzle = "muzzle";
    }

    /// <summary>
    /// These are slot names, not the pictures in them. The slot "fr001" starts out showing the
    /// attachment "fr000" and can show "fr001" to "fr004" as well, so the digits in a slot name say
    /// nothing about the variant on display. LeaserSlots pairs each slot with the stem of its
    /// attachments.
    /// </summary>
    public static class LeaserSlot
    {
        public const string Main = "main";
        public const string Flare = "fr001";
        public const string Halo = "hanen001";
        public const string Ring = "en001";
        public const string Star = "star001";
    }

    public static class MotherShipSlot
    {
        public const string Engine = "engine";
        public const string WingL = "wing_l";
        public const string WingR = "wing_r";
        public const string Hull = "hull";
        public const string Bridge = "bridge";
        public const string Cannon = "cannon";
    }

    public static class CrewSlot
    {
        public const string Body = "body";
        public const string Head = "head";
        public const string Arm = "arm";
        public const string Weapon = "weapon";
    }

    /// <summary>
    /// The two horn slots exist only on raid bosses; on a stage enemy there is no slot of that name
    /// to find. The meteorite has a slot set of its own although IsEnemy accepts it.
    /// </summary>
    public static class EnemySlot
    {
        public const string WingL = "wing_l";
        public const string WingR = "wing_r";
        public const string Body = "body";
        public const string Core = "core";
        public const string Eye = "eye";
        public const string HornL = "horn_l";
        public const string HornR = "horn_r";
    }

    /// <summary>
    /// Both crystal slots use the attachment key "crystal" but hold different sizes, so a drawing
    /// has to be chosen by slot and not by key alone.
    /// </summary>
    public static class MeteoriteSlot
    {
        public const string Body = "body";
        public const string CrystalA = "crystal_a";
        public const string CrystalB = "crystal_b";
        public const string Core = "core";
    }

    public static class UfoSlot
    {
        public const string Dome = "dome";
        public const string Hull = "hull";
        public const string Lights = "lights";
    }

    /// <summary>Slots of the laser and the attachment stems they take, "main000" to "star004".</summary>
    public static readonly (string slot, string stem)[] LeaserSlots =
    {
        (LeaserSlot.Main, "main"), (LeaserSlot.Flare, "fr"), (LeaserSlot.Halo, "hanen"), (LeaserSlot.Ring, "en"), (LeaserSlot.Star, "star"),
    };

    private const string MotherShipPrefix = "mothership";
    /// <summary>
    /// Has to match how the CrewNameDef members are spelled, since CrewName takes the skeleton name
    /// straight from the enum. Renaming the members without this prefix would make IsCrew reject
    /// them.
    /// </summary>
    private const string CrewPrefix = "crew_";
    private const string EnemyPrefix = "enemy_";
    private const string RaidBossPrefix = "raidboss_";
    private const string VfxPrefix = "vfx_";

    /// <summary>Either mothership skeleton (with or without the star cannon).</summary>
    public static bool IsMotherShip(string skeleton) => skeleton.StartsWith(MotherShipPrefix, StringComparison.Ordinal);

    /// <summary>
    /// Compares the start of the name, case included, so the arrival effect "vfx_crew_in" does not
    /// count as crew. A null name throws, as in the other checks of this kind.
    /// </summary>
    public static bool IsCrew(string skeleton) => skeleton.StartsWith(CrewPrefix, StringComparison.Ordinal);

    /// <summary>An enemy of the stages, the meteorite included; raid bosses are apart.</summary>
    public static bool IsEnemy(string skeleton) => skeleton.StartsWith(EnemyPrefix, StringComparison.Ordinal);

    /// <summary>
    /// Bosses come out of the same builder as enemies but have a prefix of their own, so no name
    /// passes both this check and IsEnemy.
    /// </summary>
    public static bool IsRaidBoss(string skeleton) => skeleton.StartsWith(RaidBossPrefix, StringComparison.Ordinal);

    /// <summary>The effect skeletons (combo tap, enemy death, crew arrival).</summary>
    public static bool IsVfx(string skeleton) => skeleton.StartsWith(VfxPrefix, StringComparison.Ordinal);

    /// <summary>
    /// Pads to three digits: 7 gives "enemy_007". The index is not checked against EnemyCount, so a
    /// number outside 1 to EnemyCount gives a name that RegisterAll does not register.
    /// </summary>
    public static string EnemyName(int index) => $"{EnemyPrefix}{index:000}";

    /// <summary>
    /// Numbered from 1 within the bosses, so the first is "raidboss_001" even though it is built
    /// with variant 11.
    /// </summary>
    public static string RaidBossName(int index) => $"{RaidBossPrefix}{index:000}";

    /// <summary>A crew member's skeleton is named after the member ("crew_001" ...).</summary>
    public static string CrewName(CrewNameDef crew) => crew.ToString();

    /// <summary>Skin names: "skin_00" upward, as the captain, crew and mothership rules name them.</summary>
    public static string SkinName(int index) => $"{SkinPrefix}{index:00}";

    /// <summary>What every skin name starts with; a skinned attachment's name ends in its skin name.</summary>
    public const string SkinPrefix = "skin_";

    /// <summary>Blaster skins are named as the module table's skin column names them ("blaster_000" ...).</summary>
    public static string BlasterSkinName(int index) => $"blaster_{index:000}";

    /// <summary>Registers every battle skeleton in the library (again replaces them).</summary>
    public static void RegisterAll()
    {
        SkeletonLibrary.Register(BuildCaptainBody());
        SkeletonLibrary.Register(BuildCaptainBlaster());
        SkeletonLibrary.Register(BuildLeaser());
        SkeletonLibrary.Register(BuildMotherShip(MotherShip, starCannon: false));
        SkeletonLibrary.Register(BuildMotherShip(MotherShipStarCannon, starCannon: true));
        // Walks the enum by numeric value from 1 up to crew_020, leaving out value 0. A member
        // added with a higher value gets no skeleton until this bound is raised, and a gap in the
        // values would register a skeleton named after the bare number.
        for (int i = 1; i <= (int)CrewNameDef.crew_020; i++) SkeletonLibrary.Register(BuildCrew((CrewNameDef)i));
        for (int i = 1; i <= EnemyCount; i++) SkeletonLibrary.Register(BuildEnemy(EnemyName(i), i, boss: false));
        // Boss variants carry on after the enemies': bosses 1 to 3 are built as variants 11 to 13,
        // which keeps them from simply repeating the looks of enemies 1 to 3 in order.
        for (int i = 1; i <= RaidBossCount; i++) SkeletonLibrary.Register(BuildEnemy(RaidBossName(i), i + EnemyCount, boss: true));
        SkeletonLibrary.Register(BuildMeteorite());
        SkeletonLibrary.Register(BuildUfo());
        SkeletonLibrary.Register(BuildComboTap());
        SkeletonLibrary.Register(BuildEnemyDeadVfx());
        SkeletonLibrary.Register(BuildCrewInVfx());
        SkeletonLibrary.Register(BuildSectorEmblem());
    }

    // ---- palette ----

    private static ColorF C(float r, float g, float b, float a = 1f) => new(r, g, b, a);

    private static readonly ColorF White = C(1, 1, 1);
    /// <summary>
    /// White with zero alpha rather than black, so a slot colour fading from White to this changes
    /// only in alpha and does not darken on the way.
    /// </summary>
    private static readonly ColorF Clear = C(1, 1, 1, 0);
    private static readonly ColorF Glow = C(0.55f, 0.95f, 1f);
    private static readonly ColorF Steel = C(0.72f, 0.76f, 0.84f);
    private static readonly ColorF Dark = C(0.16f, 0.18f, 0.26f);

    // Six accents shared by the captain's skins, the crew and the enemies, so the field reads as one palette.
    private static readonly ColorF[] Accents =
    {
        C(0.30f, 0.62f, 1.00f), C(1.00f, 0.42f, 0.36f), C(0.42f, 0.92f, 0.56f),
        C(1.00f, 0.80f, 0.30f), C(0.78f, 0.48f, 1.00f), C(0.30f, 0.92f, 0.92f),
    };

    /// <summary>
    /// Wraps an index of any sign onto the six accents. The remainder of a negative number is
    /// negative in C#, hence the added length and second remainder: 7 gives accent 1, and -1 gives
    /// -1, then 5, then accent 5.
    /// </summary>
    private static ColorF Accent(int i) => Accents[((i % Accents.Length) + Accents.Length) % Accents.Length];

    /// <summary>
    /// Scales the colour channels and leaves alpha alone, so a darkened part stays as opaque as
    /// before. Nothing is clamped; the factors used here lie between 0.4 and 0.8.
    /// </summary>
    private static ColorF Shade(ColorF c, float k) => C(c.r * k, c.g * k, c.b * k, c.a);

    /// <summary>
    /// Linear blend of all four channels, alpha included: t of 0 gives a and 1 gives b, with no
    /// clamping outside that range. Steel mixed a quarter of the way to accent 0 gives red 0.72 +
    /// (0.30 - 0.72) * 0.25 = 0.615.
    /// </summary>
    private static ColorF Mix(ColorF a, ColorF b, float t) =>
        C(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    // ---- captain ----

    private static SkeletonData BuildCaptainBody()
    {
        // Offsets are relative to the parent bone, so the head sits 0.45 + 0.42 = 0.87 above the
        // feet. Head and pack hang from the body, which lets a motion of the body bone carry the
        // whole suit, and the visor uses the head bone so that it turns with the head.
        var b = new SkeletonDataBuilder(CaptainBody)
            .Bone("root")
            .Bone("body", "root", 0, 0.45f)
            .Bone("head", "body", 0, 0.42f)
            .Bone("pack", "body", 0, -0.05f)
            .Slot(CaptainSlot.Pack, "pack", "pack")
            .Slot(CaptainSlot.Body, "body", "body")
            .Slot(CaptainSlot.Head, "head", "head")
            .Slot(CaptainSlot.Visor, "head", "visor");
        // Each skin files its parts under the same keys the slots ask for, such as "body", so
        // switching skin swaps the part without touching the slot. The attachment's own name
        // carries the skin, as in "body_skin_03", and tells the drawings apart.
        for (int s = 0; s < CaptainSkinCount; s++)
        {
            string skin = SkinName(s);
            var accent = Accent(s);
            b.Attachment(skin, CaptainSlot.Pack, "pack", AttachmentShape.Box, 0.5f, 0.42f, Shade(accent, 0.55f), name: $"pack_{skin}")
             .Attachment(skin, CaptainSlot.Body, "body", AttachmentShape.Box, 0.42f, 0.5f, accent, name: $"body_{skin}")
             .Attachment(skin, CaptainSlot.Head, "head", AttachmentShape.Ellipse, 0.36f, 0.34f, Mix(accent, White, 0.6f), name: $"head_{skin}")
             .Attachment(skin, CaptainSlot.Visor, "visor", AttachmentShape.Box, 0.26f, 0.09f, Glow, y: 0.02f, name: $"visor_{skin}");
        }
        // The default skin is the standard suit, so a figure with no skin set still draws.
        b.Attachment(SkeletonDataBuilder.DefaultSkinName, CaptainSlot.Pack, "pack", AttachmentShape.Box, 0.5f, 0.42f, Shade(Accent(0), 0.55f))
         .Attachment(SkeletonDataBuilder.DefaultSkinName, CaptainSlot.Body, "body", AttachmentShape.Box, 0.42f, 0.5f, Accent(0))
         .Attachment(SkeletonDataBuilder.DefaultSkinName, CaptainSlot.Head, "head", AttachmentShape.Ellipse, 0.36f, 0.34f, Mix(Accent(0), White, 0.6f))
         .Attachment(SkeletonDataBuilder.DefaultSkinName, CaptainSlot.Visor, "visor", AttachmentShape.Box, 0.26f, 0.09f, Glow, y: 0.02f);
        // The names passed here have to be bones declared above: the body takes the main movement
        // and the head the secondary one.
        AddCaptainMotions(b, "body", "head");
        return b.Build();
    }

    private static SkeletonData BuildCaptainBlaster()
    {
        // The bones form a chain, so moving the gun carries barrel and muzzle along. With the
        // offsets added up, the barrel sits at height 0.88 and the muzzle at 1.14 above the root.
        var b = new SkeletonDataBuilder(CaptainBlaster)
            .Bone("root")
            .Bone("gun", "root", 0.22f, 0.6f)
            .Bone("barrel", "gun", 0, 0.28f)
            .Bone("muzzle", "barrel", 0, 0.26f)
            .Slot(BlasterSlot.Gun, "gun", "gun")
            .Slot(BlasterSlot.Barrel, "barrel", "barrel")
            .Slot(BlasterSlot.Muzzle, "muzzle", "muzzle");
        // The default blaster is plain steel with no accent mixed in, so it differs from all the
        // numbered skins, unlike the captain's default suit, which takes the colours of skin 0.
        b.Attachment(SkeletonDataBuilder.DefaultSkinName, BlasterSlot.Gun, "gun", AttachmentShape.Box, 0.2f, 0.34f, Steel)
         .Attachment(SkeletonDataBuilder.DefaultSkinName, BlasterSlot.Barrel, "barrel", AttachmentShape.Box, 0.1f, 0.34f, Shade(Steel, 0.8f))
         .Attachment(SkeletonDataBuilder.DefaultSkinName, BlasterSlot.Muzzle, "muzzle", AttachmentShape.Diamond, 0.12f, 0.12f, Glow);
        for (int i = 0; i < BlasterSkinCount; i++)
        {
            string skin = BlasterSkinName(i);
            var accent = Accent(i);
            // Five lengths from 0.30 to 0.38. Skin 7 gets 0.30 + 0.02 * 2 = 0.34, a gun width of
            // 0.2 + 0.01 * 1 = 0.21 and accent 1. Only the drawn barrel changes: the muzzle bone
            // stays 0.26 beyond the barrel bone for all skins.
            float length = 0.3f + 0.02f * (i % 5);
            b.Attachment(skin, BlasterSlot.Gun, "gun", AttachmentShape.Box, 0.2f + 0.01f * (i % 3), 0.34f, Mix(Steel, accent, 0.35f), name: $"gun_{skin}")
             .Attachment(skin, BlasterSlot.Barrel, "barrel", AttachmentShape.Box, 0.1f, length, Mix(Steel, accent, 0.6f), name: $"barrel_{skin}")
             .Attachment(skin, BlasterSlot.Muzzle, "muzzle", AttachmentShape.Diamond, 0.12f, 0.12f, Mix(Glow, accent, 0.5f), name: $"muzzle_{skin}");
        }
        // Gun and barrel play the parts that body and head play on the other skeleton, with the
        // same times and amounts, so both have to be given the same animation at the same moment
        // to move as one.
        AddCaptainMotions(b, "gun", "barrel");
        return b.Build();
    }

    /// <summary>The captain's two skeletons share their motions so they stay in step.</summary>
    private static void AddCaptainMotions(SkeletonDataBuilder b, string main, string top)
    {
        // Keys read (time, x, y) for Translate and Scale and (time, degrees) for Rotate.
        // Translation and rotation are added to the bone's built position, so zero means at rest,
        // and scale rests at 1. First and last keys are equal here so the loop has no jump.
        b.Animation(Idle, 1.2f, a => a
            .Translate(main, (0f, 0f, 0f), (0.6f, 0f, 0.025f), (1.2f, 0f, 0f))
            .Rotate(top, (0f, 0f), (0.6f, 2f), (1.2f, 0f)));
        // The kick peaks after 0.06 seconds and the remaining 0.34 seconds bring the figure back
        // to rest, so the motion reads as sharp even though it lasts 0.4 seconds.
        b.Animation(Attack, 0.4f, a => a
            .Translate(main, (0f, 0f, 0f), (0.06f, 0f, -0.06f), (0.4f, 0f, 0f))
            .Scale(top, (0f, 1f, 1f), (0.06f, 1.08f, 0.9f), (0.4f, 1f, 1f)));
        b.Animation(AttackSide, 0.4f, a => a
            .Translate(main, (0f, 0f, 0f), (0.06f, -0.05f, -0.04f), (0.4f, 0f, 0f))
            .Rotate(main, (0f, 0f), (0.06f, 8f), (0.4f, 0f)));
        b.Animation(Tap, 0.3f, a => a
            .Scale(main, (0f, 1f, 1f), (0.08f, 1.06f, 0.94f), (0.3f, 1f, 1f)));
        // Leans the opposite way to the sideways attack, -6 degrees against 8, and uses rotation
        // only.
        b.Animation(TapSide, 0.3f, a => a
            .Rotate(main, (0f, 0f), (0.08f, -6f), (0.3f, 0f)));
        // A tremor: dips to the right at 0.06 seconds and to the left at 0.18, passing through
        // rest in between and at both ends, so it can repeat for as long as the beam lasts.
        b.Animation(Laser, 0.24f, a => a
            .Translate(main, (0f, 0f, 0f), (0.06f, 0.01f, -0.015f), (0.12f, 0f, 0f), (0.18f, -0.01f, -0.015f), (0.24f, 0f, 0f)));
        // The opening: rises from a crouch, looks round and takes aim.
        b.Animation(Op, 1.6f, a => a
            .Translate(main, (0f, 0f, -0.3f), (0.5f, 0f, 0.05f), (0.7f, 0f, 0f), (1.6f, 0f, 0f))
            .Rotate(top, (0f, 0f), (0.8f, 0f), (1.0f, 10f), (1.2f, -10f), (1.45f, 0f), (1.6f, 0f))
            .Scale(main, (0f, 1f, 0.85f), (0.5f, 1f, 1.05f), (0.7f, 1f, 1f), (1.6f, 1f, 1f)));
    }

    private static SkeletonData BuildLeaser()
    {
        // The beam bone sits 4 above the root because the beam boxes are 8 long and centred on it,
        // so the beam runs from the root up to 8. Changing the length means changing this offset
        // to half of it, or the beam would no longer start at the muzzle end. The star hangs from
        // the flare and so takes its pulse as well as its own spin.
        var b = new SkeletonDataBuilder(WeaponLeaser)
            .Bone("root")
            .Bone("beam", "root", 0, 4f)
            .Bone("flare", "root", 0, 0)
            .Bone("star", "flare", 0, 0)
            .Slot(LeaserSlot.Flare, "flare", "fr000")
            .Slot(LeaserSlot.Main, "beam", "main000")
            .Slot(LeaserSlot.Halo, "beam", "hanen000")
            .Slot(LeaserSlot.Ring, "flare", "en000")
            .Slot(LeaserSlot.Star, "star", "star000");
        // The five variants live side by side in the default skin and are told apart by attachment
        // key, "main000" to "main004", so a variant is chosen by changing the slots' attachments
        // and not the skin. Higher variants are wider: the beam grows from 0.22 to 0.30 and the
        // halo from 0.50 to 0.62.
        for (int v = 0; v < 5; v++)
        {
            var c = Accent(v);
            string d = SkeletonDataBuilder.DefaultSkinName;
            b.Attachment(d, LeaserSlot.Main, $"main{v:000}", AttachmentShape.Box, 0.22f + 0.02f * v, 8f, Mix(White, c, 0.35f))
             .Attachment(d, LeaserSlot.Flare, $"fr{v:000}", AttachmentShape.Ellipse, 0.7f, 0.7f, C(c.r, c.g, c.b, 0.6f))
             .Attachment(d, LeaserSlot.Halo, $"hanen{v:000}", AttachmentShape.Box, 0.5f + 0.03f * v, 8f, C(c.r, c.g, c.b, 0.35f))
             .Attachment(d, LeaserSlot.Ring, $"en{v:000}", AttachmentShape.Ring, 0.9f, 0.9f, C(c.r, c.g, c.b, 0.8f))
             .Attachment(d, LeaserSlot.Star, $"star{v:000}", AttachmentShape.Diamond, 0.5f, 0.5f, Mix(White, c, 0.2f));
        }
        // The beam pulses in width only, since scaling its length would shift both ends. The star
        // turns just 90 degrees per loop: its diamond is as wide as it is high and looks the same
        // after a quarter turn, so the restart does not show.
        b.Animation(Idle, 0.2f, a => a
            .Scale("beam", (0f, 1f, 1f), (0.1f, 1.15f, 1f), (0.2f, 1f, 1f))
            .Rotate("star", (0f, 0f), (0.2f, 90f))
            .Scale("flare", (0f, 1f, 1f), (0.1f, 0.9f, 0.9f), (0.2f, 1f, 1f)));
        return b.Build();
    }

    // ---- mothership ----

    private static SkeletonData BuildMotherShip(string name, bool starCannon)
    {
        // All the parts hang from the hull, so a motion of that one bone moves the whole ship.
        // Both ships get the same bones, slots and skins and differ only in their name and
        // animations.
        var b = new SkeletonDataBuilder(name)
            .Bone("root")
            .Bone("hull", "root")
            .Bone("bridge", "hull", 0, 0.45f)
            .Bone("wing_l", "hull", -1.3f, -0.1f)
            .Bone("wing_r", "hull", 1.3f, -0.1f)
            .Bone("engine", "hull", 0, -0.55f)
            .Bone("cannon", "hull", 0, -0.75f)
            .Slot(MotherShipSlot.Engine, "engine", "engine")
            .Slot(MotherShipSlot.WingL, "wing_l", "wing")
            .Slot(MotherShipSlot.WingR, "wing_r", "wing")
            .Slot(MotherShipSlot.Hull, "hull", "hull")
            .Slot(MotherShipSlot.Bridge, "bridge", "bridge")
            .Slot(MotherShipSlot.Cannon, "cannon", "cannon");
        // Starts at -1 to put the default skin through the same code: that pass uses accent 0 and
        // no name suffix, so its colours equal those of skin_00. Pass 2 names its wing
        // "wing_skin_02".
        for (int s = -1; s < MotherShipSkinCount; s++)
        {
            string skin = s < 0 ? SkeletonDataBuilder.DefaultSkinName : SkinName(s);
            var accent = Accent(s < 0 ? 0 : s);
            var hull = Mix(Steel, accent, 0.25f);
            string suffix = s < 0 ? "" : "_" + skin;
            // The two wings share the key, name and size; the opposite bone offsets and the
            // rotations of 90 and -90 degrees make them a mirrored pair.
            b.Attachment(skin, MotherShipSlot.Engine, "engine", AttachmentShape.Ellipse, 0.8f, 0.35f, Glow, name: "engine" + suffix)
             .Attachment(skin, MotherShipSlot.WingL, "wing", AttachmentShape.Triangle, 1.3f, 0.6f, Shade(hull, 0.8f), rotation: 90f, name: "wing" + suffix)
             .Attachment(skin, MotherShipSlot.WingR, "wing", AttachmentShape.Triangle, 1.3f, 0.6f, Shade(hull, 0.8f), rotation: -90f, name: "wing" + suffix)
             .Attachment(skin, MotherShipSlot.Hull, "hull", AttachmentShape.Ellipse, 2.4f, 1.0f, hull, name: "hull" + suffix)
             .Attachment(skin, MotherShipSlot.Bridge, "bridge", AttachmentShape.Ellipse, 0.6f, 0.36f, accent, name: "bridge" + suffix)
             .Attachment(skin, MotherShipSlot.Cannon, "cannon", AttachmentShape.Box, 0.22f, 0.4f, Dark, name: "cannon" + suffix);
        }
        if (!starCannon)
        {
            // The engine swells twice, at 0.75 and 2.25 seconds, during one rise and fall of the
            // hull. All tracks are back at rest at 3 seconds, so the loop closes.
            b.Animation(Idle, 3f, a => a
                .Translate("hull", (0f, 0f, 0f), (1.5f, 0f, 0.06f), (3f, 0f, 0f))
                .Scale("engine", (0f, 1f, 1f), (0.75f, 1.1f, 1.2f), (1.5f, 1f, 1f), (2.25f, 1.1f, 1.2f), (3f, 1f, 1f)));
            return b.Build();
        }
        // The star cannon: the ship drops in over the enemy, charges, fires one shot and climbs away.
        b.Animation(Fire, 1.6f, a => a
            .Translate("hull", (0f, 0f, 3f), (0.35f, 0f, 0.2f), (0.45f, 0f, 0f), (1.2f, 0f, 0.1f), (1.6f, 0f, 3.5f))
            .Scale("cannon", (0f, 1f, 1f), (0.45f, 1f, 1f), (0.85f, 1.6f, 0.7f), (0.95f, 0.8f, 1.3f), (1.2f, 1f, 1f))
            .SlotColor("cannon", (0f, White), (0.8f, Glow), (0.95f, White))
            .Event(0.45f, EvShotShake)
            .Event(0.9f, EvImpactFlash)
            .Event(0.95f, EvImpactDamage));
        return b.Build();
    }

    // ---- crew ----

    /// <summary>A crew member's suit colour in a skin (0 and below: the member's own accent), for its figure and its pictures.</summary>
    public static ColorF CrewSuitColor(int crew, int skin) => skin <= 0 ? Accent(crew) : Mix(Accent(crew), Accent(crew + 2 * skin), 0.5f);

    /// <summary>A crew member's head shape, shared by its figure and its pictures.</summary>
    public static AttachmentShape CrewHeadShape(int crew) => (crew % 4) switch
    {
        1 => AttachmentShape.Box,
        2 => AttachmentShape.Diamond,
        _ => AttachmentShape.Ellipse,
    };

    private static SkeletonData BuildCrew(CrewNameDef crew)
    {
        int n = (int)crew;
        // Used both as the height of the body box and as the distance from body bone to head bone,
        // so a taller member's head moves up with it. Member 5 gets 0.28 + 0.03 * 2 = 0.34, while
        // member 6 is back at 0.28.
        float height = 0.28f + 0.03f * (n % 3);
        var headShape = CrewHeadShape(n);
        // The weapon bone sits 0.16 along the turned arm's own axis. The arm box is 0.16 long and
        // shifted by half that, so it spans from the shoulder to exactly where the weapon starts.
        // The attack bone hangs from the root, so the swing and dip of the body do not disturb it.
        var b = new SkeletonDataBuilder(CrewName(crew))
            .Bone("root")
            .Bone(NullIn, "root")
            .Bone("body", "root", 0, 0.2f)
            .Bone("head", "body", 0, height)
            .Bone("arm", "body", 0.14f, 0.06f, 60f)
            .Bone("weapon", "arm", 0.16f)
            // Points straight up at the field: the aim turns the member, the bone gives the muzzle and direction.
            .Bone(NullAttack, "root", 0.1f, 0.62f, 90f)
            .Slot(CrewSlot.Body, "body", "body")
            .Slot(CrewSlot.Head, "head", "head")
            .Slot(CrewSlot.Arm, "arm", "arm")
            .Slot(CrewSlot.Weapon, "weapon", "weapon");
        for (int s = -1; s < CrewSkinCount; s++)
        {
            string skin = s < 0 ? SkeletonDataBuilder.DefaultSkinName : SkinName(s);
            // Passes -1 and 0 both give the member's own accent, so the default skin and skin_00
            // match. For member 3, skin 1 is an even mix of accents 3 and 5, and skin 2 of accents
            // 3 and 7, which wraps to 1.
            var suit = CrewSuitColor(n, s);
            string suffix = s < 0 ? "" : "_" + skin;
            b.Attachment(skin, CrewSlot.Body, "body", AttachmentShape.Box, 0.26f, height, suit, name: "body" + suffix)
             .Attachment(skin, CrewSlot.Head, "head", headShape, 0.24f, 0.22f, Mix(suit, White, 0.55f), name: "head" + suffix)
             .Attachment(skin, CrewSlot.Arm, "arm", AttachmentShape.Box, 0.16f, 0.06f, Shade(suit, 0.8f), x: 0.08f, name: "arm" + suffix)
             .Attachment(skin, CrewSlot.Weapon, "weapon", AttachmentShape.Triangle, 0.14f, 0.1f, Glow, rotation: -90f, name: "weapon" + suffix);
        }
        // The body falls stretched from 0.5 up, lands squashed at 0.35 seconds and is at rest from
        // 0.5, ready for "idle". The effect event comes at 0.05 so that the effect is under way
        // before the landing, and the alpha event at 0.3, just ahead of touchdown.
        b.Animation(In, 0.6f, a => a
            .Translate("body", (0f, 0f, 0.5f), (0.35f, 0f, -0.04f), (0.45f, 0f, 0f), (0.6f, 0f, 0f))
            .Scale("body", (0f, 0.7f, 1.3f), (0.35f, 1.15f, 0.85f), (0.5f, 1f, 1f), (0.6f, 1f, 1f))
            .Event(0.05f, EvInVfx)
            .Event(0.3f, EvInAlpha));
        b.Animation(Idle, 1.2f, a => a
            .Translate("body", (0f, 0f, 0f), (0.6f, 0f, 0.02f), (1.2f, 0f, 0f))
            .Rotate("arm", (0f, 0f), (0.6f, -4f), (1.2f, 0f)));
        // The arm draws back to 25 degrees, then swings through to -20 at 0.2 seconds. The event
        // sits on that key, together with the lowest point of the body's dip, so the effect leaves
        // at the end of the swing.
        b.Animation(Attack, 0.4f, a => a
            .Rotate("arm", (0f, 0f), (0.12f, 25f), (0.2f, -20f), (0.4f, 0f))
            .Translate("body", (0f, 0f, 0f), (0.2f, 0f, -0.03f), (0.4f, 0f, 0f))
            .Event(0.2f, EvAttackVfx));
        return b.Build();
    }

    // ---- enemies ----

    private static SkeletonData BuildEnemy(string name, int variant, bool boss)
    {
        // Doubles the lengths of a boss, from bone offsets and part sizes to the travel in its
        // motions; angles and times stay the same.
        float size = boss ? 2f : 1f;
        var accent = Accent(variant);
        // A colour here, not a skin name: the accent darkened for body and wings, so that the
        // brighter core stands out. Enemies have only the default skin.
        var skin = Mix(accent, Dark, 0.25f);
        // Shape repeats every 3 variants, wing spread every 4 and accent every 6, so the
        // combination comes round again after 12. Variants 1 to 10 therefore all differ, and
        // variant 13, which equals variant 1 here, is a boss and set apart by size and horns.
        var bodyShape = (variant % 3) switch
        {
            0 => AttachmentShape.Diamond,
            1 => AttachmentShape.Ellipse,
            _ => AttachmentShape.Box,
        };
        // Runs from 1.1 to 1.4. The body is 2.2 wide, so even the smallest value puts the wing
        // bones at its edge. Boss variant 11 gets 1.1 + 0.1 * 3 = 1.4, doubled to 2.8.
        float spread = 1.1f + 0.1f * (variant % 4);
        // The life gauge bone hangs from the root and not the body, so the gauge holds still while
        // the body hovers, flinches or falls. At 3.7 it is one unit above the body's top, which is
        // at 1.7 + 1.0 = 2.7; both double for a boss.
        var b = new SkeletonDataBuilder(name)
            .Bone("root")
            .Bone("body", "root", 0, 1.7f * size)
            .Bone("core", "body")
            .Bone("eye", "body", 0, 0.3f * size)
            .Bone("wing_l", "body", -spread * size, 0.2f * size, 20f)
            .Bone("wing_r", "body", spread * size, 0.2f * size, -20f)
            .Bone(NullLifegauge, "root", 0, 3.7f * size)
            .Slot(EnemySlot.WingL, "wing_l", "wing")
            .Slot(EnemySlot.WingR, "wing_r", "wing")
            .Slot(EnemySlot.Body, "body", "body")
            .Slot(EnemySlot.Core, "core", "core")
            .Slot(EnemySlot.Eye, "eye", "eye");
        string d = SkeletonDataBuilder.DefaultSkinName;
        b.Attachment(d, EnemySlot.WingL, "wing", AttachmentShape.Triangle, 1.4f * size, 0.9f * size, Shade(skin, 0.8f), rotation: 90f)
         .Attachment(d, EnemySlot.WingR, "wing", AttachmentShape.Triangle, 1.4f * size, 0.9f * size, Shade(skin, 0.8f), rotation: -90f)
         .Attachment(d, EnemySlot.Body, "body", bodyShape, 2.2f * size, 2.0f * size, skin)
         .Attachment(d, EnemySlot.Core, "core", AttachmentShape.Ellipse, 0.8f * size, 0.8f * size, Mix(accent, White, 0.3f))
         .Attachment(d, EnemySlot.Eye, "eye", AttachmentShape.Ellipse, 0.5f * size, 0.22f * size, boss ? C(1f, 0.3f, 0.3f) : Glow);
        if (boss)
        {
            // The horns hang from the body and have no keys of their own, so they follow the
            // shared enemy motions without those having to know about them.
            b.Bone("horn_l", "body", -0.6f * size, 0.9f * size, 30f)
             .Bone("horn_r", "body", 0.6f * size, 0.9f * size, -30f)
             .Slot(EnemySlot.HornL, "horn_l", "horn")
             .Slot(EnemySlot.HornR, "horn_r", "horn")
             .Attachment(d, EnemySlot.HornL, "horn", AttachmentShape.Triangle, 0.5f * size, 0.9f * size, Shade(accent, 0.7f))
             .Attachment(d, EnemySlot.HornR, "horn", AttachmentShape.Triangle, 0.5f * size, 0.9f * size, Shade(accent, 0.7f));
        }
        AddEnemyMotions(b, size, Mix(accent, White, 0.3f));
        return b.Build();
    }

    private static SkeletonData BuildMeteorite()
    {
        var rock = C(0.55f, 0.47f, 0.42f);
        var crystal = C(0.55f, 1f, 0.85f);
        string d = SkeletonDataBuilder.DefaultSkinName;
        // Uses the names "body" for a bone and "core" for a slot like the enemies do, because the
        // shared motions look for them. The gauge bone is on the root so that it does not circle
        // with the spinning body.
        var b = new SkeletonDataBuilder(Meteorite)
            .Bone("root")
            .Bone("body", "root", 0, 1.6f)
            .Bone("core", "body")
            .Bone("crystal_a", "body", -0.5f, 0.45f, 25f)
            .Bone("crystal_b", "body", 0.55f, -0.3f, -40f)
            .Bone(NullLifegauge, "root", 0, 3.4f)
            .Slot(MeteoriteSlot.Body, "body", "body")
            .Slot(MeteoriteSlot.CrystalA, "crystal_a", "crystal")
            .Slot(MeteoriteSlot.CrystalB, "crystal_b", "crystal")
            .Slot(MeteoriteSlot.Core, "core", "core")
            .Attachment(d, MeteoriteSlot.Body, "body", AttachmentShape.Ellipse, 2.4f, 2.1f, rock)
            .Attachment(d, MeteoriteSlot.CrystalA, "crystal", AttachmentShape.Diamond, 0.5f, 0.9f, crystal)
            .Attachment(d, MeteoriteSlot.CrystalB, "crystal", AttachmentShape.Diamond, 0.4f, 0.7f, crystal)
            .Attachment(d, MeteoriteSlot.Core, "core", AttachmentShape.Ellipse, 0.6f, 0.5f, Shade(rock, 0.7f));
        // The spin flag also turns off the wing keys, which this skeleton needs since it has no
        // wing bones.
        AddEnemyMotions(b, 1f, crystal, spinIdle: true);
        return b.Build();
    }

    /// <summary>
    /// "idle" (a slow hover), "tap" (a flinch) and "dead": the drops at "ev_dead_vfx" early in the fall, the
    /// fade at "ev_dead_alpha" once the body has crumpled.
    /// </summary>
    private static void AddEnemyMotions(SkeletonDataBuilder b, float size, ColorF flash, bool spinIdle = false)
    {
        // One flag decides both things: a figure that spins is taken to have no wings, and one
        // that does not spin must have the bones "wing_l" and "wing_r".
        bool wings = !spinIdle;
        b.Animation(Idle, spinIdle ? 6f : 1.6f, a =>
        {
            // The middle and last keys follow the animation's length, 3 and 6 seconds or 0.8 and
            // 1.6, so the highest point falls halfway and the end meets the start. If the length
            // changes, these have to change with it.
            a.Translate("body", (0f, 0f, 0f), (spinIdle ? 3f : 0.8f, 0f, 0.08f * size), (spinIdle ? 6f : 1.6f, 0f, 0f));
            // A full turn ends in the pose it began with, so the loop restarts unseen.
            if (spinIdle) a.Rotate("body", (0f, 0f), (6f, 360f));
            else a.Rotate("wing_l", (0f, 0f), (0.8f, -8f), (1.6f, 0f)).Rotate("wing_r", (0f, 0f), (0.8f, 8f), (1.6f, 0f));
        });
        // The core's flash peaks at 0.04 seconds, a touch before the body's recoil at 0.05, and
        // everything is back at rest by the end, so repeated hits can restart it.
        b.Animation(Tap, 0.25f, a => a
            .Scale("body", (0f, 1f, 1f), (0.05f, 0.9f, 1.08f), (0.25f, 1f, 1f))
            .Translate("body", (0f, 0f, 0f), (0.05f, 0f, 0.06f * size), (0.25f, 0f, 0f))
            .SlotColor("core", (0f, White), (0.04f, flash), (0.25f, White)));
        // The body first pops up and swells until 0.1 seconds, then sinks, tilts and shrinks to
        // 0.55. The effect event at 0.12 follows right after that peak. The last pose is not the
        // resting one, so the figure ends crumpled.
        b.Animation(Dead, 0.8f, a =>
        {
            a.Translate("body", (0f, 0f, 0f), (0.1f, 0f, 0.15f * size), (0.8f, 0f, -0.4f * size))
             .Rotate("body", (0f, 0f), (0.8f, 18f))
             .Scale("body", (0f, 1f, 1f), (0.1f, 1.1f, 1.1f), (0.8f, 0.55f, 0.55f))
             .SlotColor("core", (0f, White), (0.1f, flash), (0.8f, Shade(flash, 0.4f)))
             .Event(0.12f, EvDeadVfx)
             .Event(0.6f, EvDeadAlpha);
            // Opposite signs make the wings fold as a mirrored pair, each by 40 degrees over the
            // full length.
            if (wings) a.Rotate("wing_l", (0f, 0f), (0.8f, -40f)).Rotate("wing_r", (0f, 0f), (0.8f, 40f));
        });
    }

    // ---- UFO ----

    private static SkeletonData BuildUfo()
    {
        string d = SkeletonDataBuilder.DefaultSkinName;
        var b = new SkeletonDataBuilder(Ufo)
            .Bone("root")
            .Bone("hull", "root")
            .Bone("dome", "hull", 0, 0.16f)
            .Bone("lights", "hull", 0, -0.04f)
            .Slot(UfoSlot.Dome, "dome", "dome")
            .Slot(UfoSlot.Hull, "hull", "hull")
            .Slot(UfoSlot.Lights, "lights", "lights")
            .Attachment(d, UfoSlot.Dome, "dome", AttachmentShape.Ellipse, 0.42f, 0.34f, C(0.6f, 0.95f, 1f, 0.8f))
            .Attachment(d, UfoSlot.Hull, "hull", AttachmentShape.Ellipse, 1.1f, 0.3f, C(0.78f, 0.8f, 0.9f))
            .Attachment(d, UfoSlot.Lights, "lights", AttachmentShape.Box, 0.8f, 0.06f, C(1f, 0.85f, 0.35f));
        // Keeps a forward lean of about -8 degrees and starts and ends on exactly -8. "start" ends
        // at that angle and "stop" begins at it, so start, move, stop and idle join without a jump
        // when played in that order.
        b.Animation(Move, 0.6f, a => a
            .Rotate("hull", (0f, -8f), (0.3f, -6f), (0.6f, -8f))
            .Translate("hull", (0f, 0f, 0f), (0.3f, 0f, 0.03f), (0.6f, 0f, 0f))
            .SlotColor("lights", (0f, White), (0.3f, C(1, 1, 1, 0.4f)), (0.6f, White)));
        // Swings past level to 4 degrees before settling at 0, the angle "idle" keeps.
        b.Animation(Stop, 0.4f, a => a
            .Rotate("hull", (0f, -8f), (0.2f, 4f), (0.4f, 0f)));
        b.Animation(Idle, 1.2f, a => a
            .Translate("hull", (0f, 0f, 0f), (0.6f, 0f, 0.06f), (1.2f, 0f, 0f))
            .SlotColor("lights", (0f, White), (0.6f, C(1, 1, 1, 0.5f)), (1.2f, White)));
        // Tips back to 4 degrees first, as a wind-up, and then leans into the travelling angle of
        // -8.
        b.Animation(Start, 0.35f, a => a
            .Rotate("hull", (0f, 0f), (0.15f, 4f), (0.35f, -8f)));
        // Squashes for 0.15 seconds, then shrinks to a fifth while rising 1.2; dome and lights
        // hang from the hull and take part in this movement.
        b.Animation(Out, 0.6f, a => a
            .Translate("hull", (0f, 0f, 0f), (0.6f, 0f, 1.2f))
            .Scale("hull", (0f, 1f, 1f), (0.15f, 1.15f, 0.85f), (0.6f, 0.2f, 0.2f))
            .SlotColor("hull", (0f, White), (0.6f, Clear))
            .SlotColor("dome", (0f, White), (0.6f, Clear)));
        return b.Build();
    }

    // ---- effects ----

    private static SkeletonData BuildComboTap()
    {
        string d = SkeletonDataBuilder.DefaultSkinName;
        var b = new SkeletonDataBuilder(CrewComboTap)
            .Bone("root")
            .Bone("ring", "root")
            .Bone("icon", "root")
            .Slot("ring", "ring", "ring")
            .Slot("icon", "icon", "icon")
            .Attachment(d, "ring", "ring", AttachmentShape.Ring, 0.7f, 0.7f, C(1f, 0.85f, 0.3f))
            .Attachment(d, "icon", "icon", AttachmentShape.Diamond, 0.36f, 0.36f, White);
        // Pops from nothing to 1.15 and settles at 1. It moves the root, while "loop" moves only
        // ring and icon, so the loop can take over at full size.
        b.Animation(In, 0.3f, a => a
            .Scale("root", (0f, 0f, 0f), (0.2f, 1.15f, 1.15f), (0.3f, 1f, 1f)));
        // The icon is a diamond of equal width and height, so a quarter turn brings it back to the
        // same look and the loop closes.
        b.Animation(Loop, 0.8f, a => a
            .Scale("ring", (0f, 1f, 1f), (0.4f, 1.1f, 1.1f), (0.8f, 1f, 1f))
            .Rotate("icon", (0f, 0f), (0.8f, 90f)));
        // Bursts outward to 1.5 while fading, against "out_none", which shrinks to 0.3. Both start
        // at scale 1 and full colour, so either can follow "loop".
        b.Animation(OutCrew, 0.35f, a => a
            .Scale("root", (0f, 1f, 1f), (0.35f, 1.5f, 1.5f))
            .SlotColor("ring", (0f, White), (0.35f, Clear))
            .SlotColor("icon", (0f, White), (0.35f, Clear)));
        // The ring's last key is grey as well as transparent, so it loses its colour while it
        // fades, unlike in "out_crew".
        b.Animation(OutNone, 0.4f, a => a
            .Scale("root", (0f, 1f, 1f), (0.4f, 0.3f, 0.3f))
            .SlotColor("ring", (0f, White), (0.4f, C(0.5f, 0.5f, 0.5f, 0f)))
            .SlotColor("icon", (0f, White), (0.4f, Clear)));
        return b.Build();
    }

    private static SkeletonData BuildEnemyDeadVfx()
    {
        string d = SkeletonDataBuilder.DefaultSkinName;
        var b = new SkeletonDataBuilder(EnemyDeadVfx)
            .Bone("root")
            .Bone("ring", "root")
            .Bone("flash", "root")
            .Slot("flash", "flash", "flash")
            .Slot("ring", "ring", "ring")
            .Attachment(d, "flash", "flash", AttachmentShape.Ellipse, 1.2f, 1.2f, C(1f, 0.95f, 0.8f))
            .Attachment(d, "ring", "ring", AttachmentShape.Ring, 1f, 1f, C(1f, 0.7f, 0.3f));
        // The flash is over at 0.5 seconds while the ring widens twentyfold, from 0.2 to 4, for
        // the whole length. Started on an enemy's event at 0.12 seconds, the effect ends at 0.92,
        // a little after the enemy's own 0.8 second motion.
        b.Animation(Dead, 0.8f, a => a
            .Scale("ring", (0f, 0.2f, 0.2f), (0.8f, 4f, 4f))
            .Scale("flash", (0f, 0.5f, 0.5f), (0.15f, 2.2f, 2.2f), (0.5f, 0.2f, 0.2f))
            .SlotColor("ring", (0f, White), (0.8f, Clear))
            .SlotColor("flash", (0f, White), (0.5f, Clear)));
        return b.Build();
    }

    private static SkeletonData BuildCrewInVfx()
    {
        string d = SkeletonDataBuilder.DefaultSkinName;
        // The column is 1.2 high and its bone sits at half that, 0.6, so its foot rests on the
        // ground line where the ring lies.
        var b = new SkeletonDataBuilder(CrewInVfx)
            .Bone("root")
            .Bone("column", "root", 0, 0.6f)
            .Bone("ring", "root")
            .Slot("column", "column", "column")
            .Slot("ring", "ring", "ring")
            .Attachment(d, "column", "column", AttachmentShape.Box, 0.5f, 1.2f, C(0.6f, 0.95f, 1f, 0.7f))
            .Attachment(d, "ring", "ring", AttachmentShape.Ring, 0.7f, 0.25f, Glow);
        // The column shoots up in 0.15 seconds and stays opaque until 0.35 while it narrows, then
        // fades fast; the ring spreads and fades evenly from the start.
        b.Animation(In, 0.5f, a => a
            .Scale("column", (0f, 0.2f, 0f), (0.15f, 1f, 1f), (0.5f, 0.1f, 1.2f))
            .Scale("ring", (0f, 0.3f, 0.3f), (0.5f, 1.6f, 1.6f))
            .SlotColor("column", (0f, White), (0.35f, White), (0.5f, Clear))
            .SlotColor("ring", (0f, White), (0.5f, Clear)));
        return b.Build();
    }

    private static SkeletonData BuildSectorEmblem()
    {
        string d = SkeletonDataBuilder.DefaultSkinName;
        // A dark disc in a bright rim with the scenery planet large at its centre, drifting a little; a small
        // moon circles the orbit ring.
        var b = new SkeletonDataBuilder(SectorEmblem)
            .Bone("root")
            .Bone("orbit", "root")
            .Bone("moon", "orbit", 48f, 0f)
            .Bone("drift", "root")
            .Bone(NullImgPlanet, "drift", EmblemPlanetDrift, 0f)
            .Slot("frame", "root", "frame")
            .Slot("rim", "root", "rim")
            .Slot("orbit", "orbit", "orbit")
            .Slot("moon", "moon", "moon")
            .Attachment(d, "frame", "frame", AttachmentShape.Ellipse, 120f, 120f, C(0.1f, 0.14f, 0.26f, 0.95f))
            .Attachment(d, "rim", "rim", AttachmentShape.Ring, 120f, 120f, C(0.45f, 0.85f, 1f, 0.9f))
            .Attachment(d, "orbit", "orbit", AttachmentShape.Ring, 96f, 96f, C(0.55f, 0.95f, 1f, 0.45f))
            .Attachment(d, "moon", "moon", AttachmentShape.Ellipse, 14f, 14f, C(0.8f, 1f, 1f, 1f));
        // The drift bone turns by -360 degrees and the planet bone by 360 over the same time, so
        // their sum is zero throughout. At 2 seconds the planet is a quarter turn on, 4 units
        // below the centre, while the moon is at 48 above it, on the ring of diameter 96. Changing
        // the time or angle of only one of the pair would make the planet rock.
        b.Animation(Idle, 8f, a => a
            .Rotate("orbit", (0f, 0f), (8f, 360f))
            .Rotate("drift", (0f, 0f), (8f, -360f))
            .Rotate(NullImgPlanet, (0f, 0f), (8f, 360f))   // the planet stays upright while it drifts
            .Scale(NullImgPlanet, (0f, 1f, 1f), (2f, 1.04f, 1.04f), (4f, 1f, 1f), (6f, 0.96f, 0.96f), (8f, 1f, 1f)));
        return b.Build();
    }
}
