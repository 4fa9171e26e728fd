/*
 * Runs the stage-change overlay over a real battle and checks when the scenery goes, when the
 * stage number changes and when the save is written. The constructor hooks the static
 * stage-changed event and notes, at the moment it fires, the frame, whether a save exists and
 * whether scenery stands. Tests set the static game state first, then load the stage with its
 * menus, then start a change by killing a boss, tapping the warp button or calling ShowWarp. Time
 * moves only as the runner steps frames, and waits have a frame limit so that a stuck overlay
 * fails the test.
 */
using System.Globalization;
using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.Save;
using Quilmorvane.Game.UI.Menus;
using Quilmorvane.Game.UI.Progression;

namespace Quilmorvane.Tests.Game.Menus;

/// <summary>The overlay with the real battle: a sector change from a boss kill, and a warp from the warp popup.</summary>
public sealed class BattleTransitionTests : BattleWorldTest
{
    private readonly List<string> m_uploads = new();
    private readonly string m_savePath;
    private readonly mmEvent.Callback m_onStageChanged;
    /// <summary>
    /// Sampled inside the listener, because the order of teardown, event and save can't be told
    /// from the state left at the end.
    /// </summary>
    private readonly List<(int frame, bool saved, bool stageBuilt)> m_stageChanges = new();

    public BattleTransitionTests()
    {
        // Comes before the save path is read from DataFolder. The saved flags mean something only
        // if no save file lies there at the start.
        MenuTestKit.FreshDataFolder();
        ProgressionSeams.Cloud.StorageSave = m_uploads.Add;
        m_savePath = Path.Combine(Platform.Device.DataFolder, SaveDataManager.SAVE_FILE_NAME);
        // Kept in a field so that Dispose removes the same delegate that was added.
        m_onStageChanged = () => m_stageChanges.Add((World.Time.FrameCount, File.Exists(m_savePath), Director.chachedStageData.stage != null));
        GameEvents.stageChangedEvent.AddListener(m_onStageChanged, EventTime.Immediate);
    }

    public override void Dispose()
    {
        // The event is static, so a listener left on it would outlive this test and go on reading
        // its World.
        GameEvents.stageChangedEvent.RemoveListener(m_onStageChanged, EventTime.Immediate);
        base.Dispose();
    }

    private void LoadStageWithMenus()
    {
        LoadStage();
        MenuTestKit.BuildScreens(World);
    }

    private void KillSpawnedEnemy()
    {
        var enemy = (Enemy)GRStage.spawnEnemy!;
        // One more than the remaining life, so a single hit kills.
        enemy.OnDamage(enemy.life + 1, false, false, AttackCharacterType.captainMain);
    }

    [Fact]
    public void The_boss_of_stage_20_changes_the_sector_behind_the_overlay_and_saves_after_END()
    {
        // Starts one stage early: going from 19 to 20 stays within the sector, so the first kill
        // must bring neither the event nor the overlay.
        GRStage.stageNo = 19;
        GRStage.enemyNo = 5;
        LoadStageWithMenus();
        Assert.True(GRStage.IsBoss());
        KillSpawnedEnemy();
        Runner.RunUntil(() => GRStage.stageNo == 20, MenuTestKit.Frames(10));
        Assert.Empty(m_stageChanges);
        Assert.False(StageChangeMenuController.IsShow());

        GRStage.enemyNo = 5;     // straight on to this stage's boss
        // KillSpawnedEnemy hits whatever is spawned at that moment, so the boss has to be out and
        // alive first.
        Runner.RunUntil(() => GRStage.spawnEnemy is Enemy { boss: true, life: > 0 }, MenuTestKit.Frames(5));
        // Kept to prove at the end that the scenery is a new object and not the old one left
        // standing.
        var oldScenery = Director.chachedStageData.stage;
        int covered = 0;
        KillSpawnedEnemy();
        Runner.RunUntil(StageChangeMenuController.IsShow, MenuTestKit.Frames(10));
        Assert.True(StageMain.isStageChange);
        Assert.Equal("SECTOR  21 - 40", StageChangeMenuController.Instance!.m_infoStageChange.tlParts[0].text);
        Assert.True(CharacterManager.IsCaptainAttackPause());

        // BEGIN tears the scenery down, END builds the next one, once each.
        bool wasBuilt = true;
        int teardowns = 0;
        // Stepped by hand, since RunUntil would show only the end. A teardown is counted where
        // scenery present in one frame is gone in the next, so a second teardown would make the
        // count 2.
        for (int i = 0; i < MenuTestKit.Frames(10) && StageChangeMenuController.IsShow(); i++)
        {
            Runner.Step();
            bool built = Director.chachedStageData.stage != null;
            if (wasBuilt && !built) teardowns++;
            if (!built) covered++;
            wasBuilt = built;
        }

        Assert.False(StageChangeMenuController.IsShow());
        Assert.Equal(1, teardowns);
        Assert.True(covered > 0);
        Assert.Single(m_stageChanges);
        // With the file present at the end, this places the save after the event.
        Assert.False(m_stageChanges[0].saved, "the save came before END");
        Assert.False(m_stageChanges[0].stageBuilt);
        Assert.True(File.Exists(m_savePath));
        Assert.Equal(21, GRStage.stageNo);
        Assert.NotNull(Director.chachedStageData.stage);
        Assert.NotSame(oldScenery, Director.chachedStageData.stage);
        Assert.False(StageMain.isStageChange);
        Assert.False(CharacterManager.IsCaptainAttackPause());
    }

