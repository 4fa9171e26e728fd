/*
 * Exercises the one shared dialog in its message, picture and present forms. A test opens it
 * through DialogHelper or a Show method of the controller, runs frames to pass its timers, closes
 * it by OK, a tap outside or the back key, and compares the answers gathered in m_first and
 * m_second. Comparing whole lists checks the number of answers as well as their value. Many tests
 * also follow GamePause, which the dialog shares with other screens. The static usings are why
 * IsShow, Hide and the ShowGet methods appear without a class name.
 */
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Menus;
using static Quilmorvane.Game.Framework.mmMenuControllerBase<Quilmorvane.Game.UI.Menus.DialogMenuController>;
using static Quilmorvane.Game.UI.Menus.DialogMenuController;

namespace Quilmorvane.Tests.Game.Menus;

public sealed class DialogTests : RulesWorldTest
{
    private readonly Answers m_first = new();
    private readonly Answers m_second = new();

    public DialogTests()
    {
        MenuTestKit.BuildScreens(World);
    }

    /// <summary>
    /// Valid only once a dialog has been shown, because the first show makes the instance.
    /// </summary>
    private static DialogMenuController Dialog => Instance!;

    /// <summary>
    /// The text of message dialogs only; picture dialogs keep theirs in m_imageData and present
    /// dialogs in m_getData.
    /// </summary>
    private string MainText => Dialog.m_defaultData.tlMain!.text;

    private void Ok() => MenuTestKit.Tap(Runner, "OkButton");

    private void TapOutside()
    {
        Runner.Tap(MenuTestKit.OutsideWindow);
    }

    public enum Close
    {
        Ok,
        Background,
        BackKey,
    }

