/*
 * Builds small state machines for battlefield and interface objects and hands them to
 * AnimatorLibrary under string names. RegisterAll drives it: each private builder declares its
 * parameters, then its states with their length, tweens and follow-up, then the rules that move
 * between them, and returns the finished data. One-shot states name a next state to fall back to,
 * while looping ones stay until a trigger, bool or int moves them. The constants tie both sides
 * together, since the same string declares a parameter here and sets it from the battle code.
 * BattleArt.RegisterAll calls in here after registering the skeletons.
 */
using System.Numerics;
using Quilmorvane.Engine;

namespace Quilmorvane.Game.Battle;

/// <summary>
/// The animator controllers of the battle, with the triggers, bools and ints the battle code sets.
/// Battlefield controllers move in world units; interface controllers in reference pixels. Controllers that
/// fade need a <see cref="CanvasGroup"/> on the animated interface object.
/// </summary>
public static class AnimatorCatalog
{
    // ---- controller names ----
    public const string FieldShake = "field_shake";
    public const string StageBossIcon = "stage_boss_icon";
    public const string ProgressBossIcon = "progress_boss_icon";
    public const string ProgressArrow = "progress_arrow";
    public const string LuckyShot = "lucky_shot";
    public const string WeaponLeaser = "weapon_leaser";
    public const string LineBombBody = "line_bomb_body";
    public const string CounterGet = "counter_get";
    public const string DpsUpdate = "dps_update";
    public const string ProbeButton = "probe_button";
    public const string GuideHand = "guide_hand";

    // ---- parameters ----
    public const string Shake_Shoot = "Shake_Shoot";
    public const string Shake_Lv1 = "Shake_Lv1";
    public const string Shake_Lv2 = "Shake_Lv2";
    public const string OnBossIcon = "OnBossIcon";
    public const string OnReset = "OnReset";
    public const string OnRaidBossIcon = "OnRaidBossIcon";
    public const string OnBoss = "OnBoss";
    public const string OnLeave = "OnLeave";
    /// <summary>
    /// Declared separately by the progress arrow and the guide hand, so changing the string touches
    /// both controllers.
    /// </summary>
    public const string OnIdle = "OnIdle";
    public const string OnTap = "OnTap";
    public const string OnMove = "OnMove";
    public const string In = "In";
    public const string OnIn = "OnIn";
    public const string OnOut = "OnOut";
    /// <summary>
    /// An int rather than a trigger: it keeps its value through the laser's growth and is read once
    /// the "on" state is reached.
    /// </summary>
    public const string LeaserLevel = "LeaserLevel";
    public const string InLeft = "InLeft";
    public const string InRight = "InRight";
    public const string OnGet = "OnGet";
    public const string OnUpdate = "OnUpdate";
    public const string IsSleep = "IsSleep";
    public const string IsBack = "IsBack";

    /// <summary>The state of the boss icon after a leave, which the enemy HUD asks for.</summary>
    public const string LeaveIdleState = "leave_idle";

    /// <summary>
    /// Sets how many level triggers and looks the laser gets. Raising it has a limit: the loop
    /// period is 0.5 - 0.06 * level, which is 0.02 s at level 8 and negative at level 9.
    /// </summary>
    public const int LeaserLevels = 5;

    /// <summary>
    /// The index is the level, so the order must hold. Entry 0 has a name, but the laser controller
    /// declares triggers from level 1 up.
    /// </summary>
    private static readonly string[] s_onLevel = { "OnLevel0", "OnLevel1", "OnLevel2", "OnLevel3", "OnLevel4", "OnLevel5" };

    // The laser asks for these during play: the names are kept, not built each time.
    public static string OnLevel(int level) => level >= 0 && level < s_onLevel.Length ? s_onLevel[level] : "OnLevel" + level;

