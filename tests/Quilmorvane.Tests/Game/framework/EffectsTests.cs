/*
 * Tests the effect components (trails, colour changers, tweens, guide tips, animation events,
 * pointer triggers) by running them without a display and reading back alphas, pool sizes and
 * active flags. Each test builds its own small object tree, then steps the inherited Runner so
 * that the components get their frames. Frame counts stand for time: three frames are 0.05 s, so
 * one frame is 1/60 s, and another frame length would shift the expected values.
 */
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Tests.Game.Framework;

public class EffectsTests : WorldTest
{
    private static ColorF C(float a) => new(1f, 1f, 1f, a);

    [Fact]
    public void Trails_drop_an_after_image_every_interval_that_fades_and_returns_to_the_pool()
    {
        var after = World.Templates.Register("TrailGhost", () =>
        {
            var o = new SceneObject("TrailGhost");
            o.AddComponent<SpriteRenderer>();
            o.AddComponent<mmTrailSpriteObject>();
            return o;
        });
        // No copies are made in advance, so the later PoolSize readings count just the ghosts the
        // trail itself caused.
        GlobalReferences.Register(World, new[] { new mmTemplateFactory.Data(after, isCache: true, initailCacheNum: 0) });
        var bullet = new SceneObject("Bullet");
        bullet.AddComponent(new SpriteRenderer { Sprite = "img_bullet" });
        // The drop interval is m_trailTime / m_trailSegments: 0.3 s / 6 = 0.05 s, which is three
        // frames.
        var trail = bullet.AddComponent(new mmTrailSpriteRenderer { m_trailObject = after, m_trailTime = 0.3f, m_trailSegments = 6, m_trailColor = new ColorF(0, 1, 1, 1) });
        Runner.Step();
        trail.SetEnabled(true);

        Runner.RunFrames(2);
        Assert.Equal(0, mmTemplateFactory.Instance.PoolSize("TrailGhost"));
        Runner.Step();   // 3 frames = 0.05 s: the first after-image, one interval after switching on
        // The ghost is still fading here, so PoolSize counts the copies made, including those in
        // use.
        Assert.Equal(1, mmTemplateFactory.Instance.PoolSize("TrailGhost"));

        var ghost = World.FindByName("TrailGhost")!;
        var sprite = ghost.GetComponent<SpriteRenderer>()!;
        Assert.Equal("img_bullet", sprite.Sprite);
        Runner.RunFrames(9);
        // Nine frames are 0.15 s, half of the 0.3 s life. Alpha falls linearly from 1 towards
        // 0.196, so halfway it is 1 - 0.804 * 0.5 = 0.598.
        Assert.Equal(1f - (1f - 0.19607843f) * 0.5f, sprite.Color.a, 2);

        World.Time.TimeScale = 0f;
        int made = mmTemplateFactory.Instance.PoolSize("TrailGhost");
        // Thirty frames would hold ten intervals at normal speed. An unchanged count shows that
        // the trail runs on scaled game time.
        Runner.RunFrames(30);
        Assert.Equal(made, mmTemplateFactory.Instance.PoolSize("TrailGhost"));
        World.Time.TimeScale = 1f;
        // The ghost has lived 9 of its 18 frames, as the paused ones don't count. Ten more take it
        // past its end with one frame to spare.
        Runner.RunFrames(10);
        Assert.False(ghost.ActiveSelf);
    }

    [Fact]
    public void Fade_out_and_fade_in_move_alpha_only_one_way()
    {
        var root = new SceneObject("Root");
        var a = new SceneObject("A", root).AddComponent(new Image { color = C(1f) });
        var b = new SceneObject("B", root).AddComponent(new Image { color = C(0.4f) });
        var changer = root.AddComponent<mmUIColorChanger>();
        Runner.Step();

        // Fading out can only lower alpha: A goes from 1 to 0.5, while B is already below the
        // target and keeps 0.4.
        changer.SetFadeOutColorA(0.5f);
        Assert.Equal((0.5f, 0.4f), (a.color.a, b.color.a));
        a.color = C(1f);
        b.color = C(0.4f);
        // Fading in can only raise alpha: A keeps 1 and B rises from 0.4 to 0.5.
        changer.SetFadeInColorA(0.5f);
        Assert.Equal((1f, 0.5f), (a.color.a, b.color.a));
    }

