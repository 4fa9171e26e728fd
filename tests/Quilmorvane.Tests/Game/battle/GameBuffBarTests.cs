/*
 * These tests check how the buff bar counts the sources behind an icon and how it fills the icon's
 * shadow, which grows from 0 to 1 as the bonus runs out. Perk icons are fed by shop capsules and
 * captain commands that can overlap on one icon, and the bar works out their shadow each frame.
 * Other icons, such as FEVER_TIME, are enabled, updated and disabled by their caller through
 * GameBuffManager. A start changes the bar at once, while the passing of time shows only after a
 * frame, so the tests place their steps between the two. BuffProbe records the icons shown and the
 * clips played.
 */
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using BuffType = Quilmorvane.Game.Rules.GameBuffManager.BuffType;

namespace Quilmorvane.Tests;

/// <summary>The buff bar: the perk icons timed by the bar from capsule and command, the caller-timed icons.</summary>
public sealed class GameBuffBarTests : BattleWorldTest
{
    private readonly BuffProbe m_probe;

    /// <summary>
    /// The stage must load first, because the probe is installed on the bar found in it.
    /// </summary>
    public GameBuffBarTests()
    {
        LoadStage();
        m_probe = BuffProbe.Install(World, Bar);
    }

    /// <summary>
    /// Looked up on each use, so it follows the world when a test destroys the bar and builds
    /// another.
    /// </summary>
    private GameBuffBar Bar => World.FindFirstOfType<GameBuffBar>()!;

    /// <summary>
    /// Sets the time left directly as a share of the full time. The shadow to expect after a frame
    /// is 1 - leftShare, so 0.4 left gives 0.6.
    /// </summary>
    private static CapsuleDataAccessor StartCapsule(ShopCapsuleEffectType type, float leftShare)
    {
        var capsule = GRShop.GetCapsuleData(type);
        GRShop.UseCapsule(ref capsule, 100f, 600f, true);
        capsule!.remainTime = capsule.remainMaxTime * leftShare;
        return capsule;
    }

    /// <summary>
    /// The level is set to 1 before the command is executed, so the test does not depend on
    /// progress in the game.
    /// </summary>
    private static void StartCommand(CaptainCommandDef type)
    {
        GRCaptain.GetCaptainCommandData(type)!.level = 1;
        GRCaptain.ExecuteCaptainCommand(type);
    }

    /// <summary>
    /// The share of the effect time already used, which is the shadow the bar should draw when the
    /// command decides it: 0 at the start and 1 at the end.
    /// </summary>
    private static float CommandElapsed(CaptainCommandDef type) =>
        1f - GRCaptain.GetCaptainCommandData(type)!.remainEffectTime / GRCaptain.CaptainCommandEffectTime(type, null);

    [Fact]
    public void A_command_joining_a_running_auto_tap_capsule_keeps_its_shadow_and_the_larger_share_left_wins()
    {
        var capsule = StartCapsule(ShopCapsuleEffectType.AutoTap, 0.4f);
        Runner.Step();
        Assert.Equal(0.6f, Bar.GetShadow(BuffType.PERK_AUTO_TAP), 2);
        StartCommand(CaptainCommandDef.CaptainCmd_AutoFire);
        // No reset on the join.
        Assert.Equal(0.6f, Bar.GetShadow(BuffType.PERK_AUTO_TAP), 2);
        // The new command has almost all its time left against the capsule's 0.4, so this frame
        // moves the shadow from 0.6 down to the command's elapsed share.
        Runner.Step();
        Assert.Equal(CommandElapsed(CaptainCommandDef.CaptainCmd_AutoFire), Bar.GetShadow(BuffType.PERK_AUTO_TAP), 2);
        Assert.Contains(m_probe.Shown, s => s.type == BuffType.PERK_AUTO_TAP);
        // The capsule is still running, so the command won by its larger share and not because the
        // capsule had ended.
        Assert.True(capsule.remainTime > 0f);
    }

    [Fact]
    public void The_damage_capsule_and_the_black_hole_overlap_the_second_start_resets_until_the_next_frame()
    {
        StartCapsule(ShopCapsuleEffectType.DamageUp, 0.5f);
        Runner.Step();
        StartCommand(CaptainCommandDef.CaptainCmd_Blackhole);
        // Read before any frame runs: this icon drops from about 0.5 to 0 on the join, where the
        // auto-tap icon keeps its shadow.
        Assert.Equal(0f, Bar.GetShadow(BuffType.PERK_DAMAGE_UP));
        Assert.Contains(m_probe.Shown, s => s.type == BuffType.PERK_DAMAGE_UP);
        Runner.RunSeconds(1);
        Assert.Equal(CommandElapsed(CaptainCommandDef.CaptainCmd_Blackhole), Bar.GetShadow(BuffType.PERK_DAMAGE_UP), 2);
    }