    public static void RegisterAll()
    {
        AnimatorLibrary.Register(BuildFieldShake());
        AnimatorLibrary.Register(BuildStageBossIcon());
        AnimatorLibrary.Register(BuildProgressBossIcon());
        AnimatorLibrary.Register(BuildProgressArrow());
        AnimatorLibrary.Register(BuildLuckyShot());
        AnimatorLibrary.Register(BuildWeaponLeaser());
        AnimatorLibrary.Register(BuildLineBombBody());
        AnimatorLibrary.Register(Pulse(CounterGet, OnGet, 1.2f, 0.2f));
        AnimatorLibrary.Register(Pulse(DpsUpdate, OnUpdate, 1.15f, 0.25f));
        AnimatorLibrary.Register(BuildProbeButton());
        AnimatorLibrary.Register(BuildGuideHand());
    }

    /// <summary>
    /// The battlefield root's shakes. A weaker shake during a stronger one is swallowed, so the steady light
    /// shake of every hit never cuts short the strong shake of a boss death.
    /// </summary>
    private static AnimatorControllerData BuildFieldShake() => new AnimatorControllerBuilder(FieldShake)
        .Trigger(Shake_Shoot).Trigger(Shake_Lv1).Trigger(Shake_Lv2)
        .State("idle")
        .State("shake_shoot", 0.15f, next: "idle", tweens: s => s.Shake(0.04f, 0.15f, 35f))
        .State("shake_lv1", 0.25f, next: "idle", tweens: s => s.Shake(0.08f, 0.25f, 30f))
        .State("shake_lv2", 0.6f, next: "idle", tweens: s => s.Shake(0.22f, 0.6f, 24f))
        .IgnoreTrigger(Shake_Shoot, "shake_lv1")
        .IgnoreTrigger(Shake_Shoot, "shake_lv2")
        .IgnoreTrigger(Shake_Lv1, "shake_lv2")
        .OnTrigger(Shake_Lv2, "shake_lv2")
        .OnTrigger(Shake_Lv1, "shake_lv1")
        .OnTrigger(Shake_Shoot, "shake_shoot")
        .Build();

    /// <summary>
    /// Each entrance ends at the scale its idle loop works from: 1 for a boss, 1.2 for a raid boss.
    /// That is why raid_idle repeats 1.2 as a zero-length scale, so the icon does not jump when the
    /// entrance hands over.
    /// </summary>
    private static AnimatorControllerData BuildStageBossIcon() => new AnimatorControllerBuilder(StageBossIcon)
        .Trigger(OnBossIcon).Trigger(OnReset).Trigger(OnRaidBossIcon)
        .State("hidden", tweens: s => s.Fade(0f, 0f, 0f))
        .State("boss_in", 0.4f, next: "boss_idle", tweens: s => s.Scale(0.2f, 1f, 0.4f).Fade(0f, 1f, 0.25f))
        .State("boss_idle", 1.2f, loop: true, tweens: s => s.Pulse(1.08f, 1.2f))
        .State("raid_in", 0.5f, next: "raid_idle", tweens: s => s.Scale(0.2f, 1.2f, 0.5f).Fade(0f, 1f, 0.3f))
        .State("raid_idle", 0.8f, loop: true, tweens: s => s.Scale(1.2f, 1.2f, 0f).Pulse(1.1f, 0.8f))
        .OnTrigger(OnReset, "hidden")
        .OnTrigger(OnBossIcon, "boss_in")
        .OnTrigger(OnRaidBossIcon, "raid_in")
        .Build();

    /// <summary>
    /// The leave_idle loop pins scale 0.85 and angle -12, the exact end values of "leave", with
    /// zero-length tweens, so the icon stays shrunk and tilted while it bobs. Changing one pair of
    /// numbers means changing the other.
    /// </summary>
    private static AnimatorControllerData BuildProgressBossIcon() => new AnimatorControllerBuilder(ProgressBossIcon)
        .Trigger(OnBoss).Trigger(OnLeave)
        .State("idle")
        .State("boss", 0.3f, next: "boss_idle", tweens: s => s.Pulse(1.25f, 0.3f))
        .State("boss_idle", 1f, loop: true, tweens: s => s.Pulse(1.06f, 1f))
        .State("leave", 0.3f, next: LeaveIdleState, tweens: s => s.Scale(1f, 0.85f, 0.3f).Spin(0f, -12f, 0.3f))
        .State(LeaveIdleState, 1.6f, loop: true, tweens: s => s.Scale(0.85f, 0.85f, 0f).Spin(-12f, -12f, 0f).Bob(new Vector2(0f, 4f), 1.6f))
        .OnTrigger(OnBoss, "boss")
        .OnTrigger(OnLeave, "leave")
        .Build();

