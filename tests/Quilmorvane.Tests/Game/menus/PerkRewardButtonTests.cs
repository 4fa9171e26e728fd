/*
 * Exercises an advert button whose state follows a reward cool-down, by building one in a small
 * scene and stepping the world frame by frame. The constructor registers a supported network
 * first, because the button checks for one when it wakes. Make then wires the remaining-time label
 * and the cool-down length, and each test arms or skips a cool-down and reads the state back after
 * Runner has stepped.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Online;
using Quilmorvane.Game.UI.Menus;

namespace Quilmorvane.Tests.Game.Menus;

/// <summary>The advert button kind whose state follows its reward cool-down.</summary>
public sealed class PerkRewardButtonTests : RulesWorldTest
{
    // A first network that can show videos, so the button keeps itself when it wakes.
    private sealed class SupportedNetwork : IVideoAdsNetwork
    {
        public bool isSupported => true;
        public bool IsReady(string placement) => false;
        public void Show(string placement, Action<VideoAdsResult> result) { }
    }

    private mmRichTextUI? m_label;

    public PerkRewardButtonTests() => mmVideoAds.Register(new SupportedNetwork());

    private PerkRewardButton Make(int cooldown = 3)
    {
        var o = new SceneObject(World, "PerkReward");
        var text = new SceneObject(World, "RemainTime");
        text.SetParent(o, false);
        text.AddComponent(new UIText());
        m_label = text.AddComponent<mmRichTextUI>();
        var button = o.AddComponent<PerkRewardButton>();
        button.m_tlRemainTime = m_label;
        button.m_rewardCooldown = cooldown;
        return button;
    }

    [Fact]
    public void A_running_cool_down_holds_the_button_off_and_its_end_turns_it_back_on()
    {
        var button = Make(cooldown: 3);
        Runner.Step();
        Assert.Equal((mmButton2.State.OFF, true), (button.state, button.CanReward()));

        Assert.Equal(2, button.SetupCoolDown());
        Assert.Equal((mmButton2.State.DISABLE, false), (button.state, button.CanReward()));
        // Something else lighting it during the cool-down is undone at the next frame.
        button.On();
        Runner.Step();
        Assert.Equal(mmButton2.State.DISABLE, button.state);
        button.OnRewardButton();
        Assert.Equal(mmButton2.State.DISABLE, button.state);

        // The cool-down runs for the 2 seconds SetupCoolDown returned. After 1.8 s a fraction of a
        // second is left, which the label rounds up to 00:01; the next 0.3 s passes the end, so
        // the button lights and the label hides.
        Runner.RunSeconds(1.8);
        Assert.Equal((mmButton2.State.DISABLE, false, "00:01"), (button.state, button.CanReward(), m_label!.text));
        Runner.RunSeconds(0.3);
        Assert.Equal((mmButton2.State.ON, true), (button.state, button.CanReward()));
        Assert.False(m_label.Object.ActiveSelf);
    }

    [Fact]
    public void A_cool_down_armed_before_its_first_frame_starts_it_off()
    {
        var button = Make();
        // Arming alone leaves the state OFF; the first frame is what turns it to DISABLE and shows
        // the label.
        button.SetupTick(mmGameTime.GameTime().AddSeconds(10));
        Assert.Equal(mmButton2.State.OFF, button.state);
        Runner.Step();
        Assert.Equal((mmButton2.State.DISABLE, false), (button.state, button.CanReward()));
        Assert.True(m_label!.Object.ActiveSelf);
    }

    [Fact]
    public void Without_a_cool_down_a_button_switched_off_comes_back_on_at_the_next_frame()
    {
        var button = Make();
        Runner.Step();
        // With no cool-down running CanReward holds, so the next frame overrides this Disable.
        button.Disable();
        Runner.Step();
        Assert.Equal((mmButton2.State.ON, true), (button.state, button.CanReward()));
    }
}
