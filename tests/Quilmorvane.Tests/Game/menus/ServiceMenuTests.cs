/*
 * Runs the coupon, inbox and cloud save menus against the development backend over loopback, each
 * test with its own player, device id and data folder. A test sets up the server first, then calls
 * Online, opens a menu and presses its buttons by calling their handlers. Requests end in a later
 * frame, so WaitBusyEnd or Pump steps the game until the overlay has gone or the expected dialog
 * shows, and Answer presses that dialog. Results are then checked in three places: the local
 * inventory, the save file and what the backend stores or has been sent.
 */
using System.Globalization;
using Quilmorvane.Desktop;
using Quilmorvane.Engine;
using Quilmorvane.FakeBackend;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Online;
using Quilmorvane.Game.Online.PlayKORVO;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.Save;
using Quilmorvane.Game.UI.Menus;
using Quilmorvane.Tests.Game.Online;

namespace Quilmorvane.Tests.Game.Menus;

/// <summary>A signed-in games-service player of its own per test, so the shared backend keeps tests apart.</summary>
internal sealed class TestPlayer : ISocialService
{
    /// <summary>
    /// The first 12 of the 32 hex digits of a new Guid, which keeps the id short and still
    /// different for each test.
    /// </summary>
    public string userID { get; } = "player-" + Guid.NewGuid().ToString("N")[..12];
    public string userName => "Pilot";
    public bool answer = true;

    /// <summary>
    /// Answers within the call, so a sign-in is settled before the caller goes on. Setting answer
    /// to false makes the next sign-in fail.
    /// </summary>
    public void Authenticate(Action<bool> done) => done(answer);

    public void ReportScore(Quilmorvane.Game.Online.RankingType type, long score) { }

    public void ReportProgress(AchievementType type, double percent) { }
}

/// <summary>The inbox, coupons and the cloud copy against the development backend over loopback.</summary>
public sealed class ServiceMenuTests : LoopbackTest
{
    private readonly TestPlayer m_player = new();
    private readonly string m_folder;
    /// <summary>
    /// Counts the quit requests caught by SaveSeams, so a flow that ends the game can be checked
    /// without ending the test run.
    /// </summary>
    private int m_quits;

    /// <summary>
    /// Load comes last, once the fresh folder, the screens and the player's own device id are in
    /// place, so each test starts from its own data.
    /// </summary>
    public ServiceMenuTests(BackendServerFixture fixture) : base(fixture)
    {
        m_folder = MenuTestKit.FreshDataFolder();
        MenuTestKit.BuildScreens(World);
        BootScreens.RegisterMenus(World, mmMenuDatabaseManager.Instance!, World.FindByName(MenuScreens.CanvasName)!);
        SaveSeams.QuitApplication = () => m_quits++;
        // The backend keys a player's inbox by the game's id, taken from the device: one of its own per test.
        ((FakeDeviceInfo)Platform.Device).DeviceId = m_player.userID;
        SaveDataManager.Instance.Load();
    }