    /// <summary>
    /// Both states loop and neither names a next one, so the arrow keeps moving until OnIdle is
    /// set.
    /// </summary>
    private static AnimatorControllerData BuildProgressArrow() => new AnimatorControllerBuilder(ProgressArrow)
        .Trigger(OnIdle).Trigger(OnMove)
        .State("idle", 1.2f, loop: true, tweens: s => s.Bob(new Vector2(0f, 3f), 1.2f))
        .State("move", 0.3f, loop: true, tweens: s => s.Pulse(1.15f, 0.3f))
        .OnTrigger(OnMove, "move")
        .OnTrigger(OnIdle, "idle")
        .Build();

    /// <summary>The guide's hand: a press and release over and over, or a gentle bob while it points.</summary>
    private static AnimatorControllerData BuildGuideHand() => new AnimatorControllerBuilder(GuideHand)
        .Trigger(OnTap).Trigger(OnIdle)
        .State("idle", 1.2f, loop: true, tweens: s => s.Bob(new Vector2(0f, 8f), 1.2f))
        .State("tap", 0.8f, loop: true, tweens: s => s.Bob(new Vector2(0f, -14f), 0.8f).Pulse(0.9f, 0.8f))
        .OnTrigger(OnTap, "tap")
        .OnTrigger(OnIdle, "idle")
        .Build();

    /// <summary>
    /// The two fades split the 0.7 s state: full opacity for 0.45 s, then down to zero over the
    /// remaining 0.25 s. Changing the length means changing both, or the picture is cut off before
    /// it has faded. The growth to 1.2 is over after 0.2 s.
    /// </summary>
    private static AnimatorControllerData BuildLuckyShot() => new AnimatorControllerBuilder(LuckyShot)
        .Trigger(In)
        .State("hidden", tweens: s => s.Fade(0f, 0f, 0f))
        .State("in", 0.7f, next: "hidden", tweens: s => s
            .Scale(0.6f, 1.2f, 0.2f)
            .Fade(1f, 1f, 0.45f)
            .Fade(1f, 0f, 0.25f, start: 0.45f))
        .OnTrigger(In, "in")
        .Build();