    [Fact]
    public void A_warp_from_stage_60_restarts_at_stage_1_with_the_warp_stones_the_popup_showed()
    {
        GRStage.stageNo = 60;
        GRPlaylog.maxStageNo = 60;
        // Gives the warp something to clear; with an empty wallet the check for zero minerals
        // would prove nothing.
        GRInventory.AddMineral(5000);
        LoadStageWithMenus();

        WarpMenuController.Show(null);
        Assert.Equal(0f, World.Time.TimeScale);
        // Read before the tap, because the popup's Instance is null once the warp is over.
        var shown = double.Parse(WarpMenuController.Instance!.m_tlCircuitNum!.text, CultureInfo.InvariantCulture);
        Assert.Equal(GRStage.ComputeWarpStoneNum(60), shown);
        MenuTestKit.Tap(Runner, "WarpButton");

        Assert.False(WarpMenuController.IsShow());
        Assert.True(StageChangeMenuController.IsShow());
        Runner.RunUntil(() => !StageChangeMenuController.IsShow(), MenuTestKit.Frames(20));
        Assert.Equal(1, GRPlaylog.useWarpNum);
        Assert.Equal(60, GRPlaylog.warpMaxStageNo);

        Assert.False(StageChangeMenuController.IsShow());
        Assert.Equal(1, GRStage.stageNo);
        Assert.Equal(shown, GRInventory.warpStone);
        Assert.Equal(0, GRInventory.mineral);
        Assert.False(StageMain.isWarp);
        Assert.Single(m_stageChanges);
        Assert.False(m_stageChanges[0].saved);
        Assert.True(File.Exists(m_savePath));
        // The warp writes the local save but sends nothing through the cloud seam.
        Assert.Empty(m_uploads);
        Assert.NotNull(Director.chachedStageData.stage);
        Assert.False(CharacterManager.IsCaptainAttackPause());
        Assert.Null(WarpMenuController.Instance);
    }

    [Fact]
    public void A_warp_whose_animation_never_ends_goes_on_after_5_s()
    {
        LoadStageWithMenus();
        var calls = new List<(StageChangeTiming, int)>();
        StageChangeMenuController.ShowWarp(t => calls.Add((t, World.Time.FrameCount)));
        // A skeleton without the "warp" animation never reports its end.
        StageChangeMenuController.Instance!.m_infoWarp.skeAnimation!.Initialize(SkeletonCatalog.Meteorite);
        Runner.RunUntil(() => !StageChangeMenuController.IsShow(), MenuTestKit.Frames(20));

        // The callback comes twice, and the frames between the two calls give the duration
        // measured below.
        Assert.Equal(2, calls.Count);
        // From BEGIN: two frames to the effects' start, then 0.3 s, 5 s and 2.4 s, and two frames (give or take the rounding of summed steps).
        double seconds = (calls[1].Item2 - calls[0].Item2) / 60.0;
        // 0.3 + 5 + 2.4 makes 7.7 s, so the range accepts about 464 to 468 frames at 60 a second.
        Assert.InRange(seconds, 7.7 + 2 / 60.0, 7.7 + 6 / 60.0);
    }