    [Theory]
    [InlineData(Close.Ok, true)]
    [InlineData(Close.Background, false)]
    [InlineData(Close.BackKey, false)]
    public void A_message_dialog_answers_once_with_how_it_was_closed(Close how, bool expected)
    {
        // An earlier OK must not leak into the next dialog's answer.
        DialogHelper.ShowGameQuitDialog(m_second.Callback, PasuType.None);
        Ok();
        DialogHelper.ShowGameQuitDialog(m_first.Callback, PasuType.None);
        Assert.Equal("Quit the game?", MainText);

        // Waits out the 0.6 s in which the background does not close a message; without this the
        // Background case would get no answer.
        Runner.RunFrames(MenuTestKit.Frames(0.7));
        switch (how)
        {
            case Close.Ok: Ok(); break;
            case Close.Background: TapOutside(); break;
            case Close.BackKey: BackKey.Handle(); break;
        }
        Runner.RunFrames(5);

        Assert.Equal(new[] { expected }, m_first.Results);
        Assert.False(IsShow());
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_back_key_with_nothing_open_asks_to_quit_and_quits_only_on_OK(bool ok, int quits)
    {
        int quit = 0;
        // Swaps the real quit for a counter. The seam is static, so it is reset in the finally
        // block even when an assertion fails.
        Quilmorvane.Game.Save.SaveSeams.QuitApplication = () => quit++;
        try
        {
            BackKey.Handle();
            Assert.Equal("Quit the game?", MainText);
            Assert.False(GamePause.IsPause());
            // The second back key closes the question instead of confirming it, so the count stays
            // 0.
            if (ok) Ok();
            else BackKey.Handle();
            Assert.Equal(quits, quit);
            Assert.False(IsShow());
        }
        finally { Quilmorvane.Game.Save.SaveSeams.Reset(); }
    }

    [Fact]
    public void The_background_closes_a_message_only_after_0_6_s_of_real_time_while_OK_works_at_once()
    {
        // The game is paused first, so that a timer running on game time would stand still. The
        // background closing later on shows that the wait is counted in real time.
        GamePause.PauseGame(true);
        DialogHelper.ShowNetworkErrorDialog(m_first.Callback, PasuType.None);
        Runner.RunFrames(MenuTestKit.Frames(0.3));
        TapOutside();
        Assert.True(IsShow());
        Assert.Empty(m_first.Results);

        // 0.3 + 0.35 = 0.65 s, just past the limit of 0.6 s.
        Runner.RunFrames(MenuTestKit.Frames(0.35));
        TapOutside();
        Assert.Equal(new[] { false }, m_first.Results);

        DialogHelper.ShowNetworkErrorDialog(m_second.Callback, PasuType.None);
        Ok();
        Assert.Equal(new[] { true }, m_second.Results);
    }

    [Fact]
    public void A_tutorial_picture_ignores_the_background_and_closes_on_OK_or_the_back_key()
    {
        DialogHelper.ShowGuideSpotDialog();
        // A full second is longer than the background lock of a plain message, so the ignored tap
        // is due to the kind of dialog and not to its timer.
        Runner.RunFrames(MenuTestKit.Frames(1.0));
        TapOutside();
        Assert.True(IsShow());
        Assert.False(Dialog.m_imgClose!.Object.ActiveSelf);

        BackKey.Handle();
        Assert.False(IsShow());
        Assert.False(GamePause.IsPause());
    }

    // ---- replacing an open dialog ----

    [Fact]
    public void A_show_over_an_open_dialog_answers_the_replaced_one_false_and_only_once()
    {
        // The second show replaces the first dialog, whose caller gets false at that moment. The
        // later OK belongs to the second caller alone, so the first list must still hold one
        // entry.
        DialogHelper.ShowSaveLoadCheckDialog(m_first.Callback, PasuType.None);
        DialogHelper.ShowUnknownErrorDialog(m_second.Callback, PasuType.None);

        Assert.Equal(new[] { false }, m_first.Results);
        Assert.Equal("Something went wrong. Please try again later.", MainText);
        Ok();
        Assert.Equal(new[] { false }, m_first.Results);
        Assert.Equal(new[] { true }, m_second.Results);
    }

    /// <summary>
    /// The first dialog always pauses the game. If the second one asks for no pause, the game
    /// resumes at the replacement; otherwise it stays paused. In both cases one OK must end the
    /// pause, so a replacement may not leave a second pause behind.
    /// </summary>
    [Theory]
    [InlineData(PasuType.None, false)]
    [InlineData(PasuType.Pause, true)]
    [InlineData(PasuType.QuickPause, true)]
    public void The_replaced_dialogs_pause_passes_to_the_new_one_or_ends_with_it(PasuType second, bool pausedWhileSecondShows)
    {
        DialogHelper.ShowEmptyVideoDialog(m_first.Callback);
        Assert.True(GamePause.IsPause());

        DialogHelper.ShowNetworkErrorDialog(m_second.Callback, second);
        Assert.Equal(pausedWhileSecondShows, GamePause.IsPause());

        Ok();
        Assert.False(GamePause.IsPause());
    }

    [Fact]
    public void A_dialog_shown_from_the_closing_dialogs_callback_stays_open_and_answers_its_own_caller()
    {
        // The new dialog opens while the old one is still inside its closing callback. Closing
        // must not go on to hide the new dialog or drop its callback and pause.
        DialogHelper.ShowCouponSuccessDialog(_ => ShowGetWarpStoneDialog(m_second.Callback, PasuType.Pause, "5"), PasuType.None);
        Ok();

        Assert.True(IsShow());
        Assert.Equal(DialogType.Get, Dialog.m_dialogType);
        Assert.True(GamePause.IsPause());
        // 1.2 s covers the reveal, during which OK is not accepted; the 0.5 s after the tap covers
        // the winding back that comes before the answer.
        Runner.RunFrames(MenuTestKit.Frames(1.2));
        Ok();
        Runner.RunFrames(MenuTestKit.Frames(0.5));
        Assert.Equal(new[] { true }, m_second.Results);
        Assert.False(IsShow());
        Assert.False(GamePause.IsPause());
    }

    // ---- pauses ----

    [Fact]
    public void Closing_a_pausing_dialog_leaves_the_game_paused_when_another_screen_paused_it_first()
    {
        GamePause.PauseGame(true);   // a popup that holds the game paused
        // The dialog finds the game paused already, so it does not own that pause and must leave
        // it in place on closing. In the second half it pauses the game itself and so has to
        // resume it.
        DialogHelper.ShowEmptyVideoDialog(m_first.Callback);
        Ok();
        Assert.True(GamePause.IsPause());

        GamePause.ResumeGame();      // the popup closes
        DialogHelper.ShowEmptyVideoDialog(m_first.Callback);
        Assert.True(GamePause.IsPause());
        Ok();
        Assert.False(GamePause.IsPause());
    }

    // The comeback offer's choice (double for a video, or not) is answered by its buttons: a tap on its picture or
    // text keeps it up. A plain message still closes on such a tap, and outside the window the offer closes too.
    [Fact]
    public void A_tap_on_the_comeback_offer_s_body_keeps_its_choice_up()
    {
        // The middle of the screen, which lies within the window of both dialogs used here.
        var body = new System.Numerics.Vector2(375f, 667f);
        DialogHelper.ShowComebackRewardDialog(m_first.Callback, "54");
        // One second passes first, so that the background lock cannot be the reason why the tap
        // does nothing.
        Runner.RunFrames(MenuTestKit.Frames(1));
        Runner.Tap(body);
        Runner.RunFrames(MenuTestKit.Frames(1));
        Assert.True(IsShow());
        Assert.Empty(m_first.Results);
        TapOutside();
        Runner.RunFrames(MenuTestKit.Frames(1));
        Assert.Equal(new[] { false }, m_first.Results);

        DialogHelper.ShowEmptyVideoDialog(m_second.Callback);
        Runner.RunFrames(MenuTestKit.Frames(1));
        Runner.Tap(body);
        Runner.RunFrames(MenuTestKit.Frames(1));
        Assert.Equal(new[] { false }, m_second.Results);
    }

    // A web button whose page no browser could show says so, and gives the address to open by hand.
    [Fact]
    public void A_page_no_browser_could_show_is_told_with_its_address()
    {
        var canvas = Canvas.Create(World, "C", 0);
        var button = new SceneObject("Forum", canvas.Object);
        button.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(100, 100), Vector2.Zero);
        button.AddComponent<Image>();
        // Stays null until the button is clicked, and Assert.False rejects null, so a tap that
        // missed the button fails the test as well.
        bool? opened = null;
        // The second argument plays a browser launcher that reports failure, which leads WebLinks
        // to open the dialog.
        button.AddComponent<Button>().onClick.AddListener(() => opened = WebLinks.Open("https://example.com/forum", _ => false));
        Runner.Tap(new Vector2(375, 667));

        Assert.False(opened);
        Assert.True(DialogMenuController.IsShow());
        Assert.Equal("No web browser could be opened. The page is at: https://example.com/forum", DialogMenuController.Instance!.m_defaultData.tlMain!.text);
    }