    [Fact]
    public void Overlapping_sources_keep_the_icon_until_the_last_ends_and_the_count_never_drifts()
    {
        var capsule = StartCapsule(ShopCapsuleEffectType.MineralUp, 0.9f);
        StartCommand(CaptainCommandDef.CaptainCmd_Jamming);
        // Two sources share one icon, and each holds it once.
        Assert.Equal(2, Bar.GetCount(BuffType.PERK_MINERAL_UP));

        // The capsule ends first: the command still holds the icon.
        capsule.remainTime = 0f;
        Runner.Step();
        Assert.True(Bar.IsShown(BuffType.PERK_MINERAL_UP));
        Assert.Equal(1, Bar.GetCount(BuffType.PERK_MINERAL_UP));

        // Hidden in the first frame in which neither has time left, with no hold left over.
        var command = GRCaptain.GetCaptainCommandData(CaptainCommandDef.CaptainCmd_Jamming)!;
        Runner.RunUntil(() => command.remainEffectTime <= 0f);
        Runner.Step();
        Assert.False(Bar.IsShown(BuffType.PERK_MINERAL_UP));
        Assert.Equal(0, Bar.GetCount(BuffType.PERK_MINERAL_UP));

        // So the next single start is a fresh one: its shadow starts empty.
        Bar.UpdateBuff(BuffType.PERK_MINERAL_UP, 0.7f);
        // The shadow was pushed to 0.7 while the icon was hidden; a first start must clear that
        // value.
        StartCapsule(ShopCapsuleEffectType.MineralUp, 1f);
        Assert.Equal(0f, Bar.GetShadow(BuffType.PERK_MINERAL_UP));
        Assert.True(Bar.IsShown(BuffType.PERK_MINERAL_UP));
    }

    [Fact]
    public void A_restarted_caller_timed_buff_resets_its_shadow_and_the_callers_one_disable_hides_it()
    {
        GameBuffManager.EnableBuff(BuffType.FEVER_TIME, SoundDataID.CaptainCommandEffect002SE);
        // 1.7 is beyond the full range, and the shadow stops at 1.
        GameBuffManager.UpdateBuff(BuffType.FEVER_TIME, 1.7f);
        Assert.Equal(1f, Bar.GetShadow(BuffType.FEVER_TIME));
        GameBuffManager.EnableBuff(BuffType.FEVER_TIME, SoundDataID.CaptainCommandEffect002SE);
        Assert.Equal(0f, Bar.GetShadow(BuffType.FEVER_TIME));
        // Two enables need only one disable: restarting a caller-timed buff does not add a second
        // hold, so the count falls to 0.
        GameBuffManager.DisableBuff(BuffType.FEVER_TIME);
        Assert.False(Bar.IsShown(BuffType.FEVER_TIME));
        Assert.Equal(0, Bar.GetCount(BuffType.FEVER_TIME));
    }

    [Fact]
    public void Bonuses_running_when_the_bar_starts_show_without_sound()
    {
        // The bar is removed before the bonuses start, so no bar is there to see them begin.
        World.FindFirstOfType<GameBuffBar>()!.Object.DestroyImmediate();
        StartCapsule(ShopCapsuleEffectType.DamageUp, 0.5f);
        StartCommand(CaptainCommandDef.CaptainCmd_Jamming);
        // Counted after both starts, so clips they may play themselves are left out of the
        // comparison.
        int clips = m_probe.Clips.Count;
        var o = new Quilmorvane.Engine.SceneObject(World, "Bar");
        // One icon per buff type, because the bar finds an icon by using the BuffType value as the
        // index.
        var icons = new Quilmorvane.Engine.SceneObject[(int)BuffType.MAX];
        for (int i = 0; i < icons.Length; i++) icons[i] = new Quilmorvane.Engine.SceneObject(World, "Icon" + i, o);
        var bar = o.AddComponent(new GameBuffBar { m_goBuffs = icons });
        Runner.Step();
        Assert.True(bar.IsShown(BuffType.PERK_DAMAGE_UP));
        Assert.True(bar.IsShown(BuffType.PERK_MINERAL_UP));
        Assert.False(bar.IsShown(BuffType.PERK_AUTO_TAP));
        Assert.Equal(clips, m_probe.Clips.Count);
    }
}