    [Fact]
    public void The_warp_animation_lights_the_engine_flare_and_ends_the_wait_before_the_timeout()
    {
        LoadStageWithMenus();
        var calls = new List<(StageChangeTiming, int)>();
        StageChangeMenuController.ShowWarp(t => calls.Add((t, World.Time.FrameCount)));
        var warp = StageChangeMenuController.Instance!.m_infoWarp;
        bool flare = false;
        for (int i = 0; i < MenuTestKit.Frames(20) && StageChangeMenuController.IsShow(); i++)
        {
            Runner.Step();
            // Gathered over the frames, as the flare may have gone out again by the time the
            // overlay closes.
            flare |= warp.vfxWarpSub!.IsEmitting;
        }

        Assert.True(flare);
        double seconds = (calls[1].Item2 - calls[0].Item2) / 60.0;
        // A wait that ran to the 5 s limit would take over 7.7 s, which falls outside this range
        // as long as WarpLength is clearly under 5.
        Assert.InRange(seconds, 0.3 + MenuArt.Warp.WarpLength + 2.4, 0.3 + MenuArt.Warp.WarpLength + 2.4 + 8 / 60.0);
    }

    /// <summary>
    /// A best of 120 survives a warp from stage 80 and rises to 150 after one from stage 150.
    /// </summary>
    [Theory]
    [InlineData(0, 80, 80)]
    [InlineData(120, 80, 120)]
    [InlineData(120, 150, 150)]
    public void The_warp_is_counted_when_it_takes_effect_and_the_best_warp_stage_only_rises(int best, int stage, int bestAfter)
    {
        GRPlaylog.warpMaxStageNo = best;
        GRPlaylog.useWarpNum = 2;
        GRStage.stageNo = stage;
        GRPlaylog.maxStageNo = stage;
        LoadStageWithMenus();
        WarpMenuController.Show(null);
        MenuTestKit.Tap(Runner, "WarpButton");

        // The tap alone counts nothing; both figures move only once the warp has taken effect.
        Assert.Equal((2, best), (GRPlaylog.useWarpNum, GRPlaylog.warpMaxStageNo));
        Runner.RunUntil(() => !StageChangeMenuController.IsShow(), MenuTestKit.Frames(20));
        Assert.Equal((3, bestAfter, 1), (GRPlaylog.useWarpNum, GRPlaylog.warpMaxStageNo, GRStage.stageNo));
    }

    [Fact]
    public void A_quit_during_the_warp_animation_saves_no_warp_and_the_next_start_is_where_the_player_left()
    {
        // The boot's load of a first start, so the quit's save loads back.
        SaveDataManager.Instance.Load();
        GRStage.stageNo = 60;
        GRPlaylog.maxStageNo = 60;
        GRInventory.AddMineral(5000);
        LoadStageWithMenus();
        double minerals = GRInventory.mineral;
        WarpMenuController.Show(null);
        MenuTestKit.Tap(Runner, "WarpButton");
        // Well into the animation, the stage torn down, not yet rebuilt.
        Runner.RunFrames(MenuTestKit.Frames(4));
        // Proves the quit lands in the middle of the warp; without it the test could pass on a
        // warp not begun or already over.
        Assert.True(StageMain.isWarp);
        Assert.Empty(m_stageChanges);

        Quilmorvane.Tests.Game.Battle.GameRestart.QuitAndStart(World);
        // Zero after the restart, so the warp that was under way left no trace in the save.
        Assert.Equal((0, 0), (GRPlaylog.useWarpNum, GRPlaylog.warpMaxStageNo));
        Assert.Equal(60, GRStage.stageNo);
        Assert.Equal(minerals, GRInventory.mineral);
        Assert.Equal(0, GRInventory.warpStone);
    }
}