    [Fact]
    public void A_dialog_set_aside_answers_nothing_and_takes_its_pause_again_when_it_comes_back()
    {
        DialogHelper.ShowComebackRewardDialog(m_first.Callback, "1.50A");
        Assert.True(GamePause.IsPause());
        Assert.True(Dialog.m_btnOk!.m_subIcon!.Object.ActiveSelf);

        // Setting aside hides the dialog without closing it: no answer is sent and its content is
        // kept.
        DialogMenuController.Pause();
        Assert.False(IsShow());
        GamePause.ResumeGame();      // the star map closes under the overlay

        // The pause was ended in the meantime, so Resume has to take it anew and cannot rely on it
        // still being held.
        DialogMenuController.Resume();
        Assert.True(IsShow());
        Assert.True(GamePause.IsPause());
        Assert.Empty(m_first.Results);
        Assert.Contains("1.50A", Dialog.m_imageData.tlMain!.text);
    }

    // ---- the reveal ----

    [Fact]
    public void A_get_dialog_takes_no_answer_until_its_text_has_faded_in_and_answers_after_winding_back()
    {
        ShowGetMineralDialog(m_first.Callback, PasuType.Pause, "12.3A");
        Assert.Equal("12.3A Minerals", Dialog.m_getData.tlMain!.text);
        Assert.Equal(0f, Dialog.m_getData.tlMain.color.a);

        // "ev_text_appear" comes 0.4 s in; the fade takes 0.6 s more.
        Runner.RunFrames(MenuTestKit.Frames(0.9));
        Assert.False(Dialog.m_btnOk!.interactable);
        TapOutside();
        Assert.Empty(m_first.Results);

        Runner.RunFrames(MenuTestKit.Frames(0.15));
        Assert.True(Dialog.m_btnOk.interactable);
        Assert.Equal(1f, Dialog.m_getData.tlMain.color.a);
        // OK only starts the winding back here. The dialog stays up and the answer comes when that
        // has run its full length.
        Ok();
        Assert.True(IsShow());
        Assert.Empty(m_first.Results);

        Runner.RunFrames(MenuTestKit.Frames(0.1));
        Ok();   // again while it winds back: it starts winding back again
        // The wait is counted from the second OK, since that one started the winding back over.
        // The single true shows that two taps still give one answer.
        Runner.RunFrames(MenuTestKit.Frames(MenuArt.Dialog.ResetLength + 0.05));
        Assert.Equal(new[] { true }, m_first.Results);
        Assert.False(IsShow());
        Assert.False(GamePause.IsPause());
    }