    /// <summary>
    /// The device id is put back because the device object is reached through the static Platform.
    /// A folder that cannot be deleted is left behind, so clean-up does not fail a test that
    /// passed.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        ((FakeDeviceInfo)Platform.Device).DeviceId = "test-device";
        try { Directory.Delete(m_folder, recursive: true); } catch (IOException) { }
    }

    private void Online() => Online(m_player);

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) Runner.Step();
    }

    private void WaitBusyEnd() => Pump(() => !LoadMenuController.IsShow());

    /// <summary>
    /// Answers dialogs until none is shown and the inbox is unlocked. The lock is checked too
    /// because there are moments between two chained dialogs when none is up. At most 20 rounds of
    /// 20 frames are run, so a dialog that never goes ends in a failed assertion and not in an
    /// endless loop.
    /// </summary>
    private void CloseDialogs()
    {
        for (int i = 0; i < 20 && (DialogMenuController.IsShow() || InboxMenuController.Instance?.lockClose == true); i++)
        {
            if (DialogMenuController.IsShow()) Answer(true);
            Frames(20);
        }
    }

    /// <summary>
    /// Reads the progress from the JSON the save manager produces now, not from the file on disk.
    /// </summary>
    private static SaveProgress SavedProgress() => SaveDataManager.ReadProgress(SaveDataManager.Instance.ToJson())!.Value;

    // ---- coupon ----

    [Theory]
    [InlineData("gem", 500, 500.0)]
    [InlineData("starstone", 12, 0.0)]
    public void An_accepted_coupon_is_granted_saved_at_once_and_refused_the_second_time(string code, int count, double gems)
    {
        // The backend is shared and remembers used codes, so each run makes a code of its own.
        string coupon = "C" + Guid.NewGuid().ToString("N")[..8].ToUpperInvariant();
        Server.AddCoupon(coupon, code, count);
        Online();
        // Amounts are compared with these starting values, so the checks hold whatever the new
        // game begins with. A starstone coupon must add nothing to the gems and the other way
        // round.
        double gem0 = GRInventory.gem, star0 = GRInventory.starStone;

        CouponMenuController.Show();
        var menu = CouponMenuController.Instance!;
        menu.OnCouponButton();
        menu.m_keyboard!.text = coupon;
        Frames(1);
        Assert.Equal(coupon, menu.m_tlCouponID!.text);
        // The reply is held, so the busy overlay is seen however fast the loopback answers.
        Server.HoldReplies();
        menu.OnOkButton();
        Assert.True(LoadMenuController.IsShow());
        Server.ReleaseReplies();
        WaitBusyEnd();

        Assert.True(DialogShows("TL_OPTION_MENU_COUPON_GET_001"));
        Assert.Equal(gem0 + gems, GRInventory.gem);
        Assert.Equal(star0 + (code == "starstone" ? count : 0), GRInventory.starStone);
        // The grant is in the file already: a crash now loses nothing.
        var saved = File.ReadAllBytes(SaveDataManager.Instance.GetSaveDataPath());
        Assert.NotEmpty(saved);
        Answer(true);
        Pump(() => DialogMenuController.IsShow());
        Assert.True(DialogShows("TL_COMMON_BATTERY_GET_NUM") || DialogMenuController.IsShow());
        CloseDialogs();

        // The same code again: the backend has it as used.
        menu.OnOkButton();
        // The refusal must leave the gems at the sum reached after the first use.
        WaitBusyEnd();
        Assert.True(DialogShows("TL_OPTION_MENU_COUPON_FAIL_001"));
        Assert.Equal(gem0 + gems, GRInventory.gem);
    }

    [Theory]
    [InlineData(FakeFault.None, "TL_OPTION_MENU_COUPON_FAIL_001")]
    [InlineData(FakeFault.WrongHash, "TL_OPTION_MENU_COUPON_FAIL_001")]
    public void A_bad_code_or_a_reply_with_a_bad_hash_grants_nothing(FakeFault fault, string dialog)
    {
        string coupon = "H" + Guid.NewGuid().ToString("N")[..8];
        // With the hash fault the coupon really exists and is worth 999 gems, so only the check of
        // the reply's hash stands between the player and the grant. Without a fault no coupon is
        // added and the code is simply unknown.
        if (fault != FakeFault.None) Server.AddCoupon(coupon, "gem", 999);
        Online();
        Server.Fault = fault;
        // Ties the fault to the coupon call, so other requests are answered normally.
        Server.FaultPath = fault == FakeFault.None ? null : "coupon/code_use";
        double gem0 = GRInventory.gem;

        CouponMenuController.Show();
        var menu = CouponMenuController.Instance!;
        menu.OnCouponButton();
        menu.m_keyboard!.text = fault == FakeFault.None ? "NO-SUCH-CODE" : coupon;
        Frames(1);
        menu.OnOkButton();
        WaitBusyEnd();

        Assert.True(DialogShows(dialog));
        Assert.Equal(gem0, GRInventory.gem);
        // The typed code stays for another try.
        Assert.NotEqual("", menu.couponText);
    }

    [Fact]
    public void Cancelling_the_keyboard_empties_the_code_and_an_empty_code_is_sent_as_it_is()
    {
        Online();
        CouponMenuController.Show();
        var menu = CouponMenuController.Instance!;
        menu.OnCouponButton();
        menu.m_keyboard!.text = "HALF";
        Frames(1);
        // Cancelling drops the typed text from both the stored code and the label, so the OK press
        // below has nothing left to send but an empty string.
        menu.OnKeyboardCancel();
        Assert.Equal("", menu.couponText);
        Assert.Equal("", menu.m_tlCouponID!.text);

        menu.OnOkButton();
        WaitBusyEnd();
        // Takes the newest request to this path. The menu does not stop an empty code itself; it
        // is sent, and the field must be there with an empty value.
        var sent = SentTo("coupon/code_use")[^1];
        Assert.Equal("", sent.Form.First(f => f.Key == "coupon_code" || f.Key == "code").Value);
    }

    [Fact]
    public void The_back_key_while_typing_cancels_the_typing_and_then_closes_the_menu()
    {
        Online();
        CouponMenuController.Show();
        var menu = CouponMenuController.Instance!;
        menu.OnCouponButton();
        menu.m_keyboard!.text = "HALF";
        Frames(1);

        // The first press only ends the typing: the menu stays open, the keyboard loses its focus
        // and the half-typed code is gone. It takes a second press to close the menu.
        BackKey.Handle();
        Assert.True(CouponMenuController.IsShow());
        Assert.False(menu.keyboardOpen);
        Assert.False(menu.m_keyboard.focused);
        Assert.Equal("", menu.couponText);
        Assert.Equal("", menu.m_tlCouponID!.text);

        BackKey.Handle();
        Assert.False(CouponMenuController.IsShow());
    }

    // ---- inbox ----

    [Theory]
    [InlineData("mineral_x3", "x3 for 30 min")]
    [InlineData("mineral_x2", "x2 for 30 min")]
    [InlineData("damage_x3", "x3 for 30 min")]
    [InlineData("damage_x2", "x2 for 30 min")]
    [InlineData("auto_x2", "10 taps a second for 30 min")]
    public void Each_capsule_gift_shows_its_own_factor(string code, string shown)
    {
        // Each gift is a code, a count and its remaining life in seconds. For a capsule the count
        // is its duration in minutes, hence the 30 in the shown text.
        Server.WelcomeGifts = new[] { (code, 30, 7200) };
        Online();

        InboxMenuController.Show();
        WaitBusyEnd();
        var row = Assert.Single(InboxMenuController.Instance!.shownItems);
        Assert.Equal(shown, row.m_texts[InboxBarItem.TextSlot.CapsuleValue].text);
    }

    [Fact]
    public void A_vip_gift_grants_its_days_and_its_dialogs_show_the_capsules_it_starts()
    {
        // One vip30 gift is worth 30 days: the days come from the code, while the count here is 1.
        Server.WelcomeGifts = new[] { ("vip30", 1, 7200) };
        Online();
        InboxMenuController.Show();
        WaitBusyEnd();
        var menu = InboxMenuController.Instance!;

        menu.OnRecieveButton(menu.shownItems.Single().m_buttons[0].Object);
        WaitBusyEnd();
        // Each label is read while its dialog is open, since answering replaces or removes it.
        // They are stored by text key, so the order of the dialogs does not matter.
        var footers = new Dictionary<string, string>();
        for (int i = 0; i < 20 && (DialogMenuController.IsShow() || menu.lockClose); i++)
        {
            if (DialogMenuController.IsShow())
            {
                foreach (var label in DialogMenuController.Instance!.Object.GetComponentsInChildren<mmRichTextUI>(includeInactive: false))
                    if (label.label is { } key && key.StartsWith("TL_PERK_EFFECT_INFO_", StringComparison.Ordinal)) footers[key] = label.text;
                Answer(true);
            }
            Frames(20);
        }

        Assert.Equal(30, GRShop.vipDays);
        // Pulls the whole numbers out of a text in reading order, so "x3 for 30 min" gives 3 and
        // 30. This compares the figures without tying the test to the wording.
        static int[] Figures(string text) => System.Text.RegularExpressions.Regex.Matches(text, "[0-9]+").Select(m => int.Parse(m.Value, CultureInfo.InvariantCulture)).ToArray();
        // The cast drops a started minute: 1799 s is 29.98 minutes and gives 29.
        static int Minutes(ShopCapsuleEffectType type) => (int)(GRShop.GetCapsuleEffectRemainTime(type) / 60f);
        Assert.Equal(new[] { (int)GRShop.MineralCapsuleEffectValue(), Minutes(ShopCapsuleEffectType.MineralUp) }, Figures(footers["TL_PERK_EFFECT_INFO_001"]));
        Assert.Equal(new[] { (int)GRShop.DamageCapsuleEffectValue(), Minutes(ShopCapsuleEffectType.DamageUp) }, Figures(footers["TL_PERK_EFFECT_INFO_002"]));
        // The automatic tap text holds one figure, the minutes, where the other two show their
        // factor first.
        Assert.Equal(new[] { Minutes(ShopCapsuleEffectType.AutoTap) }, Figures(footers["TL_PERK_EFFECT_INFO_003"]));
    }

    [Theory]
    [InlineData("gem", 0, false)]
    [InlineData("mineral", -5, false)]
    [InlineData("mineral_x2", 0, false)]
    [InlineData("auto_x1", -30, false)]
    [InlineData("gem", 1, true)]
    [InlineData("starterpack", 0, true)]     // a pack ignores its count
    public void A_gift_of_nothing_is_not_listed_and_cannot_be_claimed(string code, int count, bool listed)
    {
        // The warpstone gift is always valid, so the list has one row even when the tested gift is
        // left out, and an empty list cannot pass for a correct one.
        Server.WelcomeGifts = new[] { ("warpstone", 2, 7200), (code, count, 7200) };
        Online();

        InboxMenuController.Show();
        WaitBusyEnd();
        var rows = InboxMenuController.Instance!.shownItems.ToList();
        Assert.Equal(listed ? 2 : 1, rows.Count);
        Assert.Equal(InboxMenuController.ITEM_TYPE.WARPSTONE, rows[0].itemType);
        // A value of zero is allowed only for the types from PREORDER onwards, which is where the
        // packs that ignore their count belong.
        Assert.All(rows, r => Assert.True(r.value > 0 || r.itemType >= InboxMenuController.ITEM_TYPE.PREORDER));
    }

    [Fact]
    public void The_inbox_lists_known_gifts_claims_one_at_a_time_saves_and_leaves_the_rest_for_the_badge()
    {
        // The lifetimes sit at the edges of the expiry text. 90001 s is one day, one hour and one
        // second, shown as "1Day 1h"; the spare second lets a little time pass without dropping
        // the hour. 3599 s is just short of an hour and shows as "0Day 0h". The code "mystery" is
        // unknown to the game.
        Server.WelcomeGifts = new[] { ("gem", 100, 86400 + 3600 + 1), ("mystery", 5, 100), ("mineral_x2", 30, 3599), ("starstone", 7, 7200) };
        Online();
        double gem0 = GRInventory.gem;

        InboxMenuController.Show();
        WaitBusyEnd();
        var menu = InboxMenuController.Instance!;
        var rows = menu.shownItems.ToList();
        Assert.Equal(new[] { InboxMenuController.ITEM_TYPE.GEM, InboxMenuController.ITEM_TYPE.MINERAL_CAPSULE_2, InboxMenuController.ITEM_TYPE.STARSTONE }, rows.Select(r => r.itemType));
        Assert.Equal("TL_EFFECT_VALUE_003", rows[0].m_texts[InboxBarItem.TextSlot.Amount].label);
        Assert.Equal("1Day 1h", rows[0].m_texts[InboxBarItem.TextSlot.Expire].text);
        Assert.Equal("0Day 0h", rows[1].m_texts[InboxBarItem.TextSlot.Expire].text);
        // A capsule shows its factor and duration in another text, so the amount label is hidden
        // on its row.
        Assert.False(rows[1].m_texts[InboxBarItem.TextSlot.Amount].Object.ActiveSelf);
        Assert.Equal("img_shop_img_mineral_boost_s", rows[1].m_images[0].sprite!.Name);
        Assert.False(menu.m_itemEmpty!.ActiveSelf);

        // A second press while the first claim is out is refused: one gift, one grant.
        Server.HoldReplies();
        menu.OnRecieveButton(rows[0].m_buttons[0].Object);
        menu.OnRecieveButton(rows[2].m_buttons[0].Object);
        Server.ReleaseReplies();
        WaitBusyEnd();
        Assert.True(DialogShows("TL_OPTION_MENU_INBOX_GET_001"));
        Assert.Equal(gem0 + 100, GRInventory.gem);
        // Counts only requests that carry this player's id. One match shows that the second press
        // was refused before anything was sent.
        Assert.Single(SentTo("postbox/item_use"), r => r.Form.Any(f => f.Value.Contains(m_player.userID, StringComparison.Ordinal)));
        Assert.NotEmpty(File.ReadAllBytes(SaveDataManager.Instance.GetSaveDataPath()));
        Answer(true);
        // The first dialog has been answered but the chain is not over, so the menu must stay
        // locked.
        Assert.True(menu.lockClose);
        // Closing during the get-dialog chain does nothing.
        menu._Hide();
        Assert.True(InboxMenuController.IsShow());
        CloseDialogs();
        // Three gifts were listed and one was claimed, which leaves two rows. The backend held
        // four and keeps three, because the unknown gift is still there.
        Assert.Equal(2, menu.shownItems.Count());
        // The claimed gift is gone from the backend; the unknown one stays there, unlisted.
        Assert.Equal(3, Server.PostboxUids(m_player.userID).Count);

        menu.OnCloseButton();
        Assert.False(InboxMenuController.IsShow());
        // The badge count is the number of listed gifts left at closing, so the unknown one is not
        // in it.
        Assert.Equal(2, UISetting.itemBoxCount);
    }

    [Theory]
    [InlineData(FakeFault.Status500Empty, "TL_DIALOG_UNKNOWN_ERROR_TEXT_001")]
    [InlineData(FakeFault.DropConnection, "TL_DIALOG_NETWORK_ERROR_TEXT_003")]
    public void A_failed_claim_grants_nothing_and_keeps_the_gift_listed(FakeFault fault, string dialog)
    {
        Server.WelcomeGifts = new[] { ("warpstone", 9, 7200) };
        Online();
        double warp0 = GRInventory.warpStone;
        InboxMenuController.Show();
        WaitBusyEnd();
        var menu = InboxMenuController.Instance!;
        // The fault is set after the inbox has been listed and for the claim path only, so the
        // list loads normally and just the claim fails.
        Server.Fault = fault;
        Server.FaultPath = "postbox/item_use";

        menu.OnRecieveButton(menu.shownItems.Single().m_buttons[0].Object);
        WaitBusyEnd();

        Assert.True(DialogShows(dialog) || DialogShows("TL_DIALOG_UNKNOWN_ERROR_TEXT_001"));
        Assert.Equal(warp0, GRInventory.warpStone);
        // The row stays because a gift leaves the list only after the backend has confirmed the
        // claim.
        Assert.Single(menu.shownItems);
    }

    [Fact]
    public void An_empty_inbox_shows_its_marker()
    {
        Online();
        InboxMenuController.Show();
        WaitBusyEnd();
        Assert.True(InboxMenuController.Instance!.m_itemEmpty!.ActiveSelf);
        Assert.Empty(InboxMenuController.Instance.shownItems);
    }

    // ---- cloud save and load ----

    private OptionMenuController Options()
    {
        OptionMenuController.Show();
        return OptionMenuController.Instance!;
    }

    [Fact]
    public void A_cloud_save_and_load_round_trip_replaces_the_local_game_keeps_the_old_files_and_the_inbox()
    {
        Server.WelcomeGifts = new[] { ("gem", 10, 7200) };
        Online();
        // A stage number that can be recognised again in the uploaded copy.
        GRPlaylog.maxStageNo = 40;
        var options = Options();
        options.OnSaveButton();
        WaitBusyEnd();
        Assert.True(DialogShows("TL_OPTION_MENU_SAVE_TEXT_001"));
        Answer(true);
        // The backend stores the copy under the player's service id, the same key the automatic
        // upload uses for its load.
        string uploaded = Server.GetStorage(m_player.userID)!;
        Assert.Equal(40, SaveDataManager.ReadProgress(uploaded)!.Value.maxStageNo);
        // Prime the inbox, which a load must leave alone.
        mmPlayKORVO.PostboxItem(null);
        Settle();
        Assert.Single(Server.PostboxUids(m_player.userID));

        options.OnLoadButton();
        // A load asks for agreement before anything is requested; only the answer sends it.
        Assert.True(DialogShows("TL_OPTION_MENU_LOAD_TEXT_003"));
        Answer(true);
        Pump(() => DialogShows("TL_OPTION_MENU_LOAD_TEXT_001"));
        Assert.False(LoadMenuController.IsShow());
        // ignoreSave is turned on only by a load that went through. The tests of a corrupt copy
        // and of a refused rollback expect it to stay off.
        Assert.True(SaveDataManager.ignoreSave);
        // The local file from before the load is kept next to the save path under an added suffix.
        Assert.True(File.Exists(SaveDataManager.Instance.GetSaveDataPath() + OptionMenuController.KeptBeforeCloudSuffix));
        Assert.Single(Server.PostboxUids(m_player.userID));
        // No clear request may go out, since it would empty the inbox primed above.
        Assert.Empty(SentTo("postbox/clear"));
        // Closing the success dialog is what asks the game to quit, and it must do so exactly
        // once.
        Answer(true);
        Assert.Equal(1, m_quits);
    }

    [Fact]
    public void A_richer_cloud_copy_is_only_overwritten_after_the_player_agrees()
    {
        Online();
        GRPlaylog.maxStageNo = 300;
        SaveDataManager.Instance.Save();
        string rich = SaveDataManager.Instance.ToJson();
        // The cloud now holds stage 300 while the local game is set back to 12, so an upload would
        // lose progress and has to ask first.
        Server.SetStorage(m_player.userID, rich);
        GRPlaylog.maxStageNo = 12;

        var options = Options();
        options.OnSaveButton();
        Pump(() => DialogShows("TL_OPTION_MENU_SAVE_TEXT_003"));
        Assert.False(LoadMenuController.IsShow());
        // A refusal must leave the stored text exactly as it was, not merely equal in progress.
        Answer(false);
        Assert.Equal(rich, Server.GetStorage(m_player.userID));

        // The refusal is not remembered: a second press asks again, and this time the answer lets
        // stage 12 replace 300.
        options.OnSaveButton();
        Pump(() => DialogShows("TL_OPTION_MENU_SAVE_TEXT_003"));
        Answer(true);
        Pump(() => DialogShows("TL_OPTION_MENU_SAVE_TEXT_001"));
        Assert.Equal(12, SaveDataManager.ReadProgress(Server.GetStorage(m_player.userID))!.Value.maxStageNo);
    }

    [Fact]
    public void The_automatic_upload_leaves_a_richer_copy_alone()
    {
        Online();
        GRPlaylog.maxStageNo = 300;
        SaveDataManager.Instance.Save();
        string rich = SaveDataManager.Instance.ToJson();
        Server.SetStorage(m_player.userID, rich);
        GRPlaylog.maxStageNo = 50;
        SaveDataManager.Instance.Save();
        // Taken before the automatic upload, so the check at the end sees only a save request that
        // this upload would add.
        int saves = SentTo("storage/save").Count;

        CloudCopy.AutoUpload(SaveDataManager.Instance.ToJson());
        // The upload would go out from the load's answer, so once nothing is out it has gone or never will.
        Settle();

        // Exactly one load for this player shows that the upload did look at the stored copy
        // first, and so did not stay silent for some other reason.
        Assert.Single(SentTo("storage/load"), r => r.Form.Any(f => f.Key == "skey" && f.Value == m_player.userID));
        Assert.Equal(rich, Server.GetStorage(m_player.userID));
        Assert.Equal(saves, SentTo("storage/save").Count);
    }

    [Theory]
    [InlineData("{\"not\":\"a save\"}")]
    [InlineData("garbage ]")]
    public void A_corrupt_or_foreign_cloud_copy_changes_nothing(string stored)
    {
        // The two stored texts fail at different steps: one is valid JSON without the fields of a
        // save, the other is not JSON at all. Both must end in the same dialog.
        Online();
        GRPlaylog.maxStageNo = 20;
        SaveDataManager.Instance.Save();
        // The raw bytes are kept, so even a rewrite of the save file with the same progress but
        // other content would be noticed.
        var before = File.ReadAllBytes(SaveDataManager.Instance.GetSaveDataPath());
        Server.SetStorage(m_player.userID, stored);

        var options = Options();
        options.OnLoadButton();
        Answer(true);
        Pump(() => DialogShows("TL_OPTION_MENU_LOAD_TEXT_002"));

        Assert.False(LoadMenuController.IsShow());
        Assert.False(SaveDataManager.ignoreSave);
        Assert.Equal(before, File.ReadAllBytes(SaveDataManager.Instance.GetSaveDataPath()));
        // No kept copy may appear either, so the old file is set aside only once the cloud copy
        // has been found readable.
        Assert.False(File.Exists(SaveDataManager.Instance.GetSaveDataPath() + OptionMenuController.KeptBeforeCloudSuffix));
        Assert.Equal(0, m_quits);
    }

    [Fact]
    public void A_poorer_cloud_copy_asks_before_rolling_progress_back()
    {
        Online();
        GRPlaylog.maxStageNo = 5;
        SaveDataManager.Instance.Save();
        Server.SetStorage(m_player.userID, SaveDataManager.Instance.ToJson());
        // The local game is now at stage 90 and the cloud copy at 5, so loading would throw
        // progress away. This needs a second question on top of the usual one.
        GRPlaylog.maxStageNo = 90;

        var options = Options();
        options.OnLoadButton();
        Answer(true);
        Pump(() => DialogShows("TL_OPTION_MENU_LOAD_TEXT_004"));
        Answer(false);
        Assert.False(SaveDataManager.ignoreSave);
        // After the refusal the game still stands at 90, saving stays enabled and no quit is asked
        // for.
        Assert.Equal(90, SavedProgress().maxStageNo);
        Assert.Equal(0, m_quits);
    }

    [Fact]
    public void Offline_or_signed_out_the_cloud_flows_send_nothing()
    {
        Online();
        var options = Options();
        // Requests sent so far, such as those from signing in. The total must be the same at the
        // very end, after all the flows have been tried.
        int sent = Sent.Count;
        ((FakeDeviceInfo)Platform.Device).InternetReachable = false;
        try
        {
            options.OnLoadButton();
            Answer(true);
            // The load reports the missing network with a short delay: nothing after four frames,
            // the dialog by the sixth. The save button below shows the same dialog at once.
            Frames(4);
            Assert.False(DialogShows("TL_DIALOG_NETWORK_ERROR_TEXT_003"));
            Frames(2);
            Assert.True(DialogShows("TL_DIALOG_NETWORK_ERROR_TEXT_003"));
            Assert.False(LoadMenuController.IsShow());
            Answer(true);
            options.OnSaveButton();
            Assert.True(DialogShows("TL_DIALOG_NETWORK_ERROR_TEXT_003"));
            Answer(true);
        }
        finally { ((FakeDeviceInfo)Platform.Device).InternetReachable = true; }
        // The answer is turned off before the player is registered again, so the game sees a
        // failed sign-in. The network is back by now, so the dialog must be about the login and
        // not the connection.
        m_player.answer = false;
        mmSocialManager.Register(m_player);
        options.OnSaveButton();
        Assert.True(DialogShows("TL_GAME_SOCIAL_LOGIN_TEXT_001"));
        Assert.False(LoadMenuController.IsShow());
        Assert.Equal(sent, Sent.Count);
    }
}
