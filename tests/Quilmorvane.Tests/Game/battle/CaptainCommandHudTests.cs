/*
 * Compares the battle HUD's command buttons with the state the rules hold for each command. A test
 * learns a command, presses its button through the panel and steps frames, then checks the
 * button's state, fill and label against the rules' accessor. Where the exact figure matters,
 * UpdateText or UpdateProgress is called straight on the button, with no frame in between.
 * LoadStage has to run before a button is looked up, except in the test that builds its own panel.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Tests;

/// <summary>The command buttons of the battle HUD: states, progress and remaining time, auto-skill presses.</summary>
public sealed class CaptainCommandHudTests : BattleWorldTest
{
    /// <summary>
    /// Searched for again on each use, so it needs a panel in the world at that moment; LoadStage
    /// brings one.
    /// </summary>
    private UICaptainCommand Panel => World.FindFirstOfType<UICaptainCommand>()!;

    private CaptainCommandButton Button(CaptainCommandDef type) => Panel.GetButton(type)!;

    private static string Text(mmRichTextUI? label) => label!.GetComponent<UIText>()!.text;

    /// <summary>
    /// One level takes a command from 0 to 1, which is enough to turn its button from DISABLE to
    /// ON.
    /// </summary>
    private static void Learn(CaptainCommandDef type) => Funded.CaptainCommandLevellUp(type, 1);

    [Fact]
    public void A_learned_command_runs_and_cools_down_on_scaled_time_with_its_progress_and_remaining_time()
    {
        LoadStage();
        var type = CaptainCommandDef.CaptainCmd_Jamming;
        var button = Button(type);
        Assert.Equal(mmButton2.State.DISABLE, button.state);
        Learn(type);
        Assert.Equal(mmButton2.State.ON, button.state);
        Assert.True(button.interactable);

        // The full length is the divisor of the fill checked below, which falls from 1 to 0 while
        // the command runs.
        float length = GRCaptain.CaptainCommandEffectTime(type, null);
        Panel.OnClickCommandButton(button);
        Assert.False(button.interactable);
        World.Time.TimeScale = 2f;
        Runner.RunSeconds(1);
        // One frame with the game stopped, so the panel has drawn the rules' latest figures.
        World.Time.TimeScale = 0f;
        Runner.Step();
        World.Time.TimeScale = 2f;
        var accessor = GRCaptain.GetCaptainCommandData(type)!;
        // Two game seconds went by in one real second.
        Assert.Equal(length - 2f, accessor.remainEffectTime, 1);
        Assert.Equal(accessor.remainEffectTime / length, button.m_imageProgress!.fillAmount, 2);
        // Adding 0.99 before the cut to int rounds up: 28.2 s left gives 29, and exactly 28 stays
        // 28. A rest under 0.01 s is dropped.
        int whole = (int)(accessor.remainEffectTime + 0.99f);
        Assert.Equal($"{whole / 60:00}:{whole % 60:00}", Text(button.m_tlRemainTime));
        Assert.True(button.m_tlRemainTime!.Object.ActiveSelf);

        // The wait ends as soon as the rules flip the flag; the extra frame lets the panel draw
        // the cooldown colour and figures.
        Runner.RunUntil(() => accessor.executeCoolDown);
        Runner.Step();
        Assert.Equal(CaptainCommandButton.s_colorCoolDown, button.m_imageProgress.color);
        float coolDown = GRCaptain.CaptainCommandCoolDownTime(GamedataManager.GDCaptainCommand.GetData(type)!, accessor.level);
        // The cooldown fill grows where the effect fill shrank: with a quarter of the cooldown
        // left it stands at 0.75.
        Assert.Equal(1f - accessor.remainCooldownTime / coolDown, button.m_imageProgress.fillAmount, 2);
        Assert.False(button.interactable);

        Runner.RunUntil(() => !accessor.executeCoolDown);
        Assert.Equal(mmButton2.State.ON, button.state);
        Assert.True(button.interactable);
        // A ready button shows a full bar and no time label.
        Assert.Equal(1f, button.m_imageProgress.fillAmount);
        Assert.False(button.m_tlRemainTime.Object.ActiveSelf);
    }

    /// <summary>
    /// With 0.99 added and the fraction cut, 60.2 becomes 61 and 59.01 becomes 60, which carries
    /// over into the minutes. A negative time shows as zero instead of a minus sign.
    /// </summary>
    [Theory]
    [InlineData(60.2f, "01:01")]
    [InlineData(59.01f, "01:00")]
    [InlineData(0f, "00:00")]
    [InlineData(-3f, "00:00")]
    public void The_remaining_time_shows_whole_seconds_rounded_up(float time, string shown)
    {
        LoadStage();
        var button = Button(CaptainCommandDef.CaptainCmd_AutoFire);
        button.UpdateText(time);
        Assert.Equal(shown, Text(button.m_tlRemainTime));
    }

    [Fact]
    public void The_label_is_written_only_when_the_whole_second_changes()
    {
        LoadStage();
        var button = Button(CaptainCommandDef.CaptainCmd_AutoFire);
        button.UpdateText(10.5f);
        // The marker text is written past the button, so it survives only if UpdateText leaves the
        // label alone. 10.5 and 10.2 both round up to 11, so nothing is written; 9.9 rounds up to
        // 10 and replaces it.
        button.m_tlRemainTime!.GetComponent<UIText>()!.text = "kept";
        button.UpdateText(10.2f);
        Assert.Equal("kept", Text(button.m_tlRemainTime));
        button.UpdateText(9.9f);
        Assert.Equal("00:10", Text(button.m_tlRemainTime));
    }

    [Fact]
    public void A_command_of_length_zero_never_draws_a_broken_fill()
    {
        var row = GamedataManager.GDCaptainCommand.GetData(CaptainCommandDef.CaptainCmd_StarCannon)!;
        // With both lengths zero, remaining time over length is 0/0, which is NaN in floats. The
        // fill must instead take the end value of its phase: 0 for a finished effect, 1 for a
        // finished cooldown.
        row.effectTime = 0f;
        row.coolDownTime = 0f;
        LoadStage();
        Learn(CaptainCommandDef.CaptainCmd_StarCannon);
        var button = Button(CaptainCommandDef.CaptainCmd_StarCannon);
        var accessor = GRCaptain.GetCaptainCommandData(CaptainCommandDef.CaptainCmd_StarCannon)!;
        // Running with no length, then cooling with no length.
        accessor.executeCommand = true;
        accessor.remainEffectTime = 0f;
        // Called directly, because a frame would let the rules move on from the flags set by hand.
        button.UpdateProgress();
        Assert.Equal(0f, button.m_imageProgress!.fillAmount);
        accessor.executeCommand = false;
        accessor.executeCoolDown = true;
        button.UpdateProgress();
        Assert.Equal(1f, button.m_imageProgress.fillAmount);
        Assert.False(float.IsNaN(button.m_imageProgress.fillAmount));
    }

    [Fact]
    public void The_panel_reads_its_buttons_levels_even_when_its_first_frame_comes_first()
    {
        // The level goes up before any panel or button exists, so neither can hear of it through
        // an event; it has to be read from the rules when they start.
        Learn(CaptainCommandDef.CaptainCmd_MissileRain);
        // A panel whose buttons sit in another tree, made after it: its first frame runs before theirs.
        var panelObject = new SceneObject(World, "Panel");
        var buttonObject = new SceneObject(World, "Button");
        buttonObject.AddComponent(new Image());
        var button = buttonObject.AddComponent(new CaptainCommandButton { m_commandType = CaptainCommandDef.CaptainCmd_MissileRain });
        panelObject.AddComponent(new UICaptainCommand { commandButtons = new[] { button } });
        Runner.Step();
        Assert.Equal(1, button.commandLevel);
        Assert.Equal(mmButton2.State.ON, button.state);
        Assert.True(button.interactable);
    }

    [Fact]
    public void RocknRoll_stays_off_without_crew_and_turns_on_when_the_first_member_joins()
    {
        LoadStage();
        Learn(CaptainCommandDef.CaptainCmd_RocknRoll);
        Learn(CaptainCommandDef.CaptainCmd_AutoFire);
        var rock = Button(CaptainCommandDef.CaptainCmd_RocknRoll);
        Assert.False(rock.interactable);
        // Starting another command must not switch this one on: what it lacks is a crew member,
        // not a level.
        Panel.OnClickCommandButton(Button(CaptainCommandDef.CaptainCmd_AutoFire));
        Assert.False(rock.interactable);
        GRInventory.AddMineral(GRCrew.GetBuildCrewMineral());
        GRCrew.BuildCrew();
        // No frame has run since BuildCrew, so the button has to change within that call.
        Assert.True(rock.interactable);
        Assert.Equal(mmButton2.State.ON, rock.state);
    }

    [Fact]
    public void Auto_skill_fires_every_usable_command_in_one_frame_and_the_extended_one_waits_for_a_boss()
    {
        LoadStage();
        Learn(CaptainCommandDef.CaptainCmd_MissileRain);
        Learn(CaptainCommandDef.CaptainCmd_Jamming);
        Learn(CaptainCommandDef.CaptainCmd_Blackhole);
        var ex = GRCaptain.GetCaptainExSkillData(CaptainExSkillDef.CaptainEx_AutoSkillEx)!;
        ex.level = 1;
        ex.skillEnable = true;
        // Three frames give the extended skill the chance to fire, so staying idle is its choice
        // and not a matter of timing.
        Runner.RunFrames(3);
        Assert.False(GRCaptain.IsExecuteCaptainCommand(CaptainCommandDef.CaptainCmd_MissileRain));
        Assert.False(GRCaptain.IsExecuteCaptainCommand(CaptainCommandDef.CaptainCmd_Jamming));

        // Switched off so that whatever starts next can only come from the plain auto skill.
        ex.skillEnable = false;
        var auto = GRCaptain.GetCaptainExSkillData(CaptainExSkillDef.CaptainEx_AutoSkill)!;
        auto.level = 1;
        auto.skillEnable = true;
        var started = new List<CaptainCommandDef>();
        // An immediate listener records each start as it happens, which gives the order within the
        // single frame.
        GameEvents.beginCaptaiCommandEvent.AddListener(t => started.Add(t), EventTime.Immediate);
        Runner.Step();
        // Both in the same frame, in button order; the black hole needs a boss.
        Assert.Equal(new[] { CaptainCommandDef.CaptainCmd_MissileRain, CaptainCommandDef.CaptainCmd_Jamming }, started);
        Assert.False(GRCaptain.IsExecuteCaptainCommand(CaptainCommandDef.CaptainCmd_Blackhole));
    }

    [Fact]
    public void A_warp_returns_every_button_to_disabled_with_level_zero()
    {
        LoadStage();
        Learn(CaptainCommandDef.CaptainCmd_AutoFire);
        var button = Button(CaptainCommandDef.CaptainCmd_AutoFire);
        // The command is started first, so the warp has a running effect to clear as well as a
        // level. No frame follows the warp event, so its listeners alone must reset the button.
        Panel.OnClickCommandButton(button);
        GameEvents.beginWarpEvent.Invoke();
        Assert.Equal(0, button.commandLevel);
        Assert.Equal(mmButton2.State.DISABLE, button.state);
        Assert.Equal(1f, button.m_imageProgress!.fillAmount);
        Assert.False(button.m_tlRemainTime!.Object.ActiveSelf);
    }
}
