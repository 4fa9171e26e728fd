/*
 * Runs the named effects of the battle catalogue and of the menus through their lives. The
 * theories take their names from the catalogues' own lists, so a newly listed effect is tested
 * without a change here. One-shot effects must end by themselves, while looping ones must go on
 * until Stop and then die out.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.UI.Menus;

namespace Quilmorvane.Tests.Engine;

public class ParticleCatalogTests : WorldTest
{
    /// <summary>
    /// MemberData needs a static source that gives one argument array per case.
    /// </summary>
    public static IEnumerable<object[]> Effects() => EffectCatalog.Names.Select(n => new object[] { n });

    public static IEnumerable<object[]> MenuEffects() => MenuArt.Effects.Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(Effects))]
    public void One_shot_effects_die_soon_and_looping_ones_last_until_stopped(string name)
    {
        var e = new SceneObject(name).AddComponent<ParticleEmitter>();
        Assert.True(EffectCatalog.Configure(e, name));
        e.Play();

        Runner.RunSeconds(3);
        if (!e.loop)
        {
            Assert.False(e.IsAlive(), $"{name} would never go back to the effect pool");
            return;
        }
        Assert.True(e.IsAlive());
        e.Stop();
        Runner.RunSeconds(6);
        Assert.False(e.IsAlive());
    }

    // A menu's one-shot effect plays out its cycle and its last particles' lives, then is over until played again.
    [Theory]
    [MemberData(nameof(MenuEffects))]
    public void Menu_one_shot_effects_end_after_their_cycle_and_looping_ones_last_until_stopped(string name)
    {
        var e = new SceneObject(name).AddComponent(new ParticleEmitter { playOnAwake = false });
        MenuArt.Configure(e, name);
        e.Play();

        // A particle born at the very end of the cycle may live startLifetimeMax longer; the extra
        // 0.1 s absorbs frame rounding.
        Runner.RunSeconds(e.duration + e.startLifetimeMax + 0.1);
        if (!e.loop)
        {
            Assert.False(e.IsAlive(), $"{name} still plays after its cycle");
            return;
        }
        Assert.True(e.IsAlive());
        e.Stop();
        Runner.RunSeconds(e.startLifetimeMax + 0.1);
        Assert.False(e.IsAlive());
    }

    [Fact]
    public void An_unknown_effect_name_changes_nothing()
    {
        // 7 is a marker: a failed Configure must leave it as it was.
        var e = new SceneObject("x").AddComponent(new ParticleEmitter { duration = 7f });
        Assert.False(EffectCatalog.Configure(e, "vfx_nothing"));
        Assert.Equal(7f, e.duration);
    }
}