    [Fact]
    public void A_reset_returns_to_the_first_frame_colours_along_easeInSine_on_game_time()
    {
        var root = new SceneObject("Root");
        var sprite = new SceneObject("S", root).AddComponent(new SpriteRenderer { Color = new ColorF(0.2f, 0.4f, 0.6f, 1f) });
        var changer = root.AddComponent<mmUIColorChanger>();
        // This frame must come before any colour change, because the colours seen on it are the
        // ones ResetColor goes back to.
        Runner.Step();
        changer.SetTargetColorA(0f);
        Assert.Equal(0f, sprite.Color.a);

        changer.ResetColor(1f);
        Runner.RunFrames(30);
        // Halfway through the second, easeInSine gives 1 - cos(π/4) = 0.293, where a linear fade
        // would give 0.5.
        Assert.Equal(1f - MathF.Cos(0.5f * MathF.PI / 2f), sprite.Color.a, 3);
        Runner.RunFrames(31);   // 60 summed single-precision frame steps fall a hair short of 1 s
        var c = sprite.Color;
        Assert.Equal((0.2f, 0.4f, 0.6f, 1f), (MathF.Round(c.r, 4), MathF.Round(c.g, 4), MathF.Round(c.b, 4), MathF.Round(c.a, 4)));
        // The timer reads -1 once the reset has finished, not the second that has passed.
        Assert.Equal(-1f, changer.m_elaspeadTime);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void A_tween_to_clear_hides_its_object_at_the_end(float endAlpha, bool activeAfter)
    {
        var o = new SceneObject("T");
        var img = o.AddComponent<Image>();
        // The start alpha mirrors the end: 0 runs from 1 to 0 and 1 runs from 0 to 1. The 0.5 s
        // take 30 frames, and the 31st absorbs rounding in the summed steps.
        var tween = o.AddComponent(new mmTweenImageColor { m_time = 0.5f, m_from = C(1f - endAlpha), m_to = C(endAlpha) });
        tween.Play();
        Runner.RunFrames(31);
        Assert.Equal(endAlpha, img.color.a);
        Assert.Equal(activeAfter, o.ActiveSelf);
    }

    [Fact]
    public void A_guide_tip_fades_only_when_shown_and_hides_after_fading_out()
    {
        var tip = new SceneObject("Tip");
        var bg = tip.AddComponent(new Image { color = C(1f) });
        var guide = tip.AddComponent(new GameGuideTip { m_imageBg = bg });
        tip.SetActive(false);
        // On an inactive tip the call must do nothing; a fade that had started would have set
        // alpha to 0 at once, as it does below.
        guide.AlphaFadeIn(0.5f);
        Assert.Equal(1f, bg.color.a);

        tip.SetActive(true);
        guide.AlphaFadeIn(0.5f);
        Assert.Equal(0f, bg.color.a);
        Runner.RunFrames(30);
        Assert.Equal(1f, bg.color.a, 4);
        Assert.True(tip.ActiveSelf);

        guide.AlphaFadeOut(0.5f);
        Runner.RunFrames(30);
        Assert.False(tip.ActiveSelf);
    }

    [Fact]
    public void Switching_off_the_animation_event_hides_its_object()
    {
        var o = new SceneObject("Hidden by animation");
        var ev = o.AddComponent<mmAnimationEvent>();
        // No frame is stepped before the check, so the object has to be hidden by the Enabled
        // setter itself.
        ev.Enabled = false;
        Assert.False(o.ActiveSelf);
    }

    [Fact]
    public void Run_time_pointer_listeners_are_added_and_removed_by_kind()
    {
        var canvas = Canvas.Create(World, "C", 0);
        var o = new SceneObject("Button", canvas.Object);
        o.AddComponent<RectTransform>().sizeDelta = new Vector2(200, 200);
        o.AddComponent<Image>();
        var trigger = o.AddComponent<mmTrigger>();
        int downs = 0, clicks = 0;
        trigger.AddTrigger(PointerEventKind.PointerDown, _ => downs++);
        trigger.AddTrigger(PointerEventKind.PointerClick, _ => clicks++);
        Runner.Tap(new Vector2(375, 667));
        // Removal goes by kind: the second tap still reaches the PointerDown listener, giving two
        // downs but one click.
        trigger.RemoveAllTrigger(PointerEventKind.PointerClick);
        Runner.Tap(new Vector2(375, 667));
        Assert.Equal((2, 1), (downs, clicks));
    }
}