    [Fact]
    public void The_hyper_core_dialog_builds_again_on_each_OK_it_can_pay_then_closes_on_OK()
    {
        int cost = GamedataManager.GDCommon.hyperCoreUnlockCost;
        // Enough for two builds. The first OK leaves one cost, the second leaves 0 and turns the
        // button from Build Again to OK, and the third finds too little to pay, so the callback
        // returns early and the dialog closes.
        GRInventory.AddWarpStone(2 * cost);
        var core = HyperCoreTypeDef.HyperCore_001;
        int builds = 0;
        EventCallBack build = ok =>
        {
            m_first.Results.Add(ok);
            if (!ok || GRInventory.warpStone < cost) return;
            GRInventory.SubWarpStone(cost);
            builds++;
            // Setting the dialog up again from within its own callback is what keeps it open;
            // without this call the OK would close it.
            SetupHyperCoreDialog(core);
        };
        ShowGetHyperCoreDialog(core, build, PasuType.Pause);
        Assert.Equal("Build Again", Dialog.m_tlButtonText!.text);
        Assert.Equal(mmButton2.State.OFF, Dialog.m_btnOk!.state);
        Runner.RunFrames(MenuTestKit.Frames(1.1));

        Ok();
        Assert.True(IsShow());
        Assert.Equal(1, builds);
        // After each new set-up the button is locked for a short while, so the test waits 0.25 s
        // before pressing again.
        Assert.False(Dialog.m_btnOk.interactable);
        Runner.RunFrames(MenuTestKit.Frames(0.25));
        Ok();
        Assert.Equal(2, builds);
        Assert.Equal("OK", Dialog.m_tlButtonText.text);
        Assert.Equal(mmButton2.State.ON, Dialog.m_btnOk.state);

        Runner.RunFrames(MenuTestKit.Frames(0.25));
        Ok();
        Runner.RunFrames(MenuTestKit.Frames(0.4));
        Assert.Equal(new[] { true, true, true }, m_first.Results);
        Assert.False(IsShow());
    }

    [Fact]
    public void The_hyper_core_dialog_closed_by_the_back_key_answers_false()
    {
        // Enough for another build, so the false answer comes from the back key and not from a
        // lack of warp stones.
        GRInventory.AddWarpStone(GamedataManager.GDCommon.hyperCoreUnlockCost);
        ShowGetHyperCoreDialog(HyperCoreTypeDef.HyperCore_002, m_first.Callback, PasuType.Pause);
        Runner.RunFrames(MenuTestKit.Frames(1.1));
        BackKey.Handle();
        Runner.RunFrames(MenuTestKit.Frames(0.4));
        Assert.Equal(new[] { false }, m_first.Results);
    }

    /// <summary>
    /// The first argument of 3 gives 700 % missile damage, and 2 super levels give 30 %. With 0
    /// super levels the kind is LevelBonus_20 and the two extra lines are hidden; with 2 it is
    /// LevelBonus_100 and both are shown.
    /// </summary>
    [Theory]
    [InlineData(0, GetDataType.LevelBonus_20, false)]
    [InlineData(2, GetDataType.LevelBonus_100, true)]
    public void The_mothership_level_bonus_shows_its_super_bonus_lines_only_with_super_levels(int superLevels, GetDataType kind, bool extraLines)
    {
        ShowMotherShipMissileLevelBonusDialog(3, superLevels, null, PasuType.Pause);
        var g = Dialog.m_getData;

        Assert.Equal(kind, Dialog.m_getType);
        Assert.Equal("Level Bonus!", Dialog.m_tlTitle!.text);
        Assert.Equal($"Missile damage +{gValue.Parse(700.0, 1)}%", g.tlFotter!.text);
        Assert.Equal(extraLines, g.tlFotter2!.Object.ActiveSelf);
        Assert.Equal(extraLines, g.tlFotter3!.Object.ActiveSelf);
        if (extraLines)
        {
            Assert.Equal($"Super bonus +{gValue.Parse(30.0, 1)}%", g.tlFotter2.text);
            Assert.Equal("Super bonus Lv.2", g.tlFotter3.text);
        }
    }

    /// <summary>
    /// Each step adds twice as much as the one before: 100, then 200 more, then 400 more, so the
    /// total is 100 x (2^n - 1). The super bonus follows the same pattern from 10: 10, 30, 70.
    /// </summary>
    [Theory]
    [InlineData(1, 100.0, 10.0)]
    [InlineData(2, 300.0, 30.0)]
    [InlineData(3, 700.0, 70.0)]
    public void Level_bonus_figures_double_with_each_step(int n, double p, double s)
    {
        Assert.Equal(gValue.Parse(p, 1), BonusPercent(n));
        Assert.Equal(gValue.Parse(s, 1), SuperBonusPercent(n));
    }

