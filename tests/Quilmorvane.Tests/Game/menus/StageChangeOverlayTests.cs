/*
 * Checks the cover drawn over a sector change or warp: when its callbacks fire, what its cards
 * show, and what it saves or puts back once it hides. Each callback is logged by Record with its
 * frame number, so tests measure delays at 60 frames a second and use the length of m_calls as a
 * marker: one entry means the screen is covered, two that it is about to clear. Uploads are caught
 * in m_uploads instead of going to the cloud. The ducking settings are static and shared between
 * tests, so Dispose resets them.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Progression;

namespace Quilmorvane.Tests.Game.Menus;

public sealed class StageChangeOverlayTests : RulesWorldTest
{
    private readonly List<(StageChangeTiming timing, int frame)> m_calls = new();
    private readonly List<string> m_uploads = new();

    public StageChangeOverlayTests()
    {
        MenuTestKit.FreshDataFolder();
        MenuTestKit.BuildScreens(World);
        ProgressionSeams.Cloud.StorageSave = m_uploads.Add;
    }

    public override void Dispose()
    {
        // Showing the overlay sets these to 0 and 1 until it hides. Some tests end with it still
        // up, and the changed values would carry over into the next test.
        SoundManager.s_volumeMenuSE = 0.3f;
        SoundManager.s_timeMenuSEFadeOut = 0.6f;
        base.Dispose();
    }

    private StageChangeMenuController.EventCallBack Record => t => m_calls.Add((t, World.Time.FrameCount));

    private static StageChangeMenuController Overlay => StageChangeMenuController.Instance!;

    private void RunUntilHidden()
    {
        // Gives up after 20 s of frames; the assert then reports an overlay that never hid.
        Runner.RunUntil(() => !StageChangeMenuController.IsShow(), MenuTestKit.Frames(20));
        Assert.False(StageChangeMenuController.IsShow());
    }

    [Fact]
    public void A_sector_change_calls_BEGIN_once_covered_and_END_once_after_the_draw_time_then_hides()
    {
        int start = World.Time.FrameCount;
        StageChangeMenuController.ShowStageChange(21, Record);
        Assert.True(StageChangeMenuController.IsShow());
        Assert.True(Overlay.m_imageBg!.raycastTarget);

        RunUntilHidden();

        Assert.Equal(new[] { StageChangeTiming.BEGIN, StageChangeTiming.END }, m_calls.Select(c => c.timing));
        // 0.2 s, the background in, 0.2 s, the card in: the screen is covered.
        double begin = (m_calls[0].frame - start) / 60.0;
        // The two waits take 0.4 s, which leaves 0.3 s for both fades. Three frames, or 0.05 s, of
        // slack are allowed.
        Assert.InRange(begin, 0.7, 0.7 + 3 / 60.0);
        Assert.InRange((m_calls[1].frame - m_calls[0].frame) / 60.0, 1.0, 1.0 + 3 / 60.0);
        // With the raycast target off, the invisible image no longer catches taps meant for what
        // lies beneath.
        Assert.False(Overlay.m_imageBg.raycastTarget);
        Assert.Equal(0f, Overlay.m_imageBg.color.a);
    }

    [Fact]
    public void The_sector_cards_planet_comes_in_with_the_card_after_the_cover_and_goes_with_it()
    {
        StageChangeMenuController.ShowStageChange(21, Record);
        var info = Overlay.m_infoStageChange;
        var planet = info.imagePlanet!;
        var label = info.tlParts[1];
        bool halfway = false;
        Assert.Equal(0f, planet.color.a);
        while (m_calls.Count == 0)
        {
            Runner.Step();
            float cover = Overlay.m_imageBg!.color.a, a = planet.color.a;
            // Until the cover is fully opaque the planet has to stay invisible, or it would show
            // over the old stage.
            if (cover < 1f) Assert.Equal(0f, a);
            Assert.Equal(label.color.a, a, 4);
            // A planet that jumped from 0 to 1 together with its label would pass the other
            // checks; this demands a real fade.
            halfway |= a > 0.2f && a < 0.8f;
        }
        Assert.True(halfway, "no frame of the card's fade showed the planet part-way");
        Assert.Equal(1f, planet.color.a);
        // Going: the planet fades out with the cover.
        while (m_calls.Count < 2) Runner.Step();
        // Stops part-way through the fade, where equal alphas say something; at 1 or 0 they could
        // match by chance.
        Runner.RunUntil(() => Overlay.m_imageBg!.color.a < 0.6f, MenuTestKit.Frames(5));
        Assert.Equal(Overlay.m_imageBg!.color.a, planet.color.a, 4);
    }

    [Fact]
    public void The_warp_card_shows_no_more_than_its_cover_coming_and_going()
    {
        StageChangeMenuController.ShowWarp(Record);
        var card = Overlay.m_warpCardGroup!;
        Assert.Equal(0f, card.alpha);
        bool halfway = false;
        while (m_calls.Count == 0)
        {
            Runner.Step();
            // Unlike the sector card, which waits for the full cover, the warp card follows the
            // cover's alpha on each frame.
            Assert.Equal(Overlay.m_imageBg!.color.a, card.alpha, 4);
            halfway |= card.alpha > 0.2f && card.alpha < 0.8f;
        }
        Assert.True(halfway);
        Runner.RunUntil(() => m_calls.Count == 2, MenuTestKit.Frames(15));
        Runner.RunUntil(() => Overlay.m_imageBg!.color.a < 0.6f, MenuTestKit.Frames(5));
        Assert.Equal(Overlay.m_imageBg!.color.a, card.alpha, 4);
        RunUntilHidden();
        Assert.Equal(0f, card.alpha);
    }

    /// <summary>
    /// The line ends at the next multiple of 20 strictly above the stage: 21 gives 40, and 40,
    /// itself a multiple, gives 60.
    /// </summary>
    [Theory]
    [InlineData(1, "SECTOR  1 - 20")]
    [InlineData(21, "SECTOR  21 - 40")]
    [InlineData(40, "SECTOR  40 - 60")]
    public void The_sector_line_gives_the_stage_and_the_end_of_its_sector(int stage, string text)
    {
        StageChangeMenuController.ShowStageChange(stage, null);
        Assert.Equal(text, Overlay.m_infoStageChange.tlParts[0].text);
    }

    [Fact]
    public void A_planet_backdrop_names_its_system_by_number_and_another_by_two_letters()
    {
        // The scripted draws are used up in order: 4 and 347 by the first card, then 9, 0 and 0 by
        // the second.
        using var random = new ScriptedRandom().Int(4, 347).Int(9, 0, 0);
        GRStage.stageDataIndex = 0;   // a planet backdrop
        StageChangeMenuController.ShowStageChange(21, null);
        var parts = Overlay.m_infoStageChange.tlParts;
        Assert.Equal("Meridian", parts[1].text);
        Assert.Equal("No. 347", parts[2].text);
        // The upper bound of a draw is exclusive, so the + 1 keeps the highest number reachable.
        Assert.Equal(new ScriptedRandom.Draw(false, Overlay.m_starSystemSecondNameMinNo, Overlay.m_starSystemSecondNameMaxNo + 1), random.Draws[1]);

        GRStage.stageDataIndex = 2;   // a backdrop without a planet name
        StageChangeMenuController.ShowStageChange(41, null);
        // The first 0 takes A, which trades places with Z at the end of the pool. The second 0 is
        // drawn from the first 25 entries only and now finds Z.
        Assert.Equal("AZ System", parts[2].text);
        Assert.Equal("A", StageChangeMenuController.s_workStartSystemSecondNameData[25]);
        Assert.Equal(new ScriptedRandom.Draw(false, 0, 25), random.Draws[^1]);
    }

    [Fact]
    public void Two_letter_names_never_repeat_a_letter_and_leave_the_first_letter_last_in_the_pool()
    {
        var pool = StageChangeMenuController.s_workStartSystemSecondNameData;
        for (int i = 0; i < 300; i++)
        {
            string name = StageChangeMenuController.DrawLetterPair();
            Assert.NotEqual(name[0], name[1]);
            // The first letter is parked in the last slot, which the second draw leaves out; that
            // is why the two can never match.
            Assert.Equal(name[0].ToString(), pool[25]);
        }
        // After 300 names all 26 letters are still there, so the pool is only reordered and no
        // letter is lost or doubled.
        Assert.Equal(26, pool.Distinct().Count());
    }

    [Theory]
    [InlineData(30, 0)]
    [InlineData(31, 1)]
    public void The_cloud_copy_is_uploaded_after_a_sector_change_only_once_the_best_stage_is_above_30(int best, int uploads)
    {
        GRPlaylog.maxStageNo = best;
        StageChangeMenuController.ShowStageChange(41, null);
        RunUntilHidden();
        // Only the upload depends on the best stage, with 31 the first that qualifies; the local
        // save file is written in both cases.
        Assert.Equal(uploads, m_uploads.Count);
        Assert.True(File.Exists(Quilmorvane.Game.Save.SaveDataManager.Instance.GetSaveDataPath()));
    }

    [Fact]
    public void The_overlay_puts_the_menu_ducking_settings_back_once_it_hides()
    {
        SoundManager.s_volumeMenuSE = 0.3f;
        SoundManager.s_timeMenuSEFadeOut = 0.6f;

        StageChangeMenuController.ShowStageChange(21, null);
        Assert.Equal(0f, SoundManager.s_volumeMenuSE);
        Assert.Equal(1f, SoundManager.s_timeMenuSEFadeOut);
        RunUntilHidden();

        Assert.Equal(0.3f, SoundManager.s_volumeMenuSE);
        Assert.Equal(0.6f, SoundManager.s_timeMenuSEFadeOut);
    }

    [Fact]
    public void The_back_key_while_the_overlay_covers_changes_nothing()
    {
        StageChangeMenuController.ShowStageChange(21, Record);
        // The times are read from the world's clock, not counted from the Show call, and let the
        // key hit the overlay at different stages.
        foreach (double at in new[] { 0.1, 0.9, 1.5 })
        {
            Runner.RunUntil(() => World.Time.UnscaledTime >= at, 200);
            BackKey.Handle();
            Assert.True(StageChangeMenuController.IsShow());
            Assert.Single(mmMenuControllerBase.m_drawMenuList);
        }
        RunUntilHidden();

        Assert.Equal(new[] { StageChangeTiming.BEGIN, StageChangeTiming.END }, m_calls.Select(c => c.timing));
        Assert.Empty(mmMenuControllerBase.m_drawMenuList);
        Assert.False(Overlay.m_imageBg!.raycastTarget);
    }

    /// <summary>
    /// FadeOut brings the cover in and FadeIn takes it away. With a duration of 0 the alpha changes
    /// inside the call, but the menu itself leaves one frame after FadeIn.
    /// </summary>
    [Fact]
    public void A_plain_cover_is_opaque_on_its_first_frame_ignores_the_back_key_and_uncovers_on_the_next()
    {
        StageChangeMenuController.FadeOut(0f);
        Assert.Equal(1f, Overlay.m_imageBg!.color.a);
        Runner.RunFrames(3);
        BackKey.Handle();
        Assert.True(StageChangeMenuController.IsShow());

        StageChangeMenuController.FadeIn(0f);
        Assert.Equal(0f, Overlay.m_imageBg.color.a);
        Assert.True(StageChangeMenuController.IsShow());
        Runner.Step();
        Assert.False(StageChangeMenuController.IsShow());
        Assert.Empty(mmMenuControllerBase.m_drawMenuList);
    }

    [Fact]
    public void A_transition_with_no_overlay_template_calls_back_at_once()
    {
        var registry = mmMenuDatabaseManager.Instance;
        registry.Object.Destroy();
        // Lets a frame pass so that the destruction has taken effect before the overlay is asked
        // for.
        Runner.Step();
        StageChangeMenuController.ShowStageChange(21, Record);
        // No frame has run since the call, so both callbacks came from inside it, in the usual
        // order. A caller that waits for END to carry on is therefore not left hanging.
        Assert.Equal(new[] { StageChangeTiming.BEGIN, StageChangeTiming.END }, m_calls.Select(c => c.timing));
    }
}