    /// <summary>
    /// The laser: it grows in, then holds the look of its level. The level triggers that come with the switch-on
    /// are used up during the growth; the int level picks the look when it is done.
    /// </summary>
    private static AnimatorControllerData BuildWeaponLeaser()
    {
        var b = new AnimatorControllerBuilder(WeaponLeaser).Trigger(OnIn).Trigger(OnOut);
        // Triggers are declared with the names OnLevel returns, so the setter and this controller
        // agree on the string.
        for (int l = 1; l <= LeaserLevels; l++) b.Trigger(OnLevel(l));
        b.Int(LeaserLevel)
         .State("off", tweens: s => s.Fade(0f, 0f, 0f))
         .State("in", 0.2f, next: "on", tweens: s => s.Scale(0.2f, 1f, 0.2f).Fade(0f, 1f, 0.15f))
         .State("on", 0.5f, loop: true, tweens: s => s.Pulse(1.03f, 0.5f))
         .State("out", 0.25f, next: "off", tweens: s => s.Scale(1f, 0.6f, 0.25f).Fade(1f, 0f, 0.25f));
        for (int l = 1; l <= LeaserLevels; l++)
        {
            // Higher levels beat faster and swell further: level 1 has a period of 0.44 s and a
            // peak of 1.04, level 5 has 0.2 s and 1.2.
            float period = 0.5f - 0.06f * l;
            float peak = 1f + 0.04f * l;
            b.State("level" + l, period, loop: true, tweens: s => s.Scale(1f + 0.05f * (l - 1), 1f + 0.05f * (l - 1), 0f).Pulse(peak, period));
        }
        // Covers every state in which the beam is not fully on. Without it, a level trigger could
        // jump straight to a level look, cutting the growth short or bringing back a beam that is
        // off or fading.
        foreach (var quiet in new[] { "off", "in", "out" })
            for (int l = 1; l <= LeaserLevels; l++) b.IgnoreTrigger(OnLevel(l), quiet);
        // OnIn is accepted only from "off" and "out", so setting it again while the beam grows or
        // burns does not restart the growth. From "out" it lets a beam that is still fading grow
        // in again.
        b.OnTrigger(OnIn, "in", from: "off")
         .OnTrigger(OnIn, "in", from: "out")
         .OnTrigger(OnOut, "out");
        // Handles a level change while the beam burns: these triggers work from "on" and from
        // another level's look, where the int rules below do not apply.
        for (int l = 1; l <= LeaserLevels; l++) b.OnTrigger(OnLevel(l), "level" + l);
        // The int is tested only from "on", the state that follows the growth. Levels 1 to 4 need
        // an exact match; a value of 0 or less matches no rule and leaves the beam in the plain
        // "on" loop.
        for (int l = 1; l < LeaserLevels; l++) b.WhenInt(LeaserLevel, IntTest.Equals, l, "level" + l, from: "on");
        // The top look takes everything above 4, so a LeaserLevel of 5 or 7 both lead to "level5".
        b.WhenInt(LeaserLevel, IntTest.Greater, LeaserLevels - 1, "level" + LeaserLevels, from: "on");
        return b.Build();
    }

    /// <summary>
    /// Both entrances end at zero offset and zero angle, the resting pose, so falling back to
    /// "idle", which has no tweens, causes no jump. Left and right mirror each other in the sign of
    /// the 0.6 offset and the 90 degree turn.
    /// </summary>
    private static AnimatorControllerData BuildLineBombBody() => new AnimatorControllerBuilder(LineBombBody)
        .Trigger(InLeft).Trigger(InRight)
        .State("idle")
        .State("in_left", 0.3f, next: "idle", tweens: s => s.Slide(new Vector2(-0.6f, 0f), Vector2.Zero, 0.3f).Spin(-90f, 0f, 0.3f, TweenEase.Out))
        .State("in_right", 0.3f, next: "idle", tweens: s => s.Slide(new Vector2(0.6f, 0f), Vector2.Zero, 0.3f).Spin(90f, 0f, 0.3f, TweenEase.Out))
        .OnTrigger(InLeft, "in_left")
        .OnTrigger(InRight, "in_right")
        .Build();

    /// <summary>A counter that swells once each time its trigger is set.</summary>
    private static AnimatorControllerData Pulse(string name, string trigger, float peak, float length) => new AnimatorControllerBuilder(name)
        .Trigger(trigger)
        .State("idle")
        .State("pulse", length, next: "idle", tweens: s => s.Pulse(peak, length))
        .OnTrigger(trigger, "pulse")
        .Build();

    /// <summary>
    /// Sleep outranks back: IsSleep leads to "sleep" without naming a source state, while IsBack is
    /// heeded only from "idle". With both true the button sleeps; once IsSleep turns false it
    /// passes through "idle" and, if IsBack still holds, goes on to "back".
    /// </summary>
    private static AnimatorControllerData BuildProbeButton() => new AnimatorControllerBuilder(ProbeButton)
        .Bool(IsSleep).Bool(IsBack)
        .State("idle")
        .State("sleep", 2.4f, loop: true, tweens: s => s.Fade(0.55f, 0.55f, 0f).Bob(new Vector2(0f, 3f), 2.4f))
        .State("back", 0.8f, loop: true, tweens: s => s.Pulse(1.1f, 0.8f))
        .WhenBool(IsSleep, true, "sleep")
        .WhenBool(IsSleep, false, "idle", from: "sleep")
        .WhenBool(IsBack, true, "back", from: "idle")
        .WhenBool(IsBack, false, "idle", from: "back")
        .Build();
}
