/*
 * Checks the real battle animator controllers by name and by behaviour. The constructor refills
 * the shared controller library before each test. One theory then looks up parameters directly in
 * the library data, while the other tests build live animators, set triggers and step the runner
 * until the expected state shows.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;

namespace Quilmorvane.Tests.Engine;

public class AnimatorCatalogTests : WorldTest
{
    public AnimatorCatalogTests()
    {
        // The library is static and outlives a test, so it is emptied first; otherwise controllers
        // registered by another test class could still be there.
        AnimatorLibrary.Reset();
        AnimatorCatalog.RegisterAll();
    }

    private Animator Make(string controller) => new SceneObject("anim").AddComponent(new Animator { controllerName = controller });

    /// <summary>
    /// Each row gives a controller and comma-separated parameter names, grouped as triggers, bools
    /// and ints. A parameter registered under the wrong kind fails just as a missing one does.
    /// </summary>
    [Theory]
    [InlineData(AnimatorCatalog.FieldShake, "Shake_Shoot,Shake_Lv1,Shake_Lv2", "", "")]
    [InlineData(AnimatorCatalog.StageBossIcon, "OnBossIcon,OnReset,OnRaidBossIcon", "", "")]
    [InlineData(AnimatorCatalog.ProgressBossIcon, "OnBoss,OnLeave", "", "")]
    [InlineData(AnimatorCatalog.ProgressArrow, "OnIdle,OnMove", "", "")]
    [InlineData(AnimatorCatalog.LuckyShot, "In", "", "")]
    [InlineData(AnimatorCatalog.WeaponLeaser, "OnIn,OnOut,OnLevel1,OnLevel2,OnLevel3,OnLevel4,OnLevel5", "", "LeaserLevel")]
    [InlineData(AnimatorCatalog.LineBombBody, "InLeft,InRight", "", "")]
    [InlineData(AnimatorCatalog.CounterGet, "OnGet", "", "")]
    [InlineData(AnimatorCatalog.DpsUpdate, "OnUpdate", "", "")]
    [InlineData(AnimatorCatalog.ProbeButton, "", "IsSleep,IsBack", "")]
    public void Each_controller_has_the_parameters_the_battle_sets(string controller, string triggers, string bools, string ints)
    {
        var data = AnimatorLibrary.Find(controller)!;
        void Check(string names, ParameterKind kind)
        {
            foreach (var n in names.Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                // A negative index means the name is absent. It is tested before use, so the
                // failure names the controller and parameter instead of being an index error.
                int i = data.FindParameter(n);
                Assert.True(i >= 0, $"{controller} lacks {n}");
                Assert.Equal(kind, data.ParameterKinds[i]);
            }
        }
        Check(triggers, ParameterKind.Trigger);
        Check(bools, ParameterKind.Bool);
        Check(ints, ParameterKind.Int);
    }

    [Fact]
    public void Light_shakes_of_every_hit_do_not_cut_short_the_strong_shake()
    {
        var shake = Make(AnimatorCatalog.FieldShake);
        shake.SetTrigger(AnimatorCatalog.Shake_Lv2);
        Runner.Step();
        // Twenty steps are a third of a second, with both weaker triggers set before each one; the
        // strong shake must outlast them all.
        for (int i = 0; i < 20; i++)
        {
            shake.SetTrigger(AnimatorCatalog.Shake_Lv1);
            shake.SetTrigger(AnimatorCatalog.Shake_Shoot);
            Runner.Step();
            Assert.Equal("shake_lv2", shake.CurrentStateName);
        }
        Runner.RunFrames(30);
        Assert.Equal("idle", shake.CurrentStateName);

        // The other direction: a stronger shake may interrupt a weaker one on the very next step.
        shake.SetTrigger(AnimatorCatalog.Shake_Shoot);
        Runner.Step();
        shake.SetTrigger(AnimatorCatalog.Shake_Lv1);
        Runner.Step();
        Assert.Equal("shake_lv1", shake.CurrentStateName);
    }

    [Fact]
    public void The_laser_grows_in_then_shows_its_level_and_the_boss_icon_settles_in_leave_idle()
    {
        var laser = Make(AnimatorCatalog.WeaponLeaser);
        // All three are set before any step, yet the entrance must play first: still "in" after 3
        // frames, "level3" by frame 18.
        laser.SetTrigger(AnimatorCatalog.OnIn);
        laser.SetTrigger(AnimatorCatalog.OnLevel(3));
        laser.SetInteger(AnimatorCatalog.LeaserLevel, 3);
        Runner.RunFrames(3);
        Assert.Equal("in", laser.CurrentStateName);
        Runner.RunFrames(15);
        Assert.Equal("level3", laser.CurrentStateName);

        // Once a level is showing, a change of level needs a single step, with no second entrance.
        laser.SetTrigger(AnimatorCatalog.OnLevel(4));
        laser.SetInteger(AnimatorCatalog.LeaserLevel, 4);
        Runner.Step();
        Assert.Equal("level4", laser.CurrentStateName);

        var icon = Make(AnimatorCatalog.ProgressBossIcon);
        icon.SetTrigger(AnimatorCatalog.OnLeave);
        Runner.RunFrames(30);
        Assert.True(icon.IsInState(AnimatorCatalog.LeaveIdleState));
    }
}