    [Fact]
    public void A_present_after_a_hyper_core_dialog_closes_on_OK_like_any_other()
    {
        GRInventory.AddWarpStone(GamedataManager.GDCommon.hyperCoreUnlockCost);
        ShowGetHyperCoreDialog(HyperCoreTypeDef.HyperCore_003, m_first.Callback, PasuType.Pause);
        // Replaces the hyper core dialog, whose caller gets false. The shared widgets must go back
        // to the ordinary present form: the header enabled, the button reading OK, and one OK
        // closing the dialog rather than building again.
        ShowPresentBatteryDialog(m_second.Callback, PasuType.Pause, "25");
        Assert.True(Dialog.m_getData.tlHeader!.IsEnable());
        Assert.Equal("OK", Dialog.m_tlButtonText!.text);

        Runner.RunFrames(MenuTestKit.Frames(1.1));
        Ok();
        Runner.RunFrames(MenuTestKit.Frames(0.4));
        Assert.Equal(new[] { false }, m_first.Results);
        Assert.Equal(new[] { true }, m_second.Results);
        Assert.False(IsShow());
    }

    // ---- the catalogue ----

    public static TheoryData<string, string, bool> Entries => new()
    {
        { nameof(DialogHelper.ShowGameQuitDialog), "Quit the game?", false },
        { nameof(DialogHelper.ShowSaveUploadFailedDialog), "The cloud save failed. Please try again later.", false },
        { nameof(DialogHelper.ShowEmptyVideoDialog), "No video is available right now. Please try again later.", true },
        { nameof(DialogHelper.ShowCommandCheckWarpDialog), "Warp back to stage 1 and collect warp stones?", true },
        { nameof(DialogHelper.ShowSaveDamagedDialog), "Your saved game could not be read, so a new game has begun. The damaged files were kept.", false },
    };

    /// <summary>
    /// Entries that take a pause type are called with None and must leave the game running. The
    /// other two, ShowEmptyVideoDialog and ShowCommandCheckWarpDialog, take no such argument and
    /// pause by themselves.
    /// </summary>
    [Theory]
    [MemberData(nameof(Entries))]
    public void A_catalogue_entry_shows_its_own_text_and_pauses_only_when_it_fixes_the_pause(string entry, string text, bool paused)
    {
        // There is no default case, so a row added to Entries needs its own case here; otherwise
        // no dialog is shown for it.
        switch (entry)
        {
            case nameof(DialogHelper.ShowGameQuitDialog): DialogHelper.ShowGameQuitDialog(null, PasuType.None); break;
            case nameof(DialogHelper.ShowSaveUploadFailedDialog): DialogHelper.ShowSaveUploadFailedDialog(null, PasuType.None); break;
            case nameof(DialogHelper.ShowEmptyVideoDialog): DialogHelper.ShowEmptyVideoDialog(null); break;
            case nameof(DialogHelper.ShowCommandCheckWarpDialog): DialogHelper.ShowCommandCheckWarpDialog(null, "120"); break;
            case nameof(DialogHelper.ShowSaveDamagedDialog): DialogHelper.ShowSaveDamagedDialog(null, PasuType.None); break;
        }
        Assert.Equal(text, MainText);
        Assert.Equal(paused, GamePause.IsPause());
        Assert.Equal("Notice", Dialog.m_tlTitle!.text);
    }

    [Fact]
    public void The_review_picture_moves_up_and_the_next_picture_dialog_puts_it_back()
    {
        // The home position must be read before the review dialog moves the picture. All picture
        // dialogs share this one image, so an offset that is not undone would show up in the next
        // of them.
        var picture = Dialog0().m_imageData.imgMain!.rectTransform;
        var home = picture.anchoredPosition;

        DialogHelper.ReviewConfirmDialog(null, PasuType.Pause);
        Assert.Equal(DialogHelper.ReviewPicturePosition, picture.anchoredPosition);
        Assert.Equal("img_review_001", Dialog.m_imageData.imgMain!.sprite!.Name);

        DialogHelper.ShowComebackRewardDialog(null, "10");
        Assert.Equal(home, picture.anchoredPosition);
    }

    // The dialog made once, hidden.
    private static DialogMenuController Dialog0()
    {
        // Any entry would do here, as it is only shown to bring the instance into being.
        DialogHelper.ShowDoneSupportDialog();
        Hide(false);
        return Dialog;
    }
}
